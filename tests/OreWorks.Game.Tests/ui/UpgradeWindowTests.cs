/*
 * Plays the machine level window inside a booted game: a tap on a machine in the world opens it,
 * and taps on its rows buy levels or start ads. Each test starts its own game, sets the cash and
 * often opens the first floor before opening the window, because those decide what the rows offer.
 * Results are read both from the window's texts and buttons and from the state behind them, such
 * as counter levels, gold, ad allowance and saved values. Waits are counted in frames, 60 to a
 * second, and are chosen to fall clearly before or after a timed change.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using static OreWorks.Game.Tests.UI.WindowPlay;

namespace OreWorks.Game.Tests.UI;

/// <summary>The machine level window, opened and used through taps on the world and on its buttons.</summary>
[Collection("Game")]
public sealed class UpgradeWindowTests
{
    private static UpgradeWindow Window => UpgradeWindow.Instance!;

    private static bool IsOpen => WindowMgr.Instance.IsOpen(nameof(UpgradeWindow));

    /// <summary>
    /// Any name other than "Excavator" gives the transporter's house, so a new group in the theory
    /// needs its own arm here and in Counters.
    /// </summary>
    private static Transform Machine(string group) => group switch
    {
        "Excavator" => CurrentView.digView.DigMachine!,
        _ => CurrentView.Car02House!.Transform,
    };

    private static List<LVInfo> Counters(string group) =>
        group == "Excavator" ? Factory.lvGroup.lVInfos_FIrst : Factory.lvGroup.lVInfos_Second;

    /// <summary>
    /// Taps the machine, gives the window 30 frames to appear and fails here if it did not, so
    /// later assertions can rely on an open window.
    /// </summary>
    private static void OpenOn(GameBoot g, string group)
    {
        TapWorld(g, () => Machine(group).Position);
        g.Frame(30);
        Assert.True(IsOpen, "a tap on the " + group + " opens its levels");
    }

    [Theory]
    [InlineData("Excavator")]
    [InlineData("Transporter")]
    public void A_tap_on_a_machine_shows_its_counters_and_a_double_tap_buys_one_level(string group)
    {
        using var g = StartGame();
        var focus = new List<object[]>();
        // The argument array is cloned so that the recorded values stay as they were when the
        // message came, even if the array is changed afterwards.
        Send.RegisterMsg(SendType.CameraFocus, p => focus.Add((object[])p.Clone()));
        SetCash(1e9);
        OpenOn(g, group);

        var counters = Counters(group);
        Assert.Equal(3, counters.Count);
        Assert.Equal(counters, Window.Shown);
        Assert.Equal(RefLanguage.GetValue(group), Window.txtTitle!.Value);
        // The two HUD windows make way while the levels are shown.
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MainWindow)));
        Assert.False(WindowMgr.Instance.IsOpen(nameof(TopDataWindow)));
        Assert.True(focus.Count > 0, "the camera is sent to the machine");
        // The last focus message counts, and its first argument is the point the camera is sent
        // to.
        Assert.Equal(Machine(group).Position, (System.Numerics.Vector3)focus[^1][0]);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(RefLanguage.GetValue(counters[i].RefLv.TittleName), Window.upgradeItems[i].txtTitle!.Value);
            Assert.Equal("Lv. " + counters[i].Lv, Window.upgradeItems[i].txtLV!.Value);
        }

        // The row's first counter: one level for one price, however fast the taps come.
        var info = counters[0];
        // Level, price and effect are read before the tap because buying changes them.
        var level = info.Lv;
        var price = info.GetCost();
        var effect = info.GetDescribeValue();
        DoubleTap(g, Window.upgradeItem_1!.btn);
        Assert.Equal(level + 1, info.Lv);
        // The gold spent must match one price; the margin of 1 leaves room for rounding.
        Assert.InRange(1e9 - CurrencyMgr.Instance.Gold, price - 1, price + 1);
        Assert.True(info.GetDescribeValue() > effect);
        Assert.Equal("Lv. " + (level + 1), Window.upgradeItem_1!.txtLV!.Value);
        // The fallback of -1 cannot be mistaken for a level, so a missing save entry fails the
        // test.
        Assert.Equal(level + 1, LocalSave.GetInt(SaveKeys.LvInfoLevel(info.RefLv.Index), -1));
        // The excavator's first counter also drives the pit's dig level, so both must move
        // together.
        if (group == "Excavator")
        {
            Assert.Equal(level + 1, Factory.pitState.DigLevel);
        }

        // Filters for warnings and errors about this window, the UI or a missing sprite, so
        // unrelated log lines do not fail the test.
        Assert.DoesNotContain(g.Logs.Lines, l => l.Level != OreWorks.Engine.Logging.LogLevel.Info
            && (l.Message.Contains("UpgradeWindow", StringComparison.Ordinal) || l.Message.StartsWith("UI:", StringComparison.Ordinal)
                || l.Message.StartsWith("Sprite is null", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_level_the_player_cannot_pay_shows_the_tip_and_spends_nothing()
    {
        using var g = StartGame();
        SetCash(0);
        OpenOn(g, "Excavator");
        var info = Factory.lvGroup.lVInfos_FIrst[0];
        var level = info.Lv;

        Tap(g, Window.upgradeItem_1!.btn);

        Assert.Contains("Not much cash", Recorded.Tips);
        Assert.Equal(level, info.Lv);
        Assert.Equal(0, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void An_unaffordable_level_offers_a_free_level_for_an_ad_that_pays_only_when_watched()
    {
        using var g = StartGame();
        OpenFirstFloor(g);
        SetCash(0);
        OpenOn(g, "Excavator");
        var item = Window.upgradeItem_1!;
        var info = item.lVInfo!;
        // Checks the condition for the offer first: the cost must lie under the window's
        // free-level limit, or the missing ad button would be reported later with no clear cause.
        Assert.True(info.GetCost() < Window.SeeADFreeUpMax, "five minutes of income buy the first levels");
        // With the 30 frames spent in OpenOn this makes 100, well past the 60 that one second
        // takes.
        g.Frame(70);
        Assert.True(item.AdShown, "the ad button pops in a second after opening");
        Assert.Equal("Ad views: 10/10", Window.txtFreeCount!.Value);

        // Left before its end, the ad gives nothing and uses no allowance.
        var level = info.Lv;
        TapAndLeaveAd(g, item.ADbtn);
        Assert.Equal(level, info.Lv);
        Assert.Equal(0, NotAdsMgr.Instance.GetRewardPlusCount(ADType.BuildUpgrade));

        g.Frame(30);
        TapAndWatchAd(g, item.ADbtn);
        Assert.Equal(level + 1, info.Lv);
        // Cash was 0 and still is, so the level came from the ad and not from a purchase.
        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        Assert.Equal(1, NotAdsMgr.Instance.GetRewardPlusCount(ADType.BuildUpgrade));
        // One of the ten views is used, so the line reads 10 - 1 = 9.
        Assert.Equal("Ad views: 9/10", Window.txtFreeCount!.Value);
    }

    [Fact]
    public void The_ad_button_shrinks_away_when_cash_covers_the_level_and_pops_back_when_it_does_not()
    {
        using var g = StartGame();
        OpenFirstFloor(g);
        SetCash(0);
        OpenOn(g, "Excavator");
        var item = Window.upgradeItem_1!;
        g.Frame(70);
        Assert.True(item.AdShown);

        // Rounded up so the cash covers a fractional cost with less than 1 to spare.
        SetCash(Math.Ceiling(item.lVInfo!.GetCost()));
        // The shrinking takes 0.6 s, or 36 frames: after 20 the button is still there but smaller,
        // and after 50 it is gone.
        g.Frame(20);
        Assert.True(item.AdShown, "it shrinks over 0.6 s before it goes");
        Assert.True(item.ADbtn!.Transform.LocalScale.X < 1);
        g.Frame(30);
        Assert.False(item.AdShown);
        Assert.False(item.imgBtnNo!.ActiveSelf);

        SetCash(0);
        // Brackets the one-second delay: at 50 frames the ad is still hidden, at 70 it is back.
        g.Frame(50);
        Assert.False(item.AdShown);
        g.Frame(20);
        Assert.True(item.AdShown, "a second after cash falls short the ad pops in again");
    }

    [Fact]
    public void A_counter_at_its_top_level_reads_max_on_a_grey_button_and_offers_no_ad()
    {
        using var g = StartGame();
        OpenFirstFloor(g);
        SetCash(0);
        var info = Factory.lvGroup.lVInfos_FIrst[0];
        // The counter is raised before the window opens, so the first drawing of the row already
        // has to show the top level.
        info.ReachMaxlv();
        OpenOn(g, "Excavator");
        // Two seconds have passed since the tap, so the ad is absent because it is not offered and
        // not because its delay is still running.
        g.Frame(90);
        var item = Window.upgradeItem_1!;

        Assert.Equal(RefLanguage.GetValue("Max"), item.txtCost!.Value);
        Assert.True(item.imgBtnNo!.ActiveSelf);
        Assert.False(item.AdShown);
        // With this much cash a refused purchase can come from nothing but the top level.
        SetCash(1e12);
        Tap(g, item.btn);
        Assert.Equal(info.RefLv.Max, info.Lv);
        Assert.Equal(1e12, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void Without_allowance_no_ad_is_offered_and_the_line_turns_to_the_refresh_time()
    {
        using var g = StartGame();
        OpenFirstFloor(g);
        SetCash(0);
        // Uses up the whole allowance of ten views before the window reads it.
        NotAdsMgr.Instance.AddRewardPlusCount(ADType.BuildUpgrade, 10);
        OpenOn(g, "Excavator");
        g.Frame(90);

        Assert.All(Window.upgradeItems, i => Assert.False(i.AdShown));
        var seen = new HashSet<string>();
        // The line changes between two texts over time, so eight seconds are sampled frame by
        // frame to catch both.
        for (var i = 0; i < 8 * 60; i++)
        {
            g.Frame();
            // Cuts each text at its first digit, so "Ad views: 0/10" becomes "Ad views:" and a
            // running countdown adds one entry instead of one per second.
            seen.Add(string.Concat(Window.txtFreeCount!.Value.TakeWhile(c => !char.IsAsciiDigit(c))).Trim());
        }

        Assert.Contains("Ad views:", seen);
        Assert.Contains("Refreshes in", seen);
    }

    [Fact]
    public void Opening_twice_is_one_window_and_closing_brings_the_hud_back()
    {
        using var g = StartGame();
        var closed = new List<string>();
        Send.RegisterMsg(SendType.CloseWindow, p => closed.Add((string)p[0]));
        OpenOn(g, "Excavator");
        // Opens the window again while it is up, with the other machine's counters: the content
        // must change in place.
        Window.Open(Factory.lvGroup.lVInfos_Second, "Transporter", CurrentView.Car02House!.Transform, new(0.5f, 0.75f));
        g.Frame(30);

        Assert.Equal(1, WindowCopies(nameof(UpgradeWindow)));
        Assert.Equal(Factory.lvGroup.lVInfos_Second, Window.Shown);

        Tap(g, Window.BtnCloss);
        g.Frame(30);
        Assert.False(IsOpen);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MainWindow)));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(TopDataWindow)));
        // The list has been recording since before the first opening, so hiding the HUD windows
        // and opening a second time post no close message.
        Assert.Equal(["UpgradeWindow"], closed);
    }

    [Fact]
    public void A_group_with_fewer_counters_hides_the_spare_rows()
    {
        using var g = StartGame();
        OpenOn(g, "Excavator");
        // One counter for three rows: the first row stays and the other two must be switched off,
        // although the earlier opening had filled them.
        Window.Open([Factory.lvGroup.lVInfos_FIrst[0]], "Excavator", CurrentView.digView.DigMachine!, new(0.5f, 0.75f));
        g.Frame();

        Assert.True(Window.upgradeItem_1!.Go.ActiveSelf);
        Assert.False(Window.upgradeItem_2!.Go.ActiveSelf);
        Assert.False(Window.upgradeItem_3!.Go.ActiveSelf);
    }
}
