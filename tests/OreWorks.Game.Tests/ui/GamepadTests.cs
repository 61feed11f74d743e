/*
 * Plays a running game with a scripted controller. Hands holds what the player's fingers do, and
 * its Feed is installed as ScriptedInput, so a test changes Hands and runs frames to let the
 * change take effect. Start sets this up with the pointer at the centre of the screen, Tap presses
 * and releases a button, and SteerTo moves the pointer with the stick. The tests then read
 * PadPointer, the camera and WindowMgr. The last test drives the pad from an InputScript instead.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Logging;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

/// <summary>A game controller in the real game: its pointer taps as the mouse does, and its buttons do what their keys do.</summary>
[Collection("Game")]
public sealed class GamepadTests
{
    /// <summary>What the player's hands hold on the pad (and where the mouse is, while set), fed every frame.</summary>
    private sealed class Hands
    {
        public bool Connected = true;
        public Vector2 Left;
        public Vector2 Right;
        public readonly HashSet<PadButton> Down = [];
        /// <summary>
        /// Null means that no mouse position is reported, which leaves the pointer to the pad.
        /// </summary>
        public Vector2? Mouse;

        public void Feed(InputState input)
        {
            if (Mouse is { } m)
            {
                input.SetPointer(m);
            }

            input.Pad.SetConnected(Connected);
            // A pad that is gone reports no sticks or buttons, so what Hands still holds is not
            // passed on.
            if (!Connected)
            {
                return;
            }

            input.Pad.SetSticks(Left, Right);
            // Buttons are reported both down and up in each frame, so taking one out of Down is
            // what releases it. The loop counts from A up to, but not including, Count.
            for (var b = PadButton.A; b < PadButton.Count; b++)
            {
                input.Pad.SetButton(b, Down.Contains(b));
            }
        }
    }

    /// <summary>
    /// The caller owns the returned game and has to dispose it.
    /// </summary>
    private static (GameBoot Game, Hands Hands) Start()
    {
        var g = WindowPlay.StartGame();
        // The mouse is reported at the centre for one frame only. That gives the pad's pointer a
        // known starting point, and letting go of the mouse afterwards keeps it out of the tests.
        var hands = new Hands { Mouse = Centre };
        g.Host.ScriptedInput = hands.Feed;
        g.Frame();
        hands.Mouse = null;
        return (g, hands);
    }

    private static Vector2 Centre => new(EngineServices.Screen.Width / 2f, EngineServices.Screen.Height / 2f);

    /// <summary>
    /// Looked up anew on each read, so it belongs to the running scene; without the object it
    /// throws.
    /// </summary>
    private static PadPointer Pointer => EngineServices.Scene.Find(PadPointer.ObjectName)!.GetComponent<PadPointer>()!;

    private static bool Open(string window) => WindowMgr.Instance.IsOpen(window);

    /// <summary>
    /// Holds the button for two frames, then releases it and runs the settle frames, so a window it
    /// opens or closes has time to do so.
    /// </summary>
    private static void Tap(GameBoot g, Hands hands, PadButton button, int settle = 20)
    {
        hands.Down.Add(button);
        g.Frame(2);
        hands.Down.Remove(button);
        g.Frame(settle);
    }

    /// <summary>Steers the pointer with the left stick onto a point, as a player would, and lets go of the stick.</summary>
    private static void SteerTo(GameBoot g, Hands hands, Vector2 target)
    {
        for (var n = 0; n < 1200; n++)
        {
            var d = target - Pointer.Position;
            // Being near is not enough: the pad must also have taken the pointer over, or a target
            // at the starting point would end the steering before the pad was ever used.
            if (Pointer.InUse && d.Length() < 1.5f)
            {
                hands.Left = Vector2.Zero;
                g.Frame();
                return;
            }

            // A full push far away, a light one near, never inside the dead zone.
            var tilt = Math.Clamp(d.Length() / 150f, 0.3f, 1f);
            // At 300 pixels the tilt is 1, at 75 it is 0.5, and at 15 the computed 0.1 is raised
            // to 0.3. Exactly on the target there is no direction, and normalising a zero vector
            // gives NaN, so a light push to the right wakes the pointer instead.
            hands.Left = d.Length() > 0 ? Vector2.Normalize(d) * tilt : Vector2.UnitX * 0.3f;
            g.Frame();
        }

        // Fails here with both positions, since going on would tap in the wrong place.
        throw new Xunit.Sdk.XunitException($"the pointer never reached {target}; it is at {Pointer.Position}");
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_left_stick_moves_the_pointer_the_same_distance_per_second_at_any_frame_rate(int fps)
    {
        var (g, hands) = Start();
        // A tuple taken apart can't be declared with using, so a second variable takes care of
        // disposing the game.
        using var _ = g;
        g.Clock.FrameSeconds = 1f / fps;
        Assert.False(Pointer.InUse);
        Assert.False(Pointer.Cursor!.ActiveSelf);

        // Full tilt straight up for half a second: the pointer starts where the mouse was.
        hands.Left = new Vector2(0, 1);
        g.Frame(fps / 2);
        // Speed counts in screen heights per second. Half the frame rate gives 15 of 30, 30 of 60
        // or 72 of 144 frames, half a second each time, so the expected distance is Speed times
        // half the height at all three rates.
        var want = Centre.Y + (Pointer.Speed * EngineServices.Screen.Height * (fps / 2) / fps);
        // The last argument is a number of decimals, not a tolerance: the height is compared in
        // whole pixels, the side position to three decimals.
        Assert.Equal(want, Pointer.Position.Y, 0);
        Assert.Equal(Centre.X, Pointer.Position.X, 3);
        Assert.Equal(Pointer.Position, EngineServices.Input.PointerPosition);
        Assert.True(Pointer.Cursor.ActiveSelf);

        // It stops at the edge of the screen.
        g.Frame(fps);
        // A further second of full push must end exactly on the top edge, not beyond it.
        Assert.Equal(EngineServices.Screen.Height, Pointer.Position.Y, 3);
    }

    [Fact]
    public void A_taps_the_hud_button_under_the_pointer_and_the_cursor_follows_the_pointer()
    {
        var (g, hands) = Start();
        using var _ = g;
        var shop = MainWindow.Instance!.bottomPanelProxy.btnShop!.GetComponent<RectTransform>()!.ScreenCenter;
        SteerTo(g, hands, shop);
        Assert.False(Open("ShopWindow"));
        var cursor = Pointer.Cursor!.GetComponent<RectTransform>()!;
        Assert.InRange(Vector2.Distance(Pointer.Position, cursor.ScreenCenter), 0f, 0.01f);
        // SteerTo stops within 1.5 pixels of its target, so the cursor can't be expected any
        // closer to the button.
        Assert.InRange(Vector2.Distance(shop, cursor.ScreenCenter), 0f, 1.5f);

        Tap(g, hands, PadButton.A);
        Assert.True(Open("ShopWindow"));
        Assert.DoesNotContain(g.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Holding_a_and_moving_the_stick_drags_the_world_as_a_mouse_drag_does()
    {
        var (g, hands) = Start();
        using var _ = g;
        var camera = CameraViewMgr.Instance;
        var before = camera.targetPos;
        hands.Down.Add(PadButton.A);
        // The press gets two frames of its own before the stick moves, so the drag starts from
        // where the button went down.
        g.Frame(2);
        hands.Left = new Vector2(1, 0);
        g.Frame(15);
        hands.Left = Vector2.Zero;
        hands.Down.Remove(PadButton.A);
        g.Frame(30);

        Assert.True((camera.targetPos - before).Length() > 1f, $"the view stayed at {camera.targetPos}");
        // Sorted by name, so the check is about both HUD windows still being open and not about
        // the order they opened in.
        Assert.Equal(["MainWindow", "TopDataWindow"], WindowMgr.Instance.openList.Where(n => n is "MainWindow" or "TopDataWindow").Order());
        Assert.False(Open("ShopWindow"));
    }

    [Fact]
    public void The_right_stick_pans_the_view_the_way_it_points()
    {
        var (g, hands) = Start();
        using var _ = g;
        var camera = CameraViewMgr.Instance;
        // Works out which way the screen's right points in the world: two screen points 100 pixels
        // apart are laid onto the camera's plane, and their difference is the direction.
        var wanted = camera.GetMousePointInPlane(camera.Y, Centre + new Vector2(100, 0)) - camera.GetMousePointInPlane(camera.Y, Centre);
        var before = camera.targetPos;
        hands.Right = new Vector2(1, 0);
        g.Frame(10);
        hands.Right = Vector2.Zero;
        g.Frame();
        var moved = camera.targetPos - before;
        // Checked first, because a view that didn't move has no direction, and normalising it
        // would give NaN in the next check.
        Assert.True(moved.Length() > 0.5f, $"the view moved by {moved}");
        // The dot product of two unit vectors is the cosine of their angle, so 0.95 allows about
        // 18 degrees off.
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(wanted)) > 0.95f, $"moved {moved}, the screen points to {wanted}");

        // Panning is not pointing: the pad's pointer never took the mouse's place for it.
        Assert.Equal(Centre, Pointer.Position);
    }

    [Fact]
    public void B_closes_the_window_on_top_as_esc_does()
    {
        var (g, hands) = Start();
        using var _ = g;
        // Adds a press of P to the pad's feed for one frame, so the shop is opened by key while
        // the pad stays connected.
        g.Host.ScriptedInput = i =>
        {
            hands.Feed(i);
            i.TapKey(Key.P);
        };
        g.Frame();
        g.Host.ScriptedInput = hands.Feed;
        g.Frame(20);
        Assert.True(Open("ShopWindow"));

        Tap(g, hands, PadButton.B);
        Assert.False(Open("ShopWindow"));
        Assert.True(Open("MainWindow"));
    }

    [Fact]
    public void Each_trigger_pull_zooms_one_step_of_the_wheel_right_in_and_left_out()
    {
        var (g, hands) = Start();
        using var _ = g;
        var camera = CameraViewMgr.Instance;
        var size = camera.OrSize;
        var step = camera.ZoomStepFactor;

        Tap(g, hands, PadButton.LT);
        // One pull out multiplies the size by the step, up to maxGraphicSize: from 10 with a step
        // of 1.2, two pulls give 12 and then 14.4.
        Assert.Equal(Math.Min(camera.maxGraphicSize, size * step), camera.OrSize, 3);
        Tap(g, hands, PadButton.LT);
        Assert.Equal(Math.Min(camera.maxGraphicSize, size * step * step), camera.OrSize, 3);
        Tap(g, hands, PadButton.RT);
        Assert.Equal(Math.Min(camera.maxGraphicSize, size * step), camera.OrSize, 3);
        Tap(g, hands, PadButton.RT);
        // Coming back to the start needs both pulls out to have stayed below the limit; had the
        // limit cut one short, the two pulls in would end below the first size.
        Assert.Equal(size, camera.OrSize, 3);
    }

    [Fact]
    public void The_shoulders_step_through_the_hud_windows_in_the_key_list_order_and_wrap_round()
    {
        var (g, hands) = Start();
        using var _ = g;
        // The statistics window only takes part if its template exists, so the round has seven
        // windows with it and six without.
        var statistics = EngineServices.Assets.Exists("ui/Win_" + HotkeyMgr.StatisticsWindowName, OreWorks.Engine.Assets.AssetKind.Template);
        string[] order = statistics
            ? ["ShopWindow", "MissionWindow", "ResearchWindow", "CEOWindow", "SpinWindow", "AchievementWindow", HotkeyMgr.StatisticsWindowName]
            : ["ShopWindow", "MissionWindow", "ResearchWindow", "CEOWindow", "SpinWindow", "AchievementWindow"];

        // One press more than there are windows, so the last one has to come round to the first.
        foreach (var window in order.Append(order[0]))
        {
            Tap(g, hands, PadButton.RB);
            Assert.Equal(window, WindowMgr.Instance.TopWindow()?.WindowName);
            // Exactly one window of the round is open, so stepping on must have closed the one
            // before.
            Assert.Single(order, Open);
        }

        // Back from the first wraps to the last, and back again.
        Tap(g, hands, PadButton.LB);
        // The loop ended on the first window, so one step back has to land on the last.
        Assert.Equal(order[^1], WindowMgr.Instance.TopWindow()?.WindowName);
        Tap(g, hands, PadButton.LB);
        Assert.Equal(order[^2], WindowMgr.Instance.TopWindow()?.WindowName);
        Assert.Single(order, Open);

        Tap(g, hands, PadButton.B);
        // With the round closed there is no current window to step from, which is the case the
        // last press tests.
        Assert.DoesNotContain(order, Open);

        // With none of them open, back starts at the last.
        Tap(g, hands, PadButton.LB);
        Assert.Equal(order[^1], WindowMgr.Instance.TopWindow()?.WindowName);
    }

    [Fact]
    public void Start_opens_the_settings_and_closes_them_again_as_the_o_key_does()
    {
        var (g, hands) = Start();
        using var _ = g;
        Tap(g, hands, PadButton.Start);
        Assert.True(Open("SettingWindow"));
        Tap(g, hands, PadButton.Start);
        Assert.False(Open("SettingWindow"));
        Assert.True(Open("MainWindow"));
    }

    [Fact]
    public void A_disconnected_pad_does_nothing()
    {
        var (g, hands) = Start();
        using var _ = g;
        var camera = CameraViewMgr.Instance;
        var target = camera.targetPos;
        var size = camera.OrSize;
        // Copied, so the later comparison is with the list as it was before the pad was
        // disconnected.
        var open = WindowMgr.Instance.openList.ToArray();
        hands.Connected = false;
        g.Host.ScriptedInput = i =>
        {
            // Feed marks the pad as disconnected and returns; the sticks and buttons set after it
            // are then the only thing the game could react to.
            hands.Feed(i);

            // A pad that reports sticks and buttons while it says it is gone is still not played.
            i.Pad.SetSticks(new Vector2(1, 1), new Vector2(1, 0));
            foreach (var b in new[] { PadButton.A, PadButton.B, PadButton.Start, PadButton.RB, PadButton.RT })
            {
                i.Pad.SetButton(b, true);
            }
        };
        g.Frame(60);

        Assert.False(Pointer.InUse);
        Assert.False(Pointer.Cursor!.ActiveSelf);
        Assert.Equal(Centre, EngineServices.Input.PointerPosition);
        Assert.Equal(open, WindowMgr.Instance.openList);
        // Compared without tolerance: a pad that is gone may not move the view at all.
        Assert.Equal(target, camera.targetPos);
        Assert.Equal(size, camera.OrSize);
    }

    [Fact]
    public void The_mouse_takes_the_pointer_back_as_soon_as_it_moves_and_the_pad_carries_on_from_there()
    {
        var (g, hands) = Start();
        using var _ = g;
        hands.Left = new Vector2(1, 0);
        g.Frame(10);
        hands.Left = Vector2.Zero;
        g.Frame();
        Assert.True(Pointer.InUse);
        Assert.True(Pointer.Cursor!.ActiveSelf);

        var mouse = new Vector2(100, 200);
        // Moves the mouse away from where the pad left the pointer; that change is what hands the
        // pointer back.
        hands.Mouse = mouse;
        g.Frame(2);
        Assert.False(Pointer.InUse);
        Assert.False(Pointer.Cursor.ActiveSelf);
        Assert.Equal(mouse, EngineServices.Input.PointerPosition);

        // A mouse click now is the mouse's own: the shop opens where the mouse is, not where the pad was.
        var shop = MainWindow.Instance!.bottomPanelProxy.btnShop!.GetComponent<RectTransform>()!.ScreenCenter;
        hands.Mouse = shop;
        g.Tap(shop);
        // Sets the hands' feed again after g.Tap, so the frames that follow read the pad and the
        // resting mouse.
        g.Host.ScriptedInput = hands.Feed;
        g.Frame(20);
        Assert.True(Open("ShopWindow"));

        hands.Left = new Vector2(0, -1);
        // The mouse is still reported at the shop button, but it isn't moving, so the stick can
        // take the pointer over.
        g.Frame();
        Assert.True(Pointer.InUse);
        Assert.Equal(shop.X, Pointer.Position.X, 3);
        // The vertical axis grows upwards, so pushing the stick down lowers Y from where the mouse
        // stood.
        Assert.True(Pointer.Position.Y < shop.Y);
    }

    [Fact]
    public void A_script_presses_start_on_the_pad_and_waits_for_the_settings()
    {
        // Boots the scene directly, without StartGame, as the script does its own waiting for the
        // game to be ready.
        using var g = new GameBoot(scene: "scenes/Main");
        var script = InputScript.Parse("""
            wait ready
            pad button Start
            wait window SettingWindow
            pad button B
            wait frames 30
            quit
            """);
        // Answers the script's waits on the state of the game, so it is set before the first frame
        // feeds the script.
        script.Conditions = new ScriptConditions();
        var settings = false;
        // Runs on unscaled time, so a change of the game's time scale doesn't stretch the script's
        // waits.
        g.Host.ScriptedInput = input => script.Feed(input, EngineServices.Screen, EngineServices.Time.UnscaledTime);
        for (var frame = 0; !script.QuitRequested; frame++)
        {
            g.Frame();
            // Keeps the fact that the window was open at some point, since the script has closed
            // it again by the time it quits.
            settings |= Open("SettingWindow");
            // Stops a script whose wait is never met, which would otherwise keep the loop running
            // for ever.
            Assert.True(frame < 1500, "the script never finished");
        }

        Assert.True(settings);
        Assert.False(Open("SettingWindow"));
    }
}
