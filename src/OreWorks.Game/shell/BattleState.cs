/*
 * Phases of the simulation held by BattleMgr: Wait at first, Game once StartBattle has run.
 */
namespace OreWorks.Game.Shell;

public enum BattleState
{
    Wait = 0,
    Game = 1,
    Pause = 2,
    WaitRevive = 3,
    GameOver = 4,
}
