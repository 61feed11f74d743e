using System.Numerics;

namespace OreWorks.Engine.Splines;

public enum SplineType
{
    /// <summary>Cubic Bezier between points, shaped by each point's handles.</summary>
    Bezier,

    /// <summary>Passes through every point with automatic tangents; handles are ignored.</summary>
    CatmullRom,

    /// <summary>Straight segments between points.</summary>
    Linear,
}

/// <summary>
/// A control point. Handles are world positions: <see cref="Tangent"/> shapes the curve arriving
/// at the point, <see cref="Tangent2"/> the curve leaving it.
/// </summary>
/// <remarks><c>default(SplinePoint)</c> has size 0 and a transparent colour; use a constructor.</remarks>
public struct SplinePoint
{
    public static readonly Vector4 White = Vector4.One;

    public SplinePoint()
        : this(Vector3.Zero)
    {
    }

    /// <summary>A point without handles; on a Bezier spline it makes a sharp corner.</summary>
    public SplinePoint(Vector3 position)
        : this(position, position, position)
    {
    }

    /// <summary>A smooth point: the outgoing handle mirrors the incoming one through the position.</summary>
    public SplinePoint(Vector3 position, Vector3 tangent)
        : this(position, tangent, (2f * position) - tangent)
    {
    }

    public SplinePoint(Vector3 position, Vector3 tangent, Vector3 tangent2)
    {
        Position = position;
        Tangent = tangent;
        Tangent2 = tangent2;
        Normal = Vector3.UnitY;
        Size = 1f;
        Color = White;
    }

    public Vector3 Position { get; set; }

    /// <summary>Incoming Bezier handle (world position).</summary>
    public Vector3 Tangent { get; set; }

    /// <summary>Outgoing Bezier handle (world position).</summary>
    public Vector3 Tangent2 { get; set; }

    /// <summary>Up direction at this point; need not be unit or perpendicular to the curve.</summary>
    public Vector3 Normal { get; set; }

    public float Size { get; set; }

    /// <summary>RGBA in 0..1.</summary>
    public Vector4 Color { get; set; }
}
