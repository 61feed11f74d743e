/*
 * Pays made-up ad impressions into the analytics manager and checks which revenue events reach the
 * four services, what the running totals hold and what waits in the save. Pay is the way in, and
 * Name reads the event names back from the lines a service recorded. The SdkWorld supplies the
 * running SDK; its Restart moves the clock on, lets a test edit the save and starts the SDK again
 * on that save. Tests that need other service states dispose the first world and put their own in
 * its place.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests.Sdk;

/// <summary>
/// The tests share static state through SdkWorld.Analytics and LocalSave. xUnit runs the tests of
/// one collection one after another, which keeps them from disturbing each other.
/// </summary>
[Collection("Game")]
public sealed class RevenueEventTests : IDisposable
{
    private const double Day = 86400;

    /// <summary>
    /// Not readonly, because some tests replace it. They dispose the old world first, and Dispose
    /// then ends whichever world is current.
    /// </summary>
    private SdkWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each threshold keeps its own total, and totalsAfter lists them in threshold order. A total
    /// that reaches its mark goes back to 0 and the excess is dropped: 0.06 fires the first four
    /// milestones and leaves the fifth total at 0.06, then the second 0.06 fires those four again
    /// and takes the fifth to 0.12, past its mark.
    /// </summary>
    [Theory]
    [InlineData("0.004 0.004 0.004", "Total_Ads_Revenue_001", "0 0.012 0.012 0.012 0.012")]
    [InlineData("0.004 0.004", "", "0.008 0.008 0.008 0.008 0.008")]
    [InlineData("0.02", "Total_Ads_Revenue_001 Total_Ads_Revenue_002", "0 0 0.02 0.02 0.02")]
    [InlineData("0.06 0.06", "Total_Ads_Revenue_001 Total_Ads_Revenue_002 Total_Ads_Revenue_003 Total_Ads_Revenue_005 Total_Ads_Revenue_001 Total_Ads_Revenue_002 Total_Ads_Revenue_003 Total_Ads_Revenue_005 Total_Ads_Revenue_01", "0 0 0 0 0")]
    public void Each_running_total_fires_its_milestone_when_it_passes_and_starts_again(string revenues, string milestones, string totalsAfter)
    {
        foreach (var r in revenues.Split(' '))
        {
            Pay(AdFormat.Interstitial, double.Parse(r, System.Globalization.CultureInfo.InvariantCulture));
        }

        var sent = SdkWorld.Analytics.Analytics.Lines.Select(Name).Where(n => n.StartsWith("Total_Ads_Revenue", StringComparison.Ordinal));
        Assert.Equal(milestones.Split(' ', StringSplitOptions.RemoveEmptyEntries), sent);
        // Rounding to six decimals removes the binary error of summing values such as 0.004.
        Assert.Equal(totalsAfter.Split(' ').Select(double.Parse), SdkWorld.Analytics.Thresholds.Select(t => Math.Round(t.AccumulatedRevenue, 6)));
        // One Total_Revenue event goes out with each milestone, whichever threshold it belongs to.
        Assert.Equal(milestones.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, SdkWorld.Analytics.Analytics.Count("Total_Revenue"));

        // Every service took every milestone, so none waits in the save.
        Assert.Empty(SdkWorld.Analytics.PendingEvents);
        Assert.False(LocalSave.HasKey(FirebaseMgr.PendingKey));
    }

    [Fact]
    public void The_running_totals_survive_a_restart()
    {
        Pay(AdFormat.Rewarded, 0.004);
        Pay(AdFormat.Rewarded, 0.004);
        // Only 0.008 has been paid so far, short of the first mark of 0.01. The milestone after
        // the restart can come about only if that amount was saved and loaded again.
        world.Restart(60);
        Pay(AdFormat.Rewarded, 0.004);

        Assert.Equal(1, SdkWorld.Analytics.Analytics.Count("Total_Ads_Revenue_001"));
        // Index 1 is read because the first total went back to 0 when its milestone fired.
        Assert.Equal(0.012, SdkWorld.Analytics.Thresholds[1].AccumulatedRevenue, 6);
    }

    [Theory]
    [InlineData(SinkState.NotReady)]
    [InlineData(SinkState.Refusing)]
    public void A_milestone_waits_in_the_save_until_every_service_took_it(SinkState attribution)
    {
        world.Dispose();
        // The settings factory captures this variable, not its value, so changing it later changes
        // what the next start of the same world sees.
        var state = attribution;
        world = new SdkWorld(() => new SDKBundleSettings { Services = { Attribution = state } });

        Pay(AdFormat.Interstitial, 0.01);

        var pending = Assert.Single(SdkWorld.Analytics.PendingEvents);
        Assert.Equal("Total_Ads_Revenue_001", pending.EventName);
        // 15 has four bits set, one for each of the four Sent flags checked below.
        Assert.Equal(15, pending.RequiredPlatforms);
        Assert.True(pending.FirebaseSent && pending.FacebookSent && pending.GameAnalyticsSent);
        Assert.False(pending.AppsFlyerSent);
        Assert.Contains("Total_Ads_Revenue_001", LocalSave.GetString(FirebaseMgr.PendingKey));
        Assert.Empty(SdkWorld.Analytics.Attribution.Lines);

        // The next start finds the service ready: the analytics start flushes the queue, once per service.
        state = SinkState.Ready;
        world.Restart(60);

        Assert.Equal(1, SdkWorld.Analytics.Attribution.Count("Total_Ads_Revenue_001"));
        // Recorded lines start afresh with a restart, so 0 here means that analytics, which took
        // the event before, did not get it a second time.
        Assert.Equal(0, SdkWorld.Analytics.Analytics.Count("Total_Ads_Revenue_001"));
        Assert.Empty(SdkWorld.Analytics.PendingEvents);
        Assert.False(LocalSave.HasKey(FirebaseMgr.PendingKey));
    }

    [Fact]
    public void A_milestone_is_offered_again_at_the_next_milestone_in_the_same_run()
    {
        world.Dispose();
        world = new SdkWorld(static () => new SDKBundleSettings { Services = { Social = SinkState.NotReady } });
        Pay(AdFormat.Interstitial, 0.01);
        Assert.Single(SdkWorld.Analytics.PendingEvents);

        // Changes the live service without a restart, so only the next milestone can trigger the
        // new attempt.
        SdkWorld.Analytics.Social.State = SinkState.Ready;
        Pay(AdFormat.Interstitial, 0.01);

        Assert.Empty(SdkWorld.Analytics.PendingEvents);
        // One is the milestone that was waiting, the other the one just fired by the second
        // payment.
        Assert.Equal(2, SdkWorld.Analytics.Social.Count("Total_Ads_Revenue_001"));
    }

    [Fact]
    public void An_unconfigured_service_is_not_waited_for()
    {
        world.Dispose();
        // Off differs from NotReady: the service drops out of the applicable platforms, so the
        // event is complete once the other three have it.
        world = new SdkWorld(static () => new SDKBundleSettings { Services = { Attribution = SinkState.Off } });
        Pay(AdFormat.Interstitial, 0.01);

        Assert.Empty(SdkWorld.Analytics.PendingEvents);
        Assert.Equal(RevenuePlatforms.Analytics | RevenuePlatforms.Social | RevenuePlatforms.UserAnalytics, SdkWorld.Analytics.GetApplicableRevenuePlatforms());
    }

    /// <summary>
    /// The lifetime window still holds at 31 full days and is over at 32. After it, the plain
    /// impression event goes on, while the milestones stop and the running totals no longer grow.
    /// </summary>
    [Theory]
    [InlineData(31, true)]
    [InlineData(32, false)]
    public void After_a_month_impressions_still_report_revenue_but_no_lifetime_events(int days, bool inLifetime)
    {
        world.Restart(days * Day);
        Pay(AdFormat.Interstitial, 0.01);

        var analytics = SdkWorld.Analytics.Analytics;
        Assert.Equal(1, analytics.Count("Ad_Impression_Revenue"));
        Assert.Equal(inLifetime ? 1 : 0, analytics.Count("ad_impression"));
        Assert.Equal(inLifetime ? 1 : 0, analytics.Count("Total_Ads_Revenue_001"));
        Assert.Equal(inLifetime ? 0.01 : 0, SdkWorld.Analytics.Thresholds[1].AccumulatedRevenue, 6);
    }

    [Theory]
    [InlineData(AdFormat.Banner, 0)]
    [InlineData(AdFormat.Interstitial, 3)]
    [InlineData(AdFormat.Rewarded, 3)]
    public void Play_time_events_come_only_from_full_screen_ads(AdFormat format, int playEvents)
    {
        // One second past three hours of play. The value goes into the save during the restart, so
        // the new start picks it up.
        world.Restart(0, static () => LocalSave.SetLong(SDKTimeMgr.PlaySecondsKey, (3 * 3600) + 1));
        Pay(format, 0.001);

        var names = SdkWorld.Analytics.Analytics.Lines.Select(Name).ToList();
        Assert.Equal(playEvents, names.Count(n => n.StartsWith("Vn_Ad_Play", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Both conditions must hold: revenue of at least 0.01 and enough hours since the start. At 49
    /// hours both events fire for one ad, while 0.009 fires none however old the player is.
    /// </summary>
    [Theory]
    [InlineData(0.01, 23, "")]
    [InlineData(0.01, 25, "Vn_Ad_After24H_001")]
    [InlineData(0.01, 49, "Vn_Ad_After24H_001 Vn_Ad_After48H_001")]
    [InlineData(0.009, 49, "")]
    public void Players_of_a_day_or_two_with_a_paying_ad_get_the_filtered_events(double revenue, double hours, string expected)
    {
        world.Restart(hours * 3600);
        Pay(AdFormat.Banner, revenue);

        var names = SdkWorld.Analytics.Analytics.Lines.Select(Name).Where(n => n.StartsWith("Vn_Ad_After", StringComparison.Ordinal));
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), names);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(-0.5)]
    [InlineData(double.PositiveInfinity)]
    public void A_broken_revenue_report_is_logged_and_counts_for_nothing(double revenue)
    {
        // The valid payments add up to 0.009, just under the first mark. A counted infinity would
        // fire a milestone, a NaN would spoil the sum and -0.5 would pull it below zero, so the
        // total shows that none of them got in.
        Pay(AdFormat.Interstitial, 0.008);
        Pay(AdFormat.Interstitial, revenue);
        Pay(AdFormat.Interstitial, 0.001);

        Assert.True(world.Logs.Contains(LogLevel.Error, "not counted"));
        Assert.Equal(2, SdkWorld.Analytics.Analytics.Count("Ad_Impression_Revenue"));
        Assert.Equal(0.009, SdkWorld.Analytics.Thresholds[0].AccumulatedRevenue, 6);
        // The save must agree with the total in memory, or the next start would bring back a
        // different amount.
        Assert.Equal(0.009f, LocalSave.GetFloat("AD_REVENUE_001"), 6);
    }

    [Fact]
    public void Unreadable_queue_rows_are_kept_and_old_rows_are_upgraded()
    {
        world.Restart(0, static () => LocalSave.SetString(
            FirebaseMgr.PendingKey,
            """{"Events":[{"SchemaVersion":1,"RequiredPlatforms":1,"EventName":"Total_Ads_Revenue_002","TotalRevenue":0.02},"garbage",{"EventName":"Total_Ads_Revenue_003","TotalRevenue":"lots"}]}"""));

        // The old row is now meant for all four services and was sent to them; the two bad rows stay.
        Assert.Equal(1, SdkWorld.Analytics.Attribution.Count("Total_Ads_Revenue_002"));
        // The bad rows are not in the list of pending events; they live on only in the saved text,
        // which is why the key is still there.
        Assert.Empty(SdkWorld.Analytics.PendingEvents);
        var saved = LocalSave.GetString(FirebaseMgr.PendingKey);
        Assert.Contains("garbage", saved);
        Assert.Contains("lots", saved);
        Assert.True(world.Logs.Contains(LogLevel.Error, "Load pending revenue events failed"));
    }

    [Fact]
    public void A_queue_text_that_is_no_json_is_parked_not_written_over()
    {
        world.Dispose();
        // With Social not ready, the milestone paid below has to wait and is written to the
        // pending key. That is the write that would destroy the unreadable text if it had not been
        // moved to its own key.
        world = new SdkWorld(static () => new SDKBundleSettings { Services = { Social = SinkState.NotReady } });
        world.Restart(0, static () => LocalSave.SetString(FirebaseMgr.PendingKey, "{not json"));
        Assert.True(world.Logs.Contains(LogLevel.Error, "Load pending revenue events failed"));

        Pay(AdFormat.Interstitial, 0.01);

        Assert.Contains("{not json", LocalSave.GetString(FirebaseMgr.UnreadablePendingKey));
        Assert.Contains("Total_Ads_Revenue_001", LocalSave.GetString(FirebaseMgr.PendingKey));
    }

    [Fact]
    public void Until_the_analytics_service_starts_its_events_wait_and_revenue_is_not_counted()
    {
        world.Dispose();
        world = new SdkWorld(static () => new SDKBundleSettings { Services = { Analytics = SinkState.NotReady } });
        // True means the event was accepted, not that it was sent: it is held until the service is
        // ready. An empty name is turned down at once, as the last check shows.
        Assert.True(SdkWorld.Analytics.Log_Event_2("early_event"));
        Pay(AdFormat.Interstitial, 0.02);
        Assert.Empty(SdkWorld.Analytics.Analytics.Lines);

        SdkWorld.Analytics.Analytics.State = SinkState.Ready;
        // Sends the held events now that the service is ready. The payment made earlier is not
        // among them, since revenue is not held back for later.
        SdkWorld.Analytics.CheckDependencies();

        Assert.Equal(1, SdkWorld.Analytics.Analytics.Count("early_event"));
        Assert.Equal(0, SdkWorld.Analytics.Analytics.Count("Ad_Impression_Revenue"));
        Assert.False(SdkWorld.Analytics.Log_Event_2(""));
    }

    /// <summary>
    /// Reports an impression straight to the analytics manager, so no ad has to be loaded or shown.
    /// The format is passed twice, in the ad info and as the argument, and the two must agree.
    /// </summary>
    private static void Pay(AdFormat format, double revenue) =>
        SdkWorld.Analytics.OnPaidEvent(new MediationAdInfo(format, "", LocalMediation.NetworkName, revenue, "", "unit-" + format), format);

    private static string Name(string line) =>
        System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()!;
}
