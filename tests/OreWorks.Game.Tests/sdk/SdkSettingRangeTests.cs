/*
 * Checks how SDK settings with bad numbers, texts or service states fall back to the shipped
 * values, and that the fallback reaches a running ad. The first tests write a settings file into
 * the data folder with WriteOverride or by hand, load it, and look up the result by its dotted key
 * with ValueAt. The last two go through Watch, which starts an SdkWorld on given settings, shows a
 * rewarded ad and counts the payments while time is run forward. The base class supplies the
 * folder and the log, and disposes the world through Close.
 */
using System.ComponentModel.DataAnnotations;
using System.Reflection;
using System.Text.Json.Nodes;
using OreWorks.Engine.Logging;
using OreWorks.Game.Ads;
using OreWorks.Game.Sdk;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Sdk;

/// <summary>Every number of the SDK settings is held to its documented range; outside it the shipped value applies.</summary>
[Collection("Game")]
public sealed class SdkSettingRangeTests : DataFolderTest
{
    /// <summary>
    /// Set only by Watch; the tests that just load settings leave it null.
    /// </summary>
    private SdkWorld? world;

    public SdkSettingRangeTests()
        : base("oreworks-ranges-")
    {
    }

    protected override void Close() => world?.Dispose();

    /// <summary>
    /// The value is raw JSON text. NaN and the infinities are quoted because JSON has no number
    /// literal for them, and the loader has to meet them as texts.
    /// </summary>
    [Theory]
    [InlineData("houseAds.rewardedSeconds", "\"NaN\"", 5.0)]
    [InlineData("houseAds.rewardedSeconds", "0", 5.0)]
    [InlineData("houseAds.rewardedSeconds", "-3", 5.0)]
    [InlineData("houseAds.rewardedSeconds", "1e9", 5.0)]
    [InlineData("houseAds.rewardedCloseAfterSeconds", "\"Infinity\"", 5.0)]
    [InlineData("houseAds.rewardedCloseAfterSeconds", "-1", 5.0)]
    [InlineData("houseAds.interstitialSeconds", "0", 3.0)]
    [InlineData("houseAds.interstitialSkipAfterSeconds", "\"-Infinity\"", 2.0)]
    [InlineData("houseAds.bannerHeight", "5000", 100.0)]
    [InlineData("houseAds.bannerHeight", "-100", 100.0)]
    [InlineData("houseAds.bannerRefreshSeconds", "0.001", 30.0)]
    [InlineData("houseAds.minLoadSeconds", "-1", 0.5)]
    [InlineData("houseAds.maxLoadSeconds", "\"NaN\"", 1.5)]
    [InlineData("houseAds.fillRate", "7", 1.0)]
    [InlineData("houseAds.showFailRate", "-0.5", 0.0)]
    [InlineData("houseAds.ecpmJitter", "3", 0.1)]
    [InlineData("houseAds.rewarded.ecpm", "1e12", 12.0)]
    [InlineData("houseAds.banner.ecpm", "-1", 0.6)]
    [InlineData("interstitialIntervalTime", "1e9", 60.0)]
    [InlineData("firstOpenInterstitialIntervalTime", "-1", 60.0)]
    [InlineData("canvasMatchWidthOrHeight", "2", 0.0)]
    [InlineData("livingDaysAdScoreCalculateDays", "0", 10.0)]
    [InlineData("adCompletedRecordCount", "100000", 20.0)]
    [InlineData("highToleranceAdCompletedRate", "\"NaN\"", 1.0)]
    [InlineData("adBehaviorMaxCdMultiplier", "0", 3.0)]
    [InlineData("autoViewer.interstitialEverySeconds", "-5", 20.0)]
    public void A_number_outside_its_range_takes_the_shipped_value_and_names_its_key(string key, string value, double shipped)
    {
        WriteOverride(key, value);

        var settings = SDKBundleSettings.Load();

        // Five decimals, because a float such as 0.1 is no longer exactly 0.1 once it is widened
        // to double.
        Assert.Equal(shipped, ValueAt(settings, key), 5);
        Assert.True(logs.Contains(LogLevel.Error, "sdk: the setting " + key + " is "), string.Join("\n", logs.Lines.Select(l => l.Message)));

        // The file's other keys still apply.
        Assert.Equal(key == "interstitialIntervalTime" ? 60 : 30, settings.InterstitialIntervalTime);
    }

