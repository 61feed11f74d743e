using System.Numerics;

namespace OreWorks.Game;

public sealed partial class ToolMgr : Singleton<ToolMgr>
{
    /// <summary>True when p lies inside or on the convex quadrilateral p1-p2-p3-p4.</summary>
    public static bool IsPointInsideQuad(Vector2 p, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4) =>
        SameSide(p, p1, p2, p3) && SameSide(p, p2, p3, p4) && SameSide(p, p3, p4, p1) && SameSide(p, p4, p1, p2);

    /// <summary>Nearest point on the quadrilateral's border; the earlier edge wins a tie.</summary>
    public static Vector2 FindClosestPoint(Vector2 p, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4)
    {
        var best = ClosestPointOnSegment(p, p1, p2);
        var bestDist = Vector2.DistanceSquared(p, best);
        Span<(Vector2 A, Vector2 B)> rest = [(p2, p3), (p3, p4), (p4, p1)];
        foreach (var (a, b) in rest)
        {
            var c = ClosestPointOnSegment(p, a, b);
            var d = Vector2.DistanceSquared(p, c);
            if (d < bestDist)
            {
                best = c;
                bestDist = d;
            }
        }

        return best;
    }

    public static Vector2 ClosestPointOnSegment(Vector2 p, Vector2 start, Vector2 end)
    {
        var seg = end - start;
        var length = seg.Length();
        if (length <= 1e-5f)
        {
            return start;
        }

        var dir = seg / length;
        var t = Math.Clamp(Vector2.Dot(p - start, dir), 0f, length);
        return start + (dir * t);
    }

    private static bool SameSide(Vector2 p, Vector2 a, Vector2 b, Vector2 next)
    {
        var edge = b - a;
        var side = Cross(edge, p - a);
        var reference = Cross(edge, next - a);
        return side * reference >= 0f;
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
