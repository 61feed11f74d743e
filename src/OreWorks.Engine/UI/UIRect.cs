/*
 * Holds a rectangle as a corner plus a size and derives edges, centre, hit tests and intersections
 * from them; UISystem uses it for layout rectangles and clips.
 */
using System.Numerics;

namespace OreWorks.Engine.UI;

/// <summary>An axis-aligned rectangle, origin bottom-left, y up.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public static readonly UIRect Infinite = new(-1e9f, -1e9f, 2e9f, 2e9f);

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    public UIRect Intersect(UIRect o)
    {
        var x = MathF.Max(X, o.X);
        var y = MathF.Max(Y, o.Y);
        var xm = MathF.Min(XMax, o.XMax);
        var ym = MathF.Min(YMax, o.YMax);
        // Rectangles that miss each other give a negative span, clamped to zero: X 0 to 10 against
        // 20 to 30 yields X 20 and width 0.
        return new UIRect(x, y, MathF.Max(0, xm - x), MathF.Max(0, ym - y));
    }

    public static UIRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
