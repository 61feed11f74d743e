/*
 * Tests world-space rays against boxes and spheres and reports the entry point, surface normal and
 * world distance. The box takes the ray into local space and clips it against three pairs of
 * faces, while the sphere solves a quadratic in world space with one scaled radius. Both reset the
 * hit first, so a miss leaves it at default, and both reject a ray that starts inside the shape or
 * has it behind.
 */
using System.Numerics;

namespace OreWorks.Engine.Scene;

/// <summary>A shape that camera ray casts can hit (taps on world objects).</summary>
public abstract class Collider : Component
{
    /// <summary>
    /// Offset in local space: the box subtracts it after the local transform, the sphere sends it
    /// through TransformPoint.
    /// </summary>
    public Vector3 Center { get; set; }

    /// <summary>Intersects a world-space ray; returns the distance along it.</summary>
    public abstract bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit);

    protected internal override void CopyTo(Component copy, CloneMap map) => ((Collider)copy).Center = Center;
}

public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var toLocal = Transform.WorldToLocal;
        var o = Vector3.Transform(ray.Origin, toLocal) - Center;
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Size / 2f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        var normalAxis = 0;
        var normalSign = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // Parallel to this pair of faces the division below would blow up; such a ray misses
            // only if its origin lies outside them.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            // Moving up the axis enters by the low face (-1); moving down swaps t1 and t2 and
            // enters by the high face (+1).
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            if (t1 > tMin)
            {
                tMin = t1;
                normalAxis = axis;
                normalSign = sign;
            }

            // Entry is the latest t1, exit the earliest t2. Unit box at the identity, origin z -5,
            // direction z 1: entry 4.5, exit 5.5, normal -Z.
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }

        // A ray that starts inside the box does not hit it (the same rule as spheres).
        var t = tMin;
        if (t < 0)
        {
            return false;
        }

        // Local t equals world t only without scale: measure in world space.
        var localPoint = o + (d * t) + Center;
        var worldPoint = Transform.TransformPoint(localPoint);
        // Measured between world points, so doubling the length of Direction halves t but leaves
        // the distance unchanged.
        var distance = Vector3.Distance(ray.Origin, worldPoint);
        if (distance > maxDistance)
        {
            return false;
        }

        var n = normalAxis == 0 ? Vector3.UnitX : normalAxis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        hit = new RaycastHit(this, worldPoint, Vector3.Normalize(Transform.TransformDirection(n * normalSign)), distance);
        return true;
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        ((BoxCollider)copy).Size = Size;
    }
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public override bool Raycast(in Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var center = Transform.TransformPoint(Center);
        var s = Transform.LossyScale;
        // The largest axis scale wins: radius 0.5 with scale (1, -3, 2) gives 1.5.
        var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var dir = Vector3.Normalize(ray.Direction);
        var m = ray.Origin - center;
        var b = Vector3.Dot(m, dir);
        var c = Vector3.Dot(m, m) - (r * r);
        if (c > 0 && b > 0)
        {
            return false;
        }

        var disc = (b * b) - c;
        if (disc < 0)
        {
            return false;
        }

        // The smaller root is the entry: centre 5 ahead and r 1 give b -5, c 24, disc 1, t 4.
        var t = -b - MathF.Sqrt(disc);
        if (t < 0)
        {
            // The ray starts inside the sphere: taps from within a shape pass through it.
            return false;
        }

        if (t > maxDistance)
        {
            return false;
        }

        var point = ray.Origin + (dir * t);
        var normal = point - center;
        // With a zero radius the point coincides with the centre, so the normal falls back to
        // facing the ray.
        hit = new RaycastHit(this, point, normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : -dir, t);
        return true;
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        ((SphereCollider)copy).Radius = Radius;
    }
}
