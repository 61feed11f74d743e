/*
 * Checks how recorded ad actions turn into a score that stretches the pause between interstitials,
 * and how a click that leaves the game is judged. Most tests drive the simulated ads or call
 * AdBehaviorScoreService directly, then read its Profile. The profile is saved and survives
 * world.Restart, while the count of interstitials shown belongs to one run. A click leaves a
 * pending jump in the profile, which either the player's return or the next start settles.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Ads;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Sdk;

[Collection("Game")]
public sealed class AdBehaviorScoreTests : IDisposable
{
    /// <summary>
    /// The tiering is switched on here for the whole class; the test of the untiered behaviour
    /// builds a world of its own.
    /// </summary>
    private readonly SdkWorld world = new(static () => new SDKBundleSettings { EnableAdBehaviorScoreTiering = true });

    public void Dispose() => world.Dispose();

    private static AdBehaviorScoreService Score => AdBehaviorScoreService.Instance;

    /// <summary>
    /// Rows that differ in one argument isolate one factor. Interstitials shown this run step the
    /// interval down at 5 and at 10: 120, 90, 60. One incomplete ad in 20 gives a rate of 0.95 and
    /// multiplies the interval by 1.2, as in 180 to 216 and 60 to 72.
    /// </summary>
    [Theory]
    [InlineData(LivingDaysAdActionType.ClosedInterAd, 0, 5, 0, false, 180)]
    [InlineData(LivingDaysAdActionType.ClosedInterAd, 0, 5, 0, true, 216)]
    [InlineData(LivingDaysAdActionType.ClickRewardAdBtn, 1300, 6, 0, false, 160)]
    [InlineData(LivingDaysAdActionType.ClosedInterAd, 1300, 6, 0, false, 140)]
    [InlineData(LivingDaysAdActionType.ClosedInterAd, 1, 8, 0, false, 120)]
    [InlineData(LivingDaysAdActionType.ClosedInterAd, 1, 8, 4, false, 120)]
    [InlineData(LivingDaysAdActionType.ClosedInterAd, 1, 8, 5, false, 90)]
    [InlineData(LivingDaysAdActionType.ClosedInterAd, 1, 8, 9, false, 90)]
    [InlineData(LivingDaysAdActionType.ClosedInterAd, 1, 8, 10, false, 60)]
    [InlineData(LivingDaysAdActionType.ClosedInterAd, 1, 8, 0, true, 144)]
    [InlineData(LivingDaysAdActionType.ClosedInterAd, 1, 8, 10, true, 72)]
    public void The_interval_stretches_by_the_tier_of_the_score(
        LivingDaysAdActionType type, int livingDays, int records, int shownThisRun, bool oneIn20Incomplete, int interval)
    {
        for (var i = 0; i < records; i++)
        {
            // Written straight into the list, because a record added through the service would not
            // carry a chosen day count.
            Score.Profile.LivingDaysAdRecords.Add(new AdBehaviorActionRecord { LivingDays = livingDays, ActionType = type });
        }

        for (var i = 0; i < shownThisRun; i++)
        {
            Score.IncrementSessionInterstitialShown();
        }

        for (var i = 0; i < 20; i++)
        {
            Score.RecordAdPlay();
            // With the flag set, only the first of the 20 plays lacks its completion: 19 / 20 =
            // 0.95.
            if (!oneIn20Incomplete || i > 0)
            {
                Score.RecordAdCompleted();
            }
        }

        // The records bypassed the service, so the score has to be worked out again before the
        // interval is read.
        Score.RecalculateScore();

        Assert.Equal(oneIn20Incomplete ? 0.95f : 1f, Score.GetAdCompletedRate(), 3);
        Assert.Equal(interval, SdkWorld.Ads.GetCurrentInterstitialInterval());
    }

    /// <summary>
    /// Upper bounds are inclusive: day 100 still scores 27 and day 101 drops to 18, just as 1250
    /// gives 3 and 1251 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, 27)]
    [InlineData(100, 27)]
    [InlineData(101, 18)]
    [InlineData(500, 6)]
    [InlineData(1250, 3)]
    [InlineData(1251, 2)]
    public void The_base_score_falls_with_the_day_count(int days, int score) =>
        Assert.Equal(score, AdBehaviorScoreService.GetBaseScoreByLivingDays(days));

    [Fact]
    public void Recorded_actions_come_from_the_ads_the_player_sees_and_survive_a_restart()
    {
        world.Loaded();
        VnAdMgr.Instance.ShowInterstitialAD("None", false);
        world.WatchToTheEnd();
        world.Loaded();
        VnAdMgr.Instance.ShowRewardAD(ADType.Offline, static () => { });
        world.WatchToTheEnd();

        var types = Score.Profile.LivingDaysAdRecords.Select(r => r.ActionType);
        // Order matters: the button press is recorded before the reward, and closing the rewarded
        // ad adds no ClosedInterAd.
        Assert.Equal([LivingDaysAdActionType.ClosedInterAd, LivingDaysAdActionType.ClickRewardAdBtn, LivingDaysAdActionType.GainRewardAd], types);
        Assert.Equal(1, Score.SessionInterstitialShown);
        Assert.Equal(1f, Score.GetAdCompletedRate());

        world.Restart(60);
        Assert.Equal(3, Score.Profile.LivingDaysAdRecords.Count);
        // One sample for each ad shown, whatever its format.
        Assert.Equal(2, Score.Profile.AdCompletedSamples.Count);
        Assert.Equal(0, Score.SessionInterstitialShown);
    }

    [Fact]
    public void Only_the_last_records_are_kept()
    {
        // The first five carry another type, so the check below can tell that the oldest records
        // are dropped: 25 are added, 20 stay, and no ClickAd is left.
        for (var i = 0; i < 25; i++)
        {
            Score.AddLivingDaysAdRecord(i < 5 ? LivingDaysAdActionType.ClickAd : LivingDaysAdActionType.ClosedInterAd);
        }

        // Neither type may be stored. If one were, it would push out a ClosedInterAd and fail the
        // check on types.
        Score.AddLivingDaysAdRecord(LivingDaysAdActionType.AdLeaveGame);
        Score.AddLivingDaysAdRecord(LivingDaysAdActionType.None);

        Assert.Equal(20, Score.Profile.LivingDaysAdRecords.Count);
        Assert.All(Score.Profile.LivingDaysAdRecords, r => Assert.Equal(LivingDaysAdActionType.ClosedInterAd, r.ActionType));
        // Each record scores 27, the base of the lowest day bracket, so the sum is 540.
        Assert.Equal(20 * 27, Score.GetLivingDaysAdActionScore());
    }

    /// <summary>
    /// Two times decide. Leaving 1 second after the click is High confidence and is recorded;
    /// leaving after 2 seconds is Low and is only logged. A restart after 700 seconds finds the
    /// jump expired, while 300 is still in time.
    /// </summary>
    [Theory]
    [InlineData(1.0, 300, true, "High")]
    [InlineData(1.0, 700, false, "")]
    [InlineData(2.0, 300, false, "Low")]
    public void A_click_that_takes_the_player_away_and_never_back_counts_as_quitting_through_the_ad(
        double secondsToBackground, double restartAfter, bool recorded, string confidence)
    {
        ClickOnAnInterstitial();
        world.Run(secondsToBackground);
        EngineServices.Scene.BroadcastFocus(false);

        // Killed while away: the next start decides.
        world.Restart(restartAfter);

        Assert.Equal(recorded, Score.Profile.LivingDaysAdRecords.Any(r => r.ActionType == LivingDaysAdActionType.AdQuitGame));
        // Cleared in all three cases, so the same click cannot be judged again at a later start.
        Assert.Null(Score.Profile.PendingAdClickJump);
        Assert.True(confidence.Length == 0
            ? world.Logs.Contains(LogLevel.Info, "Pending AdClickJump expired, discarding")
            : world.Logs.Contains(LogLevel.Info, "ResolvePendingAdClickJump: confidence=" + confidence));
    }

    [Fact]
    public void A_click_and_a_return_records_nothing_but_that_ad_can_no_longer_be_completed()
    {
        ClickOnAnInterstitial();
        world.Run(0.5);
        EngineServices.Scene.BroadcastFocus(false);
        world.Run(5);
        // Coming back settles the jump within the same run, before any restart could take it for a
        // quit.
        EngineServices.Scene.BroadcastFocus(true);
        Assert.True(world.Logs.Contains(LogLevel.Info, "AdLeaveGame: user returned after ad click jump"));

        // Watching to the end would normally complete the ad. The click has locked its sample, so
        // the rate stays at 0 of 1.
        world.WatchToTheEnd();

        Assert.DoesNotContain(Score.Profile.LivingDaysAdRecords, r => r.ActionType == LivingDaysAdActionType.AdQuitGame);
        Assert.Null(Score.Profile.PendingAdClickJump);
        var sample = Assert.Single(Score.Profile.AdCompletedSamples);
        Assert.True(sample.LockedIncomplete);
        Assert.False(sample.Completed);
        Assert.Equal(0f, Score.GetAdCompletedRate());
    }

    [Fact]
    public void An_unreadable_profile_starts_empty()
    {
        // Planted between the two runs, since the service reads its profile at start. The text is
        // cut off and has a number where the list belongs.
        world.Restart(0, static () => LocalSave.SetString(AdBehaviorScoreService.ProfileKey, "{\"livingDaysAdRecords\": 12"));

        Assert.Empty(Score.Profile.LivingDaysAdRecords);
        // With no samples the rate is 1, so a new player does not get the longer interval of an
        // incomplete one.
        Assert.Equal(1f, Score.GetAdCompletedRate());
        Assert.True(world.Logs.Contains(LogLevel.Warning, "ad behaviour profile does not read"));
    }

    [Fact]
    public void Without_the_tiering_flag_nothing_is_recorded_and_the_interval_is_the_base()
    {
        using var plain = new SdkWorld();
        plain.Loaded();
        VnAdMgr.Instance.ShowInterstitialAD("None", false);
        plain.WatchToTheEnd();

        // Not even an empty profile is written.
        Assert.False(LocalSave.HasKey(AdBehaviorScoreService.ProfileKey));
        Assert.Equal(60, SdkWorld.Ads.GetCurrentInterstitialInterval());
    }

    /// <summary>
    /// Leaves the ad open with its jump pending; the caller decides whether the player goes away,
    /// returns or is killed. The checks inside make sure that the click really hit an interstitial
    /// and was noted.
    /// </summary>
    private void ClickOnAnInterstitial()
    {
        world.Loaded();
        VnAdMgr.Instance.ShowInterstitialAD("None", false);
        Assert.Equal(AdFormat.Interstitial, SdkWorld.Network.Showing);
        SdkWorld.Network.Click();
        Assert.NotNull(Score.Profile.PendingAdClickJump);
    }
}
