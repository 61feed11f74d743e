using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging or the wheel, with inertia and an elastic
/// pull-back at the ends. Put a <see cref="Mask"/> on the viewport to clip the content. It adds its own
/// <see cref="ScrollBar"/> to the viewport, shown while the content does not fit.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 velocity;
    private bool dragging;
    private Vector2 lastPointer;

    public RectTransform? Content { get; set; }

    /// <summary>Defaults to this node's rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of velocity kept per second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public float Elasticity { get; set; } = 0.1f;

    public float ScrollSensitivity { get; set; } = 60f;

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Whether the scroll makes its own bar at start (along the right edge, or the bottom when horizontal).</summary>
    public bool ShowScrollBar { get; set; } = true;

    public ScrollBar? Bar { get; private set; }

    /// <summary>0 = bottom/left end, 1 = top/right end of the scroll range.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (range, offset) = Range();
            return new Vector2(range.X > 0 ? -offset.X / range.X : 0, range.Y > 0 ? 1f - (offset.Y / range.Y) : 1);
        }

        set
        {
            if (Content == null)
            {
                return;
            }

            var (range, offset) = Range();
            var delta = new Vector2(
                Horizontal && range.X > 0 ? (-value.X * range.X) - offset.X : 0,
                Vertical && range.Y > 0 ? ((1f - value.Y) * range.Y) - offset.Y : 0);
            Content.AnchoredPosition += delta;
            velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        velocity = Vector2.Zero;
        lastPointer = e.Position;
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null)
        {
            return;
        }

        var scale = ScreenScale();
        var delta = (e.Position - lastPointer) / scale;
        lastPointer = e.Position;
        delta = Constrain(delta);

        // Past the ends the content follows the finger at half speed.
        var over = Overshoot(Content.AnchoredPosition + delta);
        if (over != Vector2.Zero)
        {
            delta *= 0.5f;
        }

        Content.AnchoredPosition += delta;
        var dt = MathF.Max(Engine.Time.UnscaledDeltaTime, 1e-4f);
        velocity = Vector2.Lerp(velocity, delta / dt, 0.5f);
        OnValueChanged.Invoke(NormalizedPosition);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content == null)
        {
            return;
        }

        var delta = Vertical ? new Vector2(0, -e.ScrollDelta * ScrollSensitivity) : new Vector2(e.ScrollDelta * ScrollSensitivity, 0);
        Content.AnchoredPosition += Constrain(delta);
        Content.AnchoredPosition -= Overshoot(Content.AnchoredPosition);
        velocity = Vector2.Zero;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Viewport and content lengths along one axis (after the last layout) and how far the content is scrolled,
    /// 0 at its start (top, or left) to 1 at its end.
    /// </summary>
    public (float View, float Content, float Scrolled) Extent(bool vertical)
    {
        var view = (Viewport ?? GetComponent<RectTransform>())?.Rect ?? default;
        var content = Content?.Rect ?? default;
        var (range, offset) = Range();
        return vertical
            ? (view.Height, content.Height, range.Y > 0 ? Math.Clamp(offset.Y / range.Y, 0, 1) : 0)
            : (view.Width, content.Width, range.X > 0 ? Math.Clamp(-offset.X / range.X, 0, 1) : 0);
    }

    /// <summary>Moves the content to a share of its scroll range along one axis (0 start, 1 end) and reports it.</summary>
    public void ScrollTo(bool vertical, float scrolled)
    {
        if (Content == null)
        {
            return;
        }

        var (range, _) = Range();
        var f = Math.Clamp(float.IsNaN(scrolled) ? 0 : scrolled, 0, 1);
        var pos = Content.AnchoredPosition;
        Content.AnchoredPosition = vertical ? pos with { Y = f * range.Y } : pos with { X = -f * range.X };
        velocity = Vector2.Zero;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    protected internal override void Start()
    {
        var viewport = Viewport ?? GetComponent<RectTransform>();
        if (ShowScrollBar && Bar == null && viewport != null && (Vertical || Horizontal))
        {
            Bar = ScrollBar.Create(this, viewport, Vertical);
        }

        Bar?.Refresh();
    }

    protected internal override void LateUpdate()
    {
        Move();
        Bar?.Refresh();
    }

    private void Move()
    {
        if (Content == null || dragging)
        {
            return;
        }

        var dt = Engine.Time.UnscaledDeltaTime;
        var pos = Content.AnchoredPosition;
        var over = Overshoot(pos);
        if (over != Vector2.Zero)
        {
            // Spring back in about Elasticity seconds.
            var k = Math.Clamp(dt / MathF.Max(Elasticity, 1e-3f), 0f, 1f);
            Content.AnchoredPosition = pos - (over * k);
            velocity = Vector2.Zero;
            return;
        }

        if (Inertia && velocity.LengthSquared() > 1f)
        {
            velocity *= MathF.Pow(DecelerationRate, dt);
            Content.AnchoredPosition = pos + Constrain(velocity * dt);
            OnValueChanged.Invoke(NormalizedPosition);
        }
        else
        {
            velocity = Vector2.Zero;
        }
    }

    private Vector2 Constrain(Vector2 d) => new(Horizontal ? d.X : 0, Vertical ? d.Y : 0);

    private float ScreenScale()
    {
        var canvas = GetComponentInParent<Canvas>();
        return canvas?.ScaleFactor ?? 1f;
    }

    /// <summary>Scrollable range (content larger than viewport) and how far the content is moved now.</summary>
    private (Vector2 Range, Vector2 Offset) Range()
    {
        var view = (Viewport ?? GetComponent<RectTransform>())?.Rect ?? default;
        var content = Content?.Rect ?? default;
        var range = new Vector2(MathF.Max(0, content.Width - view.Width), MathF.Max(0, content.Height - view.Height));
        var offset = Content?.AnchoredPosition ?? Vector2.Zero;
        return (range, offset);
    }

    /// <summary>How far the content is beyond its allowed offsets (0 when inside).</summary>
    private Vector2 Overshoot(Vector2 offset)
    {
        var (range, _) = Range();

        // Content anchored at the top: offsets 0 (top) .. range.Y (bottom); horizontally 0 .. -range.X.
        var ox = offset.X > 0 ? offset.X : offset.X < -range.X ? offset.X + range.X : 0;
        var oy = offset.Y < 0 ? offset.Y : offset.Y > range.Y ? offset.Y - range.Y : 0;
        return Constrain(new Vector2(ox, oy));
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (ScrollRect)copy;
        c.Content = map.Remap(Content);
        c.Viewport = map.Remap(Viewport);
        c.Horizontal = Horizontal;
        c.Vertical = Vertical;
        c.Inertia = Inertia;
        c.DecelerationRate = DecelerationRate;
        c.Elasticity = Elasticity;
        c.ScrollSensitivity = ScrollSensitivity;
        c.ShowScrollBar = ShowScrollBar;
        c.Bar = map.Remap(Bar);
    }
}
