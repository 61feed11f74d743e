/*
 * Checks the length a spline reports against values worked out independently of it. Straight paths
 * have lengths known by hand, the quarter circle is compared with the true arc, and curved Beziers
 * with a dense polyline summed by ReferenceLength. Build and QuarterCircle make the splines and
 * are internal, so other tests in the assembly can call them. No state is shared between tests.
 */
using System.Numerics;
using OreWorks.Engine.Splines;

namespace OreWorks.Engine.Tests.Splines;

public class SplineLengthTests
{
    /// <summary>
    /// Expected lengths are sums of the straight stretches: the last polyline goes 3 along X, 4
    /// along Y and 5 along Z, so 12. Handles are absolute positions, not offsets, so those of the
    /// second case lie on the X axis and leave the path straight.
    /// </summary>
    public static TheoryData<string, SplineType, SplinePoint[], float> StraightCases => new()
    {
        { "linear", SplineType.Linear, [new(Vector3.Zero), new(new Vector3(10, 0, 0))], 10f },
        { "bezier, handles on the line", SplineType.Bezier, [new(Vector3.Zero, new Vector3(-2, 0, 0)), new(new Vector3(10, 0, 0), new Vector3(7, 0, 0))], 10f },
        { "bezier, no handles", SplineType.Bezier, [new(Vector3.Zero), new(new Vector3(10, 0, 0))], 10f },
        { "catmull-rom, two points", SplineType.CatmullRom, [new(Vector3.Zero), new(new Vector3(10, 0, 0))], 10f },
        { "catmull-rom, collinear", SplineType.CatmullRom, [new(Vector3.Zero), new(new Vector3(0, 0, 4)), new(new Vector3(0, 0, 8))], 8f },
        { "linear polyline", SplineType.Linear, [new(Vector3.Zero), new(new Vector3(3, 0, 0)), new(new Vector3(3, 4, 0)), new(new Vector3(3, 4, -5))], 12f },
    };

    [Theory]
    [MemberData(nameof(StraightCases))]
    public void Straight_paths_have_their_exact_length(string name, SplineType type, SplinePoint[] points, float expected)
    {
        var spline = Build(type, points);
        Assert.True(MathF.Abs(expected - spline.Length) < 1e-3f, $"{name}: {spline.Length}");
    }

    [Theory]
    [InlineData(20)]
    [InlineData(4)]
    [InlineData(1)]
    public void Quarter_circle_bezier_is_within_half_a_percent_of_the_arc(int samplesPerSegment)
    {
        // With r = 10 the arc is about 15.708, while the straight chord between the ends is only
        // 14.142. The case with one sample per segment therefore fails if the length is just the
        // sum of sampled chords.
        const float r = 10f;
        Spline spline = QuarterCircle(r);
        spline.SamplesPerSegment = samplesPerSegment;

        float arc = MathF.PI * r / 2f;
        Assert.InRange(spline.Length, arc * 0.995f, arc * 1.005f);

        // And against a brute-force polyline of the very same Bezier.
        Assert.Equal(ReferenceLength(Vector3.Zero, new Vector3(0, 0, 0.5522847f * r), new Vector3(r - (0.5522847f * r), 0, r), new Vector3(r, 0, r), 100_000), spline.Length, 1e-3f);
    }

    [Fact]
    public void Curvy_bezier_length_matches_a_dense_polyline()
    {
        var spline = Build(SplineType.Bezier,
        [
            new(Vector3.Zero, new Vector3(0, 0, -3), new Vector3(0, 5, 3)),
            new(new Vector3(6, 1, 2), new Vector3(3, -2, 8)),
            new(new Vector3(-4, 0, 9), new Vector3(-4, 6, 9)),
        ]);

        // The second segment leaves its first point by (9, 4, -4), the mirror image of the given
        // handle: 2·(6, 1, 2) − (3, -2, 8). A point built with a single handle has to behave this
        // way for the sum to match.
        float reference = ReferenceLength(Vector3.Zero, new Vector3(0, 5, 3), new Vector3(3, -2, 8), new Vector3(6, 1, 2), 100_000)
            + ReferenceLength(new Vector3(6, 1, 2), new Vector3(9, 4, -4), new Vector3(-4, 6, 9), new Vector3(-4, 0, 9), 100_000);
        Assert.Equal(reference, spline.Length, reference * 1e-4f);
    }

    [Fact]
    public void Editing_a_point_updates_the_length()
    {
        var spline = Build(SplineType.Linear, [new(Vector3.Zero), new(new Vector3(5, 0, 0))]);
        Assert.Equal(5f, spline.Length, 1e-4f);

        spline.SetPoint(1, new SplinePoint(new Vector3(0, 0, 8)));
        Assert.Equal(8f, spline.Length, 1e-4f);

        // Closing adds the stretch from the last point back to the first, another 8 units. The
        // length was already read before each edit, so a stale cached value would show here.
        spline.Closed = true;
        Assert.Equal(16f, spline.Length, 1e-4f);
    }

    internal static Spline Build(SplineType type, SplinePoint[] points, bool closed = false)
    {
        var spline = new Spline { Type = type, Closed = closed };
        spline.SetPoints(points);
        return spline;
    }

    internal static Spline QuarterCircle(float r)
    {
        // The usual 4/3·tan(π/8) handle length for a circular quarter.
        float k = 0.5522847f * r;
        return Build(SplineType.Bezier,
        [
            new(Vector3.Zero, new Vector3(0, 0, -k), new Vector3(0, 0, k)),
            new(new Vector3(r, 0, r), new Vector3(r - k, 0, r), new Vector3(r + k, 0, r)),
        ]);
    }

    private static float ReferenceLength(Vector3 p0, Vector3 c0, Vector3 c1, Vector3 p1, int steps)
    {
        // Summed in double, because adding 100,000 tiny distances in float would build up rounding
        // error comparable to the tolerances.
        double total = 0;
        Vector3 previous = p0;
        for (int i = 1; i <= steps; i++)
        {
            // Computed from i rather than accumulated, so the last step has t = 1 exactly and ends
            // on p1.
            float t = (float)i / steps;
            float u = 1 - t;
            Vector3 p = (u * u * u * p0) + (3 * u * u * t * c0) + (3 * u * t * t * c1) + (t * t * t * p1);
            total += Vector3.Distance(previous, p);
            previous = p;
        }

        return (float)total;
    }
}
