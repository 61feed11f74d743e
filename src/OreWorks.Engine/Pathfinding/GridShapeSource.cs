using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Pathfinding;

/// <summary>
/// Marks a box or circle on the ground as walkable or blocked for the path-finding grid; a
/// <see cref="PathGrid"/> scans every active one (rotation about Y and scale are taken from the node).
/// </summary>
public sealed class GridShapeSource : Component
{
    public bool Blocked { get; set; }

    /// <summary>Box size on the ground (x, z) before the node's scale; ignored when Radius is set.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Circle radius; 0 means the shape is a box.</summary>
    public float Radius { get; set; }

    public GridShape ToShape()
    {
        var t = Transform;
        var p = t.Position;
        var s = t.LossyScale;
        var fwd = t.Forward;
        var yaw = MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI;
        var effect = Blocked ? GridShapeEffect.Blocked : GridShapeEffect.Walkable;
        return Radius > 0
            ? GridShape.Circle(p, Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)), effect)
            : GridShape.Box(p, new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Z)), yaw, effect);
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (GridShapeSource)copy;
        c.Blocked = Blocked;
        c.Size = Size;
        c.Radius = Radius;
    }
}
