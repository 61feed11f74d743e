namespace OreWorks.Engine.Time;

/// <summary>The one source of time: frame times, counters and the wall clock.</summary>
public interface IClock
{
    /// <summary>Scaled seconds of the current frame.</summary>
    float DeltaTime { get; }

    /// <summary>Real seconds of the current frame, ignoring the time scale (UI tweens use it).</summary>
    float UnscaledDeltaTime { get; }

    /// <summary>Scaled seconds since start.</summary>
    double Time { get; }

    double UnscaledTime { get; }

    long FrameCount { get; }

    float TimeScale { get; set; }

    /// <summary>Wall clock in Unix seconds (UTC), with fractions.</summary>
    double UnixSeconds { get; }

    DateTime LocalNow { get; }

    /// <summary>Advances one frame.</summary>
    void Tick();
}
