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

    // Routes written at run time in world space go straight into the spline; the local arrays are made
    // only if someone asks for them, so rewriting a route allocates nothing.
    private bool worldSpace;
    private bool localStale;

    public Spline Spline { get; } = new();

    public SplineType Type { get; set; } = SplineType.CatmullRom;

    public bool Closed { get; set; }

    /// <summary>Control points, local to this node.</summary>
    public Vector3[] Points
    {
        get
        {
            SyncLocal();
            return points;
        }

        set
        {
            points = value ?? [];
            worldSpace = false;
            localStale = false;
            dirty = true;
        }
    }

    /// <summary>Incoming Bezier handles, local to this node (outgoing handles mirror them).</summary>
    public Vector3[]? Tangents
    {
        get
        {
            SyncLocal();
            return tangents;
        }

        set
        {
            SyncLocal();
            tangents = value;
            worldSpace = false;
            dirty = true;
        }
    }

    public float Length => Current.Length;

    /// <summary>The spline in world space, rebuilt when the points or the node moved.</summary>
    public Spline Current
    {
        get
        {
            if (worldSpace)
            {
                if (dirty)
                {
                    Spline.Rebuild();
                    dirty = false;
                }

                return Spline;
            }

            var m = Transform.LocalToWorld;
            if (dirty || m != builtWith)
            {
                Build(m);
            }

            return Spline;
        }
    }

    /// <summary>Replaces the points with world-space ones (paths built at run time).</summary>
    /// <remarks>The points stay in world space: moving this node afterwards does not move the route.</remarks>
    public void SetWorldPoints(ReadOnlySpan<SplinePoint> worldPoints, SplineType type)
    {
        Type = type;
        Spline.Type = type;
        Spline.Closed = Closed;
        Spline.SetPoints(worldPoints);
        worldSpace = true;
        localStale = true;
        dirty = true;
    }

    /// <summary>
    /// Takes a world-space route that was built before from exactly these points (see
    /// <see cref="Spline.IsBuiltFrom"/>), copied rather than measured again.
    /// </summary>
    public void SetWorldPoints(Spline built)
    {
        ArgumentNullException.ThrowIfNull(built);
        Type = built.Type;
        Spline.CopyFrom(built);
        worldSpace = true;
        localStale = true;
        dirty = false;
    }

    // Local copies of a world-space route, for readers of Points and Tangents.
    private void SyncLocal()
    {
        if (!localStale)
        {
            return;
        }

        localStale = false;
        var world = Spline.Points;
        var inv = Transform.WorldToLocal;
        points = new Vector3[world.Length];
        tangents = Type == SplineType.Bezier ? new Vector3[world.Length] : null;
        for (var i = 0; i < world.Length; i++)
        {
            points[i] = Vector3.Transform(world[i].Position, inv);
            if (tangents != null)
            {
                tangents[i] = Vector3.Transform(world[i].Tangent, inv);
            }
        }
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

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (SplineComponent)copy;
        c.Type = Type;
        c.Closed = Closed;
        c.Points = (Vector3[])Points.Clone();
        c.Tangents = (Vector3[]?)Tangents?.Clone();
    }
}
