using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests;

/// <summary>The windows opened and tips shown since the fixture turned recording on (the game itself records nothing).</summary>
internal static class Recorded
{
    /// <summary>Called by a fixture after its reset: from here on names are kept until the next reset.</summary>
    public static void Start() => GameHooks.Recorder = new HookRecorder();

    public static List<string> Windows => Current.OpenedWindows;

    public static List<string> Tips => Current.ShownTips;

    private static HookRecorder Current =>
        GameHooks.Recorder ?? throw new Xunit.Sdk.XunitException("This test's fixture does not record windows and tips (Recorded.Start).");
}
