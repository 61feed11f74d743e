/*
 * Checks that a SplineComponent given world-space points measures and evaluates them in world
 * space while Points reads back local to its node, and that a route taken from an already built
 * Spline gives the same results as one measured from points. Each test starts with Frames.Reset
 * because the engine's services are static and would otherwise carry over, and the shared "Engine"
 * collection stops xUnit running these tests in parallel with other classes in it.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Splines;

namespace OreWorks.Engine.Tests.Splines;

[Collection("Engine")]
public sealed class SplineComponentTests
{
    [Fact]
    public void A_route_written_in_world_space_is_measured_there_and_read_back_as_local_points()
    {
        Frames.Reset();
        var holder = new GameObject("Holder");
        // The 100-unit offset is what tells the two spaces apart: with the holder at the origin,
        // local and world points would be equal and a missing conversion would go unnoticed.
        holder.Transform.Position = new Vector3(100, 0, 0);
        var spline = new GameObject("Route", holder.Transform).AddComponent<SplineComponent>();

        ReadOnlySpan<SplinePoint> route = [new(new Vector3(0, 0, 0)), new(new Vector3(0, 0, 30))];
        spline.SetWorldPoints(route, SplineType.Linear);
        Assert.Equal(30, spline.Length, 3);
        Assert.Equal(new Vector3(0, 0, 30), spline.EvaluateByDistance(30).Position);
        Assert.Equal([new Vector3(-100, 0, 0), new Vector3(-100, 0, 30)], spline.Points);

        // Writing a longer route over it reuses the spline; the length follows.
        ReadOnlySpan<SplinePoint> longer = [new(Vector3.Zero), new(new Vector3(0, 0, 30)), new(new Vector3(40, 0, 30))];
        spline.SetWorldPoints(longer, SplineType.Linear);
        // Legs of 30 and 40 add up to 70, so a length left over from the first route would show as
        // 30.
        Assert.Equal(70, spline.Length, 3);
        Assert.Equal(3, spline.Points.Length);

        // Local points set afterwards take over again and follow the node.
        spline.Points = [Vector3.Zero, new Vector3(10, 0, 0)];
        // Local x 10 plus the holder's 100 gives 110; reading 10 would mean the points were still
        // taken as world space.
        Assert.Equal(new Vector3(110, 0, 0), spline.EvaluateByDistance(10).Position);
    }

    [Fact]
    public void A_copied_route_drives_exactly_like_one_measured_from_its_points()
    {
        Frames.Reset();
        ReadOnlySpan<SplinePoint> route =
        [
            new(new Vector3(0, 0, 0), new Vector3(0, 0, -1)),
            new(new Vector3(4, 0, 9), new Vector3(1, 0, 6)),
            new(new Vector3(20, 0, 12), new Vector3(14, 0, 12)),
        ];
        var measured = new GameObject("Measured").AddComponent<SplineComponent>();
        measured.SetWorldPoints(route, SplineType.Bezier);
        var built = new Spline();
        built.CopyFrom(measured.Current);
        var copied = new GameObject("Copied").AddComponent<SplineComponent>();

        // The sample count comes from the receiving component, so the match also covers the
        // resolution at which that component would have measured the route itself.
        Assert.True(built.IsBuiltFrom(route, SplineType.Bezier, newClosed: false, copied.Spline.SamplesPerSegment));
        copied.SetWorldPoints(built);
        Assert.Equal(measured.Length, copied.Length);
        for (var d = 0f; d <= measured.Length; d += 0.37f)
        {
            // Compared without a tolerance, since a copy must reproduce the measured samples
            // exactly and not merely come close.
            Assert.Equal(measured.EvaluateByDistance(d), copied.EvaluateByDistance(d));
        }

        var moved = route.ToArray();
        // A shift of 0.0001 on one middle point must already count as a different route; the two
        // checks after it vary only the type and only the closed flag.
        moved[1] = new SplinePoint(route[1].Position + new Vector3(1e-4f, 0, 0), route[1].Tangent);
        Assert.False(built.IsBuiltFrom(moved, SplineType.Bezier, newClosed: false, copied.Spline.SamplesPerSegment));
        Assert.False(built.IsBuiltFrom(route, SplineType.CatmullRom, newClosed: false, copied.Spline.SamplesPerSegment));
        Assert.False(built.IsBuiltFrom(route, SplineType.Bezier, newClosed: true, copied.Spline.SamplesPerSegment));
    }
}
