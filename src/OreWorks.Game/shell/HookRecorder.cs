using OreWorks.Game.Goals;

namespace OreWorks.Game.Shell;

/// <summary>
/// Keeps the names of the windows opened and the tips shown, for a test that asks to see them
/// (<see cref="GameHooks.Recorder"/>); the game runs without one, so nothing grows while it plays.
/// </summary>
public sealed class HookRecorder
{
    public List<string> OpenedWindows { get; } = [];

    public List<string> ShownTips { get; } = [];

    public List<TipInfo> OpenedTips { get; } = [];
}
