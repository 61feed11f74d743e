using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Rendering;

/// <summary>
/// Plays named clips on its node (or the child a clip targets): position, rotation, scale and the colour of its
/// renderer. Raises the clip's named events as playback passes them and can cross-fade from the pose on screen.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimationClip> clips = [];
    private Renderer? renderer;
    private Transform? target;

    // Pose the running cross-fade starts from, and how far into it playback is.
    private Vector3 fadePosition;
    private Quaternion fadeRotation;
    private Vector3 fadeScale;
    private float fadeDuration;
    private float fadeElapsed;

    // The first frame of a clip also raises the events at its very start.
    private bool fromStart;

    public AnimationClip? Current { get; private set; }

    public float ClipTime { get; private set; }

    public float Speed { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    /// <summary>Clip started on Start, if any.</summary>
    public string? DefaultClip { get; set; }

    public IEnumerable<AnimationClip> Clips => clips.Values;

    /// <summary>Named events of the playing clip, in clip order, each once per pass.</summary>
    public event Action<Animator, string>? EventRaised;

    /// <summary>True while a cross-fade still blends the previous pose in.</summary>
    public bool IsFading => fadeElapsed < fadeDuration;

    public void AddClip(AnimationClip clip) => clips[clip.Name] = clip;

    public bool HasClip(string name) => clips.ContainsKey(name);

    public bool Play(string name)
    {
        if (!Begin(name))
        {
            return false;
        }

        fadeDuration = fadeElapsed = 0;
        Apply();
        return true;
    }

    /// <summary>Starts a clip from its beginning, blending from the pose on screen over the given seconds.</summary>
    public bool CrossFade(string name, float duration)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            return false;
        }

        var from = Resolve(clip);
        fadePosition = from.LocalPosition;
        fadeRotation = from.LocalRotation;
        fadeScale = from.LocalScale;
        Begin(name);
        fadeDuration = Math.Max(0, duration);
        fadeElapsed = 0;
        Apply();
        return true;
    }

    public void Stop() => IsPlaying = false;

    private bool Begin(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            return false;
        }

        Current = clip;
        target = Resolve(clip);
        ClipTime = 0;
        IsPlaying = true;
        fromStart = true;
        return true;
    }

    private Transform Resolve(AnimationClip clip) => clip.Target is { } path ? Transform.Find(path) ?? Transform : Transform;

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

        var clip = Current;
        var dt = Engine.Time.DeltaTime * Speed;
        fadeElapsed += dt;
        var before = ClipTime;
        var inclusive = fromStart;
        fromStart = false;
        ClipTime += dt;
        var length = clip.Length;
        if (ClipTime >= length)
        {
            if (clip.Loop && length > 0)
            {
                ClipTime %= length;
                if (!Raise(clip, before, length, inclusive))
                {
                    return;
                }

                // The lap wraps: events from the start up to the new time come round again.
                inclusive = true;
                before = 0;
            }
            else
            {
                ClipTime = length;
                IsPlaying = false;
            }
        }

        if (!Raise(clip, before, ClipTime, inclusive))
        {
            return;
        }

        Apply();
    }

    // Raises the events in (from, to], or [from, to] on a clip's first frame; false when a listener switched clips.
    private bool Raise(AnimationClip clip, float from, float to, bool inclusive)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var t = events[i].Time;
            if ((t > from || (inclusive && t >= from)) && t <= to)
            {
                EventRaised?.Invoke(this, events[i].Name);

                // A listener that started a clip (this one again, or another) owns playback from here.
                if (fromStart || !ReferenceEquals(Current, clip))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Apply()
    {
        var keys = Current!.Keys;
        if (keys.Count == 0)
        {
            return;
        }

        var t = target ?? Transform;
        var w = fadeDuration > 0 ? Math.Clamp(fadeElapsed / fadeDuration, 0, 1) : 1;
        var p = Sample(keys, ClipTime, static k => k.Position is { } v ? new Vector4(v, 0) : null);
        if (p.HasValue)
        {
            var v = new Vector3(p.Value.X, p.Value.Y, p.Value.Z);
            t.LocalPosition = w < 1 ? Vector3.Lerp(fadePosition, v, w) : v;
        }

        var e = Sample(keys, ClipTime, static k => k.EulerAngles is { } v ? new Vector4(v, 0) : null);
        if (e.HasValue)
        {
            var q = Mathx.Euler(e.Value.X, e.Value.Y, e.Value.Z);
            t.LocalRotation = w < 1 ? Quaternion.Slerp(fadeRotation, q, w) : q;
        }

        var s = Sample(keys, ClipTime, static k => k.Scale is { } v ? new Vector4(v, 0) : null);
        if (s.HasValue)
        {
            var v = new Vector3(s.Value.X, s.Value.Y, s.Value.Z);
            t.LocalScale = w < 1 ? Vector3.Lerp(fadeScale, v, w) : v;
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
    // Listeners are not copied: they belong to whoever subscribed to this instance.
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
