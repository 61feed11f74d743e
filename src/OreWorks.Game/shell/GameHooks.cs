namespace OreWorks.Game;

/// <summary>
/// Calls from the shell into systems that are built in later steps (windows, offline timer, world reset).
/// Each is a no-op until its system sets it, so the boot and frame order stay complete and in one place.
/// </summary>
public static class GameHooks
{
    public static Action<string> OpenWindowHook { get; set; } = static _ => { };

    public static Action<int> CloseGroupWindowHook { get; set; } = static _ => { };

    public static Action<bool> OfflinePauseHook { get; set; } = static _ => { };

    public static Action ResetWorldStartBattleHook { get; set; } = static () => { };

    /// <summary>Windows opened so far by name (the window manager replaces the hook; tests read this).</summary>
    public static List<string> OpenedWindows { get; } = [];

    public static void OpenWindow(string name)
    {
        OpenedWindows.Add(name);
        OpenWindowHook(name);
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
        OpenedWindows.Clear();
    }
}
