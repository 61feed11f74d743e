/*
 * Plays rewarded ads and interstitials through the simulated network and checks when a reward is
 * paid, when one format stands in for the other, and how loads, counts and pauses are timed. A
 * show request goes through VnAdMgr or SdkWorld.Ads to AdsHandler and on to SdkWorld.Network,
 * whose answers come back as events; some tests call the handler's event methods themselves to
 * send answers late or twice. The local paid counts reward callbacks. Time passes when world.Run
 * or its helpers move it, so a delayed payment needs a further Run.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Ads;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests.Sdk;

[Collection("Game")]
public sealed class AdManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the Restart helper swaps in a world with other settings.
    /// </summary>
    private SdkWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void With_no_rewarded_ad_an_interstitial_stands_in_and_pays_at_its_end()
    {
        // A fill rate of 0 means that no rewarded ad ever loads, which leaves the interstitial as
        // the one ad that can earn the reward.
        Restart(static s => s.HouseAds.Rewarded.FillRate = 0);
        world.Run(2);
        Assert.True(VnAdMgr.Instance.IsRewardADReady());
        var paid = 0;

        VnAdMgr.Instance.ShowRewardAD(ADType.fly, () => paid++);

        Assert.Equal(AdFormat.Interstitial, SdkWorld.Network.Showing);
        Assert.Equal(RewardShowType.NotReady, AdsHandler.Instance._currentRewardShowType);
        world.Run(2.5);
        Assert.False(SdkWorld.Network.CanClose);

        world.WatchToTheEnd();

        Assert.Equal(1, paid);
        // Back to None, or the next ordinary interstitial would still be taken for a rewarded one.
        Assert.Equal(RewardShowType.None, AdsHandler.Instance._currentRewardShowType);
        Assert.True(world.Logs.Contains(LogLevel.Info, "ShowRewardAD -> InterAsReward(NotReady)"));
        Assert.True(world.Logs.Contains(LogLevel.Info, "\"ad_Total_Replace_Rewarded_Showed\",\"NotReady\""));
    }

    [Fact]
    public void A_stand_in_that_closes_without_being_displayed_pays_nothing()
    {
        Restart(static s => s.HouseAds.Rewarded.FillRate = 0);
        world.Run(2);
        var paid = 0;
        var failed = 0;
        SdkWorld.Ads.ShowRewardAD("fly", () => paid++, () => failed++);

        // The network's answers arrive out of order: hidden before any display.
        var handler = AdsHandler.Instance;
        // No time passes between showing and closing, so the display event has not come when the
        // ad is hidden.
        SdkWorld.Network.Close();
        handler.ShowInterstitialAsReward(RewardShowType.NotReady, "fly");
        SdkWorld.Network.Close();
        // Payment comes with a delay, so a wrong one would show only after some time has run.
        world.Run(1);

        Assert.Equal(0, paid);
        Assert.True(world.Logs.Contains(LogLevel.Info, "InterAsReward HideEvent"));
    }

    [Fact]
    public void An_interstitial_that_pays_more_takes_the_rewarded_place_and_falls_back_when_it_cannot_show()
    {
        Restart(static s =>
        {
            // Without jitter the prices are exactly 20 against 5, and the interstitial wins for
            // certain.
            s.HouseAds.EcpmJitter = 0;
            s.HouseAds.Interstitial.Ecpm = 20;
            s.HouseAds.Rewarded.Ecpm = 5;
        });
        world.Loaded();
        var paid = 0;
        VnAdMgr.Instance.ShowRewardAD(ADType.fly, () => paid++);
        Assert.Equal(AdFormat.Interstitial, SdkWorld.Network.Showing);
        Assert.Equal(RewardShowType.HighEcpm, AdsHandler.Instance._currentRewardShowType);
        world.WatchToTheEnd();
        Assert.Equal(1, paid);

        // Now the interstitial still has the better price but fails to show. The same request must
        // go on to the rewarded ad and pay its callback once, which takes paid from 1 to 2.
        SdkWorld.Network.Settings.Interstitial.ShowFailRate = 1;
        world.Loaded();
        VnAdMgr.Instance.ShowRewardAD(ADType.fly, () => paid++);

        Assert.Equal(AdFormat.Rewarded, SdkWorld.Network.Showing);
        Assert.True(world.Logs.Contains(LogLevel.Info, "InterAsReward HighEcpm failed, fallback to Reward"));
        world.WatchToTheEnd();
        Assert.Equal(2, paid);
    }

    [Fact]
    public void A_reward_answered_twice_or_after_the_close_pays_once()
    {
        world.Loaded();
        var paid = 0;
        VnAdMgr.Instance.ShowRewardAD(ADType.Offline, () => paid++);
        world.Run(5.2);
        var info = new MediationAdInfo(AdFormat.Rewarded, "Offline", LocalMediation.NetworkName, 0.01);
        // Sent by hand, on top of what the network itself answers.
        AdsHandler.Instance.OnRewardReceived(info);
        world.Run(0.5);
        Assert.Equal(1, paid);

        SdkWorld.Network.Close();
        // Reward and close are both repeated after the real close. Neither may pay again or raise
        // the saved count.
        AdsHandler.Instance.OnRewardReceived(info);
        AdsHandler.Instance.OnAdHidden(info);
        world.Run(1);

        Assert.Equal(1, paid);
        Assert.Equal(1, SdkWorld.Ads.m_rewardAdCount);
    }

    [Fact]
    public void An_ad_closed_early_answers_no_late_reward()
    {
        world.Loaded();
        var paid = 0;
        VnAdMgr.Instance.ShowRewardAD(ADType.Offline, () => paid++);
        // Two seconds is too early for the reward, so closing here gives it up; the answer that
        // follows belongs to an ad already finished.
        world.Run(2);
        SdkWorld.Network.Close();
        AdsHandler.Instance.OnRewardReceived(new MediationAdInfo(AdFormat.Rewarded, "Offline", LocalMediation.NetworkName, 0.01));
        world.Run(1);

        Assert.Equal(0, paid);
        Assert.False(SDKBundle.IsPlayingAD);
    }

    [Fact]
    public void The_reward_is_paid_and_counted_together_a_tenth_of_a_second_after_the_reward_answer()
    {
        world.Loaded();
        var paid = 0;
        var answered = false;
        AdsHandler.Instance.OnRVRewardUser += _ => answered = true;
        VnAdMgr.Instance.ShowRewardAD(ADType.Offline, () => paid++);
        // Stepping by single frames stops on the very frame of the answer. A longer step could run
        // past the short delay and miss the unpaid state.
        while (!answered)
        {
            world.Run(SdkWorld.Frame);
        }

        Assert.Equal((0, 0), (paid, SdkWorld.Ads.m_rewardAdCount));
        world.Run(SdkWorld.Frame);
        // Compared as a pair, so a frame in which the player is paid but not counted, or counted
        // but not paid, would fail.
        Assert.Equal((1, 1), (paid, SdkWorld.Ads.m_rewardAdCount));
    }

    [Fact]
    public void A_reward_still_waiting_when_the_game_quits_is_paid_and_counted_once_then()
    {
        world.Loaded();
        var paid = 0;
        var answered = false;
        AdsHandler.Instance.OnRVRewardUser += _ => answered = true;
        VnAdMgr.Instance.ShowRewardAD(ADType.Offline, () => paid++);
        while (!answered)
        {
            world.Run(SdkWorld.Frame);
        }

        // Quitting pays at once what is still waiting for its delay, since no later frame would
        // come in a real quit.
        OreWorks.Engine.Engine.Scene.BroadcastQuit();
        Assert.Equal((1, 1), (paid, SdkWorld.Ads.m_rewardAdCount));
        // The delayed payment would fall due in this second and must find nothing left to pay.
        world.Run(1);
        Assert.Equal((1, 1), (paid, SdkWorld.Ads.m_rewardAdCount));
    }

    [Fact]
    public void Failed_loads_back_off_doubling_up_to_a_minute()
    {
        // Nothing fills and loading takes no time, so the gaps between failures are the back-off
        // alone.
        Restart(static s =>
        {
            s.HouseAds.Interstitial.FillRate = 0;
            s.HouseAds.MinLoadSeconds = 0;
            s.HouseAds.MaxLoadSeconds = 0;
        });
        var failures = new List<double>();
        AdsHandler.Instance.OnInterLoadFailed += _ => failures.Add(world.Clock.UnscaledTime);
        while (failures.Count < 9)
        {
            world.Run(SdkWorld.Frame);
        }

        // Each failure is paired with the next, so nine give eight gaps. Rounding takes out the
        // part of a frame by which a retry comes late.
        var waits = failures.Zip(failures.Skip(1), (a, b) => (int)Math.Round(b - a));
        Assert.Equal([2, 4, 8, 16, 32, 64, 64, 64], waits);
    }

    /// <summary>
    /// The wait is 2 to the power of the attempt: 2 at the first, 32 at the fifth, 64 at the sixth.
    /// Attempt 40 shows that the power does not keep growing.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(40, 64f)]
    public void The_back_off_doubles_from_two_seconds_and_stops_at_64(int attempt, float seconds) =>
        Assert.Equal(seconds, AdsHandler.BackOffSeconds(attempt));

    /// <summary>
    /// Halves round to the even number, so 2.5 gives 2 and 3.5 gives 4. The result is a number up
    /// to 180 and the text "180+" beyond it.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    [InlineData(180.4, 180)]
    [InlineData(200, "180+")]
    public void The_play_duration_is_whole_seconds_capped_with_a_plus(double seconds, object expected) =>
        Assert.Equal(expected, AdsHandler.PlayDurationValue(seconds));

    [Fact]
    public void An_ad_left_open_for_200_seconds_reports_180_plus()
    {
        world.Loaded();
        VnAdMgr.Instance.ShowRewardAD(ADType.Offline, static () => { });
        world.Run(200);
        SdkWorld.Network.Close();

        Assert.True(world.Logs.Contains(LogLevel.Info, "\"ad_play_duration\",\"kind\":\"custom\",\"values\":[\"Rewarded\",\"HouseAds\",\"180+\"]"));
    }

    [Fact]
    public void Count_events_are_sent_at_the_listed_counts_only()
    {
        for (var i = 0; i < 6; i++)
        {
            world.Loaded();
            VnAdMgr.Instance.ShowRewardAD(ADType.Offline, static () => { });
            world.WatchToTheEnd();
        }

        var analytics = SdkWorld.Analytics.Analytics;
        Assert.Equal(6, SdkWorld.Ads.m_rewardAdCount);
        // Six rewards pass the counts 1, 5 and 6. The first two are listed and sent once each; 6
        // is counted and saved but sends nothing.
        Assert.Equal([1, 1, 0], new[] { analytics.Count("ad_Reward_Count_1"), analytics.Count("ad_Reward_Count_5"), analytics.Count("ad_Reward_Count_6") });
        Assert.Equal(1, SdkWorld.Analytics.UserAnalytics.Count("ad_Reward_Count_5"));
        Assert.Equal(6, LocalSave.GetInt(AdManager.RewardCountKey));
    }

    /// <summary>
    /// The expected waits are none, the 90 of a first start, and the plain 60-second interval for a
    /// later start.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, true, 90)]
    [InlineData(true, false, 60)]
    public void The_first_interstitial_of_a_run_waits_for_the_start_up_interval(bool openInterval, bool firstStart, int quietSeconds)
    {
        Restart(s =>
        {
            s.EnableOpenIntervalTime = openInterval;
            s.FirstOpenInterstitialIntervalTime = 90;
            // A saved FirstOpenKey of 0 marks the run as a later start. Null leaves the single
            // boot of a new world, which counts as the first.
            s.OpenInterstitialIntervalTime = 40;
        }, beforeStart: firstStart ? null : static () => LocalSave.SetInt(AdManager.FirstOpenKey, 0));

        // Without a start-up interval the timer starts full: the very first frame allows an interstitial. The
        // timer starts at the start-up interval, so a 40-s start-up under a 60-s interval still waits 60 s.
        world.Run(SdkWorld.Frame);
        Assert.Equal(quietSeconds == 0, SdkWorld.Ads.isReadyInterTime);
        if (quietSeconds > 0)
        {
            // Checked about a second before the end of the wait and again just after it, so a wait
            // that is too short or too long fails.
            world.Run(quietSeconds - 1);
            Assert.False(SdkWorld.Ads.IsInterstitialCanShow());
            world.Run(1.5);
        }

        // The time alone is not enough; an interstitial must also be loaded before one can show.
        world.Loaded();
        Assert.True(SdkWorld.Ads.IsInterstitialCanShow());
    }

    /// <summary>
    /// Replaces the world by one with changed settings. The old one is disposed first because both
    /// use the same statics. A beforeStart action costs a second boot, since saved values have to
    /// be in place before the run that reads them.
    /// </summary>
    private void Restart(Action<SDKBundleSettings> configure, Action? beforeStart = null)
    {
        world.Dispose();
        world = new SdkWorld(() =>
        {
            var s = new SDKBundleSettings();
            configure(s);
            return s;
        });
        if (beforeStart != null)
        {
            world.Restart(0, beforeStart);
        }
    }
}
