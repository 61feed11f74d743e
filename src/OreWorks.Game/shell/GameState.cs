/*
 * Screen states that GameStateMgr.SwitchState moves between; Loading and Main open windows there.
 */
namespace OreWorks.Game.Shell;

public enum GameState
{
    None = 0,
    Loading = 1,
    Main = 2,
    Battle = 3,
    GameOver = 4,
}
