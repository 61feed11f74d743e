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
        var p = Sample(keys, ClipTime, static k => k.Position is { } v ? new Vector4(v, 0) : null);
        if (p.HasValue)
        {
            t.LocalPosition = new Vector3(p.Value.X, p.Value.Y, p.Value.Z);
        }

        var e = Sample(keys, ClipTime, static k => k.EulerAngles is { } v ? new Vector4(v, 0) : null);
        if (e.HasValue)
        {
            t.LocalRotation = Mathx.Euler(e.Value.X, e.Value.Y, e.Value.Z);
        }

        var s = Sample(keys, ClipTime, static k => k.Scale is { } v ? new Vector4(v, 0) : null);
        if (s.HasValue)
        {
            t.LocalScale = new Vector3(s.Value.X, s.Value.Y, s.Value.Z);
        }

        renderer ??= GetComponent<Renderer>();
        if (renderer != null)
        {
            var c = Sample(keys, ClipTime, static k => k.Color?.ToVector4());
            if (c.HasValue)
            {
                renderer.Color = Color.FromVector4(c.Value);
            }
        }
    }

    /// <summary>Linear blend of one channel between the keys around the time; keys without it are skipped.</summary>
    private static Vector4? Sample(List<AnimationKey> keys, float time, Func<AnimationKey, Vector4?> channel)
    {
        Vector4? before = null, after = null;
        float beforeTime = 0, afterTime = 0;
        foreach (var k in keys)
        {
            var v = channel(k);
            if (v == null)
            {
                continue;
            }

            if (k.Time <= time)
            {
                before = v;
                beforeTime = k.Time;
            }
            else
            {
                after = v;
                afterTime = k.Time;
                break;
            }
        }

        if (before == null || after == null)
        {
            return before ?? after;
        }

        var span = afterTime - beforeTime;
        return Vector4.Lerp(before.Value, after.Value, span <= 0 ? 1 : (time - beforeTime) / span);
    }

    // Clips are shared data; the table of them is the copy's own, so adding a clip to one leaves the other.
    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (Animator)copy;
        foreach (var (name, clip) in clips)
        {
            c.clips[name] = clip;
        }

        c.Speed = Speed;
        c.DefaultClip = DefaultClip;
    }
}
