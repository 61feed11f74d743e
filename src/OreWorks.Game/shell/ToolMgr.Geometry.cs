using System.Numerics;

namespace OreWorks.Game.Shell;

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

    /// <summary>Point t (0 to 1) of the quadratic Bezier curve from p0 to p2 pulled towards p1.</summary>
    public static Vector3 GetBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var u = 1f - t;
        return (u * u * p0) + (2f * u * t * p1) + (t * t * p2);
    }

    /// <summary>Point t (0 to 1) of the cubic Bezier curve from p0 to p3 with handles p1 and p2.</summary>
    public static Vector3 GetBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var u = 1f - t;
        return (u * u * u * p0) + (3f * u * u * t * p1) + (3f * u * t * t * p2) + (t * t * t * p3);
    }

    /// <summary>
    /// Fills <paramref name="points"/> with the cubic curve sampled at even steps of t, both ends included
    /// (a caller-owned buffer, so drawing a curve every frame allocates nothing).
    /// </summary>
    public static void GetBezierList(Span<Vector3> points, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        if (points.Length == 1)
        {
            points[0] = p0;
            return;
        }

        for (var i = 0; i < points.Length; i++)
        {
            points[i] = GetBezierPoint(i / (float)(points.Length - 1), p0, p1, p2, p3);
        }
    }

    /// <summary>
    /// Shake offset, first axis: a sine of <paramref name="frequency"/> swings per second that dies out
    /// linearly over <paramref name="duration"/> seconds, so a jolt settles by itself.
    /// </summary>
    public static float ZhenDangSin(float time, float amplitude, float frequency, float duration) =>
        Fade(time, duration) * amplitude * MathF.Sin(2f * MathF.PI * frequency * time);

    /// <summary>Shake offset, second axis: as <see cref="ZhenDangSin"/> a quarter swing later, so the pair circles.</summary>
    public static float ZhenDangCos(float time, float amplitude, float frequency, float duration) =>
        Fade(time, duration) * amplitude * MathF.Cos(2f * MathF.PI * frequency * time);

    // A duration of 0 or less shakes for ever.
    private static float Fade(float time, float duration) =>
        duration <= 0 ? 1f : time < 0 || time >= duration ? 0f : 1f - (time / duration);

    private static bool SameSide(Vector2 p, Vector2 a, Vector2 b, Vector2 next)
    {
        var edge = b - a;
        var side = Cross(edge, p - a);
        var reference = Cross(edge, next - a);
        return side * reference >= 0f;
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
