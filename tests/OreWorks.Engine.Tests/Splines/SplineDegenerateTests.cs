/*
 * Checks that splines without a usable direction still give finite, usable samples: no points, one
 * point, coincident points and a vertical line. The tests build a Spline directly or through
 * SplineLengthTests.Build, then sample it by percent and by distance. AssertFinite is the shared
 * check for NaN and infinity. No engine services are touched here, so no reset is needed.
 */
using System.Numerics;
using OreWorks.Engine.Splines;

namespace OreWorks.Engine.Tests.Splines;

public class SplineDegenerateTests
{
    [Fact]
    public void Empty_spline_samples_the_origin_with_identity_rotation()
    {
        var spline = new Spline();
        Assert.Equal(0f, spline.Length);

        // Samples by percent and by distance must agree even though the length is 0 and one can't
        // be turned into the other by division.
        foreach (SplineSample s in new[] { spline.Evaluate(0.5), spline.EvaluateByDistance(3f) })
        {
            Assert.Equal(Vector3.Zero, s.Position);
            Assert.Equal(Quaternion.Identity, s.Rotation);
            Assert.Equal(1f, s.Size);
        }

        Assert.Equal(0.0, spline.Project(new Vector3(4, 5, 6)));
    }

    [Fact]
    public void Single_point_spline_is_that_point()
    {
        var spline = new Spline();
        var p = new SplinePoint(new Vector3(3, 1, -2)) { Size = 2.5f, Color = new Vector4(0.1f, 0.2f, 0.3f, 1f) };
        // One point gives no direction of travel, so the rotation falls back to identity while
        // size and colour come from the point.
        spline.SetPoints([p]);

        SplineSample s = spline.Evaluate(0.7);
        Assert.Equal(0f, spline.Length);
        Assert.Equal(p.Position, s.Position);
        Assert.Equal(2.5f, s.Size);
        Assert.Equal(p.Color, s.Color);
        Assert.Equal(Quaternion.Identity, s.Rotation);
    }

    public static TheoryData<SplineType, bool> AllTypes => new()
    {
        { SplineType.Bezier, false },
        { SplineType.Bezier, true },
        { SplineType.CatmullRom, false },
        { SplineType.CatmullRom, true },
        { SplineType.Linear, false },
        { SplineType.Linear, true },
    };

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Coincident_points_never_produce_NaN(SplineType type, bool closed)
    {
        var same = new Vector3(2, 0, 2);
        var allSame = SplineLengthTests.Build(type, [new(same), new(same), new(same)], closed);
        // Exactly zero, which makes any division by the length or by a tangent's length a source
        // of NaN.
        Assert.Equal(0f, allSame.Length);
        AssertFinite(allSame.Evaluate(0.5));
        AssertFinite(allSame.EvaluateByDistance(1f));
        Assert.Equal(same, allSame.Evaluate(0.5).Position);
        Assert.True(double.IsFinite(allSame.Project(Vector3.Zero)));

        // A repeated point inside an otherwise ordinary spline.
        var repeated = SplineLengthTests.Build(type, [new(Vector3.Zero), new(same), new(same), new(new Vector3(6, 0, 0))], closed);
        Assert.True(repeated.Length > 0f);
        // 101 samples include both ends.
        for (int i = 0; i <= 100; i++)
        {
            SplineSample s = repeated.Evaluate(i / 100.0);
            AssertFinite(s);
            // Finite isn't enough: a zero forward would pass AssertFinite but gives no direction.
            Assert.Equal(1f, s.Forward.Length(), 1e-4f);
        }
    }

    [Fact]
    public void Vertical_segment_with_default_up_normal_still_has_a_valid_frame()
    {
        // Travel runs along world up, so a cross product of the two is zero and can't supply the
        // side axis.
        var spline = SplineLengthTests.Build(SplineType.Linear, [new(Vector3.Zero), new(new Vector3(0, 5, 0))]);
        SplineSample s = spline.Evaluate(0.5);
        AssertFinite(s);
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, s.Rotation)) < 1e-4f);
        // Up must have been replaced by a direction at right angles to travel.
        Assert.Equal(0f, Vector3.Dot(s.Up, s.Forward), 1e-4f);
    }

    /// <summary>
    /// Checks position, axes, rotation, size and percent; IsFinite rejects NaN and both infinities.
    /// </summary>
    private static void AssertFinite(SplineSample s)
    {
        Quaternion r = s.Rotation;
        float[] values = [s.Position.X, s.Position.Y, s.Position.Z, s.Forward.X, s.Forward.Y, s.Forward.Z, s.Up.X, s.Up.Y, s.Up.Z, r.X, r.Y, r.Z, r.W, s.Size];
        Assert.All(values, v => Assert.True(float.IsFinite(v)));
        Assert.True(double.IsFinite(s.Percent));
    }
}
