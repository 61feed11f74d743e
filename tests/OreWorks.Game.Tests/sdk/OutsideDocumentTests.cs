/*
 * Feeds oversized remote configurations, settings files, experiment parameters and group names to
 * the SDK code and checks what is used instead and how long the log lines get. Tests that read
 * files call OpenFolder, which puts the engine on a temporary folder and keeps log lines in the
 * logs field. Tests that need a running SDK call Start, which builds an SdkWorld around a
 * DocumentProvider and reads that world's own logs. Dispose cleans up after either path.
 */
using System.Text.Json.Nodes;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Time;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Sdk;

/// <summary>Documents from outside the game are read, saved and logged only in bounded amounts.</summary>
[Collection("Game")]
public sealed class OutsideDocumentTests : IDisposable
{
    // Longer than any line the game writes of its own; a document quoted whole would be far past it.
    private const int LongestLogLine = 1000;

    private readonly string folder = Directory.CreateTempSubdirectory("oreworks-docs-").FullName;
    private readonly MemoryLogSink logs = new();
    /// <summary>
    /// Stays null in tests that go through Start, as world does in those that go through
    /// OpenFolder, so Dispose has to allow for both.
    /// </summary>
    private PreferenceStore? prefs;
    private SdkWorld? world;

    /// <summary>
    /// The order matters: the world ends while the engine it ran on is still in place, and the
    /// preference store is closed before the folder it was opened on is deleted.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(logs);
        world?.Dispose();
        SingletonRegistry.ResetAll();
        EngineServices.Reset(ExactClock.StartingNow());
        prefs?.Dispose();
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_huge_remote_config_in_the_data_folder_is_refused_unread_and_the_shipped_one_answers()
    {
        OpenFolder();
        var provider = new LocalRemoteConfigProvider();
        string? shipped = null;
        provider.FetchString(ABManager.DefaultConfigKey, t => shipped = t);
        // The document is well formed and sits under the right key, so only its size of about 20
        // MB can be the reason for refusing it.
        var huge = new JsonObject { [ABManager.DefaultConfigKey] = Document(100, "A", new string('x', 20 * 1024 * 1024)) };
        File.WriteAllText(Path.Combine(folder, LocalRemoteConfigProvider.FileName), huge.ToJsonString());

        string? answered = null;
        provider.FetchString(ABManager.DefaultConfigKey, t => answered = t);

        Assert.Equal(shipped, answered);
        Assert.True(logs.Contains(LogLevel.Error, LocalRemoteConfigProvider.FileName + " is larger than 256 KB"));
        Assert.All(logs.Lines, l => Assert.True(l.Message.Length < LongestLogLine, LogValue.Clip(l.Message)));
    }

    [Theory]
    [InlineData(255 * 1024, 30)]
    [InlineData(257 * 1024, 60)]
    public void Sdk_settings_are_read_up_to_256_KB_and_a_larger_file_is_ignored_whole(int bytes, float interval)
    {
        OpenFolder();
        var body = """{ "interstitialIntervalTime": 30 }""";
        // Pads the file to exactly the wanted size: 3 characters for the comment opening, bytes -
        // body.Length - 4 for the filler, 1 for the line break, then the body. The text is ASCII,
        // so characters equal bytes: 261120 is below the limit of 262144 and 263168 is above it.
        File.WriteAllText(Path.Combine(folder, SDKBundleSettings.FileName), "// " + new string('x', bytes - body.Length - 4) + "\n" + body);

        var settings = SDKBundleSettings.Load();

        Assert.Equal(interval, settings.InterstitialIntervalTime);
        // The expected interval doubles as the flag: 60 is the shipped value, so it means the file
        // was refused and an error is due.
        Assert.Equal(interval == 60, logs.Contains(LogLevel.Error, SDKBundleSettings.FileName + " is larger than 256 KB"));
    }

    [Fact]
    public void Experiment_parameters_too_large_for_the_save_are_left_out_largest_first_and_the_log_stays_short()
    {
        var document = Document(100, "A", new string('x', 100_000));
        // Notes alone fits into the 16384 characters, blob does not. Dropping the largest
        // parameter first is therefore enough, and notes must survive; dropping in document order
        // or dropping everything would fail the checks below.
        document["ab_groups"]!["A"]!["params"]!["notes"] = new string('y', 10_000);
        Start(document.ToJsonString());

        var saved = LocalSave.GetString(ABManager.AB_PARAMS_JSON);
        Assert.InRange(saved.Length, 10_000, ABManager.MaxParamsJsonChars);
        var kept = JsonNode.Parse(saved)!.AsObject();
        Assert.Equal(["interstitialIntervalTime", "notes"], kept.Select(kv => kv.Key).Order());
        // 45 is the group's value and 60 the default's, so this shows that the group still applies
        // without its blob.
        Assert.Equal(45, ABManager.Instance.Get("interstitialIntervalTime", 0f));
        Assert.Equal("", ABManager.Instance.Get("blob", ""));
        Assert.True(world!.Logs.Contains(LogLevel.Warning, "parameter \"blob\" (100011 characters) is left out: the parameters may take 16384 characters in the save"));
        Assert.DoesNotContain(world.Logs.Lines, l => l.Message.Contains("parameter \"notes\"", StringComparison.Ordinal));
        Assert.All(world.Logs.Lines, l => Assert.True(l.Message.Length < LongestLogLine, LogValue.Clip(l.Message)));
    }

    [Fact]
    public void A_group_with_an_overlong_name_is_no_group_and_its_name_is_logged_clipped()
    {
        var name = new string('g', 10_000);
        Start(Document(100, name, "small").ToJsonString());

        Assert.Equal(ABManager.DefaultGroup, ABManager.Instance.GetCurrentGroup());
        Assert.Equal(ABManager.DefaultGroup, LocalSave.GetString(ABManager.AB_GROUP));
        Assert.True(world!.Logs.Contains(LogLevel.Warning, "of more than 64 characters; ignored"));
        Assert.All(world.Logs.Lines, l => Assert.True(l.Message.Length < LongestLogLine, LogValue.Clip(l.Message)));
    }

    /// <summary>
    /// Builds a configuration with a single group. The interval is 60 in the defaults and 45 in the
    /// group, so a test can tell which of the two took effect.
    /// </summary>
    private static JsonObject Document(int ratio, string group, string blob) => new()
    {
        ["default_config"] = new JsonObject { ["ab_user_ratio"] = ratio, ["params"] = new JsonObject { ["interstitialIntervalTime"] = 60 } },
        ["ab_groups"] = new JsonObject
        {
            [group] = new JsonObject { ["ab_weight"] = 1, ["params"] = new JsonObject { ["interstitialIntervalTime"] = 45, ["blob"] = blob } },
        },
    };

    private void OpenFolder()
    {
        SingletonRegistry.ResetAll();
        prefs = PreferenceStore.Open(folder);
        EngineServices.Reset(new ExactClock(1_750_000_000), prefs: prefs);
        Log.AddSink(logs);
    }

    private void Start(string document)
    {
        world = new SdkWorld(provider: new DocumentProvider(document));
        // The restart clears the saved group and parameters, so what the test reads afterwards
        // comes from this document and not from an earlier choice left in the save.
        world.Restart(0, () =>
        {
            LocalSave.DeleteKey(ABManager.AB_GROUP);
            LocalSave.DeleteKey(ABManager.AB_PARAMS_JSON);
        });
    }
}
