/*
 * Checks what each ad removal type suppresses, how it is saved, and when the time-limited one
 * ends. Tests start a removal through NotAdsMgr.RemoveAds, and some then send SendType.RemoveAd
 * themselves, since the two are separate steps. The effects are read from VnAdMgr, the house-ad
 * network and the LocalSave keys. Moving time takes two means: ShiftWallClock jumps the clock
 * without running a frame, while world.Run lets the managers update and notice the change.
 */
using OreWorks.Game.Ads;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests.Ads;

[Collection("Game")]
public sealed class AdRemovalTests : IDisposable
{
    private readonly AdWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(RemoveADType.Plus)]
    [InlineData(RemoveADType.Limit)]
    public void The_strong_removals_pay_without_an_ad_within_the_allowance(RemoveADType removal)
    {
        // No frame runs in this test, so the ten payments must come straight from the ShowRewardAD
        // calls, with no ad loaded or counted down. The eleventh call meets the same allowance of
        // 10 that applies to watched ads.
        NotAdsMgr.Instance.RemoveAds(removal);
        var paid = 0;
        for (var i = 0; i < 10; i++)
        {
            VnAdMgr.Instance.ShowRewardAD(ADType.FreeUpgrade, () => paid++);
        }

        Assert.Equal(10, paid);
        Assert.Null(AdWorld.Network.Showing);
        Assert.True(world.Logs.Contains(OreWorks.Engine.Logging.LogLevel.Info, "Skip RewardAD! IsRemoveAD_" + removal));

        VnAdMgr.Instance.ShowRewardAD(ADType.FreeUpgrade, () => paid++);
        Assert.Equal(10, paid);
        Assert.Equal(["Waiting to refresh!"], Recorded.Tips);
    }

    /// <summary>
    /// Inter covers interstitials but leaves the banner, while Plus and Limit cover both.
    /// </summary>
    [Theory]
    [InlineData(RemoveADType.None, true, true)]
    [InlineData(RemoveADType.Inter, false, true)]
    [InlineData(RemoveADType.Plus, false, false)]
    [InlineData(RemoveADType.Limit, false, false)]
    public void Each_removal_keeps_away_what_it_covers(RemoveADType removal, bool interstitial, bool banner)
    {
        world.Loaded();
        if (removal != RemoveADType.None)
        {
            NotAdsMgr.Instance.RemoveAds(removal);
            Send.SendMsg(SendType.RemoveAd);
        }

        // The interstitial is already loaded, so if none shows, the removal is the reason. The six
        // seconds give the banner time to appear.
        world.Run(6);
        VnAdMgr.Instance.ShowInterstitialAD("None", false);

        Assert.Equal(interstitial, AdWorld.Network.Showing == AdFormat.Interstitial);
        Assert.Equal(banner, AdWorld.Network.IsBannerShown);
        Assert.Equal(banner, VnAdMgr.Instance.GetBannerHeight() > 0);
    }

    [Fact]
    public void Inter_removal_still_asks_for_an_ad_before_a_reward()
    {
        world.Loaded();
        NotAdsMgr.Instance.RemoveAds(RemoveADType.Inter);
        var paid = 0;

        VnAdMgr.Instance.ShowRewardAD(ADType.Spin, () => paid++);

        Assert.Equal(0, paid);
        Assert.Equal(AdFormat.Rewarded, AdWorld.Network.Showing);
        // The reward is paid when the five-second countdown ends, without the ad having been
        // closed.
        world.Run(5.2);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_banner_on_screen_is_hidden_when_a_strong_removal_starts()
    {
        world.Run(6);
        Assert.True(VnAdMgr.Instance.showBanner);

        // No RemoveAd message is sent here, so RemoveAds and the following 110 frames alone must
        // take the banner down.
        NotAdsMgr.Instance.RemoveAds(RemoveADType.Plus);
        world.Run(11);

        Assert.False(AdWorld.Network.IsBannerShown);
        Assert.Equal(0, VnAdMgr.Instance.GetBannerHeight());
        // The first payload value tells shown from hidden. Comparing the whole sequence also
        // catches a banner that flickers or is announced twice.
        var shows = world.Posts.Where(p => p.Type == SendType.OnBannerShow).Select(p => (bool)p.Payload[0]);
        Assert.Equal([true, false], shows);
    }

    [Fact]
    public void A_start_stamp_taken_while_the_clock_is_behind_stays_at_the_latest_time_seen()
    {
        NotAdsMgr.Instance.RemoveAds(RemoveADType.Limit);
        Send.SendMsg(SendType.RemoveAd);
        var start = NotAdsMgr.Instance.RemoveADTime;

        // With the clock three days behind, a stamp taken from the raw wall clock would be earlier
        // than the first one. Equality shows that the latest time seen is used instead.
        world.Clock.ShiftWallClock(-3 * 24 * 3600);
        Send.SendMsg(SendType.RemoveAd);

        Assert.Equal(start, NotAdsMgr.Instance.RemoveADTime);
    }

    [Theory]
    [InlineData(RemoveADType.Inter)]
    [InlineData(RemoveADType.Limit)]
    [InlineData(RemoveADType.Plus)]
    public void Starting_a_removal_tells_open_allowance_lines(RemoveADType removal)
    {
        var changes = 0;
        // This listener is registered before the removal starts, and exactly one message is
        // expected from RemoveAds itself.
        Send.RegisterMsg(SendType.ADTimeChange, _ => changes++);
        NotAdsMgr.Instance.RemoveAds(removal);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void Plus_is_permanent()
    {
        // Later purchases of weaker removals must not replace Plus, either in memory or in the
        // saved key, where Plus is stored as 2.
        NotAdsMgr.Instance.RemoveAds(RemoveADType.Plus);
        NotAdsMgr.Instance.RemoveAds(RemoveADType.Inter);
        NotAdsMgr.Instance.RemoveAds(RemoveADType.Limit);

        Assert.Equal(RemoveADType.Plus, NotAdsMgr.Instance.removeADType);
        Assert.Equal(2, LocalSave.GetInt("REMOVE_AD_KEY"));
    }

    [Fact]
    public void Limit_ends_at_the_first_check_after_seven_days_and_a_clock_set_back_does_not_lengthen_it()
    {
        // A fresh save holds one period; buying Limit adds another, so it lasts two weeks from the purchase.
        NotAdsMgr.Instance.RemoveAds(RemoveADType.Limit);
        Send.SendMsg(SendType.RemoveAd);
        var start = TimeMgr.Instance.GetTimeStamp(true);
        Assert.Equal(start.ToString(System.Globalization.CultureInfo.InvariantCulture), LocalSave.GetString("Purchase_AD_TIME"));
        Assert.Equal(2, NotAdsMgr.Instance.RemoveAt7DayTime);

        // Two periods are 1,209,600 s. The jump stops 3 s short and the one-second run leaves
        // about 2 s, which is the remainder the set-back clock is compared with.
        world.Clock.ShiftWallClock((2 * 604800) - 3);
        world.Run(1);
        var remain = NotAdsMgr.Instance.GetRemainTime();
        world.Clock.ShiftWallClock(-5 * 24 * 3600);
        Assert.True(NotAdsMgr.Instance.GetRemainTime() <= remain);

        // Back on the true time, one more second leaves about 1 s, so Limit still holds. The next
        // three seconds pass the end and the removal falls back to None.
        world.Clock.ShiftWallClock(5 * 24 * 3600);
        world.Run(1);
        Assert.Equal(RemoveADType.Limit, NotAdsMgr.Instance.removeADType);
        world.Run(3);
        Assert.Equal(RemoveADType.None, NotAdsMgr.Instance.removeADType);
        // The default of -1 tells a saved 0 from a missing key.
        Assert.Equal(0, LocalSave.GetInt("REMOVE_AD_KEY", -1));
        Assert.Equal(0, NotAdsMgr.Instance.RemoveAt7DayTime);
    }

    [Fact]
    public void The_saved_state_is_read_back_at_start()
    {
        NotAdsMgr.Instance.RemoveAds(RemoveADType.Inter);
        // Dropping the instance loses its memory but keeps the preference store, so init can get
        // the type only from what was saved.
        NotAdsMgr.ResetInstance();

        NotAdsMgr.Instance.init();

        Assert.Equal(RemoveADType.Inter, NotAdsMgr.Instance.removeADType);
    }
}
