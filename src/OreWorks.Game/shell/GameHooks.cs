using OreWorks.Game.Goals;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Shell;

/// <summary>
/// Calls from the shell and the model into systems they do not reach directly: the windows (the model never
/// names a window; tests/ArchitectureTests holds that), the offline timer, the world reset and the managers whose bonuses feed the income. WindowMgr
/// and Launch set them at boot; until then, and in tests that run one system alone, each does nothing or gives
/// the value of "no bonus".
/// </summary>
public static class GameHooks
{
    public static Action<string> OpenWindowHook { get; set; } = static _ => { };

    public static Action<int> CloseGroupWindowHook { get; set; } = static _ => { };

    public static Action<bool> OfflinePauseHook { get; set; } = static _ => { };

    public static Action ResetWorldStartBattleHook { get; set; } = static () => { };

    /// <summary>
    /// The full-screen fade of world travel: runs the callback while the screen is covered, then opens again.
    /// Until the fade window exists the callback runs at once.
    /// </summary>
    public static Action<Action> FadeHook { get; set; } = static covered => covered();

    // Economy lookups into research, managers, achievements, boosts, offline earnings and help calls (set by Launch).

    /// <summary>Research bonus of a kind in a world (a fraction, or minutes for the timer kinds).</summary>
    public static Func<ProfitType, int, float> ResearchProfitHook { get; set; } = static (_, _) => 0;

    /// <summary>Sum of the hired managers' additions of a skill kind (a fraction).</summary>
    public static Func<CEOSkillType, float> CeoAdditionHook { get; set; } = static _ => 0;

    /// <summary>Achievement income multiplier of a world.</summary>
    public static Func<int, float> AchievementProfitHook { get; set; } = static _ => 1;

    /// <summary>Total multiplier of the running boost items; 0 while none is set.</summary>
    public static Func<float> BoostTotalMulHook { get; set; } = static () => 0;

    /// <summary>Offline reward of a per-second income over seconds away, before the reward factor.</summary>
    public static Func<double, long, double> OfflineRewardHook { get; set; } = static (income, seconds) => income * seconds;

    /// <summary>The offline reward factor (managers, shop items).</summary>
    public static Func<float> OfflineRewardMulHook { get; set; } = static () => 1;

    /// <summary>Seconds left of a factory's pit help call (its extra cart leaves at 0).</summary>
    public static Func<int, float> PitHelpTimeHook { get; set; } = static _ => 0;

    /// <summary>Seconds left of a factory's ship help call (its extra truck leaves at 0).</summary>
    public static Func<int, float> ShipHelpTimeHook { get; set; } = static _ => 0;

    /// <summary>The message tip of the window manager; gets a translation key and its format arguments.</summary>
    public static Action<string, object[]> ShowTipHook { get; set; } = static (_, _) => { };

    /// <summary>Whether the window of that name is open; none is without the window manager.</summary>
    public static Func<string, bool> IsWindowOpenHook { get; set; } = static _ => false;

    /// <summary>Opens the window a tip bubble leads to (gift, gold chest, guide) for a factory.</summary>
    public static Action<TipInfo, int> OpenTipHook { get; set; } = static (_, _) => { };

    /// <summary>Set by a test that wants to see the windows opened and tips shown; none in the game.</summary>
    public static HookRecorder? Recorder { get; set; }

    public static void OpenWindow(string name)
    {
        Recorder?.OpenedWindows.Add(name);
        OpenWindowHook(name);
    }

    public static void ShowTip(string key, params object[] args)
    {
        Recorder?.ShownTips.Add(key);
        ShowTipHook(key, args);
    }

    public static bool IsWindowOpen(string name) => IsWindowOpenHook(name);

    public static void OpenTip(TipInfo tip, int factoryID)
    {
        Recorder?.OpenedTips.Add(tip);
        OpenTipHook(tip, factoryID);
    }

    public static void CloseGroupWindow(int group) => CloseGroupWindowHook(group);

    public static void OfflinePause(bool pause) => OfflinePauseHook(pause);

    public static void ResetWorldStartBattle() => ResetWorldStartBattleHook();

    internal static void Reset()
    {
        OpenWindowHook = static _ => { };
        CloseGroupWindowHook = static _ => { };
        OfflinePauseHook = static _ => { };
        ResetWorldStartBattleHook = static () => { };
        FadeHook = static covered => covered();
        ResearchProfitHook = static (_, _) => 0;
        CeoAdditionHook = static _ => 0;
        AchievementProfitHook = static _ => 1;
        BoostTotalMulHook = static () => 0;
        PitHelpTimeHook = static _ => 0;
        ShipHelpTimeHook = static _ => 0;
        OfflineRewardHook = static (income, seconds) => income * seconds;
        OfflineRewardMulHook = static () => 1;
        ShowTipHook = static (_, _) => { };
        IsWindowOpenHook = static _ => false;
        OpenTipHook = static (_, _) => { };
        Recorder = null;
    }
}
