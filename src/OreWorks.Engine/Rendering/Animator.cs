using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Rendering;

/// <summary>Plays named clips on its node: position, rotation, scale and the colour of its renderer.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> clips = [];
    private Renderer? renderer;

    public AnimationClip? Current { get; private set; }

    public float ClipTime { get; private set; }

    public float Speed { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    /// <summary>Clip started on Start, if any.</summary>
    public string? DefaultClip { get; set; }

    public IEnumerable<AnimationClip> Clips => clips.Values;

    public void AddClip(AnimationClip clip) => clips[clip.Name] = clip;

    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            return false;
        }

        Current = clip;
        ClipTime = 0;
        IsPlaying = true;
        Apply();
        return true;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Start()
    {
        renderer = GetComponent<Renderer>();
        if (DefaultClip != null)
        {
            Play(DefaultClip);
        }
    }

    protected internal override void Update()
    {
        if (!IsPlaying || Current == null)
        {
            return;
        }

        ClipTime += Engine.Time.DeltaTime * Speed;
        var length = Current.Length;
        if (ClipTime >= length)
        {
            if (Current.Loop && length > 0)
            {
                ClipTime %= length;
            }
            else
            {
                ClipTime = length;
                IsPlaying = false;
            }
        }

        Apply();
    }

    private void Apply()
    {
        var keys = Current!.Keys;
        if (keys.Count == 0)
        {
            return;
        }

        var t = Transform;
        var p = Sample(keys, ClipTime, static k => k.Position);
        if (p.HasValue)
        {
            t.LocalPosition = p.Value;
        }

        var e = Sample(keys, ClipTime, static k => k.EulerAngles);
        if (e.HasValue)
        {
            t.LocalRotation = Mathx.Euler(e.Value.X, e.Value.Y, e.Value.Z);
        }

        var s = Sample(keys, ClipTime, static k => k.Scale);
        if (s.HasValue)
        {
            t.LocalScale = s.Value;
        }

        renderer ??= GetComponent<Renderer>();
        if (renderer != null)
        {
            var c = SampleColor(keys, ClipTime);
            if (c.HasValue)
            {
                renderer.Color = c.Value;
            }
        }
    }

    private static Vector3? Sample(List<AnimationKey> keys, float time, Func<AnimationKey, Vector3?> channel)
    {
        AnimationKey? before = null, after = null;
        foreach (var k in keys)
        {
            if (channel(k) == null)
            {
                continue;
            }

            if (k.Time <= time)
            {
                before = k;
            }
            else
            {
                after = k;
                break;
            }
        }

        if (before == null)
        {
            return after == null ? null : channel(after.Value);
        }

        if (after == null)
        {
            return channel(before.Value);
        }

        var span = after.Value.Time - before.Value.Time;
        var f = span <= 0 ? 1 : (time - before.Value.Time) / span;
        return Vector3.Lerp(channel(before.Value)!.Value, channel(after.Value)!.Value, f);
    }

    private static Color? SampleColor(List<AnimationKey> keys, float time)
    {
        AnimationKey? before = null, after = null;
        foreach (var k in keys)
        {
            if (k.Color == null)
            {
                continue;
            }

            if (k.Time <= time)
            {
                before = k;
            }
            else
            {
                after = k;
                break;
            }
        }

        if (before == null)
        {
            return after?.Color;
        }

        if (after == null)
        {
            return before.Value.Color;
        }

        var span = after.Value.Time - before.Value.Time;
        return Color.Lerp(before.Value.Color!.Value, after.Value.Color!.Value, span <= 0 ? 1 : (time - before.Value.Time) / span);
    }
}
