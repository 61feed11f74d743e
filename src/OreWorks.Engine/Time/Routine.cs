using System.Collections;

namespace OreWorks.Engine.Time;

/// <summary>A running routine: an iterator resumed once per frame until it ends or is stopped.</summary>
public sealed class Routine
{
    internal Routine(IEnumerator body, object? owner, string? name)
    {
        Body = body;
        Owner = owner;
        Name = name ?? body.GetType().Name;
    }

    public string Name { get; }

    public object? Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Body { get; }

    internal object? Waiting { get; set; }

    /// <summary>The routine running an iterator this one yielded; it belongs to this one and stops with it.</summary>
    internal Routine? Nested { get; set; }

    internal double WaitUntilTime { get; set; }

    internal bool WaitRealtime { get; set; }

    internal int WaitFrames { get; set; }
}

/// <summary>Yield this to wait the given seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait the given seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yield this to wait a number of frames.</summary>
public sealed class WaitFrames(int frames)
{
    public int Frames { get; } = frames;
}
