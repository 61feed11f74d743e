/*
 * Exercises the window manager through small test windows plus the tip and fade windows, one fresh
 * UiWorld per test. Windows are opened and closed through the manager, the game hooks or simulated
 * taps and keys, and the tests then read the manager's lists, the hook counts and the messages
 * sent. Opening and closing can take time, so a window's hasOpen flag and its active game object
 * are checked separately. Time moves just when a test runs frames, which lets the tests probe a
 * few frames before and after each deadline.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.UI;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the manager,
/// the window instances and the engine are static.
/// </summary>
[Collection("Game")]
public sealed class WindowMgrTests
{
    /// <summary>
    /// Close to the bottom left corner, since y grows upwards, and well outside the 300 x 300
    /// content of the test windows.
    /// </summary>
    private static readonly Vector2 Corner = new(20, 20);

    [Fact]
    public void A_window_is_made_once_under_the_canvas_of_its_layer_and_reused_after_closing()
    {
        using var ui = new UiWorld();
        var posts = new List<string>();
        // The first argument of the message is the window's name, without the "Win_" prefix of its
        // asset.
        Send.RegisterMsg(SendType.OpenWindow, o => posts.Add((string)o[0]));

        ui.Mgr.OpenWindow<PopupAWindow>();
        var w = PopupAWindow.Instance!;
        Assert.Equal("Win_PopupAWindow", w.Name);
        Assert.Same(UIRootTwoD.Instance.modalCanvas!.Transform, w.Transform.Parent);
        Assert.True(w.hasOpen);
        Assert.True(w.GameObject.ActiveSelf);
        Assert.Equal(["PopupAWindow"], ui.Mgr.openList);

        // Asking for a window that is already open does nothing: no second message and no second
        // OnPreOpen.
        ui.Mgr.OpenWindow<PopupAWindow>();
        Assert.Equal(["PopupAWindow"], posts);
        Assert.Equal(1, w.PreOpens);

        ui.Mgr.CloseWindow<PopupAWindow>();
        Assert.False(w.GameObject.ActiveSelf);
        Assert.Empty(ui.Mgr.openList);
        // Opening after a close takes the same instance again, so the list of made windows stays
        // at one while a second message is sent.
        ui.Mgr.OpenWindow<PopupAWindow>();
        Assert.Same(w, PopupAWindow.Instance);
        Assert.Single(ui.Mgr.allList);
        Assert.Equal(["PopupAWindow", "PopupAWindow"], posts);
    }

    [Fact]
    public void Layers_stack_normal_modal_tips_system()
    {
        using var ui = new UiWorld();
        var root = UIRootTwoD.Instance;
        var orders = new[] { root.normalCanvas!, root.modalCanvas!, root.tipCanvas!, root.systemCanvas! }.Select(c => c.SortingOrder).ToArray();
        // Being equal to its sorted copy shows the order, but ties would pass too; the distinct
        // count below rules them out.
        Assert.Equal(orders.Order(), orders);
        Assert.Equal(4, orders.Distinct().Count());
        Assert.Equal(["NormalPanel", "ModalPanel", "TipsPanel", "SystemPanel"], Enumerable.Range(0, 4).Select(i => root.Transform.GetChild(i).Name));
    }

    [Fact]
    public void A_missing_asset_logs_and_every_request_tries_again()
    {
        using var ui = new UiWorld();
        ui.Mgr.OpenWindow("NoSuchWindow");
        // Closing looks the window up as well, so it fails in the same way and the message appears
        // twice; the failure is not remembered.
        ui.Mgr.CloseWindow("NoSuchWindow");
        Assert.True(ui.Logs.Contains(LogLevel.Error, "无法获得窗口NoSuchWindow资源！"));
        Assert.Equal(2, ui.Logs.Lines.Count(l => l.Message == "open window fail window is null NoSuchWindow"));
        Assert.Empty(ui.Mgr.allList);
        Assert.Empty(ui.Mgr.openList);
    }

    [Theory]
    [InlineData(OpenAnimType.None)]
    [InlineData(OpenAnimType.Position)]
    [InlineData(OpenAnimType.Scale)]
    [InlineData(OpenAnimType.Alpha)]
    [InlineData(OpenAnimType.ScaleAndAlpha)]
    [InlineData(OpenAnimType.Custom)]
    public void Every_animation_type_ends_open_and_fully_visible_then_closed(OpenAnimType type)
    {
        using var ui = new UiWorld();
        // Reading Instance creates the window without opening it, so its settings can be changed
        // before the first opening.
        var w = PopupAWindow.Instance!;
        var info = w.windowInfo;
        info.openAnimType = info.closeAnimType = type;
        // The start and end points matter to the Position type; the other types must still end at
        // the origin.
        info.defaultPos = new Vector3(0, -800, 0);
        info.openPos = Vector3.Zero;

        ui.Mgr.OpenWindow<PopupAWindow>();
        var animated = type is not (OpenAnimType.None or OpenAnimType.Custom);
        // None and Custom finish inside the OpenWindow call, so OnOpen has already run; the other
        // types call it when the animation ends.
        Assert.Equal(animated ? 0 : 1, w.Opens);
        // Three frames more than the animation lasts, so a rounding difference cannot leave it
        // unfinished.
        ui.Seconds(info.animTime + 0.05f);
        Assert.Equal(1, w.Opens);
        Assert.Equal(Vector3.One, w.Transform.LocalScale);
        Assert.Equal(1f, w.canvasGroup.Alpha);
        Assert.Equal(Vector3.Zero, w.Transform.LocalPosition);

        ui.Mgr.CloseWindow<PopupAWindow>();
        // The flag drops as soon as closing is asked for, while an animated window stays active
        // until its animation is over.
        Assert.False(w.hasOpen);
        Assert.Equal(animated, w.GameObject.ActiveSelf);
        ui.Seconds(info.animTime + 0.05f);
        Assert.Equal(1, w.Closes);
        Assert.False(w.GameObject.ActiveSelf);
        // A Custom type set on a live window is reported when it is used, unlike one read from a
        // template, which is reported at load.
        Assert.Equal(type == OpenAnimType.Custom, ui.Logs.Contains(LogLevel.Error, "未实现"));
    }

    [Fact]
    public void A_template_asking_for_a_custom_animation_is_told_once_at_load_and_opens_and_closes_without_one()
    {
        using var ui = new UiWorld();

        ui.Mgr.OpenWindow<CustomAnimWindow>();
        var w = CustomAnimWindow.Instance!;
        Assert.Equal(1, w.Opens);
        ui.Mgr.CloseWindow<CustomAnimWindow>();
        Assert.Equal(1, w.Closes);
        Assert.False(w.GameObject.ActiveSelf);
        ui.Mgr.OpenWindow<CustomAnimWindow>();
        Assert.Equal(2, w.Opens);

        // The exact list after two openings and one close shows that each complaint is logged once
        // and not per use.
        Assert.Equal(
            [
                "Window CustomAnimWindow: its template asks for a Custom open animation, which no window plays; it opens without animation",
                "Window CustomAnimWindow: its template asks for a Custom close animation, which no window plays; it closes without animation",
            ],
            ui.Logs.Lines.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void Reopening_during_the_closing_animation_shows_it_open_and_never_runs_that_close()
    {
        using var ui = new UiWorld();
        var w = PopupAWindow.Instance!;
        w.windowInfo.openAnimType = w.windowInfo.closeAnimType = OpenAnimType.ScaleAndAlpha;
        ui.Mgr.OpenWindow<PopupAWindow>();
        // Lets the opening finish first; the close is then interrupted after 0.1 s, while its
        // animation is still running.
        ui.Seconds(0.4f);
        ui.Mgr.CloseWindow<PopupAWindow>();
        ui.Seconds(0.1f);
        ui.Mgr.OpenWindow<PopupAWindow>();
        ui.Seconds(0.5f);
        // The interrupted close must not call OnClose later, even after the time it would have
        // needed.
        Assert.Equal(0, w.Closes);
        Assert.True(w.hasOpen && w.GameObject.ActiveSelf);
        // The closing had begun to shrink and fade the window, so both values must be back at
        // full.
        Assert.Equal(Vector3.One, w.Transform.LocalScale);
        Assert.Equal(1f, w.canvasGroup.Alpha);
    }

    [Fact]
    public void Opening_a_window_of_a_group_closes_the_other_one_of_that_group()
    {
        using var ui = new UiWorld();
        ui.Mgr.OpenWindow<PopupAWindow>();
        // Belongs to another group than the popups, so it has to survive the second popup.
        ui.Mgr.OpenWindow<HudLikeWindow>();
        ui.Mgr.OpenWindow<PopupBWindow>();
        Assert.False(PopupAWindow.Instance!.hasOpen);
        Assert.Equal(["HudLikeWindow", "PopupBWindow"], ui.Mgr.openList);

        // The HUD-like template names no group and counts as group 0, so this closes it and leaves
        // the popup of group 1.
        ui.Mgr.CloseGroupWindow(0);
        Assert.Equal(["PopupBWindow"], ui.Mgr.openList);
        GameHooks.CloseGroupWindow(1);
        Assert.Empty(ui.Mgr.openList);
    }

    [Fact]
    public void Each_masked_window_has_its_own_mask_directly_beneath_and_a_closed_one_frees_it()
    {
        using var ui = new UiWorld();
        ui.Mgr.OpenWindow<PopupAWindow>();
        ui.Mgr.OpenWindow<CatcherWindow>();
        var a = PopupAWindow.Instance!;
        var c = CatcherWindow.Instance!;
        Assert.NotSame(a.mask, c.mask);
        foreach (var w in new BaseWindow[] { a, c })
        {
            var parent = w.Transform.Parent!;
            // The sibling just before the window is drawn right under it, so its mask covers what
            // lies below but not the window itself.
            var below = parent.GetChild(w.Transform.GetSiblingIndex() - 1);
            Assert.Same(w.mask!.ItemGO.Transform, below);
            Assert.Equal("Mask", below.Name);
        }

        ui.Mgr.CloseWindow<CatcherWindow>();
        // Index 1 is the second mask made, the one that served the catcher window.
        Assert.Equal(UIMaskState.None, ui.Mgr.maskItemViewList[1].State);
        Assert.False(ui.Mgr.maskItemViewList[1].ItemGO.ActiveSelf);

        // The freed mask serves the next window; no third one is made.
        a.CloseWindow();
        // Opened in the opposite order, so each window has to manage with whichever freed mask it
        // is given.
        ui.Mgr.OpenWindow<CatcherWindow>();
        ui.Mgr.OpenWindow<PopupAWindow>();
        Assert.Equal(2, ui.Mgr.maskItemViewList.Count);
    }

    [Fact]
    public void Tapping_outside_a_catcher_window_closes_it_and_the_mask_blocks_the_windows_below()
    {
        using var ui = new UiWorld();
        ui.Mgr.OpenWindow<HudLikeWindow>();
        ui.Mgr.OpenWindow<CatcherWindow>();
        var c = CatcherWindow.Instance!;
        // The catcher for outside taps is the first child, so the content lies above it and gets
        // its own taps first.
        Assert.Equal("EmptyClose", c.Transform.GetChild(0).Name);
        ui.Frame();

        // On the content nothing happens.
        ui.Tap(new Vector2(360, 640));
        Assert.True(c.hasOpen);

        ui.Tap(Corner);
        Assert.False(c.hasOpen);
        // The tap closes one window; it does not travel on to the HUD below.
        Assert.True(HudLikeWindow.Instance!.hasOpen);
        Assert.Equal(1, c.Closes);
    }

    [Fact]
    public void Esc_closes_the_top_window_but_never_the_hud()
    {
        using var ui = new UiWorld();
        ui.Mgr.OpenWindow<HudLikeWindow>();
        ui.Mgr.OpenWindow<CatcherWindow>();
        ui.Mgr.OpenWindow<PopupAWindow>();

        // The popup was opened last and is on top, so it goes first; each press closes one window.
        ui.PressKey(Key.Back);
        Assert.False(PopupAWindow.Instance!.hasOpen);
        Assert.True(CatcherWindow.Instance!.hasOpen);
        ui.PressKey(Key.Back);
        Assert.False(CatcherWindow.Instance!.hasOpen);
        // The remaining window has backClose off, so the key leaves it open.
        ui.PressKey(Key.Back);
        Assert.True(HudLikeWindow.Instance!.hasOpen);
    }

    [Fact]
    public void A_tip_shows_for_a_second_and_a_half_then_closes_half_a_second_later()
    {
        using var ui = new UiWorld();
        GameHooks.ShowTip("Not enough cash");
        var tip = MsgTipWindow.Instance!;
        Assert.Same(UIRootTwoD.Instance.tipCanvas!.Transform, tip.Transform.Parent);
        Assert.Equal("Not enough cash", tip.txtTitle!.Value);

        // The same message again does not hold the tip up.
        ui.Seconds(1.0f);
        GameHooks.ShowTip("Not enough cash");
        // 60 + 32 frames make about 1.53 s since the first message, just past 1.5 s. Had the
        // repeat restarted the time, the tip would stay up until 2.5 s and not be closing yet.
        ui.Seconds(0.52f);
        Assert.True(tip.hasOpen);
        Assert.True(tip.IsClosingTip);
        ui.Seconds(0.5f);
        Assert.False(tip.hasOpen);
        Assert.False(tip.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first two cases bring a new text before the closing starts at 1.5 s. The last two fall
    /// inside the closing, which runs until 2.0 s; there even the same text starts the time again.
    /// </summary>
    [Theory]
    [InlineData(1.0f, "Get {0} Cash!")]
    [InlineData(1.45f, "Get {0} Cash!")]
    [InlineData(1.7f, "Not enough cash")]
    [InlineData(1.95f, "Get {0} Cash!")]
    public void A_new_message_or_one_during_the_closing_is_readable_for_the_full_time(float after, string second)
    {
        using var ui = new UiWorld();
        GameHooks.ShowTip("Not enough cash");
        var tip = MsgTipWindow.Instance!;
        ui.Seconds(after);
        Assert.True(tip.hasOpen);
        // The argument fills the {0} of the text; a text without a placeholder is shown unchanged.
        MsgTipWindow.ShowTip(second, "50");
        Assert.Equal(second.Replace("{0}", "50", StringComparison.Ordinal), tip.txtTitle!.Value);

        // Full strength and size for the next second and a half, whatever the first message had left.
        for (var t = 0f; t < 1.45f; t += 0.05f)
        {
            ui.Seconds(0.05f);
            Assert.True(tip.hasOpen && tip.GameObject.ActiveSelf, $"closed {t:F2} s after the second message");
            Assert.False(tip.IsClosingTip, $"closing {t:F2} s after the second message");
            Assert.Equal(1f, tip.canvasGroup.Alpha, 3);
        }

        Assert.Equal(1f, tip.m_anim!.Transform.LocalScale.X, 2);
        // Crosses the 1.5 s mark of the second message, where its own closing must begin.
        ui.Seconds(0.1f);
        Assert.True(tip.IsClosingTip);
        ui.Seconds(0.55f);
        Assert.False(tip.hasOpen);
    }

    [Fact]
    public void The_tip_close_button_starts_the_closing_on_the_next_frame()
    {
        using var ui = new UiWorld();
        MsgTipWindow.ShowTip("Not enough cash");
        var tip = MsgTipWindow.Instance!;
        ui.Frame();
        // The click handler runs at once, but the closing shows after the next frame has been
        // processed.
        tip.btnClose!.OnClick.Invoke();
        ui.Frame();
        Assert.True(tip.IsClosingTip);
        ui.Seconds(0.55f);
        Assert.False(tip.hasOpen);
    }

    [Fact]
    public void The_fade_covers_runs_the_callback_one_frame_later_then_uncovers_and_closes()
    {
        using var ui = new UiWorld();
        var steps = new List<string>();
        // Stays at -1 until the callback runs, which is also what ends the loop below.
        var covered = -1L;
        GameHooks.FadeHook(() =>
        {
            steps.Add("callback");
            covered = OreWorks.Engine.Engine.Time.FrameCount;
        });
        var black = BlackWindow.Instance!;
        Assert.Same(UIRootTwoD.Instance.systemCanvas!.Transform, black.Transform.Parent);
        Assert.True(black.hasOpen && black.IsWorking && black.IsOpen);

        long fullAt = -1;
        // The limit of 200 frames makes a callback that never comes fail the test instead of
        // hanging it.
        for (var i = 0; i < 200 && covered < 0; i++)
        {
            ui.Frame();
            // While covering, the timer counts down, and zero means fully covered; on that frame
            // the callback must not have run yet.
            if (fullAt < 0 && black.timer <= 0)
            {
                fullAt = OreWorks.Engine.Engine.Time.FrameCount;
                Assert.Empty(steps);
                Assert.Equal(1f, black.BlackImg!.Color.A);
                Assert.Equal(0f, black.blackRect!.AnchoredPosition.Y);
            }
        }

        Assert.Equal(["callback"], steps);
        Assert.Equal(fullAt + 1, covered);
        // Covering takes about one second, 60 frames, with two either way.
        Assert.InRange(fullAt, 58, 62);
        // IsOpen drops when uncovering begins, while hasOpen stays true until the window is really
        // closed.
        Assert.False(black.IsOpen);
        Assert.True(black.hasOpen);
        ui.Seconds(1.05f);
        Assert.False(black.hasOpen);
        Assert.False(black.GameObject.ActiveSelf);
    }

    [Fact]
    public void While_uncovering_a_very_long_frame_leaves_the_fade_where_it_was()
    {
        using var ui = new UiWorld();
        var black = BlackWindow.Instance!;
        // Opened without a callback, the fade stays covered until CloseBlack is called.
        black.OpenBlack(null, false, 1f);
        ui.Seconds(1.1f);
        black.CloseBlack();
        ui.Seconds(0.3f);
        var before = black.timer;
        // Makes the next frame last a full second. The timer must ignore it completely, as
        // otherwise one slow frame could use up the whole uncovering; the normal frame after it
        // moves on again.
        ui.Clock.SetNextFrame(1f);
        ui.Frame();
        Assert.Equal(before, black.timer);
        ui.Frame();
        Assert.True(black.timer > before);
    }

    [Fact]
    public void Taps_during_a_fade_reach_nothing_below()
    {
        using var ui = new UiWorld();
        ui.Mgr.OpenWindow<CatcherWindow>();
        GameHooks.FadeHook(() => { });
        ui.Frame();
        // Without the fade this tap would close the catcher window, so its staying open shows that
        // the tap was stopped above it.
        ui.Tap(Corner);
        Assert.True(CatcherWindow.Instance!.hasOpen);
        // The back key is held off during a fade as well, though it does not depend on what lies
        // under a point.
        ui.PressKey(Key.Back);
        Assert.True(CatcherWindow.Instance!.hasOpen);
    }
}
