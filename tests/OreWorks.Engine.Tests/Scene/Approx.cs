/*
 * Throws an xUnit failure when two vectors or rotations differ by more than a tolerance.
 */
using System.Numerics;
using Xunit.Sdk;

namespace OreWorks.Engine.Tests;

/// <summary>Float comparisons that print both values when they fail.</summary>
internal static class Approx
{
    /// <summary>
    /// The tolerance bounds the straight-line distance, not each axis: 0.0001 off on all three axes
    /// is about 0.00017 and fails.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            throw new XunitException($"Expected {expected}, got {actual} (tolerance {tolerance}).");
        }
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
        {
            throw new XunitException($"Expected {expected}, got {actual} (tolerance {tolerance}).");
        }
    }

    /// <summary>Same rotation: q and -q turn vectors alike.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // Normalizing removes length, and the absolute value removes the sign. The dot is then the
        // cosine of half the angle between them, so 1e-4 allows about 1.6°.
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        if (1f - dot > tolerance)
        {
            throw new XunitException($"Expected rotation {expected}, got {actual}.");
        }
    }
}
