using System.Numerics;
using OreWorks.Engine.Time;

namespace OreWorks.Engine.Tweening;

/// <summary>
/// Advances every active tween once per frame. Tweens are not pooled: a caller may keep a handle and
/// call Kill on it long after it finished without touching some other animation.
/// </summary>
public sealed class TweenRunner
{
    private readonly IClock clock;
    private readonly List<Tween> active = [];

    public TweenRunner(IClock clock)
    {
        this.clock = clock;
    }

    public int ActiveCount => active.Count;

    public Tween Create(TweenKind kind, object? target, float duration, Vector4 to, Quaternion toRotation = default, Action<float>? setter = null)
    {
        var tween = new Tween(this);
        tween.Setup(kind, target, duration, to, toRotation, setter);
        active.Add(tween);
        return tween;
    }

    /// <summary>A float from a value to a goal, written through a setter.</summary>
    public Tween To(float from, float to, float duration, Action<float> setter)
    {
        var tween = Create(TweenKind.Float, null, duration, new Vector4(to), default, setter);
        tween.SetFrom(new Vector4(from));
        return tween;
    }

    /// <summary>Calls back after a delay (unscaled with <c>SetUpdate(true)</c>).</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        var tween = Create(TweenKind.Delay, null, 0, Vector4.Zero);
        tween.SetFrom(Vector4.Zero);
        return tween.SetDelay(delay).OnComplete(callback);
    }

    /// <summary>Kills every tween of a target (a transform, graphic, group or any object set as target).</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in active)
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    public void Tick()
    {
        var scaled = clock.DeltaTime;
        var unscaled = clock.UnscaledDeltaTime;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = active[i];
            t.Step(t.Unscaled ? unscaled : scaled);
        }

        // Compact in place; callbacks may have appended new tweens past `count`.
        var w = 0;
        for (var r = 0; r < active.Count; r++)
        {
            var t = active[r];
            if (t.IsActive)
            {
                active[w++] = t;
            }
        }

        active.RemoveRange(w, active.Count - w);
    }

    public void Clear()
    {
        foreach (var t in active)
        {
            t.IsActive = false;
        }

        active.Clear();
    }
}
