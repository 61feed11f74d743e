using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Rendering;

/// <summary>One key of a clip; unset channels keep the value of the node.</summary>
public readonly record struct AnimationKey(float Time, Vector3? Position = null, Vector3? EulerAngles = null, Vector3? Scale = null, Color? Color = null);

/// <summary>A named clip of transform and colour keys, sampled linearly.</summary>
public sealed class AnimationClip(string name, bool loop = true)
{
    public string Name { get; } = name;

    public bool Loop { get; set; } = loop;

    public List<AnimationKey> Keys { get; } = [];

    public float Length => Keys.Count == 0 ? 0 : Keys[^1].Time;

    public AnimationClip Key(AnimationKey key)
    {
        Keys.Add(key);
        Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
