/*
 * Loads the SDK settings and the remote configuration, first as shipped and then with files from
 * the data folder, and checks which source wins for each key and what is logged. The base class
 * opens a fresh folder for each test, so a test only has to write its file before it loads. The
 * last test covers output to the same folder, where a service appends the events it accepts.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Sdk;

namespace OreWorks.Game.Tests.Sdk;

/// <summary>The settings and the remote configuration as shipped, and a data folder's files laid over them.</summary>
[Collection("Game")]
public sealed class SdkSettingsTests : DataFolderTest
{

    public SdkSettingsTests()
        : base("oreworks-sdk-")
    {
    }

    [Fact]
    public void The_shipped_settings_read_cleanly_and_match_the_built_in_score_tiers()
    {
        var settings = SDKBundleSettings.Load();

        // Anything above Info would mean that the shipped file breaks a rule the loader applies to
        // a player's file.
        Assert.DoesNotContain(logs.Lines, l => l.Level != LogLevel.Info);
        Assert.True(settings.EnableBanner && settings.EnableOpenIntervalTime && !settings.AutoViewer.Enabled);
        Assert.Equal(60, settings.InterstitialIntervalTime);
        Assert.Equal(8, settings.HouseAds.Interstitial.Ecpm);
        // The tiers exist twice, in the shipped file and in code as the fallback. This comparison
        // fails when one is changed without the other.
        Assert.Equal(
            AdBehaviorScoreTierConfig.Fallback().Select(t => (t.TierName, t.MinScore, t.MaxScore, t.CdMultiplier, t.StagedMultipliers.Count)),
            settings.Tiers.Select(t => (t.TierName, t.MinScore, t.MaxScore, t.CdMultiplier, t.StagedMultipliers.Count)));
    }

    [Fact]
    public void A_data_folder_file_overrides_only_the_keys_it_names()
    {
        // The text also tests what the reader puts up with: a comment, a trailing comma and keys
        // in another case. The last key is misspelt on purpose and must give a warning without
        // touching the interval.
        File.WriteAllText(Path.Combine(folder, SDKBundleSettings.FileName), """
            // local tweaks
            { "InterstitialIntervalTime": 30, "houseAds": { "interstitial": { "ecpm": 25 } },
              "services": { "attribution": "refusing", "social": "notReady" }, "autoviewer": { "enabled": true },
              "interstitalIntervalTime": 5, }
            """);

        var settings = SDKBundleSettings.Load();

        Assert.Equal(30, settings.InterstitialIntervalTime);
        Assert.Equal(25, settings.HouseAds.Interstitial.Ecpm);
        // The merge goes down into nested objects: only ecpm was named, so its sibling adUnitId
        // and the rewarded block keep their shipped values.
        Assert.Equal("house-interstitial", settings.HouseAds.Interstitial.AdUnitId);
        Assert.Equal(12, settings.HouseAds.Rewarded.Ecpm);
        Assert.Equal((SinkState.Refusing, SinkState.NotReady), (settings.Services.Attribution, settings.Services.Social));
        Assert.True(settings.AutoViewer.Enabled);
        Assert.True(logs.Contains(LogLevel.Warning, "unknown SDK setting \"interstitalIntervalTime\""));
    }

    /// <summary>
    /// The cases fail at different stages: the text does not parse, a value has the wrong type, or
    /// a number is read but lies outside its range. Each ends at the shipped 60.
    /// </summary>
    [Theory]
    [InlineData("{ broken", "is not valid JSON")]
    [InlineData("""{ "interstitialIntervalTime": "soon" }""", "do not read")]
    [InlineData("""{ "interstitialIntervalTime": -4 }""", "interstitialIntervalTime")]
    [InlineData("""{ "interstitialIntervalTime": "NaN" }""", "interstitialIntervalTime")]
    public void A_broken_data_folder_file_is_logged_and_the_interval_stays_sane(string text, string logged)
    {
        File.WriteAllText(Path.Combine(folder, SDKBundleSettings.FileName), text);

        var settings = SDKBundleSettings.Load();

        Assert.True(logs.Contains(LogLevel.Error, logged));
        Assert.Equal(60, settings.InterstitialIntervalTime);

        // The rest of the shipped settings still holds.
        Assert.True(settings.EnableBanner && settings.EnableOpenIntervalTime);
    }

    [Fact]
    public void A_remote_config_in_the_data_folder_replaces_the_shipped_one()
    {
        string? shipped = null;
        string? local = null;
        var provider = new LocalRemoteConfigProvider();
        // Fetched before the file exists, so this is the shipped text. The same provider answers
        // differently afterwards, which shows that it looks at the folder on each fetch.
        provider.FetchString(ABManager.DefaultConfigKey, t => shipped = t);
        // The value under the key is a string that holds JSON, not a nested object, hence the
        // escaped quotes.
        File.WriteAllText(Path.Combine(folder, LocalRemoteConfigProvider.FileName), """{"ab_config_desktop_v2":"{\"default_config\":{\"ab_user_ratio\":5}}"}""");
        provider.FetchString(ABManager.DefaultConfigKey, t => local = t);

        Assert.Equal(0, ABManager.Parse(shipped!)!.UserRatio);
        Assert.Equal(2, ABManager.Parse(shipped!)!.Groups.Count);
        Assert.Equal(5, ABManager.Parse(local!)!.UserRatio);
    }

    [Fact]
    public void Each_service_writes_its_own_json_lines_file_in_the_data_folder()
    {
        var sink = new ServiceSink("attribution", SinkState.Ready);
        Assert.True(sink.Send("event", "Total_Ads_Revenue_001", [new("value", 0.012), new("currency", "USD")]));
        // A send that is refused or comes too early returns false and writes nothing, so the file
        // must end up with just the one accepted line.
        sink.State = SinkState.Refusing;
        Assert.False(sink.Send("event", "refused"));
        sink.State = SinkState.NotReady;
        Assert.False(sink.Send("event", "waiting"));

        var line = Assert.Single(File.ReadAllLines(Path.Combine(folder, "service-attribution.jsonl")));
        using var json = System.Text.Json.JsonDocument.Parse(line);
        Assert.Equal("Total_Ads_Revenue_001", json.RootElement.GetProperty("name").GetString());
        Assert.Equal(0.012, json.RootElement.GetProperty("params").GetProperty("value").GetDouble());
    }
}
