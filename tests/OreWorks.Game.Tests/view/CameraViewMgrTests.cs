/*
 * Drives the camera manager with made-up touches in a ViewWorld and checks dragging, the field
 * border, pinch zoom, focus requests and the return home. Touches go in one frame at a time
 * through world.Frame, while world.Idle runs frames without a finger so that smoothed motion can
 * settle. The manager's targetPos and OrSize are the goals, and the camera's own position and size
 * follow them, so tests read the goal at once and the camera after idling. The lower-case corners
 * bound the field, and the capitalised ones bound the wider area a drag may reach.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Game.Shell;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

/// <summary>
/// The manager is a singleton, and xUnit does not run tests of one collection in parallel, so
/// sharing the "Game" collection keeps them from changing it under each other.
/// </summary>
[Collection("Game")]
public sealed class CameraViewMgrTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, and field initialisers run before the
    /// constructor body, so Init finds a fresh world in place.
    /// </summary>
    private readonly ViewWorld world = new();

    public CameraViewMgrTests() => CameraViewMgr.Instance.Init();

    private static CameraViewMgr Cam => CameraViewMgr.Instance;

    public void Dispose() => world.Dispose();

    [Fact]
    public void Expanded_corners_lie_thirty_units_out_along_the_diagonals()
    {
        // Each corner is pushed 30 units away from its opposite one. RightBot here traces back to
        // (20, 240) and LeftTop to (250, -150): the diagonal (-230, 390) is about 452.77 long, so
        // 30 units along it are (-15.24, 25.84).
        AssertNear(new Vector2(4.7604f, 265.8410f), Cam.RightBot);
        AssertNear(new Vector2(217.7717f, 264.1695f), Cam.LeftBot);
        AssertNear(new Vector2(265.2396f, -175.8410f), Cam.LeftTop);
        AssertNear(new Vector2(-67.7717f, -124.1695f), Cam.RightTop);
    }

    [Fact]
    public void A_corner_on_top_of_its_opposite_is_not_moved()
    {
        // With both corners on one point the diagonal has no length and so no direction; the
        // corner must come back as it was, not as NaN.
        Cam.leftTop = Cam.rightBot;
        Assert.Equal(Cam.rightBot, Cam.RightBot);
    }

    [Theory]
    [InlineData(560f, 1100f)]
    [InlineData(420f, 850f)]
    [InlineData(500f, 1300f)]
    public void Dragging_keeps_the_grabbed_ground_point_under_the_finger(float toX, float toY)
    {
        // Read before the touch begins, because the drag moves the camera and the same screen
        // point then shows other ground.
        var grabbed = world.GroundUnder(ViewWorld.Center);
        var to = new Vector2(toX, toY);
        world.Frame(ViewWorld.Finger(ViewWorld.Center, TouchPhase.Began));
        // The finger rests at its goal for ninety frames, which gives the camera time to catch up
        // with its target.
        for (var i = 0; i < 90; i++)
        {
            world.Frame(ViewWorld.Finger(to, TouchPhase.Moved));
        }

        var under = world.GroundUnder(to);
        Assert.True(Vector3.Distance(grabbed, under) < 0.05f, $"ground under finger {under}, grabbed {grabbed}");
        Assert.True(Cam.inDrag);
    }

    [Fact]
    public void Every_frame_of_a_drag_posts_camera_drag()
    {
        var posts = 0;
        Send.RegisterMsg(SendType.CameraDrag, _ => posts++);
        world.Frame(ViewWorld.Finger(ViewWorld.Center, TouchPhase.Began));
        world.Frame(ViewWorld.Finger(ViewWorld.Center + new Vector2(10, 0), TouchPhase.Moved));
        world.Frame(ViewWorld.Finger(ViewWorld.Center + new Vector2(20, 0), TouchPhase.Moved));
        world.Frame(ViewWorld.Finger(ViewWorld.Center + new Vector2(20, 0), TouchPhase.Ended));
        // The two Moved frames count; Began and Ended post nothing.
        Assert.Equal(2, posts);
    }

    [Theory]
    [InlineData(0f, -6000f)]
    [InlineData(6000f, 0f)]
    [InlineData(-6000f, 6000f)]
    public void A_drag_far_beyond_the_field_stops_on_the_expanded_border(float dx, float dy)
    {
        DragOut(new Vector2(dx, dy));
        var flat = ViewWorld.Flat(Cam.targetPos);
        Assert.False(ToolMgr.IsPointInsideQuad(flat, Cam.rightBot, Cam.leftBot, Cam.leftTop, Cam.rightTop));
        var beyond = Vector2.Distance(flat, ToolMgr.FindClosestPoint(flat, Cam.rightBot, Cam.leftBot, Cam.leftTop, Cam.rightTop));
        // The corners go out by 30 along the diagonals, so a point on an edge between them lies
        // nearer to the field than that; hence a range and not a fixed 30.
        Assert.InRange(beyond, 10f, 30.01f);
        // A point that is its own nearest point on the expanded quad lies on that border.
        AssertNear(flat, ToolMgr.FindClosestPoint(flat, Cam.RightBot, Cam.LeftBot, Cam.LeftTop, Cam.RightTop));
        Assert.Equal(50f, Cam.targetPos.Y, 3);
    }

    [Theory]
    [InlineData(0f, -6000f)]
    [InlineData(6000f, 0f)]
    public void Releasing_outside_the_field_glides_back_onto_its_border(float dx, float dy)
    {
        var end = DragOut(new Vector2(dx, dy));
        var outside = ViewWorld.Flat(Cam.targetPos);
        world.Frame(ViewWorld.Finger(end, TouchPhase.Ended));

        // Worked out from the target as it stood before the release, since the release frame has
        // already replaced targetPos.
        var border = ToolMgr.FindClosestPoint(outside, Cam.rightBot, Cam.leftBot, Cam.leftTop, Cam.rightTop);
        AssertNear(border, ViewWorld.Flat(Cam.targetPos));
        // The target jumps to the border in the release frame, but the camera itself needs these
        // frames to glide there.
        world.Idle(120);
        AssertNear(border, ViewWorld.Flat(world.Camera.Transform.Position));
        Assert.False(Cam.inDrag);
    }

    [Fact]
    public void Releasing_inside_the_field_leaves_the_target_where_it_is()
    {
        world.Frame(ViewWorld.Finger(ViewWorld.Center, TouchPhase.Began));
        world.Frame(ViewWorld.Finger(ViewWorld.Center + new Vector2(50, 50), TouchPhase.Moved));
        var target = Cam.targetPos;
        world.Frame(ViewWorld.Finger(ViewWorld.Center + new Vector2(50, 50), TouchPhase.Ended));
        Assert.Equal(target, Cam.targetPos);
    }

    [Theory]
    [InlineData(50f, 100f, 46f)]
    [InlineData(50f, -100f, 54f)]
    [InlineData(41f, 100f, 40f)]
    [InlineData(69f, -100f, 70f)]
    [InlineData(50f, 1000f, 40f)]
    public void A_pinch_changes_the_target_zoom_within_its_bounds(float start, float spread, float expected)
    {
        // In these rows 100 pixels of spread take 4 off the size, and the result is held between
        // 40 and 70. From 41 it would reach 37 and stops at 40; from 69, closing by 100 would
        // reach 73 and stops at 70.
        Cam.OrSize = start;
        Pinch(spread);
        Assert.Equal(expected, Cam.OrSize, 3);
    }

    [Fact]
    public void Spreading_the_fingers_zooms_the_camera_in()
    {
        Pinch(100f);
        world.Idle(120);
        Assert.Equal(46f, world.Camera.OrthographicSize, 1);
    }

    [Fact]
    public void A_second_finger_stops_the_one_finger_drag()
    {
        var a = new Vector2(300, 1000);
        var b = new Vector2(700, 1000);
        world.Frame(ViewWorld.Finger(a, TouchPhase.Began));
        world.Frame(ViewWorld.Finger(a, TouchPhase.Stationary), ViewWorld.Finger(b, TouchPhase.Began, 1));
        // The baseline is taken after the second finger has landed, so movement from the
        // one-finger phase does not count against the test.
        var before = Cam.targetPos;
        for (var i = 0; i < 10; i++)
        {
            world.Frame(ViewWorld.Finger(a - new Vector2(0, 40 * i), TouchPhase.Moved), ViewWorld.Finger(b, TouchPhase.Moved, 1));
        }

        Assert.Equal(before, Cam.targetPos);
    }

    [Theory]
    [InlineData(120f, 90f, 0.5f, 0.5f)]
    [InlineData(60f, 150f, 0.5f, 0.75f)]
    [InlineData(400f, 500f, 0.5f, 0.55f)]
    public void A_focus_request_brings_the_goal_to_that_screen_point(float gx, float gz, float sx, float sy)
    {
        var goal = new Vector3(gx, 0f, gz);
        // The payload order matters: first the world goal, then the screen point as fractions of
        // width and height, which are turned into pixels below for the check.
        Send.SendMsg(SendType.CameraFocus, [goal, new Vector2(sx, sy)]);
        world.Idle(120);
        var seen = world.GroundUnder(new Vector2(sx * EngineServices.Screen.Width, sy * EngineServices.Screen.Height));
        AssertNear(ViewWorld.Flat(goal), ViewWorld.Flat(seen));
        Assert.Equal(50f, world.Camera.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(SendType.NewWorld)]
    [InlineData(SendType.FactoryChange)]
    public void A_world_or_factory_change_puts_the_camera_home_at_once(SendType type)
    {
        var home = world.Camera.Transform.Position;
        Cam.FocusMove(new Vector3(200, 0, 0), new Vector2(0.5f, 0.5f));
        world.Idle(30);
        Send.SendMsg(type);
        // Compared before another frame runs, so the message itself must move the camera. The ten
        // idle frames after it show that the old focus goal does not pull the camera away again.
        Assert.Equal(home, world.Camera.Transform.Position);
        world.Idle(10);
        AssertNear(ViewWorld.Flat(home), ViewWorld.Flat(world.Camera.Transform.Position));
    }

    /// <summary>
    /// Leaves the finger down at the returned point, so a caller that wants a release must send
    /// Ended there itself.
    /// </summary>
    private Vector2 DragOut(Vector2 offset)
    {
        var end = ViewWorld.Center + offset;
        world.Frame(ViewWorld.Finger(ViewWorld.Center, TouchPhase.Began));
        for (var i = 0; i < 60; i++)
        {
            world.Frame(ViewWorld.Finger(end, TouchPhase.Moved));
        }

        return end;
    }

    /// <summary>
    /// The first frame sets the starting gap of 400 pixels and the second changes it by spread:
    /// positive moves the fingers apart, negative brings them together.
    /// </summary>
    private void Pinch(float spread)
    {
        var a = new Vector2(300, 1000);
        var b = new Vector2(700, 1000);
        world.Frame(ViewWorld.Finger(a, TouchPhase.Stationary), ViewWorld.Finger(b, TouchPhase.Began, 1));
        world.Frame(ViewWorld.Finger(a, TouchPhase.Stationary), ViewWorld.Finger(b + new Vector2(spread, 0), TouchPhase.Moved, 1));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
