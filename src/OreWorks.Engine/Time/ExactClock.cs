namespace OreWorks.Engine.Time;

/// <summary>
/// A deterministic clock: every frame lasts <see cref="FrameSeconds"/> and the wall clock advances with game
/// time, so headless runs finish countdowns and tests can also move the wall clock on its own.
/// </summary>
public sealed class ExactClock : ClockBase
{
    private double unix;
    private float? nextFrame;

    public ExactClock(double startUnixSeconds, float frameSeconds = 1f / 60f)
    {
        unix = startUnixSeconds;
        FrameSeconds = frameSeconds;
    }

    public float FrameSeconds { get; set; }

    /// <summary>Time zone used for <see cref="LocalNow"/>; UTC unless a test sets one.</summary>
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Utc;

    public override double UnixSeconds => unix;

    public override DateTime LocalNow =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTimeOffset.FromUnixTimeMilliseconds((long)(unix * 1000)).UtcDateTime, Zone);

    public static ExactClock StartingNow(float frameSeconds = 1f / 60f) =>
        new(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0, frameSeconds);

    /// <summary>Moves the wall clock alone (a player changing the system time, or time away).</summary>
    public void ShiftWallClock(double seconds) => unix += seconds;

    public void SetWallClock(double unixSeconds) => unix = unixSeconds;

    /// <summary>Makes only the next frame last this long.</summary>
    public void SetNextFrame(float seconds) => nextFrame = seconds;

    protected override float NextFrameSeconds()
    {
        var dt = nextFrame ?? FrameSeconds;
        nextFrame = null;
        unix += dt;
        return dt;
    }
}
