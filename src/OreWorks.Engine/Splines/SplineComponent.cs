using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Splines;

/// <summary>
/// A spline placed in the scene: control points in the node's local space (from a template or code),
/// evaluated in world space. Bezier handles are optional; without them the curve runs smoothly through
/// the points.
/// </summary>
public sealed class SplineComponent : Component
{
    private Vector3[] points = [];
    private Vector3[]? tangents;
    private bool dirty = true;
    private Matrix4x4 builtWith;

    public Spline Spline { get; } = new();

    public SplineType Type { get; set; } = SplineType.CatmullRom;

    public bool Closed { get; set; }

    /// <summary>Control points, local to this node.</summary>
    public Vector3[] Points
    {
        get => points;
        set
        {
            points = value ?? [];
            dirty = true;
        }
    }

    /// <summary>Incoming Bezier handles, local to this node (outgoing handles mirror them).</summary>
    public Vector3[]? Tangents
    {
        get => tangents;
        set
        {
            tangents = value;
            dirty = true;
        }
    }

    public float Length => Current.Length;

    /// <summary>The spline in world space, rebuilt when the points or the node moved.</summary>
    public Spline Current
    {
        get
        {
            var m = Transform.LocalToWorld;
            if (dirty || m != builtWith)
            {
                Build(m);
            }

            return Spline;
        }
    }

    /// <summary>Replaces the points with world-space ones (paths built at run time).</summary>
    public void SetWorldPoints(ReadOnlySpan<SplinePoint> worldPoints, SplineType type)
    {
        Type = type;
        var inv = Transform.WorldToLocal;
        points = new Vector3[worldPoints.Length];
        tangents = type == SplineType.Bezier ? new Vector3[worldPoints.Length] : null;
        for (var i = 0; i < worldPoints.Length; i++)
        {
            points[i] = Vector3.Transform(worldPoints[i].Position, inv);
            if (tangents != null)
            {
                tangents[i] = Vector3.Transform(worldPoints[i].Tangent, inv);
            }
        }

        dirty = true;
    }

    public SplineSample EvaluateByDistance(float distance) => Current.EvaluateByDistance(distance);

    private void Build(Matrix4x4 m)
    {
        Span<SplinePoint> world = points.Length <= 64 ? stackalloc SplinePoint[points.Length] : new SplinePoint[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var p = Vector3.Transform(points[i], m);
            world[i] = tangents != null && i < tangents.Length
                ? new SplinePoint(p, Vector3.Transform(tangents[i], m))
                : new SplinePoint(p);
        }

        Spline.Type = Type;
        Spline.Closed = Closed;
        Spline.SetPoints(world);
        builtWith = m;
        dirty = false;
    }
}
