using System.Diagnostics;

namespace OreWorks.Engine.Time;

/// <summary>Frame times from a stopwatch, wall clock from the system; long stalls are capped.</summary>
public sealed class RealClock : ClockBase
{
    /// <summary>A frame longer than this (a debugger pause, a window drag) counts as this long.</summary>
    public const float MaxFrameSeconds = 0.25f;

    private readonly Stopwatch stopwatch = Stopwatch.StartNew();
    private double last;

    public override double UnixSeconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;

    protected override float NextFrameSeconds()
    {
        var now = stopwatch.Elapsed.TotalSeconds;
        var dt = (float)(now - last);
        last = now;
        return Math.Clamp(dt, 0f, MaxFrameSeconds);
    }
}
