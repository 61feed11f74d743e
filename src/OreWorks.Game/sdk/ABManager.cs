/*
 * Assigns the player to an experiment group and serves that group's parameters to the game.
 * Initialize fetches the configuration text through the provider, Parse turns it into an AbConfig,
 * AllocateGroup chooses a new group or keeps the saved one, and SaveAndFinish stores, reports and
 * announces the result. The forced test group, the cached assignment and the fallback skip
 * AllocateGroup but end in SaveAndFinish too. Provider, DeveloperMode and SystemDeviceId must be
 * set before Initialize; until it has finished, Get finds no assigned parameters and returns the
 * caller's default unless a test override applies.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Sdk;

/// <summary>
/// Experiments from the remote configuration: puts the player in a weighted group once, deterministically from
/// the device id, keeps the group and its parameters in the save, re-checks it on every start and reports it.
/// The document is data only: its values are read as numbers and texts, never run.
/// </summary>
public sealed class ABManager : Singleton<ABManager>
{
    public const string DefaultConfigKey = "ab_config_desktop_v2";
    public const string DefaultGroup = "default";
    /// <summary>
    /// AB_GROUP and AB_PARAMS_JSON are written together and count as a cached assignment only when
    /// both exist. Renaming either one makes existing players look new, so they are drawn again.
    /// </summary>
    public const string AB_GROUP = "AB_GROUP";
    public const string AB_PARAMS_JSON = "AB_PARAMS_JSON";
    public const string AB_CUSTOM_DEVICE_ID = "AB_CUSTOM_DEVICE_ID";
    /// <summary>
    /// The three AB_TEST_OVERRIDE entries are read only in DeveloperMode; in a normal run they may
    /// stay in the save without effect.
    /// </summary>
    public const string AB_TEST_OVERRIDE_GROUP = "AB_TEST_OVERRIDE_GROUP";
    public const string AB_TEST_OVERRIDE_PARAMS = "AB_TEST_OVERRIDE_PARAMS";
    public const string AB_TEST_OVERRIDE_FIRST_VERSION = "AB_TEST_OVERRIDE_FIRST_VERSION";
    public const string ZeroDeviceId = "00000000-0000-0000-0000-000000000000";

    /// <summary>The most the saved parameters (AB_PARAMS_JSON) may hold; real ones are a few numbers.</summary>
    public const int MaxParamsJsonChars = 16 * 1024;

    /// <summary>A group's name is saved, logged and reported; a longer one is no group.</summary>
    public const int MaxGroupNameLength = 64;

    /// <summary>
    /// Numbers may arrive as text. Test overrides depend on this: they are held as strings, so
    /// Get&lt;int&gt; can read an override of "5" as 5.
    /// </summary>
    private static readonly JsonSerializerOptions ValueOptions = new()
    {
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        PropertyNameCaseInsensitive = true,
    };

    /// <summary>
    /// These lists only decide which keys are warned about. A new key must be added here and also
    /// read in Parse or ConditionOf to have any effect.
    /// </summary>
    private static readonly string[] DocumentKeys = ["default_config", "ab_groups"];
    private static readonly string[] DefaultConfigKeys = ["ab_user_ratio", "condition", "params"];
    private static readonly string[] GroupKeys = ["ab_weight", "condition", "params"];
    private static readonly string[] ConditionKeys = ["first_app_version", "country", "media_source"];

    /// <summary>
    /// Filled only by LoadTestOverrideParams, so a change to the saved overrides or to
    /// DeveloperMode needs another Initialize to load them.
    /// </summary>
    private readonly Dictionary<string, string> _testOverrideParams = [];
    private Dictionary<string, JsonNode?> _params = [];
    /// <summary>
    /// Held for one answer only: SaveAndFinish clears it before calling it, and another Initialize
    /// replaces it.
    /// </summary>
    private Action<bool>? _onInitCompleteCallback;
    private IRemoteConfigProvider? _configProvider;
    private string? deviceId;
    /// <summary>
    /// Shared by the provider's callback and the catch block in Fetch, so that one fetch leads to
    /// one assignment. Initialize resets it before each fetch.
    /// </summary>
    private bool answered;

    public bool _isInitialized { get; private set; }

    public string _currentGroup { get; private set; } = DefaultGroup;

    public string _currentConfigKey { get; private set; } = DefaultConfigKey;

    public bool DeveloperMode { get; set; }

    /// <summary>The build version reported with the group; empty uses the game's version.</summary>
    public string AppVersion { get; set; } = "";

    /// <summary>The platform's own device id; the desktop has none, so one is made and kept in the save.</summary>
    public Func<string> SystemDeviceId { get; set; } = static () => "";

    /// <summary>The parameters changed (after every assignment).</summary>
    public event Action? ConfigUpdated;

    /// <summary>
    /// Looked up once and then kept in a field, so a SystemDeviceId set after the first read is
    /// ignored. The order is the platform's id, the saved id, then a new one. The id seeds both
    /// draws, so changing how it is found moves players to other buckets.
    /// </summary>
    public string DeviceId
    {
        get
        {
            if (deviceId != null)
            {
                return deviceId;
            }

            var system = SystemDeviceId() ?? "";
            if (system.Length > 0 && system != ZeroDeviceId)
            {
                return deviceId = system;
            }

            var saved = LocalSave.GetString(AB_CUSTOM_DEVICE_ID);
            if (saved.Length == 0 || saved == ZeroDeviceId)
            {
                saved = Guid.NewGuid().ToString();
                LocalSave.SetString(AB_CUSTOM_DEVICE_ID, saved);
                // Written out at once: if the game ended before a later save, the next start would
                // make another id and could draw another result.
                LocalSave.SaveAll();
            }

            return deviceId = saved;
        }
    }

    public IReadOnlyDictionary<string, JsonNode?> Params => _params;

    public void SetConfigProvider(IRemoteConfigProvider provider) => _configProvider = provider;

    public void SetConfigKey(string key) => _currentConfigKey = key;

    public void Initialize(Action<bool>? onComplete) => Initialize(DefaultConfigKey, onComplete);

    /// <summary>
    /// Starts an assignment whose result arrives in the fetch callback, which may run before this
    /// method returns or later, depending on the provider. An empty key falls back to
    /// DefaultConfigKey, and a missing provider to the local one.
    /// </summary>
    public void Initialize(string configKey, Action<bool>? onComplete)
    {
        _onInitCompleteCallback = onComplete;
        _currentConfigKey = string.IsNullOrEmpty(configKey) ? DefaultConfigKey : configKey;
        _configProvider ??= new LocalRemoteConfigProvider();
        answered = false;
        LoadTestOverrideParams();

        // A forced group skips the user ratio, the weights and the conditions. A name the document
        // doesn't hold is still used, with the default parameters alone. The result is saved like
        // a normal one, so it is the cached group at the next start.
        if (DeveloperMode && LocalSave.GetString(AB_TEST_OVERRIDE_GROUP) is { Length: > 0 } forced)
        {
            Fetch(text =>
            {
                Log.Info("[AB][TEST] 强制进组 override 生效: " + LogValue.Clip(forced));
                var config = Parse(text);
                var defaults = config?.Defaults ?? [];
                var group = config?.Groups.FirstOrDefault(g => g.Name == forced);
                SaveAndFinish(forced, Overlay(defaults, group?.Params));
            });
            return;
        }

        // Read before the fetch, because SaveAndFinish writes both keys and would make a new
        // player look cached.
        var hasCache = LocalSave.HasKey(AB_GROUP) && LocalSave.HasKey(AB_PARAMS_JSON);
        var cachedGroup = LocalSave.GetString(AB_GROUP);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[AB] 开始获取RemoteConfig: {0}, 有本地缓存: {1}, 缓存分组: {2}", LogValue.Clip(_currentConfigKey), hasCache, LogValue.Clip(cachedGroup)));
        Fetch(text =>
        {
            // Blank text means the fetch brought nothing, so it skips Parse and its logged error.
            // Blank and unusable text then take the same way: the cached group with its saved
            // parameters if there is one, otherwise the default group without parameters.
            var config = string.IsNullOrWhiteSpace(text) ? null : Parse(text);
            if (config is null)
            {
                if (hasCache)
                {
                    Log.Info("[AB] 远程获取失败，使用本地缓存");
                    SaveAndFinish(cachedGroup, ReadParams(LocalSave.GetString(AB_PARAMS_JSON)));
                }
                else
                {
                    Fallback("获取配置失败");
                }

                return;
            }

            Log.Info("[AB] 获取到RemoteConfig: " + LogValue.Clip(text));
            AllocateGroup(config, hasCache, cachedGroup);
        });
    }

    /// <summary>
    /// A test override wins over the assigned parameter, and the caller's default covers a missing
    /// key, a JSON null and a value that doesn't convert to T.
    /// </summary>
    public T Get<T>(string key, T defaultValue)
    {
        if (DeveloperMode && _testOverrideParams.TryGetValue(key, out var overridden))
        {
            return Convert(JsonValue.Create(overridden), key, defaultValue);
        }

        return _params.TryGetValue(key, out var node) ? Convert(node, key, defaultValue) : defaultValue;
    }

    public string GetCurrentGroup() => _currentGroup;

    public bool IsInitialized() => _isInitialized;

    public string GetCurrentConfigKey() => _currentConfigKey;

    /// <summary>The player's share among n: the first four bytes of the seed's MD5, little-endian, modulo n.</summary>
    public int GetStableBucket(string seed, int n)
    {
        if (n <= 0)
        {
            return 0;
        }

        // Developer runs draw at random and ignore the seed, so repeated starts can reach
        // different groups. A player already cached in a group is not drawn again unless that
        // group is dropped.
        if (DeveloperMode)
        {
            var r = OreWorks.Engine.Engine.Random.Next(n);
            Log.Info($"[AB][TEST] random bucket {r} of {n}");
            return r;
        }

        return StableBucket(seed, n);
    }

    /// <summary>
    /// n must be above 0; GetStableBucket checks that first. MD5 gives the same digest in every
    /// run, which string.GetHashCode does not. Reading the bytes as unsigned keeps the remainder
    /// within 0..n-1; a signed value could give a negative bucket.
    /// </summary>
    public static int StableBucket(string seed, int n)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(seed ?? ""));
        return (int)(BitConverter.ToUInt32(digest, 0) % (uint)n);
    }

    /// <summary>Dotted versions compared part by part as whole numbers; a part that is no number counts as 0.</summary>
    public static int CompareVersion(string? a, string? b)
    {
        // Missing parts count as 0, so "1.2" equals "1.2.0", and "1.10" is above "1.9" because 10
        // is compared with 9 as a number.
        var left = (a ?? "").Split('.');
        var right = (b ?? "").Split('.');
        for (var i = 0; i < Math.Max(left.Length, right.Length); i++)
        {
            var x = i < left.Length ? Part(left[i]) : 0;
            var y = i < right.Length ? Part(right[i]) : 0;
            if (x != y)
            {
                return x < y ? -1 : 1;
            }
        }

        return 0;
    }

    /// <summary>The weighted pick among the groups whose condition passes; null when none or no weight.</summary>
    public AbGroup? SelectABGroup(IReadOnlyList<AbGroup> groups)
    {
        var eligible = groups.Where(g => CheckCondition(g.Condition)).ToList();
        // Summed as long, since several large int weights could overflow an int. The draw below is
        // then held to the int range.
        var total = eligible.Sum(g => (long)g.Weight);
        if (eligible.Count == 0 || total <= 0)
        {
            return null;
        }

        // The suffix makes this draw separate from the ratio draw in AllocateGroup. With the same
        // seed, a ratio of 10 and weights adding up to 100, the players let in would all hold
        // buckets 0 to 9 and fall into the first groups.
        var r = GetStableBucket(DeviceId + "_group", (int)Math.Min(total, int.MaxValue));
        var sum = 0L;
        foreach (var g in eligible)
        {
            // Walks the running sum in document order. With weights 30, 50 and 20 and r = 45, the
            // sum 30 is not above 45 but 80 is, so the second group is taken. The strict
            // comparison means a group of weight 0 is never picked. Reordering groups or changing
            // weights moves players who are still to be drawn.
            sum += g.Weight;
            if (sum > r)
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>
    /// A missing condition passes. Country and media source are only logged and never shut anyone
    /// out; the version range is the one test that can fail.
    /// </summary>
    public bool CheckCondition(AbCondition? condition)
    {
        if (condition is null)
        {
            return true;
        }

        if (condition.HasCountryOrMedia)
        {
            Log.Warning("[AB] condition.country / media_source 暂未接入数据源，配置被忽略（永远放行）");
        }

        // The range is tested against the first version the player had, not the running one, so an
        // update doesn't move a player in or out of it.
        var first = DeveloperMode && LocalSave.GetString(AB_TEST_OVERRIDE_FIRST_VERSION) is { Length: > 0 } o ? o : SDKTimeMgr.Instance.FirstAppVersion;
        // An unknown first version passes, as there is nothing to compare.
        if (!condition.HasVersionRange || first.Length == 0)
        {
            return true;
        }

        // Both ends are inclusive and an empty end is open. With min 1.2 and max 1.4, version
        // 1.4.0 passes and 1.4.1 does not.
        if (condition.Min.Length > 0 && CompareVersion(first, condition.Min) < 0)
        {
            return false;
        }

        return condition.Max.Length == 0 || CompareVersion(first, condition.Max) <= 0;
    }

    /// <summary>
    /// Checks the default condition first, and failing it sends even a player with a cached group
    /// to default. After that, players without a group are drawn, while a cached group is kept as
    /// long as it exists and its condition passes.
    /// </summary>
    public void AllocateGroup(AbConfig config, bool hasLocalCache, string cachedGroup)
    {
        var defaults = config.Defaults;
        if (!CheckCondition(config.DefaultCondition))
        {
            Log.Info("[AB] 不满足 default_config.condition，进 default");
            // The copy matters because Bounded may remove entries from the dictionary it is
            // handed; config.Defaults stays whole.
            SaveAndFinish(DefaultGroup, new(defaults));
            return;
        }

        // A player cached as default is drawn again on each start. The bucket stays the same
        // outside DeveloperMode, so one with bucket 30 stays out at a ratio of 20 and enters once
        // the ratio is raised to 50.
        if (!hasLocalCache || cachedGroup == DefaultGroup || cachedGroup.Length == 0)
        {
            if (config.UserRatio <= 0)
            {
                Log.Info("[AB] 新用户不进入AB (ratio=0)");
                SaveAndFinish(DefaultGroup, new(defaults));
                return;
            }

            var bucket = GetStableBucket(DeviceId, 100);
            // Buckets run from 0 to 99, so a ratio of 100 lets everyone through and a ratio of 1
            // only bucket 0.
            if (bucket >= config.UserRatio)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[AB] 未进入AB: bucket={0}, ratio={1}", bucket, config.UserRatio));
                SaveAndFinish(DefaultGroup, new(defaults));
                return;
            }

            var picked = SelectABGroup(config.Groups);
            if (picked is null)
            {
                Log.Info("[AB] AB组为空，fallback到default");
                SaveAndFinish(DefaultGroup, new(defaults));
                return;
            }

            Log.Info("[AB] 进入AB组: " + picked.Name);
            SaveAndFinish(picked.Name, Overlay(defaults, picked.Params));
            return;
        }

        // The user ratio and the weights are not looked at here: lowering them stops new entries
        // but doesn't remove players already in a group. Their parameters are rebuilt from the
        // current document.
        var kept = config.Groups.FirstOrDefault(g => g.Name == cachedGroup);
        if (kept != null && CheckCondition(kept.Condition))
        {
            Log.Info("[AB] 保持原分组: " + LogValue.Clip(cachedGroup) + "（condition 复校通过），更新参数");
            SaveAndFinish(cachedGroup, Overlay(defaults, kept.Params));
            return;
        }

        Log.Info("[AB] 原分组 " + LogValue.Clip(cachedGroup) + " 已不存在或 condition 不再满足，切回default");
        // Saved as default, so the next start treats this player as one to be drawn again.
        SaveAndFinish(DefaultGroup, new(defaults));
    }

    /// <summary>Reads the document; null (and a logged error) when it is not a usable experiment document.</summary>
    public static AbConfig? Parse(string text)
    {
        var doc = SdkFiles.ParseObject(text, "the experiment document");
        if (doc is null)
        {
            return null;
        }

        WarnUnknown(doc, DocumentKeys, "");
        var config = new AbConfig();
        if (doc["default_config"] is JsonObject defaults)
        {
            WarnUnknown(defaults, DefaultConfigKeys, "default_config.");
            // A ratio outside 0..100 is held to the nearest end, and a missing or unreadable one
            // counts as 0, which lets nobody in.
            config.UserRatio = Math.Clamp(IntOf(defaults["ab_user_ratio"], "default_config.ab_user_ratio"), 0, 100);
            config.DefaultCondition = ConditionOf(defaults["condition"], "default_config.condition");
            config.Defaults = ObjectOf(defaults["params"]);
        }

        if (doc["ab_groups"] is JsonObject groups)
        {
            foreach (var (name, node) in groups)
            {
                if (node is not JsonObject group)
                {
                    Log.Warning($"[AB] group \"{LogValue.Clip(name)}\" is not an object; ignored");
                    continue;
                }

                if (name.Length is 0 or > MaxGroupNameLength)
                {
                    Log.Warning($"[AB] group \"{LogValue.Clip(name)}\" has no name or one of more than {MaxGroupNameLength} characters; ignored");
                    continue;
                }

                WarnUnknown(group, GroupKeys, "ab_groups." + name + ".");
                var weight = IntOf(group["ab_weight"], name + ".ab_weight");
                if (weight < 0)
                {
                    Log.Warning($"[AB] group \"{name}\" has the weight {weight}; counting 0");
                    // A negative weight would pull down the total and the running sum in
                    // SelectABGroup and so distort its neighbours' shares.
                    weight = 0;
                }

                config.Groups.Add(new AbGroup(name, weight, ConditionOf(group["condition"], name + ".condition"), ObjectOf(group["params"])));
            }
        }

        return config;
    }

    /// <summary>
    /// Runs onText once per fetch, with empty text standing for a failure. Needs a provider, which
    /// Initialize has ensured.
    /// </summary>
    private void Fetch(Action<string> onText)
    {
        try
        {
            _configProvider!.FetchString(_currentConfigKey, text =>
            {
                // The service answers once; a second answer would reassign and report again.
                if (answered)
                {
                    Log.Warning("[AB] the remote configuration answered twice; ignoring the second answer");
                    return;
                }

                answered = true;
                onText(text ?? "");
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Error("[AB] fetching the remote configuration failed: " + e.Message);
            // A provider that answers during the call runs onText inside this try, so an exception
            // from the assignment itself can land here. The flag is already set then, and onText
            // is not run a second time.
            if (!answered)
            {
                answered = true;
                onText("");
            }
        }
    }

    private void Fallback(string reason)
    {
        Log.Warning("[AB] Fallback到Default: " + reason);
        SaveAndFinish(DefaultGroup, []);
    }

    /// <summary>
    /// The new group and parameters are in place and saved before ConfigUpdated and the callback
    /// run, so listeners can call Get at once.
    /// </summary>
    private void SaveAndFinish(string group, Dictionary<string, JsonNode?> parameters)
    {
        _currentGroup = group;
        _params = parameters;
        var json = ParamsJson(Bounded(parameters));
        LocalSave.SetString(AB_GROUP, group);
        LocalSave.SetString(AB_PARAMS_JSON, json);
        LocalSave.SaveAll();
        _isInitialized = true;
        Log.Info("[AB] 分配完成: Group=" + LogValue.Clip(group) + ", Params=" + LogValue.Clip(json));
        var version = AppVersion;
        if (string.IsNullOrWhiteSpace(version))
        {
            version = GameInfo.Version;
            // Every build without its own version in the SDK settings lands here; not worth a warning each start.
            Log.Info("[AB] 版本号为空，使用保底版本: " + version);
        }

        FirebaseMgr.Instance.SetUserProperty("build_version", version);
        ReportExposure(group);
        Log.Info("[AB] AB配置更新事件已触发");
        ConfigUpdated?.Invoke();
        var callback = _onInitCompleteCallback;
        // Cleared before the call, so a callback that starts another Initialize keeps the one it
        // passes in. The callback receives true after a fallback as well: it tells that an
        // assignment is ready, not that the fetch succeeded.
        _onInitCompleteCallback = null;
        callback?.Invoke(true);
    }

    /// <summary>
    /// Runs after every assignment, so a player in a group reports an exposure on each start. For
    /// default the property is reset, or a player who has left a group would still be counted under
    /// it.
    /// </summary>
    private static void ReportExposure(string group)
    {
        var analytics = FirebaseMgr.Instance;
        if (group != DefaultGroup)
        {
            analytics.Log_Event_2("ab_exposure", [new("ab_group", group)]);
            analytics.SetUserProperty("ab_group", group);
            Log.Info("[AB] 曝光上报: ab_group=" + group);
        }
        else
        {
            analytics.SetUserProperty("ab_group", null);
            Log.Info("[AB] 回落 default，已复位 ab_group User Property");
        }
    }

    private void LoadTestOverrideParams()
    {
        _testOverrideParams.Clear();
        if (!DeveloperMode)
        {
            return;
        }

        foreach (var (k, v) in ReadParams(LocalSave.GetString(AB_TEST_OVERRIDE_PARAMS)))
        {
            // Text is stored without its JSON quotes, other values as their JSON text: "abc"
            // becomes abc, 5 becomes "5" and a null becomes empty.
            _testOverrideParams[k] = v is JsonValue value && value.TryGetValue<string>(out var s) ? s : v?.ToJsonString() ?? "";
        }
    }

    private static T Convert<T>(JsonNode? node, string key, T defaultValue)
    {
        if (node is null)
        {
            return defaultValue;
        }

        try
        {
            var value = node.Deserialize<T>(ValueOptions);
            // A number such as 1e999 can be read as infinity. Throwing here sends it through the
            // catch below, so it is logged and replaced by the default like any other unreadable
            // value.
            if (value is float f && !float.IsFinite(f) || value is double d && !double.IsFinite(d))
            {
                throw new FormatException("not a finite number");
            }

            return value ?? defaultValue;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NotSupportedException)
        {
            Log.Warning($"[AB] parameter \"{key}\" = {LogValue.Clip(node.ToJsonString())} is no {typeof(T).Name}; using the default");
            return defaultValue;
        }
    }

    /// <summary>
    /// Starts from the defaults and lets the group's values replace them key by key: defaults a=1,
    /// b=2 with group b=3 give a=1, b=3. Values are replaced whole, nested objects are not merged,
    /// and a null in the group hides the default.
    /// </summary>
    private static Dictionary<string, JsonNode?> Overlay(Dictionary<string, JsonNode?> defaults, Dictionary<string, JsonNode?>? over)
    {
        var result = defaults.ToDictionary(kv => kv.Key, kv => kv.Value?.DeepClone());
        foreach (var (k, v) in over ?? [])
        {
            result[k] = v?.DeepClone();
        }

        return result;
    }

    // The save keeps what fits: the largest values go first, each named in the log, until the rest is under the cap.
    private static Dictionary<string, JsonNode?> Bounded(Dictionary<string, JsonNode?> parameters)
    {
        var length = ParamsJson(parameters).Length;
        if (length <= MaxParamsJsonChars)
        {
            return parameters;
        }

        // Each value is measured as its own one-entry object, so the key and the escaping count
        // too. The order is fixed before anything is removed.
        var sizes = parameters.ToDictionary(kv => kv.Key, kv => ParamsJson(new() { [kv.Key] = kv.Value }).Length);
        foreach (var (key, size) in sizes.OrderByDescending(kv => kv.Value).ToList())
        {
            // Removes from the dictionary it was given, which SaveAndFinish has already set as
            // _params. A dropped parameter therefore reads as the caller's default in this run
            // too, the same as after a later start from the cache.
            parameters.Remove(key);
            length = ParamsJson(parameters).Length;
            Log.Warning($"[AB] parameter \"{LogValue.Clip(key)}\" ({size} characters) is left out: the parameters may take {MaxParamsJsonChars} characters in the save");
            if (length <= MaxParamsJsonChars)
            {
                break;
            }
        }

        return parameters;
    }

    private static Dictionary<string, JsonNode?> ReadParams(string text) =>
        SdkFiles.ParseObject(text, "the saved experiment parameters") is { } obj ? ObjectOf(obj) : [];

    private static string ParamsJson(Dictionary<string, JsonNode?> parameters)
    {
        var obj = new JsonObject();
        foreach (var (k, v) in parameters)
        {
            // A JsonNode can have only one parent. Without the clone the value would belong to
            // this temporary object, and the next call with the same parameters would throw.
            obj[k] = v?.DeepClone();
        }

        return obj.ToJsonString();
    }

    /// <summary>
    /// Anything but an object gives an empty dictionary, never null. The clones are detached from
    /// the parsed document.
    /// </summary>
    private static Dictionary<string, JsonNode?> ObjectOf(JsonNode? node)
    {
        var result = new Dictionary<string, JsonNode?>();
        if (node is JsonObject obj)
        {
            foreach (var (k, v) in obj)
            {
                result[k] = v?.DeepClone();
            }
        }

        return result;
    }

    /// <summary>
    /// Returns null for a missing or malformed condition, which CheckCondition lets pass.
    /// </summary>
    private static AbCondition? ConditionOf(JsonNode? node, string where)
    {
        if (node is not JsonObject obj)
        {
            return null;
        }

        WarnUnknown(obj, ConditionKeys, where + ".");
        var condition = new AbCondition();
        if (obj["first_app_version"] is JsonObject range)
        {
            condition.HasVersionRange = true;
            condition.Min = VersionOf(range["min"], where + ".min");
            condition.Max = VersionOf(range["max"], where + ".max");
        }

        condition.HasCountryOrMedia = obj["country"] is JsonArray { Count: > 0 } || obj["media_source"] is JsonArray { Count: > 0 };
        return condition;
    }

    /// <summary>
    /// A bound that is missing or not written as text comes back empty, which leaves that end of
    /// the range open. Odd text is only warned about and still used: "1.2-beta" compares as 1.0,
    /// because its second part is not purely digits.
    /// </summary>
    private static string VersionOf(JsonNode? node, string where)
    {
        var text = node is JsonValue v && v.TryGetValue<string>(out var s) ? s.Trim() : "";
        if (text.Length > 0 && text.Split('.').Any(p => !int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
        {
            Log.Warning($"[AB] {where} \"{LogValue.Clip(text)}\" is not a dotted version; its odd parts count as 0");
        }

        return text;
    }

    private static int IntOf(JsonNode? node, string where)
    {
        if (node is JsonValue v)
        {
            if (v.TryGetValue<int>(out var i))
            {
                return i;
            }

            // Takes numbers that are not plain ints: 30.0 gives 30, 12.9 is cut to 12, and one
            // beyond the int range is held to its end. A number written as text is not accepted
            // and counts as 0 with a warning, while a missing or null entry counts as 0 silently.
            if (v.TryGetValue<double>(out var d) && double.IsFinite(d))
            {
                return (int)Math.Clamp(d, int.MinValue, int.MaxValue);
            }
        }

        if (node != null)
        {
            Log.Warning($"[AB] {where} is not a number; counting 0");
        }

        return 0;
    }

    /// <summary>
    /// Accepts digits only, so a sign, a letter or a number too large for an int makes the part 0.
    /// </summary>
    private static int Part(string text) =>
        int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;

    private static void WarnUnknown(JsonObject obj, string[] known, string prefix)
    {
        foreach (var (key, _) in obj)
        {
            if (!known.Contains(key))
            {
                Log.Warning($"[AB] unknown key \"{LogValue.Clip(prefix + key)}\" ignored");
            }
        }
    }
}
