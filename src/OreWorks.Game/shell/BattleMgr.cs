namespace OreWorks.Game.Shell;

/// <summary>Whether the simulation runs: it waits through loading and runs from the main state on.</summary>
public sealed class BattleMgr : Singleton<BattleMgr>
{
    public BattleState state { get; private set; } = BattleState.Wait;

    public void Init()
    {
    }

    public void InitMsg()
    {
    }

    public void Clear()
    {
    }

    public void ClearMsg()
    {
    }

    public void StartBattle()
    {
        GameHooks.OfflinePause(false);
        GameHooks.ResetWorldStartBattle();
        state = BattleState.Game;
    }
}
