using OreWorks.Engine.Logging;

namespace OreWorks.Game.Shell;

/// <summary>Which set of screens is shown: loading, then the main game.</summary>
public sealed class GameStateMgr : Singleton<GameStateMgr>
{
    /// <summary>Number of window groups closed on every switch (one per game state).</summary>
    private const int GroupCount = 5;

    public GameState curState { get; private set; } = GameState.None;

    public GameState preState { get; private set; } = GameState.None;

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void SwitchState(GameState state)
    {
        if (state == curState)
        {
            Log.Error("The Same State, Please Check Code");
        }

        preState = curState;
        curState = state;
        for (var g = 0; g < GroupCount; g++)
        {
            GameHooks.CloseGroupWindow(g);
        }

        switch (state)
        {
            case GameState.Loading:
                GameHooks.OpenWindow("LoadingWindow");
                break;
            case GameState.Main:
                GameHooks.OpenWindow("MainWindow");
                GameHooks.OpenWindow("TopDataWindow");
                BattleMgr.Instance.StartBattle();
                break;
            case GameState.Battle:
            case GameState.GameOver:
                // Kept for saved state values; nothing switches to these and they have no screen of their own.
                Log.Warning("GameStateMgr: state " + state + " has no screen");
                break;
            case GameState.None:
                break;
            default:
                Log.Error("Undefined:" + state);
                break;
        }
    }
}
