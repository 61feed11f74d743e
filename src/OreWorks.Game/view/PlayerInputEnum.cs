/*
 * Keys under which PlayerInputMgr registers and looks up its input states.
 */
namespace OreWorks.Game;

public enum PlayerInputEnum
{
    BlockInput = 0,
    GasmeState = 1,
}
