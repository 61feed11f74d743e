using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>
/// Places a UI node inside its parent's rectangle by anchors (fractions of the parent, y up), a pivot,
/// an anchored position and a size delta. The anchored position is the node's local position (x, y), so
/// moving the transform moves the element. Layout results are written by <see cref="UISystem"/>.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set => SetLayoutValue(ref field, value); } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set => SetLayoutValue(ref field, value); } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set => SetLayoutValue(ref field, value); } = new(0.5f, 0.5f);

    public Vector2 SizeDelta { get; set => SetLayoutValue(ref field, value); } = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }

        set
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>The laid-out rectangle in the parent's space (canvas units), before scale and rotation.</summary>
    public UIRect Rect { get; internal set; }

    /// <summary>Canvas units of this node's rectangle to screen pixels (bottom-left origin).</summary>
    public Matrix3x2 ToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Rectangle in its own space: (-pivot·size) to ((1-pivot)·size).</summary>
    public UIRect LocalRect => new(-Pivot.X * Rect.Width, -Pivot.Y * Rect.Height, Rect.Width, Rect.Height);

    /// <summary>The screen-space clip rectangle from the masks above (infinite when unclipped).</summary>
    public UIRect Clip { get; internal set; } = UIRect.Infinite;

    /// <summary>Set when a layout group or fitter placed this node this frame.</summary>
    internal bool Driven { get; set; }

    internal UIRect DrivenRect { get; set; }

    public Vector2 Size => Rect.Size;

    internal override bool PlacesNode => true;

    /// <summary>Stretches to fill the parent (anchors 0..1, no offsets).</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var d = SizeDelta;
        SizeDelta = horizontal ? new Vector2(size, d.Y) : new Vector2(d.X, size);
    }

    /// <summary>Screen-space corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = ToScreen;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    public Vector2 ScreenCenter
    {
        get
        {
            var r = LocalRect;
            return Vector2.Transform(r.Center, ToScreen);
        }
    }

    /// <summary>Whether a screen point lies inside this rectangle (and inside its clip).</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!Clip.Contains(screen) || !Matrix3x2.Invert(ToScreen, out var inv))
        {
            return false;
        }

        return LocalRect.Contains(Vector2.Transform(screen, inv));
    }

    public Vector2 ScreenToLocal(Vector2 screen) =>
        Matrix3x2.Invert(ToScreen, out var inv) ? Vector2.Transform(screen, inv) : Vector2.Zero;

    // The anchored position lives in the transform, which the clone copies; layout results are recomputed.
    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (RectTransform)copy;
        c.AnchorMin = AnchorMin;
        c.AnchorMax = AnchorMax;
        c.Pivot = Pivot;
        c.SizeDelta = SizeDelta;
    }
}
