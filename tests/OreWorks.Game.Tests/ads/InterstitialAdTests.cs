/*
 * Checks when an interstitial may be shown, why one is refused, and what is reported about it.
 * Requests go through VnAdMgr.ShowInterstitialAD, and results are read from the network's Showing
 * value and from log lines, since the call's outcome is not returned to the test. Most tests first
 * wait for the loads, so that a refusal comes from the rule under test and not from a missing ad.
 * The last test covers the offer window that floor messages trigger.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Ads;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Ads;

[Collection("Game")]
public sealed class InterstitialAdTests : IDisposable
{
    private readonly AdWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_interstitial_can_be_skipped_after_two_seconds_and_the_next_waits_for_the_interval()
    {
        world.Loaded();
        VnAdMgr.Instance.ShowInterstitialAD("None", false);
        Assert.Equal(AdFormat.Interstitial, AdWorld.Network.Showing);

        // The button is hidden at 1.9 s and offered at 2.1 s, which brackets the two-second limit.
        world.Run(1.9);
        Assert.False(HouseAdScreen.Instance.CloseButton!.GameObject.ActiveSelf);
        world.Run(0.2);
        Assert.True(HouseAdScreen.Instance.CloseButton!.GameObject.ActiveSelf);
        HouseAdScreen.Instance.CloseButton.OnClick.Invoke();
        Assert.Null(AdWorld.Network.Showing);

        // Thirty seconds after the close the request is refused, and at 61 s it is allowed, so the
        // interval must end between the two.
        world.Run(30);
        VnAdMgr.Instance.ShowInterstitialAD("None", false);
        Assert.Null(AdWorld.Network.Showing);

        world.Run(31);
        VnAdMgr.Instance.ShowInterstitialAD("None", false);
        Assert.Equal(AdFormat.Interstitial, AdWorld.Network.Showing);
    }

    [Theory]
    [InlineData(0, "Noshow_StartGameCD")]
    [InlineData(10, "Noshow_InterstitialADInCD")]
    public void A_refused_interstitial_reports_why(int minutesPlayedBefore, string reason)
    {
        // The played minutes are saved first and both managers are then rebuilt, so that their
        // Init starts from this value.
        LocalSave.SetInt(SaveKeys.CountMinute, minutesPlayedBefore);
        TimeMgr.ResetInstance();
        GameStartTimeMgr.ResetInstance();
        TimeMgr.Instance.Init();
        GameStartTimeMgr.Instance.Init();
        TimeMgr.TotalIncome = static () => 1;
        world.Loaded();
        VnAdMgr.Instance.ShowInterstitialAD("None", false);
        AdWorld.Network.Close();
        // 1,800 frames of 0.1 s make three minutes. TimeMgr.Update is called beside each frame
        // because AdWorld's own step leaves it out.
        for (var i = 0; i < 3 * 60 * 10; i++)
        {
            world.Run(AdWorld.Frame);
            TimeMgr.Instance.Update();
        }

        // Three minutes on, the next interstitial is allowed again; take the load away so it is refused.
        world.HouseAds.FillRate = 0;
        AdWorld.Network.Discard(AdFormat.Interstitial);
        // Clearing the logs leaves only the reason given for the final request to be matched.
        world.Logs.Clear();
        VnAdMgr.Instance.ShowInterstitialAD("None", false);
        // TotalIncome is static and outlives the test, so it is set to 0 before the asserts, where
        // a failure would skip it.
        TimeMgr.TotalIncome = static () => 0;

        Assert.Null(AdWorld.Network.Showing);
        Assert.True(world.Logs.Contains(LogLevel.Info, reason));
    }

    [Theory]
    [InlineData(RemoveADType.None, true, "SuccessInterAD")]
    [InlineData(RemoveADType.None, false, "FailInterAD_NoReady")]
    [InlineData(RemoveADType.Inter, true, "FailInterAD_HasRemoveAD")]
    public void The_gold_sell_interstitial_reports_its_outcome(RemoveADType removal, bool loaded, string outcome)
    {
        // The fill rate is set before any frame runs, so with 0 no interstitial is loaded after
        // two seconds. In the removal case the ad is loaded, which makes the removal the reason
        // reported.
        world.HouseAds.FillRate = loaded ? 1 : 0;
        world.Run(2);
        if (removal != RemoveADType.None)
        {
            NotAdsMgr.Instance.RemoveAds(removal);
        }

        VnAdMgr.Instance.ShowInterstitialAD(VnAdMgr.FreeChestInterstitialAD, false);

        Assert.True(world.Logs.Contains(LogLevel.Info, "\"SpecialForFreeChestAD\",\"" + outcome + "\""));
        Assert.Equal(removal == RemoveADType.None && loaded, AdWorld.Network.Showing == AdFormat.Interstitial);
    }

    [Fact]
    public void A_run_starts_with_a_quiet_minute_before_the_first_interstitial()
    {
        // This second world replaces the shared managers of the field's world and is disposed
        // first, at the end of the method.
        using var quiet = new AdWorld(new SDKBundleSettings { EnableBanner = true, EnableOpenIntervalTime = true, FirstOpenInterstitialIntervalTime = 90, OpenInterstitialIntervalTime = 40 });
        quiet.Loaded();
        VnAdMgr.Instance.ShowInterstitialAD("None", false);
        Assert.Null(AdWorld.Network.Showing);
        // The default of 1 means that a 0 can only come from a saved value.
        Assert.Equal(0, LocalSave.GetInt(AdManager.FirstOpenKey, 1));

        // Loaded took 2 s, so this request comes at 89 s and the next at 90.5 s, on either side of
        // the 90 s first-open wait. The shorter 40 s wait would already have let the first one
        // through.
        quiet.Run(87);
        VnAdMgr.Instance.ShowInterstitialAD("None", false);
        Assert.Null(AdWorld.Network.Showing);
        quiet.Run(1.5);
        VnAdMgr.Instance.ShowInterstitialAD("None", false);
        Assert.Equal(AdFormat.Interstitial, AdWorld.Network.Showing);
    }

    [Fact]
    public void A_failed_interstitial_show_is_answered_and_the_next_one_loads()
    {
        // With a rate of 1 the show fails although the ad is loaded. The playing flag must be down
        // again, and a new ad must load within two seconds.
        world.HouseAds.ShowFailRate = 1;
        world.Loaded();

        VnAdMgr.Instance.ShowInterstitialAD("None", false);
        Assert.Null(AdWorld.Network.Showing);
        Assert.False(SDKBundle.IsPlayingAD);

        world.Run(2);
        Assert.True(AdWorld.Network.IsLoaded(AdFormat.Interstitial));
    }

    [Fact]
    public void Every_fifth_new_floor_offers_ad_removal_until_it_is_permanent()
    {
        // Ten floors give offers at the fifth and the tenth, hence 2. After Plus, ten more floors
        // must leave the total at 2.
        for (var i = 0; i < 10; i++)
        {
            Send.SendMsg(SendType.ShowNewFloor, [new object()]);
        }

        Assert.Equal(2, Recorded.Windows.Count(w => w == NotADPushMgr.OfferWindow));

        NotAdsMgr.Instance.RemoveAds(RemoveADType.Plus);
        for (var i = 0; i < 10; i++)
        {
            Send.SendMsg(SendType.ShowNewFloor, [new object()]);
        }

        Assert.Equal(2, Recorded.Windows.Count(w => w == NotADPushMgr.OfferWindow));
    }
}
