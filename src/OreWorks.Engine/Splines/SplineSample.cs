using System.Numerics;
using OreWorks.Engine.Maths;

namespace OreWorks.Engine.Splines;

/// <summary>The state of a spline at one place along it.</summary>
public struct SplineSample
{
    public Vector3 Position;

    /// <summary>Unit direction of travel.</summary>
    public Vector3 Forward;

    /// <summary>Unit up, perpendicular to <see cref="Forward"/>.</summary>
    public Vector3 Up;

    public float Size;

    public Vector4 Color;

    /// <summary>Fraction of the spline's length at this sample, 0..1.</summary>
    public double Percent;

    public readonly Quaternion Rotation => Mathx.LookRotation(Forward, Up);
}
