/*
 * Animates one property of a target, or a float passed to a setter, from a start value to a goal.
 * Setup resets the state for a kind of tween, so SetPath, SetFrom and the fluent setters must come
 * after it. Step is then called with each frame's time: it waits out the delay, lets Begin read
 * the start value, and has Apply ease the progress and write the result. At the end of a pass it
 * either prepares the next loop or calls Finish, and its return value tells the caller whether to
 * keep stepping.
 */
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Splines;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tweening;

/// <summary>
/// One running animation of a value from its current state to a goal. Start values are read when the
/// tween actually begins (after its delay). Configure it fluently right after creating it.
/// </summary>
public sealed class Tween
{
    private Action? onComplete;
    private Action? onUpdate;
    private Action<float>? floatSetter;
    /// <summary>
    /// True while a yoyo loop is on its way back; progress then runs from 1 to 0.
    /// </summary>
    private bool backwards;
    private Vector3[]? pathWaypoints;
    private Spline? path;
    private int pathSamples;
    private bool pathLocal;

    internal Tween(TweenRunner runner)
    {
        Runner = runner;
    }

    public TweenKind Kind { get; private set; }

    public object? Target { get; private set; }

    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public bool Unscaled { get; private set; }

    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IsActive { get; internal set; }

    /// <summary>
    /// Set only by Finish, so it stays false when the tween is killed without completing or its
    /// target is destroyed.
    /// </summary>
    public bool IsComplete { get; private set; }

    internal TweenRunner Runner { get; }

    /// <summary>
    /// Holds every non-rotation kind in one type: positions and scales use XYZ, anchors XY, alphas
    /// and floats X, colours all four.
    /// </summary>
    internal Vector4 From { get; set; }

    internal Vector4 To { get; set; }

    internal Quaternion FromRotation { get; set; }

    internal Quaternion ToRotation { get; set; }

    /// <summary>
    /// Counts the delay too, so progress is measured from Elapsed - Delay.
    /// </summary>
    internal float Elapsed { get; set; }

    internal bool Begun { get; set; }

    internal int LoopsDone { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Runs on unscaled time (UI keeps animating while the game is slowed or paused).</summary>
    public Tween SetUpdate(bool unscaled)
    {
        Unscaled = unscaled;
        return this;
    }

    /// <summary>-1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        // Zero would mean no pass at all, so it becomes one. Step treats any negative number, not
        // just -1, as endless.
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        onUpdate = action;
        return this;
    }

    public Tween SetTarget(object target)
    {
        // Begin and Apply cast the target according to Kind, so a replacement must be of the type
        // that kind expects. A float tween uses it only to notice that the target was destroyed.
        Target = target;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to the end and calls OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            if (!Begun)
            {
                // A tween killed during its delay has not read its start value yet, and Apply
                // needs it.
                Begin();
            }

            // Jumps to the end of the current pass and skips the loops left; on a yoyo's way back
            // that end is the start value.
            Apply(backwards ? 0f : 1f);
            Finish();
            return;
        }

