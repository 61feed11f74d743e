using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>
/// A dim over its rectangle with a clear window over <see cref="Inner"/>: it draws everywhere but the window and
/// takes the taps there, while a tap inside the window reaches whatever lies below.
/// </summary>
public sealed class HollowOutMask : Graphic
{
    /// <summary>The cut-out; without one the mask is a plain dim.</summary>
    public RectTransform? Inner { get; set; }

    /// <summary>The cut-out on screen (axis-aligned bounds, clipped to the dim), or null when there is none.</summary>
    public UIRect? HoleScreenRect
    {
        get
        {
            if (Inner is not { IsActiveAndEnabled: true } inner)
            {
                return null;
            }

            var hole = Bounds(inner).Intersect(Bounds(RectTransform));
            return hole.Width > 0 && hole.Height > 0 ? hole : null;
        }
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint) => HoleScreenRect is not { } hole || !hole.Contains(screenPoint);

    /// <summary>Up to four screen rectangles that cover the dim but not the cut-out, for the renderer.</summary>
    public int GetDimRects(Span<UIRect> rects)
    {
        var outer = Bounds(RectTransform);
        if (HoleScreenRect is not { } hole)
        {
            rects[0] = outer;
            return 1;
        }

        var n = 0;
        Add(rects, ref n, UIRect.FromMinMax(outer.Min, new Vector2(outer.XMax, hole.Y)));
        Add(rects, ref n, UIRect.FromMinMax(new Vector2(outer.X, hole.YMax), outer.Max));
        Add(rects, ref n, UIRect.FromMinMax(new Vector2(outer.X, hole.Y), new Vector2(hole.X, hole.YMax)));
        Add(rects, ref n, UIRect.FromMinMax(new Vector2(hole.XMax, hole.Y), new Vector2(outer.XMax, hole.YMax)));
        return n;
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        ((HollowOutMask)copy).Inner = map.Remap(Inner);
    }

    private static void Add(Span<UIRect> rects, ref int n, UIRect r)
    {
        if (r.Width > 0 && r.Height > 0)
        {
            rects[n++] = r;
        }
    }

    private static UIRect Bounds(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        return UIRect.FromMinMax(Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])), Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
    }
}
