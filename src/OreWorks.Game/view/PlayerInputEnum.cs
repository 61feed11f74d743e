/*
 * Keys under which PlayerInputMgr registers and looks up input states.
 */
namespace OreWorks.Game.View;

public enum PlayerInputEnum
{
    BlockInput = 0,
    GasmeState = 1,
}
