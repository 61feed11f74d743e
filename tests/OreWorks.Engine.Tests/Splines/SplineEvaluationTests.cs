/*
 * Checks what a Spline returns when sampled by percent or by distance, and when a nearby point is
 * projected back onto it. Splines come from the SplineLengthTests helpers, and the expected values
 * come from simple shapes such as lines, squares and circles. Percent means the share of arc
 * length rather than the raw curve parameter, and the tests rely on that when they convert between
 * the two. The last test also requires sampling and projection to allocate nothing once warmed up.
 */
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Splines;

namespace OreWorks.Engine.Tests.Splines;

public class SplineEvaluationTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(5f, 5f)]
    [InlineData(9.99f, 9.99f)]
    [InlineData(10f, 10f)]
    [InlineData(-3f, 0f)]
    [InlineData(42f, 10f)]
    public void Distance_maps_to_position_at_constant_speed_and_clamps(float distance, float expectedX)
    {
        // No handles: the raw curve crawls near both ends, so only a working arc-length table passes.
        var spline = SplineLengthTests.Build(SplineType.Bezier, [new(Vector3.Zero), new(new Vector3(10, 0, 0))]);
        // The line is 10 long, so distance equals x. With handles lying on their points, the raw
        // cubic at 0.25 would give x 1.56 instead of 2.5.
        SplineSample s = spline.EvaluateByDistance(distance);
        Assert.Equal(expectedX, s.Position.X, 0.02f);
        Assert.Equal(expectedX / 10.0, s.Percent, 0.002);

        // The outer rows become percents of -0.3 and 4.2, so this call has to clamp to 0..1 as
        // well.
        SplineSample byPercent = spline.Evaluate(distance / 10.0);
        Assert.Equal(expectedX, byPercent.Position.X, 0.02f);
    }

    [Theory]
    [InlineData(SplineType.Bezier, 1)]
    [InlineData(SplineType.Bezier, 20)]
    [InlineData(SplineType.CatmullRom, 20)]
    public void Equal_distance_steps_are_equally_long_on_a_curve(SplineType type, int samplesPerSegment)
    {
        // Handle-less ends make the Bezier crawl there, so a plain parameter table would bunch samples up.
        var spline = SplineLengthTests.Build(type,
        [
            new(Vector3.Zero),
            new(new Vector3(10, 2, 10), new Vector3(10, 2, 4)),
            new(new Vector3(20, 0, 20)),
        ]);
        // One sample per segment is the coarsest row: even spacing then can't come from a dense
        // table alone.
        spline.SamplesPerSegment = samplesPerSegment;

        const int steps = 50;
        float step = spline.Length / steps;
        Vector3 previous = spline.EvaluateByDistance(0f).Position;
        for (int i = 1; i <= steps; i++)
        {
            Vector3 p = spline.EvaluateByDistance(i * step).Position;

            // A chord is a little shorter than its arc on this gentle curve, never longer.
            float chord = Vector3.Distance(previous, p);
            // The range is tight on both sides, so samples that bunch up fail the lower bound and
            // samples that spread out fail the upper one.
            Assert.InRange(chord, step * 0.99f, step * 1.0005f);
            previous = p;
        }
    }

    [Theory]
    [InlineData(SplineType.Bezier)]
    [InlineData(SplineType.CatmullRom)]
    [InlineData(SplineType.Linear)]
    public void Ends_are_the_first_and_last_points(SplineType type)
    {
        var a = new Vector3(1, 2, 3);
        var b = new Vector3(7, 0, -2);
        var c = new Vector3(-3, 4, 5);
        // The second argument is the point's handle. The handles point away in different
        // directions, so an end pulled towards its handle would show.
        var spline = SplineLengthTests.Build(type, [new(a, a - Vector3.UnitX), new(b, b + Vector3.UnitZ), new(c, c - Vector3.UnitY)]);

        Assert.True(Vector3.Distance(a, spline.Evaluate(0).Position) < 1e-4f);
        Assert.True(Vector3.Distance(c, spline.Evaluate(1).Position) < 1e-4f);
        // Point indices start at 0, so 1 is the middle point. Its tolerance is looser because the
        // position goes through the arc length and back.
        Assert.True(Vector3.Distance(b, spline.EvaluateByDistance(spline.DistanceAtPoint(1)).Position) < 1e-3f);
    }

    [Theory]
    [InlineData(SplineType.Bezier)]
    [InlineData(SplineType.CatmullRom)]
    public void Rotation_faces_along_the_path_with_up_kept_upright(SplineType type)
    {
        var spline = SplineLengthTests.Build(type,
        [
            new(Vector3.Zero, new Vector3(0, 0, -2)),
            new(new Vector3(5, 1, 5), new Vector3(3, 1, 7)),
            new(new Vector3(10, 0, 0), new Vector3(10, -1, 3)),
            new(new Vector3(4, 2, -6), new Vector3(8, 2, -6)),
        ]);

        // Stops 0.05 short of both ends so that the samples at d - 0.01 and d + 0.01 are not
        // clamped, which would shorten the measured step.
        for (float d = 0.05f; d < spline.Length - 0.05f; d += 0.37f)
        {
            SplineSample s = spline.EvaluateByDistance(d);
            // Measures the direction of travel from two positions 0.02 apart, independently of the
            // Forward and Rotation being tested.
            Vector3 travel = Vector3.Normalize(spline.EvaluateByDistance(d + 0.01f).Position - spline.EvaluateByDistance(d - 0.01f).Position);
            Vector3 facing = Vector3.Transform(Vector3.UnitZ, s.Rotation);
            Vector3 up = Vector3.Transform(Vector3.UnitY, s.Rotation);

            // A dot product of 0.999 allows about 2.6 degrees between the measured and the
            // reported direction.
            Assert.True(Vector3.Dot(travel, facing) > 0.999f, $"at {d}: travel {travel}, facing {facing}");
            Assert.True(Vector3.Distance(s.Forward, facing) < 1e-4f);
            Assert.True(Vector3.Distance(s.Up, up) < 1e-4f);
            Assert.Equal(0f, Vector3.Dot(up, facing), 1e-4f);
            // Keeps up within 60 degrees of vertical, so a frame that flips or rolls over along
            // the way fails.
            Assert.True(up.Y > 0.5f, $"up {up} at {d}");
        }
    }

    [Fact]
    public void Normals_size_and_colour_blend_between_points()
    {
        var a = new SplinePoint(Vector3.Zero) { Size = 1f, Color = new Vector4(1, 0, 0, 1), Normal = Vector3.UnitY };
        // Both normals are at right angles to travel along Z, so their blend needs no correction
        // other than its length.
        var b = new SplinePoint(new Vector3(0, 0, 10)) { Size = 3f, Color = new Vector4(0, 0, 1, 0), Normal = Vector3.UnitX };
        var spline = SplineLengthTests.Build(SplineType.Linear, [a, b]);

        SplineSample mid = spline.Evaluate(0.5);
        Assert.Equal(2f, mid.Size, 1e-4f);
        Assert.True(Vector4.Distance(new Vector4(0.5f, 0, 0.5f, 0.5f), mid.Color) < 1e-4f);
        // Halfway between +Y and +X is (0.5, 0.5, 0), which must be brought back to unit length.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 1, 0)), mid.Up) < 1e-4f);

        // The banked rotation rolls about the direction of travel.
        Assert.Equal(-45f, Mathx.ToEuler(mid.Rotation).Z, 0.05f);
    }

    [Fact]
    public void Closed_loop_joins_its_ends()
    {
        var spline = SplineLengthTests.Build(SplineType.Linear,
        [
            new(Vector3.Zero), new(new Vector3(4, 0, 0)), new(new Vector3(4, 0, 4)), new(new Vector3(0, 0, 4)),
        ], closed: true);

        // The three listed sides give 12 and the closing side adds 4.
        Assert.Equal(16f, spline.Length, 1e-4f);
        Assert.True(Vector3.Distance(spline.Evaluate(0).Position, spline.Evaluate(1).Position) < 1e-5f);
        // Distance 14 is 2 into the closing side, which runs from (0,0,4) back to the origin.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 2), spline.EvaluateByDistance(14f).Position) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, spline.EvaluateByDistance(14f).Forward) < 1e-4f);
    }

    [Fact]
    public void Closed_catmull_rom_is_smooth_across_the_seam()
    {
        var points = new SplinePoint[6];
        for (int i = 0; i < points.Length; i++)
        {
            // Spaces six points 60 degrees apart on a circle of radius 5, stopping before a full
            // turn because closing the spline adds the last segment.
            float a = i * MathF.Tau / points.Length;
            points[i] = new SplinePoint(new Vector3(MathF.Cos(a) * 5f, 0, MathF.Sin(a) * 5f));
        }

        var spline = SplineLengthTests.Build(SplineType.CatmullRom, points, closed: true);
        SplineSample atStart = spline.Evaluate(0);
        SplineSample atEnd = spline.Evaluate(1);
        Assert.True(Vector3.Distance(atStart.Forward, atEnd.Forward) < 1e-4f);
        // The circle measures about 31.4, so the lower bound is about 30.5. Straight chords would
        // total 6 * 5 = 30 and fail.
        Assert.InRange(spline.Length, MathF.Tau * 5f * 0.97f, MathF.Tau * 5f * 1.03f);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.13)]
    [InlineData(0.5)]
    [InlineData(0.77)]
    [InlineData(1.0)]
    public void Project_finds_the_percent_of_a_point_beside_the_curve(double percent)
    {
        Spline spline = SplineLengthTests.QuarterCircle(10f);
        SplineSample s = spline.Evaluate(percent);

        // Step sideways off the curve (within its radius of curvature), then project back.
        Vector3 side = Vector3.Cross(s.Up, s.Forward);
        // The offset is at right angles to the curve, so the sampled point remains the nearest
        // one, at the two ends as well.
        double projected = spline.Project(s.Position + (side * 1.5f) + (Vector3.UnitY * 0.7f));
        Assert.Equal(percent, projected, 1e-3);
    }

    [Theory]
    [InlineData(-5f, 0f, 0.0)]
    [InlineData(15f, 3f, 1.0)]
    [InlineData(6f, 0f, 0.75)]
    public void Project_clamps_to_the_ends_and_handles_corners(float x, float z, double expected)
    {
        // The legs are 6 and 2 long, so the corner lies at 6 / 8 = 0.75. Points past an end must
        // give exactly 0 or 1 rather than a value outside the range.
        var spline = SplineLengthTests.Build(SplineType.Linear, [new(Vector3.Zero), new(new Vector3(6, 0, 0)), new(new Vector3(6, 0, 2))]);
        Assert.Equal(expected, spline.Project(new Vector3(x, 0, z)), 1e-3);
    }

    [Fact]
    public void Project_on_a_loop_finds_points_just_before_the_seam()
    {
        var spline = SplineLengthTests.Build(SplineType.Linear,
        [
            new(Vector3.Zero), new(new Vector3(4, 0, 0)), new(new Vector3(4, 0, 4)), new(new Vector3(0, 0, 4)),
        ], closed: true);

        // The nearest point is (0,0,0.5) on the closing side, 0.5 before the seam: 16 - 0.5 =
        // 15.5. Leaving out that side would give a percent near 0.
        Assert.Equal(15.5 / 16.0, spline.Project(new Vector3(-0.2f, 0, 0.5f)), 1e-3);
        Assert.Equal(0.5 / 16.0, spline.Project(new Vector3(0.5f, 0, -0.2f)), 1e-3);
    }

    [Theory]
    [InlineData(-1f, 0.0)]
    [InlineData(0f, 0.0)]
    [InlineData(3f, 0.25)]
    [InlineData(12f, 1.0)]
    [InlineData(50f, 1.0)]
    public void Distance_and_percent_convert_both_ways(float distance, double percent)
    {
        var spline = SplineLengthTests.Build(SplineType.Linear, [new(Vector3.Zero), new(new Vector3(0, 12, 0))]);
        Assert.Equal(percent, spline.DistanceToPercent(distance), 1e-6);
        // Starts from the clamped percent, so a distance of 50 comes back as 12 and not as 50.
        Assert.Equal(Math.Clamp(distance, 0f, 12f), spline.PercentToDistance(percent), 1e-4f);
    }

    [Fact]
    public void Evaluation_and_projection_allocate_nothing()
    {
        Spline spline = SplineLengthTests.QuarterCircle(10f);
        // Reads the length before measuring so that work done on first use stays out of the count.
        _ = spline.Length;
        float sum = 0;

        // The first pass compiles and fills what is filled once; the runtime may still charge a stray object to
        // this thread now and then (a tier-up, a timer), so the best of three passes is what the spline costs.
        // An allocation of the spline itself would show in every pass, a thousand times over.
        var best = long.MaxValue;
        for (var pass = 0; pass < 4; pass++)
        {
            // Counts this thread alone, so allocations by tests running in parallel don't disturb
            // the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                sum += spline.EvaluateByDistance(i * 0.01f).Position.X;
                sum += spline.Evaluate(i / 1000.0).Rotation.W;
                sum += (float)spline.Project(new Vector3(i * 0.01f, 0, 5));
            }

            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Pass 0 is the warm-up and is left out, which leaves three measured passes.
            if (pass > 0)
            {
                best = Math.Min(best, allocated);
            }
        }

        Assert.Equal(0, best);
        // Uses the sum so that the sampled results are consumed, and fails if any of them was NaN
        // or infinite.
        Assert.True(float.IsFinite(sum));
    }
}
