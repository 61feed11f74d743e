/*
 * Turns the frame length supplied by NextFrameSeconds into scaled and unscaled times in Tick,
 * which calls it once per frame, so a subclass can advance its own state there.
 */
namespace OreWorks.Engine.Time;

public abstract class ClockBase : IClock
{
    private float timeScale = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        // Negative, NaN or infinite values become 1; 0 is kept and stops scaled time.
        set => timeScale = float.IsFinite(value) && value >= 0 ? value : 1f;
    }

    public abstract double UnixSeconds { get; }

    public virtual DateTime LocalNow => DateTimeOffset.FromUnixTimeMilliseconds((long)(UnixSeconds * 1000)).LocalDateTime;

    public void Tick()
    {
        var dt = NextFrameSeconds();
        UnscaledDeltaTime = dt;
        DeltaTime = dt * timeScale;
        UnscaledTime += dt;
        Time += DeltaTime;
        FrameCount++;
    }

    protected abstract float NextFrameSeconds();
}