    /// <summary>
    /// The limits themselves belong to the range: 120 is the upper end of 1..120 for
    /// rewardedSeconds, and must pass without an error.
    /// </summary>
    [Theory]
    [InlineData("houseAds.rewardedSeconds", "120")]
    [InlineData("houseAds.rewardedCloseAfterSeconds", "0")]
    [InlineData("houseAds.bannerHeight", "40")]
    [InlineData("houseAds.bannerRefreshSeconds", "5")]
    [InlineData("houseAds.fillRate", "0")]
    public void A_number_at_the_edge_of_its_range_is_kept(string key, string value)
    {
        WriteOverride(key, value);

        var settings = SDKBundleSettings.Load();

        Assert.Equal(double.Parse(value, System.Globalization.CultureInfo.InvariantCulture), ValueAt(settings, key), 5);
        Assert.DoesNotContain(logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_built_in_value_lies_in_its_own_range()
    {
        var checkedCount = 0;
        // The loop below looks only at an object's own properties and does not go into nested
        // ones, so a type whose ranges are to be checked needs an instance here.
        object[] instances = [new SDKBundleSettings(), new MediationSettings(), new MediationSettings().Rewarded, new AdAutoViewerSettings(), .. AdBehaviorScoreTierConfig.Fallback(), .. AdBehaviorScoreTierConfig.Fallback()[3].StagedMultipliers];
        foreach (var instance in instances)
        {
            foreach (var p in instance.GetType().GetProperties())
            {
                if (p.GetCustomAttribute<RangeAttribute>() is { } range && p.GetValue(instance) is { } value)
                {
                    Assert.True(range.IsValid(value), $"{instance.GetType().Name}.{p.Name} = {value} is outside {range.Minimum}..{range.Maximum}");
                    checkedCount++;
                }
            }
        }

        // Without this the test would also pass if reflection found no ranges at all, for example
        // after a change of attribute.
        Assert.True(checkedCount > 30);
    }

    [Fact]
    public void A_bad_number_in_a_score_tier_gives_back_the_shipped_tiers_whole()
    {
        // The first tier is valid and the second has two faults. The list is replaced as a whole,
        // so not even the good tier is kept, since score tiers only make sense together. Both
        // faults are logged, each with its index path.
        File.WriteAllText(Path.Combine(folder, SDKBundleSettings.FileName), """
            { "adBehaviorScoreTierConfigs": [
                { "tierName": "All", "minScore": 0, "maxScore": 5, "cdMultiplier": 2 },
                { "tierName": "Fast", "minScore": 6, "maxScore": -1, "cdMultiplier": -1,
                  "stagedMultipliers": [ { "triggerThreshold": 3, "cdMultiplier": "NaN" } ] } ] }
            """);

        var settings = SDKBundleSettings.Load();

        Assert.Equal(AdBehaviorScoreTierConfig.Fallback().Select(t => (t.TierName, t.CdMultiplier)), settings.Tiers.Select(t => (t.TierName, t.CdMultiplier)));
        Assert.True(logs.Contains(LogLevel.Error, "sdk: the setting adBehaviorScoreTierConfigs[1].cdMultiplier is -1, outside 1..10; using the shipped adBehaviorScoreTierConfigs"));
        Assert.True(logs.Contains(LogLevel.Error, "adBehaviorScoreTierConfigs[1].stagedMultipliers[0].cdMultiplier is NaN"));
    }

    [Fact]
    public void Texts_too_long_and_unknown_service_states_take_the_shipped_value()
    {
        // In a raw string with two dollar signs, single braces are plain JSON and only double
        // braces insert a value.
        File.WriteAllText(Path.Combine(folder, SDKBundleSettings.FileName), $$"""
            { "appVersion": "{{new string('9', 5000)}}", "services": { "social": 9 }, "houseAds": { "rewarded": { "adUnitId": "{{new string('u', 500)}}" } } }
            """);

        var settings = SDKBundleSettings.Load();

        Assert.Equal(("", SinkState.Ready, "house-rewarded"), (settings.AppVersion, settings.Services.Social, settings.HouseAds.Rewarded.AdUnitId));
        Assert.True(logs.Contains(LogLevel.Error, "sdk: the setting appVersion is"));
        Assert.True(logs.Contains(LogLevel.Error, "sdk: the setting services.social is 9, not one of ready, notReady, refusing, off"));
        // The rejected texts have 5000 and 500 characters, so a line under 400 proves that neither
        // is quoted whole.
        Assert.All(logs.Lines, l => Assert.True(l.Message.Length < 400, LogValue.Clip(l.Message)));
    }

    [Fact]
    public void A_rewarded_ad_whose_close_button_comes_late_can_still_be_closed_once_it_has_run_and_pays_only_then()
    {
        var paid = 0;
        // The close button is due after 100 s but the ad lasts only 5 s. Taken literally, the
        // player would be stuck after the end; the end of the ad must therefore allow closing too.
        Watch(SDKBundleSettings.FromJson(JsonNode.Parse("""{ "houseAds": { "rewardedSeconds": 5, "rewardedCloseAfterSeconds": 100 } }""")!.AsObject()), () => paid++);

        world!.Run(4.8);
        Assert.False(SdkWorld.Network.CanClose);
        Assert.False(HouseAdScreen.Instance.CloseButton!.GameObject.ActiveSelf);
        Assert.Equal(0, paid);

        // 4.8 + 0.4 = 5.2 s, just past the end of the ad.
        world.Run(0.4);
        Assert.True(SdkWorld.Network.CanClose);
        Assert.True(HouseAdScreen.Instance.CloseButton!.GameObject.ActiveSelf);
        HouseAdScreen.Instance.CloseButton.OnClick.Invoke();
        // Gives the closing a few frames to go through before the result is read.
        world.Run(0.5);

        Assert.Null(SdkWorld.Network.Showing);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void Ad_lengths_made_in_code_meet_the_same_ranges_so_no_ad_is_endless_or_paid_unwatched()
    {
        var paid = 0;
        var settings = new SDKBundleSettings();
        // A comparison with NaN is false, so an ad that waits to reach this length would never
        // end. These values do not come from a file, so the check has to happen when the SDK
        // starts with them and not only in the loader.
        settings.HouseAds.RewardedSeconds = float.NaN;
        settings.HouseAds.RewardedCloseAfterSeconds = float.PositiveInfinity;
        Watch(settings, () => paid++);

        world!.Run(0.3);
        Assert.Equal(0, paid);
        Assert.False(SdkWorld.Network.CanClose);

        world.WatchToTheEnd();

        Assert.Equal(1, paid);
        Assert.Equal(5, SdkWorld.Network.Settings.RewardedSeconds);
        Assert.True(world.Logs.Contains(LogLevel.Error, "sdk: the setting houseAds.rewardedSeconds is NaN, outside 1..120; using 5"));
    }

    /// <summary>
    /// Starts the SDK on the given settings and puts a rewarded ad on screen. The folder's log sink
    /// is taken off because these tests read the world's own log. The ad has to be loaded before it
    /// is asked for, and the last check makes sure it is running before a test counts seconds.
    /// </summary>
    private void Watch(SDKBundleSettings settings, Action onReward)
    {
        Log.RemoveSink(logs);
        world = new SdkWorld(() => settings);
        world.Loaded();
        VnAdMgr.Instance.ShowRewardAD(ADType.fly, onReward);
        Assert.Equal(AdFormat.Rewarded, SdkWorld.Network.Showing);
    }

    /// <summary>
    /// Turns a dotted key into nested objects: houseAds.fillRate with 7 becomes
    /// {"houseAds":{"fillRate":7}}. An interval of 30 is added as a witness that the rest of the
    /// file still applies, unless the interval is itself the key under test.
    /// </summary>
    private void WriteOverride(string key, string value)
    {
        var parts = key.Split('.');
        var json = string.Concat(parts.Select(p => $"{{\"{p}\":")) + value + new string('}', parts.Length);
        var merged = JsonNode.Parse(json)!.AsObject();
        if (key != "interstitialIntervalTime")
        {
            merged["interstitialIntervalTime"] = 30;
        }

        File.WriteAllText(Path.Combine(folder, SDKBundleSettings.FileName), merged.ToJsonString());
    }

    /// <summary>
    /// Follows the dotted key through the properties by reflection. Case is ignored because the
    /// keys begin in lower case and the properties in upper case; a part with no matching property
    /// ends in an exception, so a mistyped key cannot pass unnoticed.
    /// </summary>
    private static double ValueAt(object settings, string key)
    {
        object? value = settings;
        foreach (var part in key.Split('.'))
        {
            value = value!.GetType().GetProperty(part, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase)!.GetValue(value);
        }

        return Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
