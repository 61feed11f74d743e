/*
 * Drives the wheel, touchpad and zoom keys through the booted game and checks the zoom they lead
 * to. Two values matter throughout: Cam.OrSize is the size being aimed for and changes in steps,
 * while Shown is what the camera draws and eases towards it. Start brings both to a known size,
 * Wheel scripts the input for one frame, and Settle runs frames until the two agree. Expected
 * works out the size after a number of steps.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.Tests.UI;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

/// <summary>The mouse wheel and the zoom keys in the real game: whole, visible steps eased in around the pointer.</summary>
[Collection("Game")]
public sealed class WheelZoomTests
{
    private static CameraViewMgr Cam => CameraViewMgr.Instance;

    private static float Shown => EngineServices.Scene.MainCamera!.OrthographicSize;

    // Between the top bar and the bottom bar, off the screen's centre so a zoom about the centre would show.
    private static Vector2 Pointer => new(EngineServices.Screen.Width * 0.3f, EngineServices.Screen.Height * 0.45f);

    /// <summary>
    /// Setting OrSize only moves the target, so Settle must run before a test begins. The pointer
    /// is checked because a wheel turn over the UI does not zoom, which would make the tests fail
    /// for the wrong reason.
    /// </summary>
    private static GameBoot Start(float size)
    {
        var g = WindowPlay.StartGame();
        Cam.OrSize = size;
        Settle(g);
        Assert.False(EngineServices.UI.IsPointerOverUI(Pointer), "the test pointer must be over the world");
        return g;
    }

    private static void Wheel(GameBoot g, float delta, Vector2 at)
    {
        g.Host.ScriptedInput = i =>
        {
            i.SetPointer(at);
            i.AddScroll(delta);
        };
        g.Frame();
        // The script runs again on each frame, so it is swapped for one that only holds the
        // pointer still. Otherwise the later frames would keep scrolling.
        g.Host.ScriptedInput = i => i.SetPointer(at);
    }

    // Waits for the eased size to reach the target, never for a fixed time.
    private static void Settle(GameBoot g)
    {
        // The loop gives up after 600 frames, and the assertion below then fails if the view never
        // arrived.
        for (var i = 0; i < 600 && MathF.Abs(Shown - Cam.OrSize) > 1e-4f; i++)
        {
            g.Frame();
        }

        Assert.Equal(Cam.OrSize, Shown, 3);
    }

    /// <summary>
    /// Positive steps enlarge the view and negative ones shrink it, within the camera's limits.
    /// With a factor of 1.1, for example, one step in from 50 would give 50 / 1.1, about 45.45.
    /// </summary>
    private static float Expected(float start, int steps) =>
        Math.Clamp(start * MathF.Pow(Cam.ZoomStepFactor, steps), Cam.minGraphicSize, Cam.maxGraphicSize);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(5, 1)]
    [InlineData(3, 3)]
    [InlineData(-1, 1)]
    [InlineData(-4, 1)]
    [InlineData(-2, 2)]
    public void Each_wheel_notch_is_one_zoom_step_that_the_camera_shows(int notches, int perFrame)
    {
        using var g = Start(50f);
        // The case (3, 3) sends all three notches in a single frame, while (5, 1) spreads five
        // over five turns with two frames between them and no wait for the view to settle.
        var frames = Math.Abs(notches) / perFrame;
        for (var i = 0; i < frames; i++)
        {
            Wheel(g, Math.Sign(notches) * perFrame, Pointer);
            g.Frame(2);
        }

        // Away from the player zooms in: a smaller view.
        Assert.Equal(Expected(50f, -notches), Cam.OrSize, 3);
        Settle(g);
        Assert.Equal(Expected(50f, -notches), Shown, 3);
    }

    [Fact]
    public void A_single_notch_shows_within_a_few_frames()
    {
        using var g = Start(50f);
        Wheel(g, 1, Pointer);
        g.Frame(5);
        // The whole distance of one step. Wheel runs a frame of its own, so more than half of it
        // must show six frames after the turn began.
        var step = 50f - Expected(50f, -1);
        Assert.True(50f - Shown > step * 0.5f, $"after five frames the view is {Shown}, the step goes to {50f - step}");
    }

    /// <summary>
    /// Fractions are carried from frame to frame: ten deltas of 0.1 make one step, nine stop at 0.9
    /// and give none, and eight of 0.25 make two. The steps are negated for Expected because
    /// scrolling up shrinks the view.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10, 1)]
    [InlineData(0.1f, 9, 0)]
    [InlineData(0.25f, 8, 2)]
    [InlineData(-0.2f, 5, -1)]
    [InlineData(0.4f, 2, 0)]
    public void A_touchpads_small_deltas_add_up_to_whole_steps(float delta, int frames, int steps)
    {
        using var g = Start(55f);
        for (var i = 0; i < frames; i++)
        {
            Wheel(g, delta, Pointer);
        }

        Assert.Equal(Expected(55f, -steps), Cam.OrSize, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(3)]
    public void The_ground_under_the_pointer_stays_under_it_while_the_step_eases_in(int notches)
    {
        using var g = Start(55f);
        var camera = EngineServices.Scene.MainCamera!;
        // Taken before the wheel turns, as the reference for each frame of the easing.
        var grabbed = camera.ScreenPointToGround(Pointer)!.Value;
        var centre = new Vector2(EngineServices.Screen.Width / 2f, EngineServices.Screen.Height / 2f);
        var centreBefore = camera.ScreenPointToGround(centre)!.Value;
        Wheel(g, notches, Pointer);
        for (var i = 0; i < 600 && MathF.Abs(Shown - Cam.OrSize) > 1e-4f; i++)
        {
            var under = camera.ScreenPointToGround(Pointer)!.Value;
            Assert.True(Vector3.Distance(grabbed, under) < 0.05f, $"frame {i}: ground under the pointer {under}, was {grabbed}");
            g.Frame();
        }

        // Further frames show that the ground does not drift once the size has settled.
        g.Frame(60);
        var after = camera.ScreenPointToGround(Pointer)!.Value;
        Assert.True(Vector3.Distance(grabbed, after) < 0.05f, $"settled: ground under the pointer {after}, was {grabbed}");
        // Guards against passing because nothing zoomed at all.
        Assert.NotEqual(55f, Shown, 1);
        Assert.True(Vector3.Distance(centreBefore, camera.ScreenPointToGround(centre)!.Value) > 0.5f, "a zoom about the screen's centre would not move it");
    }

    [Theory]
    [InlineData(Key.Plus, 1)]
    [InlineData(Key.PageUp, 1)]
    [InlineData(Key.Minus, -1)]
    [InlineData(Key.PageDown, -1)]
    public void A_zoom_key_takes_the_same_steps_as_the_wheel(Key key, int notch)
    {
        float byWheel;
        // The first game is disposed before the second starts, as both use the same singletons.
        // The target size is read without settling, since the steps are already in it.
        using (var g = Start(50f))
        {
            for (var i = 0; i < 3; i++)
            {
                Wheel(g, notch, Pointer);
            }

            byWheel = Cam.OrSize;
        }

        using (var g = Start(50f))
        {
            for (var i = 0; i < 3; i++)
            {
                // The script taps the key on each frame it stays set, so three frames give three
                // steps. It is cleared before Settle, whose frames would otherwise add more.
                g.Host.ScriptedInput = input => input.TapKey(key);
                g.Frame();
            }

            g.Host.ScriptedInput = null;
            Settle(g);
            Assert.Equal(byWheel, Cam.OrSize, 3);
            Assert.Equal(byWheel, Shown, 3);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_whole_zoom_range_takes_nine_notches_and_further_notches_stay_at_its_end(int direction)
    {
        var from = direction > 0 ? Cam.maxGraphicSize : Cam.minGraphicSize;
        var to = direction > 0 ? Cam.minGraphicSize : Cam.maxGraphicSize;
        using var g = Start(from);
        for (var i = 0; i < 8; i++)
        {
            Wheel(g, direction, Pointer);
        }

        // Eight notches must fall short of the limit and the ninth must reach it, so changing the
        // step factor or either limit can break this test.
        Assert.NotEqual(to, Cam.OrSize, 2);
        Wheel(g, direction, Pointer);
        Assert.Equal(to, Cam.OrSize, 4);
        for (var i = 0; i < 5; i++)
        {
            Wheel(g, direction, Pointer);
        }

        Settle(g);
        Assert.Equal(to, Shown, 4);
    }

    [Fact]
    public void The_wheel_over_the_bottom_bar_does_not_zoom()
    {
        using var g = Start(55f);
        var bar = MainWindow.Instance!.bottomPanelProxy.btnCollect!.GetComponent<OreWorks.Engine.UI.RectTransform>()!.ScreenCenter;
        // Shows that the aim is on the UI, so the unchanged size below cannot come from pointing
        // elsewhere.
        Assert.True(EngineServices.UI.IsPointerOverUI(bar));
        Wheel(g, 3, bar);
        g.Frame(30);
        Assert.Equal(55f, Cam.OrSize, 4);
    }
}
