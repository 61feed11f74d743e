using System.Numerics;

namespace OreWorks.Engine.Pathfinding;

public enum GridShapeKind
{
    Box,
    Circle,
}

/// <summary>What a shape does to the nodes it covers during a scan.</summary>
public enum GridShapeEffect
{
    Walkable,
    Blocked,
}

/// <summary>
/// A footprint on the XZ plane used by <see cref="GridGraph.Scan"/>. A node is covered when its
/// centre lies inside (edges included); the Y of <see cref="Center"/> is ignored.
/// </summary>
public readonly struct GridShape
{
    private GridShape(GridShapeKind kind, GridShapeEffect effect, Vector3 center, Vector2 size, float yawDegrees, float radius)
    {
        Kind = kind;
        Effect = effect;
        Center = center;
        Size = size;
        YawDegrees = yawDegrees;
        Radius = radius;
    }

    public GridShapeKind Kind { get; }

    public GridShapeEffect Effect { get; }

    public Vector3 Center { get; }

    /// <summary>Box extent along its local X (width) and local Z (depth).</summary>
    public Vector2 Size { get; }

    /// <summary>Box rotation about +Y in degrees, same sense as <c>Mathx.Euler(0, yaw, 0)</c>.</summary>
    public float YawDegrees { get; }

    public float Radius { get; }

    public static GridShape Box(Vector3 center, Vector2 size, float yawDegrees = 0f, GridShapeEffect effect = GridShapeEffect.Blocked) =>
        new(GridShapeKind.Box, effect, center, Vector2.Abs(size), yawDegrees, 0f);

    public static GridShape Circle(Vector3 center, float radius, GridShapeEffect effect = GridShapeEffect.Blocked) =>
        new(GridShapeKind.Circle, effect, center, Vector2.Zero, 0f, MathF.Abs(radius));

    /// <summary>World XZ bounds of the shape: min X, min Z, max X, max Z.</summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ) Bounds()
    {
        if (Kind == GridShapeKind.Circle)
        {
            return (Center.X - Radius, Center.Z - Radius, Center.X + Radius, Center.Z + Radius);
        }

        float yaw = YawDegrees * (MathF.PI / 180f);
        float c = MathF.Abs(MathF.Cos(yaw));
        float s = MathF.Abs(MathF.Sin(yaw));
        float hx = 0.5f * ((Size.X * c) + (Size.Y * s));
        float hz = 0.5f * ((Size.X * s) + (Size.Y * c));
        return (Center.X - hx, Center.Z - hz, Center.X + hx, Center.Z + hz);
    }

    public bool Contains(float x, float z)
    {
        float dx = x - Center.X;
        float dz = z - Center.Z;
        if (Kind == GridShapeKind.Circle)
        {
            float r = Radius + 1e-4f;
            return (dx * dx) + (dz * dz) <= r * r;
        }

        // Into box space: local X is (cos, 0, -sin), local Z is (sin, 0, cos) for a yaw about +Y.
        float yaw = YawDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(yaw);
        float s = MathF.Sin(yaw);
        float lx = (dx * c) - (dz * s);
        float lz = (dx * s) + (dz * c);

        // A hair of slack so a box whose edge sits on a node centre covers it despite rounding.
        const float slack = 1e-4f;
        return MathF.Abs(lx) <= (0.5f * Size.X) + slack && MathF.Abs(lz) <= (0.5f * Size.Y) + slack;
    }
}
