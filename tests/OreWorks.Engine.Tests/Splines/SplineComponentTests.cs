/*
 * Checks that a SplineComponent accepts a route in world space or in local space and measures and
 * samples it in world space either way. One test writes two world routes and then local points to
 * the same component, so a later write must fully replace the earlier one.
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
        // The offset tells the two spaces apart: world x 0 must read back as local x -100.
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
        // The legs are 30 along Z and 40 along X.
        Assert.Equal(70, spline.Length, 3);
        Assert.Equal(3, spline.Points.Length);

        // Local points set afterwards take over again and follow the node.
        spline.Points = [Vector3.Zero, new Vector3(10, 0, 0)];
        // Local x 10 under the holder at 100 is world x 110.
        Assert.Equal(new Vector3(110, 0, 0), spline.EvaluateByDistance(10).Position);
    }
}
