/*
 * Tests the window that offers offline income on return, from its opening to the payment.
 * ReturnAfterAnHour plays two sessions on one PreferenceStore, so what the second knows of the
 * first comes through the saved data. The tests then tap the plain, ad or diamond button, or close
 * the window as Esc does, and compare the wallet with amounts noted beforehand. Tests declare the
 * store before the game, so that it is disposed after it.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.UI;

[Collection("Game")]
public sealed class OfflineWindowTests
{
    private const double Start = 1_750_000_000;

    private static OfflineRewardInfo Offer => OfflineMgr.Instance.offlineReward;

    private static bool IsOpen => WindowMgr.Instance.IsOpen(nameof(OfflineWindow));

    /// <summary>A first session that earns and leaves, then the game started again an hour later.</summary>
    private static GameBoot ReturnAfterAnHour(PreferenceStore store)
    {
        // The block disposes the first session before the second is created on the same store.
        using (var first = new GameBoot(store, Start))
        {
            first.UntilBooted();
            // One open floor gives the factory an income; without it there would be nothing to
            // offer an hour later.
            FactoryMgr.Instance.GetFacotryInfoFromID(1)!.GetFloorInfoFromID(1)!.TryUnlock(false, false);
            first.Frame();
            first.Quit();
        }

        var g = new GameBoot(store, Start + 3600);
        g.UntilBooted();
        g.Frame(30);
        return g;
    }

    /// <summary>
    /// A wrong path or a missing Button ends in a null reference, so a renamed node fails the test
    /// that uses it.
    /// </summary>
    private static Button Child(string path) =>
        OfflineWindow.Instance!.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Empties the wallet before adding, so the result is exact whatever the session started with.
    /// </summary>
    private static void SetDiamonds(int count)
    {
        CurrencyMgr.Instance.MinusDiamond(CurrencyMgr.Instance.Diamond);
        CurrencyMgr.Instance.AddDiamond(count);
    }

    /// <summary>Waits for the house ad to load, taps the ad button and watches the ad to its end.</summary>
    private static void TapAndWatchAd(GameBoot g, Button ad)
    {
        // Waits at most 600 frames. Running out does not fail here; the missing overlay after the
        // tap does.
        for (var i = 0; i < 600 && !VnAdMgr.Instance.IsRewardADReady(); i++)
        {
            g.Frame();
        }

        g.Tap(ad);
        Assert.NotNull(LocalMediation.Instance.Overlay);
        Assert.True(IsOpen, "the offer waits for the ad");
        // The ad runs for 360 frames before its close button is pressed, which makes this a
        // watched ad and not one left early.
        g.Frame(6 * 60);
        HouseAdScreen.Instance.CloseButton!.OnClick.Invoke();
        g.Frame();
    }

    [Fact]
    public void Returning_after_an_hour_opens_the_window_with_five_minutes_of_income()
    {
        using var store = PreferenceStore.InMemory();
        using var g = ReturnAfterAnHour(store);

        Assert.True(IsOpen);
        Assert.True(Offer.IsOpen);
        var w = OfflineWindow.Instance!;
        Assert.True(w.GameObject.ActiveInHierarchy);
        Assert.True(w.mask!.ItemGO.ActiveInHierarchy);
        // An hour away still offers 300 seconds of income, and the time text below says 05:00 for
        // the same reason.
        Assert.Equal(FactoryMgr.Instance.FactorysPerSecondIncome * 300, Offer.reward, 3);
        Assert.Equal(ToolMgr.Instance.ACNum(Offer.reward, false, 3), w.txtCount!.Value);
        Assert.Equal("50", w.txtDiamondCount!.Value);
        Assert.Equal("Time away: 05:00", w.txtTime!.Value);
        Assert.Equal("x2", w.Transform.Find("Root/BG/btnAD/txtMul")!.GameObject.GetComponent<Text>()!.Value);
        Assert.Equal("x3", w.Transform.Find("Root/BG/btnDiamond/txtMul")!.GameObject.GetComponent<Text>()!.Value);
        Assert.DoesNotContain(g.Logs.Lines, l => l.Level != LogLevel.Info && l.Message.Contains("OfflineWindow", StringComparison.Ordinal));
    }

    [Fact]
    public void The_diamond_button_is_grey_until_the_diamonds_for_the_triple_are_there()
    {
        using var store = PreferenceStore.InMemory();
        using var g = ReturnAfterAnHour(store);
        var w = OfflineWindow.Instance!;
        SetDiamonds(0);
        g.Frame();
        Assert.True(w.diamondPrice!.imgCover!.ActiveSelf);

        // Gives exactly the cost, so a wallet equal to the price must already count as enough.
        SetDiamonds(Offer.diamondCost);
        g.Frame();

        Assert.False(w.diamondPrice.imgCover.ActiveSelf);
    }

    /// <summary>
    /// The columns are the button, the multiple of the reward it pays and the diamonds it takes.
    /// From 80 diamonds, the triple leaves 80 - 50 = 30 and the other two leave 80.
    /// </summary>
    [Theory]
    [InlineData("Root/BG/btnClose", 1, 0)]
    [InlineData("Root/BG/btnAD", 2, 0)]
    [InlineData("Root/BG/btnDiamond", 3, 50)]
    public void Each_button_pays_its_multiple_once_and_closes_the_window(string button, int mul, int diamondCost)
    {
        using var store = PreferenceStore.InMemory();
        using var g = ReturnAfterAnHour(store);
        SetDiamonds(80);
        // Gold and reward are noted before the tap, because the payment changes the wallet and
        // uses up the offer.
        var gold = CurrencyMgr.Instance.Gold;
        var reward = Offer.reward;
        var flyCoins = 0;
        // Adds up the coin counts carried in the messages, so a second payment would show in the
        // total even if the wallet check missed it.
        Send.RegisterMsg(SendType.ShowFlyCoin, p => flyCoins += (int)p[2]);

        if (button == "Root/BG/btnAD")
        {
            TapAndWatchAd(g, Child(button));
        }
        else
        {
            g.Tap(Child(button));
        }

        g.Frame(30);
        Assert.False(IsOpen);
        Assert.False(OfflineWindow.Instance!.GameObject.ActiveSelf);
        Assert.Equal(Cash(gold + (mul * reward)), CurrencyMgr.Instance.Gold);
        Assert.Equal(80 - diamondCost, CurrencyMgr.Instance.Diamond);
        Assert.Equal(OfflineRewardInfo.FlyCoinCount, flyCoins);

        // Late presses of any button (or Esc) find the offer taken.
        foreach (var other in new[] { "Root/BG/btnClose", "Root/BG/btnAD", "Root/BG/btnDiamond" })
        {
            // The handlers are invoked directly, since the window is already hidden and a tap
            // could not reach its buttons.
            Child(other).OnClick.Invoke();
        }

        // 480 frames give a late ad or a delayed payment time to arrive before the same totals are
        // checked again.
        g.Frame(8 * 60);
        Assert.Equal(Cash(gold + (mul * reward)), CurrencyMgr.Instance.Gold);
        Assert.Equal(80 - diamondCost, CurrencyMgr.Instance.Diamond);
        Assert.Equal(OfflineRewardInfo.FlyCoinCount, flyCoins);
    }

    [Fact]
    public void Too_few_diamonds_show_the_tip_and_keep_the_offer_on_screen()
    {
        using var store = PreferenceStore.InMemory();
        using var g = ReturnAfterAnHour(store);
        // One diamond short of the cost of 50, the closest case that must be refused.
        SetDiamonds(49);
        var gold = CurrencyMgr.Instance.Gold;

        g.Tap(Child("Root/BG/btnDiamond"));
        g.Frame(30);

        Assert.Contains("Not much diamonds", Recorded.Tips);
        Assert.True(IsOpen);
        Assert.True(Offer.IsOpen);
        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        Assert.Equal(49, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void Esc_takes_the_plain_offer_rather_than_forfeiting_it()
    {
        using var store = PreferenceStore.InMemory();
        using var g = ReturnAfterAnHour(store);
        var gold = CurrencyMgr.Instance.Gold;
        var reward = Offer.reward;

        // Closing the top window takes the path of Esc. The window must treat it like its close
        // button and pay the single reward, so a change to closing must keep that payment.
        Assert.True(WindowMgr.Instance.CloseTopWindow());
        g.Frame(30);

        Assert.False(IsOpen);
        Assert.Equal(Cash(gold + reward), CurrencyMgr.Instance.Gold);
    }

    // Cash is held in whole units.
    private static double Cash(double amount) => Math.Round(amount, MidpointRounding.ToEven);
}
