/*
 * Boots the whole game with an auto viewer that asks for an interstitial every 10 seconds, and
 * checks that the 60-second interval, not the asking, sets the pace. A handler attached before
 * boot notes the unscaled time of each show, and those times are then matched with the analytics
 * lines and the ad counter.
 */
using OreWorks.Game.Sdk;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Sdk;

/// <summary>The real game with the auto viewer asking for ads: the interval paces what the house network shows.</summary>
[Collection("Game")]
public sealed class HouseAdPacingTests
{
    [Fact]
    public void Ten_minutes_of_play_show_interstitials_no_closer_than_the_interval_and_report_every_impression()
    {
        using var game = new GameBoot();
        SDKBundle.InitAds(new SDKBundleSettings
        {
            EnableBanner = true,
            EnableOpenIntervalTime = true,
            FirstOpenInterstitialIntervalTime = 60,
            InterstitialIntervalTime = 60,
            AutoViewer = { Enabled = true, InterstitialEverySeconds = 10, RewardedEverySeconds = 0 },
        });
        var shown = new List<double>();
        AdsHandler.Instance.OnInterShown += _ => shown.Add(game.Clock.UnscaledTime);
        game.UntilBooted();
        var start = game.Clock.UnscaledTime;

        game.Frame(60 * 600);

        // A first wait and gaps of 60 s each leave room for at most 10 shows in 600 s; the 8
        // allows for gaps that run longer.
        Assert.InRange(shown.Count, 8, 10);
        Assert.True(shown[0] - start >= 60);
        Assert.All(shown.Zip(shown.Skip(1), (a, b) => b - a), gap => Assert.True(gap >= 60, $"{gap} s between interstitials"));
        var analytics = FirebaseMgr.Instance.Analytics;
        var banners = analytics.Lines.Count(l => l.Contains("\"ad_format\":\"Banner\"", StringComparison.Ordinal) && l.Contains("Ad_Impression_Revenue", StringComparison.Ordinal));
        // A banner refresh of 30 s gives 600 / 30 = 20 impressions, with one either way for the
        // edges of the run.
        Assert.InRange(banners, 19, 21);
        Assert.Equal(shown.Count + banners, analytics.Count("Ad_Impression_Revenue"));
        Assert.Equal(shown.Count, AdManager.Instance.m_intertitialAdCount);
        Assert.Contains(FirebaseMgr.Instance.Attribution.Lines, l => l.Contains("Total_Ads_Revenue_001", StringComparison.Ordinal));
    }
}