        IsActive = false;
    }

    internal void Setup(TweenKind kind, object? target, float duration, Vector4 to, Quaternion toRotation, Action<float>? setter)
    {
        // From is not reset here because Begin overwrites it. Begin has no case for a float, whose
        // start must come through SetFrom.
        Kind = kind;
        Target = target;
        Duration = MathF.Max(0, duration);
        To = to;
        ToRotation = toRotation;
        floatSetter = setter;
        Delay = 0;
        Ease = Ease.OutQuad;
        Unscaled = false;
        Loops = 1;
        LoopType = LoopType.Restart;
        onComplete = null;
        onUpdate = null;
        Elapsed = 0;
        Begun = false;
        LoopsDone = 0;
        backwards = false;
        IsComplete = false;
        IsActive = true;
    }

    /// <summary>
    /// Makes this a move along a curve through the waypoints, starting from wherever the transform stands when
    /// the tween begins. The speed along the curve is even, so an ease shapes the whole trip, not each stretch.
    /// </summary>
    internal void SetPath(Vector3[] waypoints, SplineType type, int samplesPerSegment, bool local)
    {
        pathLocal = local;
        pathWaypoints = waypoints;
        pathSamples = Math.Max(1, samplesPerSegment);
        // The spline has no points yet; BeginPath adds them once the starting position is known.
        path = new Spline { Type = type, SamplesPerSegment = pathSamples };
    }

    internal void SetFrom(Vector4 from)
    {
        From = from;
        // Marking the tween as begun keeps Begin from replacing the given start with the target's
        // current value.
        Begun = true;
    }

    /// <summary>Advances by dt; returns false once finished.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive)
        {
            return false;
        }

        if (IsTargetGone())
        {
            // Ends quietly: nothing is written to the destroyed target and OnComplete is not
            // called.
            IsActive = false;
            return false;
        }

        Elapsed += dt;
        if (Elapsed < Delay)
        {
            return true;
        }

        if (!Begun)
        {
            Begin();
        }

        // With a delay of 1 and a duration of 2, Elapsed 2 gives 0.5. A zero duration goes
        // straight to the end and avoids dividing by zero.
        var t = Duration <= 0 ? 1f : Math.Clamp((Elapsed - Delay) / Duration, 0f, 1f);
        Apply(backwards ? 1f - t : t);
        onUpdate?.Invoke();
        if (t < 1f)
        {
            return true;
        }

        // With Loops at 3, the first and second passes lead to NextLoop and the third finishes.
        LoopsDone++;
        if (Loops < 0 || LoopsDone < Loops)
        {
            NextLoop();
            return true;
        }

        Finish();
        return false;
    }

    private void NextLoop()
    {
        // Goes back to Delay rather than 0, so the delay is waited out only before the first pass.
        Elapsed = Delay;
        switch (LoopType)
        {
            case LoopType.Yoyo:
                // The way back plays the way there in reverse, so the ease is mirrored, not repeated.
                backwards = !backwards;
                break;
            case LoopType.Incremental:
                // Moves the range on by its own width: 0 to 10 is followed by 10 to 20, then 20 to
                // 30.
                var d = To - From;
                From = To;
                To += d;
                break;
        }
    }

    private void Finish()
    {
        IsActive = false;
        IsComplete = true;
        // The state is final and the callback cleared before it runs, so calling Kill from inside
        // it does nothing.
        var callback = onComplete;
        onComplete = null;
        callback?.Invoke();
    }

    private bool IsTargetGone() => Target switch
    {
        Transform tr => tr.GameObject.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    private void Begin()
    {
        Begun = true;
        switch (Kind)
        {
            case TweenKind.Position:
                From = new Vector4(((Transform)Target!).Position, 0);
                break;
            case TweenKind.LocalPosition:
                From = new Vector4(((Transform)Target!).LocalPosition, 0);
                break;
            case TweenKind.LocalScale:
                From = new Vector4(((Transform)Target!).LocalScale, 0);
                break;
            case TweenKind.Rotation:
                FromRotation = ((Transform)Target!).Rotation;
                break;
            case TweenKind.LocalRotation:
                FromRotation = ((Transform)Target!).LocalRotation;
                break;
            case TweenKind.GroupAlpha:
                From = new Vector4(((CanvasGroup)Target!).Alpha);
                break;
            case TweenKind.GraphicAlpha:
                From = new Vector4(((Graphic)Target!).Color.A);
                break;
            case TweenKind.GraphicColor:
                From = ((Graphic)Target!).Color.ToVector4();
                break;
            case TweenKind.AnchorPosition:
                var ap = ((RectTransform)Target!).AnchoredPosition;
                From = new Vector4(ap, 0, 0);
                break;
            case TweenKind.Path:
                BeginPath();
                break;
        }
    }

    private void BeginPath()
    {
        var tr = (Transform)Target!;
        var start = pathLocal ? tr.LocalPosition : tr.Position;
        var ways = pathWaypoints ?? [];
        // One slot more than the waypoints, for the starting position. The waypoints must be in
        // the same space as that position, local or world as pathLocal says.
        var pts = new SplinePoint[ways.Length + 1];
        pts[0] = new SplinePoint(start);
        for (var i = 0; i < ways.Length; i++)
        {
            pts[i + 1] = new SplinePoint(ways[i]);
        }

        path!.SetPoints(pts);
        From = new Vector4(start, 0);
        // Apply uses To for the exact end of the trip; without waypoints the transform stays where
        // it stands.
        To = new Vector4(ways.Length > 0 ? ways[^1] : start, 0);
    }

    private Quaternion Turn(float e) => e == 1f ? ToRotation : Quaternion.Slerp(FromRotation, ToRotation, e);

    private void Apply(float t)
    {
        // The eased value is not clamped for the plain kinds, so a value outside 0..1 carries them
        // past From or To; the path case clamps it.
        var e = Easing.Evaluate(Ease, t);

        // The end is set, not computed: from + (to - from) × 1 can miss it by a float step.
        var v = e == 1f ? To : From + ((To - From) * e);
        switch (Kind)
        {
            case TweenKind.Position:
                ((Transform)Target!).Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalPosition:
                ((Transform)Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalScale:
                ((Transform)Target!).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.Rotation:
                ((Transform)Target!).Rotation = Turn(e);
                break;
            case TweenKind.LocalRotation:
                ((Transform)Target!).LocalRotation = Turn(e);
                break;
            case TweenKind.GroupAlpha:
                ((CanvasGroup)Target!).Alpha = v.X;
                break;
            case TweenKind.GraphicAlpha:
                var g = (Graphic)Target!;
                // Rereads the colour each time and replaces only alpha, so changes made to RGB
                // during the tween survive.
                g.Color = g.Color with { A = v.X };
                break;
            case TweenKind.GraphicColor:
                ((Graphic)Target!).Color = Color.FromVector4(v);
                break;
            case TweenKind.AnchorPosition:
                ((RectTransform)Target!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.Float:
                floatSetter?.Invoke(v.X);
                break;
            case TweenKind.Path:
                // Fewer than two points make no curve to measure, so To is used. Otherwise
                // progress becomes a distance: 0.25 on a path of length 8 is the place 2 units
                // along.
                var at = e == 1f || path!.PointCount < 2
                    ? new Vector3(To.X, To.Y, To.Z)
                    : path.EvaluateByDistance(path.Length * Math.Clamp(e, 0f, 1f)).Position;
                if (pathLocal)
                {
                    ((Transform)Target!).LocalPosition = at;
                }
                else
                {
                    ((Transform)Target!).Position = at;
                }

                break;
        }
    }
}
