/*
 * Checks the camera's conversions between screen points, world rays and the ground plane at height
 * 0. Most tests use TiltedCamera, whose position and 45° view make the expected points easy to
 * work out by hand. The constructor resets the engine before each test, and tests that need
 * another screen size set it before they create the camera.
 */
using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Tests.Scene;

[Collection("Engine")]
public sealed class CameraTests
{
    private static readonly float Root2 = MathF.Sqrt(2f);

    public CameraTests() => Frames.Reset();

    /// <summary>
    /// An orthographic camera 20 up and 20 back, looking at the origin at 45°. Half the view height is 10
    /// world units; on the ground that stretches by √2. Screen right is world -X (right-handed, looking +Z).
    /// </summary>
    [Theory]
    [InlineData(360, 640, 0, 0)]
    [InlineData(360, 1280, 0, 10)]
    [InlineData(360, 0, 0, -10)]
    [InlineData(720, 640, -5.625f, 0)]
    [InlineData(0, 0, 5.625f, -10)]
    public void Screen_points_meet_the_ground_under_a_tilted_orthographic_camera(float sx, float sy, float gx, float gzOverRoot2)
    {
        // The 20-unit view height over 1280 pixels makes 64 pixels per unit, so 360 pixels right
        // of the centre at (360, 640) is 360 / 64 = 5.625 units towards -X.
        var camera = TiltedCamera(orthographic: true);

        var ground = camera.ScreenPointToGround(new Vector2(sx, sy));

        Assert.NotNull(ground);
        Approx.Equal(new Vector3(gx, 0, gzOverRoot2 * Root2), ground.Value, 1e-3f);
    }

    [Fact]
    public void A_screen_ray_runs_along_the_view_and_starts_on_the_near_plane()
    {
        var camera = TiltedCamera(orthographic: true);

        var ray = camera.ScreenPointToRay(new Vector2(360, 1280));

        Approx.Equal(Vector3.Normalize(new Vector3(0, -1, 1)), ray.Direction);
        // The top edge of the screen lies 10 units from the camera along its up vector (0, 1, 1) /
        // √2; the near clip distance then moves the origin along the ray.
        Approx.Equal(new Vector3(0, 20, -20) + (new Vector3(0, 1, 1) / Root2 * 10) + (ray.Direction * camera.NearClip), ray.Origin, 1e-3f);
    }

    [Fact]
    public void A_view_parallel_to_the_ground_has_no_ground_point()
    {
        // Left unrotated, the camera looks horizontally, so its central ray never meets the
        // ground.
        var camera = new GameObject("Camera").AddComponent<Camera>();

        Assert.Null(camera.ScreenPointToGround(new Vector2(360, 640)));
    }

    [Theory]
    [InlineData(true, 720, 1280, 100, 200)]
    [InlineData(true, 720, 1280, 700, 1200)]
    [InlineData(true, 2000, 600, 1500, 50)]
    [InlineData(false, 720, 1280, 100, 200)]
    [InlineData(false, 720, 1280, 360, 640)]
    [InlineData(false, 2000, 600, 1900, 550)]
    public void World_to_screen_point_inverts_screen_point_to_ground(bool orthographic, int width, int height, float sx, float sy)
    {
        Engine.Screen.Resize(width, height);
        var camera = TiltedCamera(orthographic);
        var screen = new Vector2(sx, sy);

        var ground = camera.ScreenPointToGround(screen)!.Value;
        var back = camera.WorldToScreenPoint(ground);

        // This tolerance is in pixels.
        Approx.Equal(screen, new Vector2(back.X, back.Y), 0.05f);
        // Z is the depth along the view direction, not the distance to the point.
        Assert.Equal(Vector3.Dot(ground - camera.Transform.Position, camera.Transform.Forward), back.Z, 1e-3f);
        Assert.True(back.Z > 0);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        var camera = TiltedCamera(orthographic: false);

        // The offset from the camera is (0, 20, -20), straight against the view direction, which
        // gives a depth of about -28.3.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 40, -40)).Z < 0);
    }

    /// <summary>
    /// Sets both the orthographic size and the field of view, so one helper serves either
    /// projection.
    /// </summary>
    private static Camera TiltedCamera(bool orthographic)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 10;
        camera.FieldOfView = 60;
        camera.Transform.LocalPosition = new Vector3(0, 20, -20);
        camera.Transform.LookAt(Vector3.Zero, Vector3.UnitY);
        return camera;
    }
}
