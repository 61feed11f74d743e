using System.Numerics;
using System.Runtime.InteropServices;

namespace OreWorks.Engine.Pathfinding;

/// <summary>
/// Rounds a path's corners: splits long segments, then repeatedly pulls each interior point towards
/// the midpoint of its neighbours. Ends never move, and no segment ends up longer than
/// <see cref="MaxSegmentLength"/>. Corners are cut, so a smoothed path can graze obstacles it went around.
/// </summary>
public sealed class SimpleSmoothModifier
{
    private float maxSegmentLength = 3f;
    private int iterations = 10;
    private float strength = 0.5f;

    public float MaxSegmentLength
    {
        get => maxSegmentLength;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Segment length must be positive.");
            }

            maxSegmentLength = value;
        }
    }

    public int Iterations
    {
        get => iterations;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            iterations = value;
        }
    }

    /// <summary>0 leaves points alone, 1 moves each straight to its neighbours' midpoint.</summary>
    public float Strength
    {
        get => strength;
        set
        {
            if (!(value >= 0f && value <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Strength must be within 0..1.");
            }

            strength = value;
        }
    }

    /// <summary>Smooths <paramref name="path"/> in place; allocates only if the list must grow.</summary>
    public void Apply(List<Vector3> path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count < 2)
        {
            return;
        }

        Subdivide(path);
        Relax(CollectionsMarshal.AsSpan(path));
    }

    private void Subdivide(List<Vector3> path)
    {
        int count = path.Count;
        int total = 1;
        for (int i = 0; i < count - 1; i++)
        {
            total += Pieces(path[i], path[i + 1]);
        }

        if (total == count)
        {
            return;
        }

        // Grow first, then fill from the back so no original point is overwritten before it is read.
        CollectionsMarshal.SetCount(path, total);
        Span<Vector3> p = CollectionsMarshal.AsSpan(path);
        int write = total - 1;
        p[write] = p[count - 1];
        for (int i = count - 2; i >= 0; i--)
        {
            Vector3 a = p[i];
            Vector3 b = p[write];
            int pieces = Pieces(a, b);
            for (int k = pieces - 1; k >= 1; k--)
            {
                p[--write] = Vector3.Lerp(a, b, (float)k / pieces);
            }

            p[--write] = a;
        }
    }

    private int Pieces(Vector3 a, Vector3 b)
    {
        float length = Vector3.Distance(a, b);
        if (!(length > maxSegmentLength))
        {
            return 1;
        }

        return (int)MathF.Ceiling(length / maxSegmentLength);
    }

    private void Relax(Span<Vector3> p)
    {
        // Each pass reads the previous pass's values (kept in 'before'), so the result is symmetric.
        // Every new segment is then a convex mix of old ones, which is why lengths never grow.
        for (int pass = 0; pass < iterations; pass++)
        {
            Vector3 before = p[0];
            for (int i = 1; i < p.Length - 1; i++)
            {
                Vector3 current = p[i];
                Vector3 mid = (before + p[i + 1]) * 0.5f;
                p[i] = current + ((mid - current) * strength);
                before = current;
            }
        }
    }
}
