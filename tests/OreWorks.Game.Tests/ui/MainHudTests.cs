/*
 * Runs the main HUD and the top bar in a booted game and checks that labels, buttons and timers
 * follow the economy behind them. Most tests start from Boot, change the model or send a message,
 * and read the widgets, some at once and some after a number of frames. That difference matters:
 * running frames also lets the simulation earn and timers run, so tests on exact amounts read
 * their values again after them. Windows, managers and sound requests are static singletons
 * belonging to the game booted last.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

[Collection("Game")]
public sealed class MainHudTests
{
    /// <summary>The game booted into its main state with the HUD open.</summary>
    internal static GameBoot Boot()
    {
        var game = new GameBoot();
        WindowMgr.Instance.Init();
        game.UntilBooted();
        game.Frame();
        return game;
    }

    /// <summary>
    /// Looks for the text on the object at the path itself, not on its children; a wrong path
    /// throws here.
    /// </summary>
    private static Text Label(BaseWindow w, string path) => w.Transform.Find(path)!.GameObject.GetComponent<Text>()!;

    private static void Tap(GameBoot game, Button b) => game.Tap(b);

    [Fact]
    public void Entering_the_main_state_closes_loading_and_opens_the_hud_and_the_top_bar()
    {
        using var game = Boot();
        var mgr = WindowMgr.Instance;
        // The lists are compared in order, so the HUD has to be opened before the top bar.
        Assert.Equal(["MainWindow", "TopDataWindow"], mgr.openList);
        Assert.False(mgr.IsOpen("LoadingWindow"));
        Assert.DoesNotContain(game.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("窗口", StringComparison.Ordinal));
        Assert.DoesNotContain(game.Logs.Lines, l => l.Message.StartsWith("UI: missing", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1234, "1.23")]
    [InlineData(2_500_000, "2.5")]
    public void Cash_and_diamond_counters_follow_the_currency(double cash, string shownPrefix)
    {
        using var game = Boot();
        var top = TopDataWindow.Instance!;
        CurrencyMgr.Instance.Gold = cash;
        CurrencyMgr.Instance.Diamond = 42;
        // The prefix fixes the digits, such as 1.23 for 1234, and the comparison with ACNum then
        // fixes the rest, including any unit. No frame runs in between, so the labels must change
        // as soon as the currency is set.
        Assert.StartsWith(shownPrefix, top.txtCurrency!.Value);
        Assert.Equal(ToolMgr.Instance.ACNum(cash, false, 3), top.txtCurrency.Value);
        Assert.Equal("42", top.txtDiamond!.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tap_where_the_first_frame_showed_a_bottom_button_reaches_it_before_and_after_the_banner_arrives(bool afterBanner)
    {
        // With the first floor open the bottom bar shows the arrow to the next world.
        using var prefs = PreferenceStore.InMemory();
        // Written before the game is created, so that the boot already finds the floor open. This
        // is why the test does not use Boot.
        prefs.SetInt("FLOOR_LEVEL_1_1", 1);
        using var game = new GameBoot(prefs, scene: "scenes/Main");
        game.UntilBooted();
        var next = MainWindow.Instance!.bottomPanelProxy.btnNext!;
        Assert.True(next.GameObject.ActiveInHierarchy);
        // Kept as a point on the screen, not as a button: the later tap goes where the player
        // first saw the arrow, even if the button had moved.
        var seen = next.GetComponent<RectTransform>()!.ScreenCenter;
        Assert.False(LocalMediation.Instance.IsBannerShown);

        if (afterBanner)
        {
            var frames = 0;
            while (!LocalMediation.Instance.IsBannerShown)
            {
                game.Frame();
                // Fails after 600 frames, so a banner that never shows cannot hang the test.
                Assert.True(++frames < 600, "the banner never showed");
            }

            game.Frame();
            // The arriving banner must not push the button away from where it was.
            Assert.Equal(seen, next.GetComponent<RectTransform>()!.ScreenCenter);
        }

        game.Tap(seen);
        // The world changes right on the tap, with no frame run, and the black window is open by
        // then.
        Assert.Equal(101, FactoryMgr.Instance.CurWorldID);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(BlackWindow)));
    }

    [Fact]
    public void Income_per_second_follows_the_model()
    {
        using var game = Boot();
        var top = TopDataWindow.Instance!;
        // The label is refreshed from time to time and not on every change, so it gets 40 frames
        // before it is compared with the model.
        game.Frame(40);
        Assert.Equal(ToolMgr.Instance.ACNum(FactoryMgr.Instance.FactorysPerSecondIncome, false, 3) + "/s", top.txtIncome!.Value);
    }

    [Fact]
    public void Collect_moves_the_factory_coin_into_cash_once_even_on_a_double_tap()
    {
        using var game = Boot();
        var hud = MainWindow.Instance!;
        var factory = FactoryMgr.Instance.GetCurrentFactory()!;
        var collects = 0;
        Send.RegisterMsg(SendType.FactoryCoinCollect, _ => collects++);
        game.Frame();
        var cash = CurrencyMgr.Instance.Gold;
        // Added to what is already there, so the amount is known to be above zero without losing
        // earlier earnings.
        var coin = factory.Coin + 500;
        factory.Coin = coin;

        // The label follows on the frame's update, once however many times the coin changed.
        game.Frame();
        // Read again, because the factory may have earned during the frame that updated the label.
        coin = factory.Coin;
        Assert.Equal(ToolMgr.Instance.ACNum(coin, false, 3), hud.bottomPanelProxy.txtCoin!.Value);
        var sounds = SoundMgr.Instance.Requested.Count(s => s == "coinGet");

        Tap(game, hud.bottomPanelProxy.btnCollect!);
        Tap(game, hud.bottomPanelProxy.btnCollect!);

        // The simulation keeps earning between taps; what the first tap took is all that moved.
        Assert.Equal(2, collects);
        // Both taps send the message, but the second finds only what was earned since the first.
        // With a coin of 500 and nothing left over, the balance may rise by 500 to 501; paying
        // twice would give about 1000.
        Assert.InRange(CurrencyMgr.Instance.Gold - cash, coin, coin + factory.Coin + 1);
        // One sound belongs to the first tap. A second is expected only if the factory keeps
        // earning, which a coin above zero after the taps shows.
        Assert.Equal(sounds + 1 + (factory.Coin > 0 ? 1 : 0), SoundMgr.Instance.Requested.Count(s => s == "coinGet"));
        Assert.Equal(ToolMgr.Instance.ACNum(factory.Coin, false, 3), hud.bottomPanelProxy.txtCoin.Value);
    }

    [Fact]
    public void Collecting_nothing_plays_no_sound_and_posts_only_the_collect_message()
    {
        using var game = Boot();
        var factory = FactoryMgr.Instance.GetCurrentFactory()!;
        factory.Coin = 0;
        var changes = 0;
        var collects = 0;
        // Registered after the coin was set to 0, so that assignment cannot be counted as a
        // change.
        Send.RegisterMsg(SendType.FactoryCoinChange, _ => changes++);
        Send.RegisterMsg(SendType.FactoryCoinCollect, _ => collects++);
        var sounds = SoundMgr.Instance.Requested.Count;
        // Called directly and without running a frame, so the factory has no time to earn and
        // there really is nothing to collect.
        MainWindow.Instance!.bottomPanelProxy.Collect();
        Assert.Equal(1, collects);
        Assert.Equal(0, changes);
        Assert.Equal(sounds, SoundMgr.Instance.Requested.Count);
    }

    [Fact]
    public void The_boost_row_counts_down_once_a_second_and_hides_when_the_boost_ends()
    {
        using var game = Boot();
        var hud = MainWindow.Instance!;
        var panel = hud.topPanelProxy;
        var row = panel.timePanelProxy.Get(FlyRewardType.Boost)!;
        // The running row and the boost button take turns: the button shows while no boost runs,
        // the row while one does. The test checks the swap in both directions.
        Assert.False(row.IsShow);
        Assert.True(panel.btnBoost!.GameObject.ActiveSelf);

        Send.SendMsg(SendType.OpenBoost, Send.Empty);
        Assert.True(row.IsShow && row.ItemGO.ActiveSelf);
        Assert.False(panel.btnBoost.GameObject.ActiveSelf);
        Assert.Equal(1, panel.timePanelProxy.activeCount);
        Assert.Equal(ToolMgr.Instance.GetTimeDesc(FactoryMgr.Instance.GetBoostTime(), true), row.txtTime!.Value);

        // A little over one second at 60 frames per second, enough for the label to tick at least
        // once. It is compared with the model's own remaining time, not with a fixed text.
        game.Frame(65);
        Assert.Equal(ToolMgr.Instance.GetTimeDesc(FactoryMgr.Instance.GetBoostTime(), true), row.txtTime.Value);
        Assert.InRange(row.imgBar!.FillAmount, 0.9f, 1f);

        // Runs the longest possible boost at 60 frames per second plus 120 frames to spare; for 60
        // seconds that would be 3720 frames.
        game.Frame((int)(FactoryMgr.Instance.GetMaxBoostTime() * 60) + 120);
        Assert.False(FactoryMgr.Instance.BoostOpen);
        Assert.False(row.IsShow);
        Assert.True(panel.btnBoost.GameObject.ActiveSelf);
        Assert.Equal(0, panel.timePanelProxy.activeCount);
    }

    [Fact]
    public void Showing_a_row_whose_time_is_over_hides_it_at_once()
    {
        using var game = Boot();
        var row = MainWindow.Instance!.topPanelProxy.timePanelProxy.Get(FlyRewardType.AutoCollect)!;
        // No auto-collect time has been started, so the row must refuse to stay open although it
        // is asked to show.
        row.Show(true);
        Assert.False(row.IsShow);
        Assert.False(row.ItemGO.ActiveSelf);
    }

    [Fact]
    public void Without_a_running_boost_the_multiplier_badge_is_hidden()
    {
        using var game = Boot();
        // A multiplier of 1 changes nothing, which is the case where the badge has nothing to
        // tell.
        Assert.Equal(1f, BoostMgr.Instance.GetTotalMul());
        Assert.False(MainWindow.Instance!.topPanelProxy.btnMultiple!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Labels_follow_a_language_change()
    {
        using var game = Boot();
        var collect = Label(MainWindow.Instance!, "Root/BG/BtnCollect/Label");
        Assert.Equal("Collect", collect.Value);
        // The label is read again without running a frame, so open windows must be retranslated
        // within this call.
        LanguageMgr.Instance.SwitchLanguage(LanguageMgr.CodeForCulture("de-DE"));
        Assert.Equal("Einsammeln", collect.Value);
    }

    [Fact]
    public void Back_button_stack_pushes_once_and_closes_last_first()
    {
        using var game = Boot();
        var top = TopDataWindow.Instance!;
        Send.SendMsg(SendType.ShowTopClose, "MainWindow");
        // Sent twice on purpose: the list must hold the name once, or a single press of the close
        // button would leave an entry behind.
        Send.SendMsg(SendType.ShowTopClose, "MainWindow");
        Assert.Equal(["MainWindow"], top.closeWindowNameList);
        Assert.True(top.btnClose!.GameObject.ActiveSelf);
        Assert.False(top.btnSetting!.GameObject.ActiveSelf);
        // Runs the click handlers directly, without a tap on the screen. Closing the last listed
        // window empties the list, which brings the settings button back.
        top.btnClose.OnClick.Invoke();
        Assert.False(WindowMgr.Instance.IsOpen("MainWindow"));
        Assert.False(top.btnClose.GameObject.ActiveSelf);
        Assert.True(top.btnSetting.GameObject.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_income_readout_opens_the_statistics()
    {
        using var game = Boot();
        game.Tap(TopDataWindow.Instance!.btnIncome!);
        game.Frame(30);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(StatisticsWindow)));
    }

    [Fact]
    public void The_shop_closed_by_its_own_button_gives_the_settings_button_back()
    {
        using var game = Boot();
        var top = TopDataWindow.Instance!;
        game.Tap(top.btnAddMoney!);
        game.Frame(30);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(ShopWindow)));
        Assert.False(top.btnSetting!.GameObject.ActiveSelf);

        // Uses the shop's own button and not the one in the top bar, so the top bar has to learn
        // of the closing and drop the name from its list by itself.
        game.Tap(ShopWindow.Instance!.btnClose!);
        game.Frame(30);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(ShopWindow)));
        Assert.Empty(top.closeWindowNameList);
        Assert.True(top.btnSetting.GameObject.ActiveSelf);
        Assert.False(top.btnClose!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Esc_leaves_the_hud_open()
    {
        using var game = Boot();
        // Esc is tapped for one frame with no other window open; the HUD and the top bar must not
        // count as windows it can close.
        game.Host.ScriptedInput = input => input.TapKey(Key.Back);
        game.Frame();
        game.Host.ScriptedInput = null;
        Assert.True(WindowMgr.Instance.IsOpen("MainWindow"));
        Assert.True(WindowMgr.Instance.IsOpen("TopDataWindow"));
    }

    [Theory]
    [InlineData(360, 640)]
    [InlineData(720, 1280)]
    [InlineData(1080, 2400)]
    [InlineData(2560, 1080)]
    public void Hud_buttons_stay_on_screen_and_apart_at_any_window_shape(int width, int height)
    {
        using var game = Boot();
        EngineServices.Screen.Resize(width, height);
        // One frame lets the layout follow the new size before positions are read.
        game.Frame();
        var hud = MainWindow.Instance!;
        var top = TopDataWindow.Instance!;
        var bottom = hud.bottomPanelProxy;
        var buttons = new[] { bottom.btnShop!, bottom.btnCollect!, bottom.btnMission!, top.btnSetting!, hud.topPanelProxy.btnSpin! };
        var rects = buttons.Select(b => ScreenRect(b.GetComponent<RectTransform>()!)).ToArray();
        foreach (var r in rects)
        {
            // Half a pixel over the edge is allowed for rounding.
            Assert.InRange(r.X, -0.5f, width);
            Assert.InRange(r.XMax, 0, width + 0.5f);
            Assert.InRange(r.Y, -0.5f, height);
            Assert.InRange(r.YMax, 0, height + 0.5f);
        }

        for (var i = 0; i < rects.Length; i++)
        {
            // Starting at i + 1 compares each pair once and no button with itself; five buttons
            // give ten pairs.
            for (var j = i + 1; j < rects.Length; j++)
            {
                var o = rects[i].Intersect(rects[j]);
                // The shared area must stay below one square pixel, so buttons may touch but not
                // cover each other.
                Assert.True(o.Width * o.Height < 1, $"{buttons[i].Name} overlaps {buttons[j].Name}");
            }
        }

        foreach (var path in new[] { "Root/up/BG/Coin", "Root/up/BG/Diamond", "Root/up/BG/Income" })
        {
            var r = ScreenRect(top.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!);
            Assert.InRange(r.XMax, 0, width + 0.5f);
            var set = ScreenRect(top.btnSetting!.GetComponent<RectTransform>()!);
            // The settings button lies to the right of the readouts, so each one's right edge has
            // to end at the button's left edge, with half a pixel to spare.
            Assert.True(r.XMax <= set.X + 0.5f, path + " runs under the settings button");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_watched_ad_on_the_boost_or_auto_collect_button_starts_it_once(bool boost)
    {
        using var game = Boot();
        var panel = MainWindow.Instance!.topPanelProxy;
        var btn = boost ? panel.btnBoost! : panel.btnAutoCollect!;
        var starts = 0;
        Send.RegisterMsg(boost ? SendType.OpenBoost : SendType.OpenAutoCollect, _ => starts++);
        // Gives an ad time to load; the taps below have to find one ready.
        game.Frame(150);
        if (boost)
        {
            // The boost asks first; its Watch button starts the ad.
            Tap(game, btn);
            game.Frame(30);
            var watch = BoostAdWindow.Instance!.btnWatch!;
            Tap(game, watch);
            // The second tap must not lead to a second reward. The other branch does the same with
            // two taps on its own button, and the count of start messages at the end covers both.
            game.Tap(watch);
        }
        else
        {
            Tap(game, btn);
            Tap(game, btn);
        }

        Assert.True(SDKBundle.IsPlayingAD);
        // Lets the ad play long enough to count as watched before it is closed; the reward is
        // looked for two frames after the closing.
        game.Frame(330);
        LocalMediation.Instance.Close();
        game.Frame(2);

        var f = FactoryMgr.Instance;
        Assert.Equal(boost, f.BoostOpen);
        Assert.Equal(!boost, f.AutoCollect);
        Assert.False(btn.GameObject.ActiveSelf);
        Assert.True(panel.timePanelProxy.Get(boost ? FlyRewardType.Boost : FlyRewardType.AutoCollect)!.IsShow);
        Assert.Equal(1, starts);
    }

    [Fact]
    public void Ten_flying_coins_fly_into_the_cash_counter_and_are_reused_afterwards()
    {
        using var game = Boot();
        var top = TopDataWindow.Instance!;
        Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Cash, new Vector3(360, 640, 0), 10);
        // FxCount is the number of coins made so far and FreeFxCount those waiting for reuse, so
        // in flight there are ten and none.
        Assert.Equal(10, top.FxCount);
        Assert.Equal(0, top.FreeFxCount);
        game.Frame(120);
        Assert.Equal(10, top.FreeFxCount);
        var canvas = UIRootTwoD.Instance.systemCanvas!.GetComponent<RectTransform>()!;
        // The counter's centre is converted from screen to canvas coordinates, because a coin's
        // AnchoredPosition is measured there.
        var target = canvas.ScreenToLocal(top.imgCoin!.RectTransform.ScreenCenter);
        // The flag includes inactive objects, which is needed because a landed coin is switched
        // off.
        var fx = canvas.GetComponentInChildren<FxCoinProxy>(true)!;
        Assert.False(fx.GameObject.ActiveSelf);
        Assert.True(Vector2.Distance(target, fx.GetComponent<RectTransform>()!.AnchoredPosition) < 1);

        Send.SendMsg(SendType.ShowFlyCoin, CurrencyType.Diamond, new Vector3(100, 100, 0), 4);
        // Four of the ten idle coins are taken again, even for another currency, so the total
        // stays at 10 and 6 remain free.
        Assert.Equal(10, top.FxCount);
        Assert.Equal(6, top.FreeFxCount);
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal, so their minimum and maximum give the rectangle in screen
    /// pixels, whichever of the two is the lower one.
    /// </summary>
    private static UIRect ScreenRect(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        return UIRect.FromMinMax(Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }
}
