/*
 * Opens floors in a running game and follows what comes after: the effect, the window with its
 * number and income, and an interstitial once the window is closed. Unlock pays for and opens a
 * floor, WaitForWindow waits until its window has settled, and UntilGone waits until it has left
 * the screen; all waiting steps the game frame by frame through Until. The floors must be opened
 * in that order, since the ad cases depend on which floor was opened, how it was unlocked and
 * which ads ran before.
 */
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Guide;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using static OreWorks.Game.Tests.UI.WindowPlay;

namespace OreWorks.Game.Tests.UI;

/// <summary>The new-floor moment: the floor's effect, its window, and the interstitial that may follow it.</summary>
[Collection("Game")]
public sealed class NewFloorWindowTests
{
    public enum Before
    {
        Nothing,
        AdRemoval,
        AnInterstitialJustNow,
    }

    [Fact]
    public void A_floor_that_opens_shows_its_window_with_its_number_and_income_until_OK()
    {
        using var g = StartGame();
        var floor = Unlock(g, 1, isAdUnlock: false);
        var w = WaitForWindow(g);

        Assert.Same(floor, w.floor);
        Assert.Equal(RefLanguage.GetValueParam("Floor {0} is open!", 1), w.txtFloor!.Value);
        Assert.EndsWith("/s", w.txtIncome!.Value, StringComparison.Ordinal);
        Assert.NotEqual("0/s", w.txtIncome.Value);
        Tap(g, w.btnOK);
        UntilGone(g);
    }

    /// <summary>
    /// The first row is the one case that brings an ad. Each other row changes a single condition
    /// from it: the first floor, a floor unlocked by an ad, ads removed, or an interstitial shown a
    /// moment ago.
    /// </summary>
    [Theory]
    [InlineData(2, false, Before.Nothing, true)]
    [InlineData(1, false, Before.Nothing, false)]
    [InlineData(2, true, Before.Nothing, false)]
    [InlineData(2, false, Before.AdRemoval, false)]
    [InlineData(2, false, Before.AnInterstitialJustNow, false)]
    public void Closing_the_window_asks_for_an_interstitial_as_the_ad_rules_allow(int floorNumber, bool isAdUnlock, Before before, bool shown)
    {
        using var g = StartGame();
        // Floor 2 needs floor 1 opened first. Its window is closed and the mediation cleared, so
        // that nothing left from floor 1 can be mistaken for the ad under test.
        if (floorNumber > 1)
        {
            Unlock(g, 1, false);
            Tap(g, WaitForWindow(g).btnOK);
            UntilGone(g);
            LocalMediation.Instance.Close();
        }

        // Past the start-up pause and the interval, with an interstitial loaded.
        Until(g, () => SDKBundle.IsInterstitialCanShow(), 60 * 600);
        switch (before)
        {
            case Before.AdRemoval:
                NotAdsMgr.Instance.RemoveAds(RemoveADType.Inter);
                break;
            case Before.AnInterstitialJustNow:
                VnAdMgr.Instance.ShowInterstitialAD("None");
                Assert.Equal(AdFormat.Interstitial, LocalMediation.Instance.Showing);
                LocalMediation.Instance.Close();
                break;
        }

        Unlock(g, floorNumber, isAdUnlock);
        var w = WaitForWindow(g);
        // The ad may come only after OK, so none may be showing while the window is still up.
        Assert.Null(LocalMediation.Instance.Showing);
        Tap(g, w.btnOK);
        UntilGone(g);

        Assert.Equal(shown, LocalMediation.Instance.Showing == AdFormat.Interstitial);
    }

    [Fact]
    public void The_tutorial_floor_plays_its_effect_without_the_window()
    {
        // Booted directly with guides on, because this case needs the tutorial to be running when
        // the floor opens.
        using var g = new GameBoot(scene: "scenes/Main", guides: true);
        g.UntilBooted();
        Assert.True(GuideMgr.Instance.Running);
        Assert.True(Factory.GetFloorInfoFromIndex(0)!.TryUnlock(false, false));
        // 120 frames give a wrongly queued window time to appear before its absence is checked.
        g.Frame(120);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(NewFloorWindow)));
    }

    private static BaseFloorInfo Unlock(GameBoot g, int floorNumber, bool isAdUnlock)
    {
        // A large sum is added first so that the price cannot make TryUnlock fail.
        CurrencyMgr.Instance.JustAddCoin(1e12);
        var floor = Factory.GetFloorInfoFromIndex(floorNumber - 1)!;
        Assert.True(floor.TryUnlock(true, isAdUnlock));
        g.Frame();
        return floor;
    }

    private static NewFloorWindow WaitForWindow(GameBoot g)
    {
        // IsOpen is tested first, so Instance is read only once the window is open. A null tweener
        // means no animation is still running, and the tap on OK will not land in the middle of
        // one.
        Until(g, () => WindowMgr.Instance.IsOpen(nameof(NewFloorWindow)) && NewFloorWindow.Instance!.tweener == null);
        return NewFloorWindow.Instance!;
    }

    /// <summary>Until the window has closed and played its closing animation.</summary>
    private static void UntilGone(GameBoot g) =>
        Until(g, () => !WindowMgr.Instance.IsOpen(nameof(NewFloorWindow)) && !NewFloorWindow.Instance!.GameObject.ActiveSelf);

    /// <summary>
    /// Checks the condition before each frame, so one that already holds costs no frame. With the
    /// default limit of 600, the test fails if the condition is still false after 600 frames,
    /// instead of hanging.
    /// </summary>
    private static void Until(GameBoot g, Func<bool> condition, int limit = 60 * 10)
    {
        for (var n = 0; !condition(); n++)
        {
            Assert.True(n < limit, "the condition never came");
            g.Frame();
        }
    }
}
