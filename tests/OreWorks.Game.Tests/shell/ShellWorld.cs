using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Time;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Shell;

/// <summary>
/// A fresh engine on an exact clock in a fixed UTC+3 zone (so a local midnight is not a UTC one), an empty
/// store, a fresh bus and fresh time services; the log is captured.
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    public static readonly TimeZoneInfo Zone =
        TimeZoneInfo.CreateCustomTimeZone("OreWorks+3", TimeSpan.FromHours(3), "OreWorks+3", "OreWorks+3");

    private readonly List<(SendType Type, object[] Payload)> posts = [];

    public ShellWorld(DateTime localStart, float frameSeconds = 0.25f, PreferenceStore? prefs = null)
    {
        Clock = new ExactClock(UnixOf(localStart), frameSeconds) { Zone = Zone };
        ResetGame();
        EngineServices.Reset(Clock, prefs: prefs);
        Log.AddSink(Logs);
    }

    public ExactClock Clock { get; }

    public MemoryLogSink Logs { get; } = new();

    public IReadOnlyList<(SendType Type, object[] Payload)> Posts => posts;

    public static double UnixOf(DateTime local) => new DateTimeOffset(local, Zone.BaseUtcOffset).ToUnixTimeMilliseconds() / 1000.0;

    /// <summary>Records every post of these ids, in order.</summary>
    public void Listen(params SendType[] types)
    {
        foreach (var type in types)
        {
            Send.RegisterMsg(type, objs => posts.Add((type, (object[])objs.Clone())));
        }
    }

    public int Count(SendType type) => posts.Count(p => p.Type == type);

    /// <summary>Frames of the boot object's first per-frame step: the clock ticks, then the time service.</summary>
    public void Play(double seconds)
    {
        var frames = (int)Math.Round(seconds / Clock.FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            Clock.Tick();
            TimeMgr.Instance.Update();
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        ResetGame();
        EngineServices.Reset(ExactClock.StartingNow());
    }

    private static void ResetGame()
    {
        TimeMgr.TotalIncome = static () => 0;
        TimeMgr.ResetInstance();
        GameStartTimeMgr.ResetInstance();
        ToolMgr.ResetInstance();
        Send.ResetInstance();
        CoDelegator.ResetInstance();
    }
}
