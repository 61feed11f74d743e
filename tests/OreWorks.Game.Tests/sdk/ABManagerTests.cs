/*
 * Boots a simulated game against a hand-written experiment document and checks which group the
 * player lands in, which parameters apply and what is logged. Start makes the draw predictable: it
 * fixes the device id, builds an SdkWorld around remote, wipes the stored group and boots again.
 * Tests then read ABManager.Instance, or change remote.Text and call world.Restart to see how a
 * stored group meets a new document. The bucket and version tests call static methods and need no
 * world.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests.Sdk;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. These need that, because the manager, the
/// ads, the analytics and LocalSave are reached through statics.
/// </summary>
[Collection("Game")]
public sealed class ABManagerTests : IDisposable
{
    /// <summary>
    /// Group A leaves out "color" so that a test can see the default "red" show through, while B
    /// overrides both parameters. The weights 1 and 3 give a total of 4.
    /// </summary>
    private const string TwoGroups = """
        {"default_config":{"ab_user_ratio":30,"params":{"interstitialIntervalTime":60,"color":"red"}},
         "ab_groups":{"A":{"ab_weight":1,"params":{"interstitialIntervalTime":90}},
                      "B":{"ab_weight":3,"params":{"interstitialIntervalTime":45,"color":"blue"}}}}
        """;

    /// <summary>
    /// xUnit builds a new class instance for each test case, so a changed Text never reaches the
    /// next one.
    /// </summary>
    private readonly DocumentProvider remote = new(TwoGroups);
    private SdkWorld? world;
    /// <summary>
    /// Read by the SystemDeviceId lambda each time the id is asked for, so it holds across
    /// restarts.
    /// </summary>
    private string deviceId = "";

    /// <summary>
    /// World is still null after the tests that call only static methods.
    /// </summary>
    public void Dispose() => world?.Dispose();

    private static ABManager AB => ABManager.Instance;

    /// <summary>
    /// The MD5 of the empty text starts with d4 1d 8c d9. Read little-endian and unsigned that is
    /// 0xd98c1dd4 = 3649838548, and modulo 100 it gives 48. A signed or big-endian reading would
    /// move players to other buckets.
    /// </summary>
    [Theory]
    [InlineData("", 100, 48)]
    [InlineData("abc", 100, 12)]
    [InlineData("player-1", 100, 38)]
    public void The_bucket_is_the_first_four_md5_bytes_little_endian(string seed, int n, int bucket) =>
        Assert.Equal(bucket, ABManager.StableBucket(seed, n));

    [Theory]
    [InlineData("device-122", "B")]
    [InlineData("device-36", "default")]
    public void A_player_takes_part_only_below_the_ratio(string device, string group)
    {
        // device-122 draws bucket 29 of 100, device-36 draws 30.
        Start(device);
        Assert.Equal(group, AB.GetCurrentGroup());
        // Several paths end in "default", so the log line is what proves that the ratio decided
        // here: 29 < 30 enters, 30 < 30 does not.
        Assert.True(world!.Logs.Contains(LogLevel.Info, group == "default" ? "[AB] 未进入AB: bucket=30, ratio=30" : "[AB] 进入AB组: B"));
    }

    /// <summary>
    /// Bucket 0 falls in A's share of one, and buckets 1 to 3 in B's share of three.
    /// </summary>
    [Theory]
    [InlineData("device-10", "A", 90)]
    [InlineData("device-17", "B", 45)]
    [InlineData("device-33", "B", 45)]
    [InlineData("device-0", "B", 45)]
    public void Groups_are_drawn_by_weight_and_their_parameters_pace_the_ads(string device, string group, float interval)
    {
        // Their "_group" buckets over the total weight of 4 are 0, 1, 2 and 3.
        Start(device);

        Assert.Equal(group, AB.GetCurrentGroup());
        Assert.Equal(interval, AB.Get("interstitialIntervalTime", 0f));
        // A does not set the colour, so it reads "red" from default_config. Group parameters are
        // laid over the defaults and do not replace them as a whole.
        Assert.Equal(group == "A" ? "red" : "blue", AB.Get("color", ""));
        Assert.Equal(interval, SdkWorld.Ads.interIntervalTime);
        Assert.Equal(1, SdkWorld.Analytics.Analytics.Count("ab_exposure"));
        Assert.Equal(group, LocalSave.GetString(ABManager.AB_GROUP));
    }

    [Fact]
    public void A_kept_group_is_checked_again_at_every_start()
    {
        Start("device-10");
        Assert.Equal("A", AB.GetCurrentGroup());

        // Only the parameter changes, not the groups. The stored group must survive while its
        // values come from the new document, not from the cache.
        remote.Text = TwoGroups.Replace("\"interstitialIntervalTime\":90", "\"interstitialIntervalTime\":80", StringComparison.Ordinal);
        world!.Restart(60);
        Assert.Equal("A", AB.GetCurrentGroup());
        Assert.Equal(80, AB.Get("interstitialIntervalTime", 0f));
        Assert.True(world.Logs.Contains(LogLevel.Info, "[AB] 保持原分组: A"));

        // Group A is gone: back to the defaults, even with a ratio that would take everyone.
        remote.Text = """{"default_config":{"ab_user_ratio":100,"params":{"interstitialIntervalTime":70}},"ab_groups":{"B":{"ab_weight":1}}}""";
        world.Restart(60);
        Assert.Equal("default", AB.GetCurrentGroup());
        Assert.Equal(70, AB.Get("interstitialIntervalTime", 0f));
        // The count covers the current run: this device was exposed in A at its first start, and
        // that does not show here.
        Assert.Equal(0, SdkWorld.Analytics.Analytics.Count("ab_exposure"));
        // Start reset the counter, so this is one fetch for each of the two restarts.
        Assert.Equal(2, remote.Fetches);
    }

    [Fact]
    public void A_player_left_out_by_the_ratio_stays_out_while_the_document_is_the_same()
    {
        Start("device-36");
        for (var i = 0; i < 3; i++)
        {
            world!.Restart(60);
            Assert.Equal("default", AB.GetCurrentGroup());
        }
    }

    /// <summary>
    /// B outweighs A 1000 to 1, so B wins this device's draw whenever its condition holds;
    /// otherwise A is the sole candidate. Both bounds are inclusive, missing parts count as 0 and
    /// an empty bound does not limit. A part that is no number reads as 0, so "1.x.5" acts as
    /// 1.0.5: below 1.1.0 but above 1.0.1.
    /// </summary>
    [Theory]
    [InlineData("1.10.0", "1.2.0", "", "B")]
    [InlineData("1.1.9", "1.2.0", "", "A")]
    [InlineData("2.0", "1.2.0", "1.9.9", "A")]
    [InlineData("1.2", "1.2.0", "1.2.0", "B")]
    [InlineData("1.x.5", "1.1.0", "", "A")]
    [InlineData("1.x.5", "1.0.1", "", "B")]
    public void Group_conditions_compare_the_first_installed_version_by_number(string first, string min, string max, string group)
    {
        remote.Text = """
            {"default_config":{"ab_user_ratio":100},
             "ab_groups":{"A":{"ab_weight":1},
                          "B":{"ab_weight":1000,"condition":{"first_app_version":{"min":"MIN","max":"MAX"}}}}}
            """.Replace("MIN", min, StringComparison.Ordinal).Replace("MAX", max, StringComparison.Ordinal);
        Start("device-10", () => LocalSave.SetString(SDKTimeMgr.FirstAppVersionKey, first));

        Assert.Equal(group, AB.GetCurrentGroup());
    }

    /// <summary>
    /// As text "1.10.0" would sort before "1.2.0"; by number 10 is greater than 2. The shorter
    /// version is filled up with zeros, and the first differing part decides, so "2" beats
    /// "1.99.99".
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.10.0", -1)]
    [InlineData("1.10", "1.10.0", 0)]
    [InlineData("2", "1.99.99", 1)]
    [InlineData("1.a", "1.0", 0)]
    [InlineData("", "0.0", 0)]
    public void Versions_compare_part_by_part_as_numbers(string a, string b, int order) =>
        Assert.Equal(order, ABManager.CompareVersion(a, b));

    [Fact]
    public void A_device_id_of_zeros_is_replaced_once_by_a_kept_guid()
    {
        Start(ABManager.ZeroDeviceId);
        var id = AB.DeviceId;
        Assert.NotEqual(ABManager.ZeroDeviceId, id);
        Assert.True(Guid.TryParse(id, out _));

        // The system still reports ZeroDeviceId after this restart, so an equal id can only have
        // come from the save.
        world!.Restart(60);
        Assert.Equal(id, AB.DeviceId);
        Assert.Equal(id, LocalSave.GetString(ABManager.AB_CUSTOM_DEVICE_ID));
    }

    /// <summary>
    /// The first start stores group A with its interval of 90. The broken document then arrives at
    /// the restart, and both must come from the cache.
    /// </summary>
    [Theory]
    [InlineData("this is not json", "not valid JSON")]
    [InlineData("[1,2,3]", "not a JSON object")]
    [InlineData("", "")]
    public void An_unreadable_document_keeps_the_cached_group(string document, string logged)
    {
        Start("device-10");
        remote.Text = document;
        world!.Restart(60);

        Assert.Equal("A", AB.GetCurrentGroup());
        Assert.Equal(90, AB.Get("interstitialIntervalTime", 0f));
        Assert.True(world.Logs.Contains(LogLevel.Info, "[AB] 远程获取失败，使用本地缓存"));
        if (logged.Length > 0)
        {
            Assert.True(world.Logs.Contains(LogLevel.Error, logged));
        }
    }

    [Fact]
    public void A_first_start_without_a_document_falls_back_to_the_defaults_and_still_completes()
    {
        // Set before Start, so neither boot ever sees TwoGroups and the 60 checked below cannot
        // come from its defaults.
        remote.Text = "{nope";
        var completions = new List<bool>();
        Start("device-10");
        AB.Initialize("ab_config_desktop_v2", completions.Add);

        Assert.Equal([true], completions);
        Assert.Equal("default", AB.GetCurrentGroup());
        Assert.Equal(60, SdkWorld.Ads.interIntervalTime);
    }

    /// <summary>
    /// Four ways to end without a group: weights that add up to zero, a negative weight, a ratio of
    /// 0, and a condition on default_config that shuts the player out before any group is looked
    /// at.
    /// </summary>
    [Theory]
    [InlineData("""{"default_config":{"ab_user_ratio":100},"ab_groups":{"A":{"ab_weight":0},"B":{"ab_weight":0}}}""", "[AB] AB组为空，fallback到default")]
    [InlineData("""{"default_config":{"ab_user_ratio":100},"ab_groups":{"A":{"ab_weight":-3}}}""", "has the weight -3")]
    [InlineData("""{"default_config":{"ab_user_ratio":0},"ab_groups":{"A":{"ab_weight":1}}}""", "[AB] 新用户不进入AB (ratio=0)")]
    [InlineData("""{"default_config":{"ab_user_ratio":100,"condition":{"first_app_version":{"min":"9.0"}}},"ab_groups":{"A":{"ab_weight":1}}}""", "不满足 default_config.condition")]
    public void Documents_that_pass_no_group_leave_the_player_in_default(string document, string logged)
    {
        remote.Text = document;
        Start("device-10");

        Assert.Equal("default", AB.GetCurrentGroup());
        Assert.Contains(world!.Logs.Lines, l => l.Message.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_keys_and_odd_values_are_logged_and_ignored_and_parameters_are_only_data()
    {
        remote.Text = """
            {"default_config":{"ab_user_ratio":100,"params":{"interstitialIntervalTime":"System.Diagnostics.Process.Start(\"sh\")"}},
             "ab_groups":{"A":{"ab_weight":1,"script":"rm -rf /","params":{"OpenInterstitialIntervalTime":-5}}},
             "experiment_runner":"eval"}
            """;
        Start("device-10");

        Assert.Equal("A", AB.GetCurrentGroup());
        Assert.True(world!.Logs.Contains(LogLevel.Warning, "[AB] unknown key \"experiment_runner\" ignored"));
        Assert.True(world.Logs.Contains(LogLevel.Warning, "[AB] unknown key \"ab_groups.A.script\" ignored"));

        // A text where a number belongs reads as the default; a negative interval keeps the settings' own.
        Assert.Equal(60, AB.Get("interstitialIntervalTime", 60f));
        Assert.Equal(60, SdkWorld.Ads.GetCurrentInterstitialInterval());
    }

    [Fact]
    public void A_second_answer_of_the_service_is_ignored()
    {
        var twice = new DocumentProvider(TwoGroups, answers: 2);
        deviceId = "device-10";
        // The initializer sets SystemDeviceId after the constructor has already booted once, so
        // the restart below is the first boot to use this id.
        world = new SdkWorld(provider: twice) { SystemDeviceId = () => "device-10" };
        world.Restart(0);

        Assert.Equal(1, SdkWorld.Analytics.Analytics.Count("ab_exposure"));
        Assert.True(world.Logs.Contains(LogLevel.Warning, "answered twice"));
    }

    /// <summary>
    /// Gives the test a player with a known id and no stored group. The beforeStart action runs
    /// after the wipe and before the boot, which makes it the place to plant saved values.
    /// </summary>
    private void Start(string device, Action? beforeStart = null)
    {
        deviceId = device;
        world = new SdkWorld(provider: remote) { SystemDeviceId = () => deviceId };

        // The first boot above already ran with a generated id; this one is the player's first real start.
        world.Restart(0, () =>
        {
            // Without these deletions the group drawn for the generated id would be kept, and the
            // device's own draw would not happen.
            LocalSave.DeleteKey(ABManager.AB_GROUP);
            LocalSave.DeleteKey(ABManager.AB_PARAMS_JSON);
            beforeStart?.Invoke();
        });
        // Drops the fetches of both boots, so tests count from here.
        remote.ResetCount();
    }
}
