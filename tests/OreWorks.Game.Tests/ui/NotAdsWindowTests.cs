/*
 * Buys ad removal with diamonds in the offer window and checks the time left, the price paid, the
 * saved state and the places that react to it. OpenOffer brings the window up by sending as many
 * new-floor messages as one offer takes, and the tests then tap its buttons. Time is moved by
 * shifting the game's wall clock, after which frames must run before the result is read. One test
 * reaches the same window through the shop instead.
 */
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using static OreWorks.Game.Tests.UI.WindowPlay;

namespace OreWorks.Game.Tests.UI;

/// <summary>The ad-removal offer that new floors bring up now and then, bought with diamonds.</summary>
[Collection("Game")]
public sealed class NotAdsWindowTests
{
    private const long Day = 86400;

    private static NotAdsWindow OpenOffer(GameBoot g)
    {
        // Sends exactly the number of messages that triggers one offer, on a game that has just
        // started and so has counted none yet.
        for (var i = 0; i < NotADPushMgr.FloorsPerOffer; i++)
        {
            Send.SendMsg(SendType.ShowNewFloor, 1, i + 1);
        }

        g.Frame(30);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(NotAdsWindow)), "every fifth new floor brings up the offer");
        return NotAdsWindow.Instance!;
    }

    [Fact]
    public void A_week_bought_on_a_fresh_save_runs_the_days_it_offered_and_a_second_week_extends_it_from_its_start()
    {
        using var g = StartGame();
        var w = OpenOffer(g);
        SetDiamonds(400);
        g.Frame();
        // Kept in a local because the property is read again after the purchase, where it must
        // give 7; the later sums need the number of days first offered.
        var offered = NotAdsWindow.WeekDaysOnOffer;
        Assert.Equal(RefLanguage.GetValueParam(NotAdsWindow.WeekLabel, offered), w.txtWeek!.Value);

        Tap(g, w.btnWeek);
        g.Frame(30);
        Assert.Equal(400 - NotAdsWindow.WeekPrice, CurrencyMgr.Instance.Diamond);
        Assert.Equal(RemoveADType.Limit, NotAdsMgr.Instance.removeADType);
        // The time left is in seconds. It may already have run down a little during the frames
        // since the tap, hence the 2 seconds of room below and none above.
        Assert.InRange(NotAdsMgr.Instance.GetRemainTime(), (offered * Day) - 2, offered * Day);
        Assert.Contains(NotAdsWindow.Removed, Recorded.Tips);
        Assert.Equal(RefLanguage.GetValueParam(NotAdsWindow.DaysLeft, offered), w.txtState!.Value);

        // Three days later a second week adds seven days to what is left, not a new start.
        g.Clock.ShiftWallClock(3 * Day);
        g.Frame(90);
        Assert.Equal(7, NotAdsWindow.WeekDaysOnOffer);
        Tap(g, w.btnWeek);
        g.Frame(30);
        // What was left after 3 days plus 7 new ones: if 10 days had been offered, 10 - 3 + 7 = 14
        // days, or 1,209,600 seconds. The last argument is a tolerance of 5 seconds.
        Assert.Equal((offered - 3 + 7) * Day, NotAdsMgr.Instance.GetRemainTime(), 5.0);
        Assert.Equal(400 - (2 * NotAdsWindow.WeekPrice), CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void After_a_week_ran_out_the_next_one_runs_exactly_seven_days()
    {
        using var g = StartGame();
        var w = OpenOffer(g);
        SetDiamonds(1000);
        Tap(g, w.btnWeek);
        g.Frame(30);
        // The extra 30 days put the clock well past the end, and the frames that follow let the
        // game notice it and fall back to None.
        g.Clock.ShiftWallClock((NotAdsWindow.WeekDaysOnOffer + 30) * Day);
        g.Frame(120);
        Assert.Equal(RemoveADType.None, NotAdsMgr.Instance.removeADType);

        g.Frame(30);
        Assert.Equal(7, NotAdsWindow.WeekDaysOnOffer);
        Tap(g, w.btnWeek);
        g.Frame(30);
        // The full 7 days count from the purchase; the days since the old week ended are not taken
        // off.
        Assert.Equal(7 * Day, NotAdsMgr.Instance.GetRemainTime(), 5.0);
    }

    [Fact]
    public void Too_few_diamonds_spend_nothing_and_say_so()
    {
        using var g = StartGame();
        var w = OpenOffer(g);
        // One diamond short of the week's price, so both purchases must be refused and the balance
        // must stay as it was.
        SetDiamonds(NotAdsWindow.WeekPrice - 1);
        g.Frame();

        Tap(g, w.btnWeek);
        g.Frame(30);
        Tap(g, w.btnForever);
        g.Frame(30);

        Assert.Equal(NotAdsWindow.WeekPrice - 1, CurrencyMgr.Instance.Diamond);
        Assert.Equal(RemoveADType.None, NotAdsMgr.Instance.removeADType);
        Assert.Contains("Not much diamonds", Recorded.Tips);
    }

    [Fact]
    public void Ad_free_forever_is_bought_once_hides_the_banner_and_the_offer_stops_coming()
    {
        using var g = StartGame();
        var w = OpenOffer(g);
        // Enough for two purchases, so a second tap would not be stopped by lack of diamonds.
        // Exactly one price remaining shows that neither that tap nor the later one on the week
        // was charged.
        SetDiamonds(2 * NotAdsWindow.ForeverPrice);
        g.Frame();

        DoubleTap(g, w.btnForever);
        g.Frame(30);
        Tap(g, w.btnWeek);
        g.Frame(30);

        Assert.Equal(NotAdsWindow.ForeverPrice, CurrencyMgr.Instance.Diamond);
        Assert.Equal(RemoveADType.Plus, NotAdsMgr.Instance.removeADType);
        Assert.False(VnAdMgr.Instance.showBanner);
        var hud = MainWindow.Instance!.topPanelProxy;
        Assert.False(hud.btnBoost!.Transform.Find("Ad")!.GameObject.ActiveSelf, "the boost comes without an ad now");
        Assert.False(hud.btnAutoCollect!.Transform.Find("Ad")!.GameObject.ActiveSelf);
        Assert.Equal(RefLanguage.GetValue(NotAdsWindow.ForGood), w.txtState!.Value);
        Assert.Equal(2, LocalSave.GetInt(SaveKeys.REMOVE_AD_KEY, 0));

        // Closed first, or the check at the end would find this same window still open. Twice the
        // usual number of floors then passes the point of an offer two times.
        w.CloseWindow();
        g.Frame(30);
        for (var i = 0; i < 2 * NotADPushMgr.FloorsPerOffer; i++)
        {
            Send.SendMsg(SendType.ShowNewFloor, 1, i + 1);
        }

        g.Frame(30);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(NotAdsWindow)));
    }

    [Fact]
    public void The_shop_leads_to_the_offer_until_ads_are_off_for_good()
    {
        using var g = StartGame();
        GameHooks.OpenWindow(nameof(ShopWindow));
        g.Frame(30);

        // The row sits at the end of the list: the wheel scrolls down to it.
        var over = new System.Numerics.Vector2(OreWorks.Engine.Engine.Screen.Width / 2f, OreWorks.Engine.Engine.Screen.Height / 2f);
        // The pointer is placed mid-screen so that the wheel acts on the list. The script is
        // removed after one frame, so it neither scrolls on nor competes with the tap that
        // follows.
        g.Host.ScriptedInput = i =>
        {
            i.SetPointer(over);
            i.AddScroll(-40);
        };
        g.Frame();
        g.Host.ScriptedInput = null;
        g.Frame(10);
        Tap(g, ShopWindow.Instance!.btnNoAds);
        g.Frame(30);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(NotAdsWindow)));

        SetDiamonds(NotAdsWindow.ForeverPrice);
        Tap(g, NotAdsWindow.Instance!.btnForever);
        g.Frame(30);
        NotAdsWindow.Instance.CloseWindow();
        g.Frame(30);
        Assert.False(ShopWindow.Instance.btnNoAds!.GameObject.ActiveInHierarchy);
    }
}
