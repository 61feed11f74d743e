using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Rendering;

/// <summary>One key of a clip; unset channels keep the value of the node.</summary>
public readonly record struct AnimationKey(float Time, Vector3? Position = null, Vector3? EulerAngles = null, Vector3? Scale = null, Color? Color = null);

/// <summary>A named moment of a clip; the animator raises it when playback passes the time.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

/// <summary>A named clip of transform and colour keys, sampled linearly, with named events along it.</summary>
public sealed class AnimationClip(string name, bool loop = true)
{
    public string Name { get; } = name;

    public bool Loop { get; set; } = loop;

    /// <summary>Child path (from the animator's node) the keys move; null moves the node itself.</summary>
    public string? Target { get; set; }

    public List<AnimationKey> Keys { get; } = [];

    public List<AnimationEvent> Events { get; } = [];

    public float Length => Math.Max(Keys.Count == 0 ? 0 : Keys[^1].Time, Events.Count == 0 ? 0 : Events[^1].Time);

    public AnimationClip Key(AnimationKey key)
    {
        Keys.Add(key);
        Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public AnimationClip Event(float time, string eventName)
    {
        Events.Add(new AnimationEvent(time, eventName));
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
