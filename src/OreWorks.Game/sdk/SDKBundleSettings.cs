using System.ComponentModel.DataAnnotations;
using System.Text.Json;
using System.Text.Json.Nodes;
using OreWorks.Engine.Logging;

namespace OreWorks.Game.Sdk;

/// <summary>
/// Every knob of the SDK layer: interstitial pacing, the ad behaviour score, the house-ad network, the local
/// service sinks and the remote-configuration key. Read from assets/sdk/sdk-settings.json, with any keys of a
/// sdk-settings.json in the data folder written over it; a value left out keeps the default below. Every number
/// is held to the range its property gives (seconds, counts, shares 0..1): outside it, NaN or infinite, the
/// shipped value applies and the key is logged, as for a text that is too long.
/// </summary>
public sealed class SDKBundleSettings
{
    public const string FileName = "sdk-settings.json";

    public bool EnableOpenIntervalTime { get; set; }

    [Range(0, 86400)]
    public float FirstOpenInterstitialIntervalTime { get; set; } = 60;

    [Range(0, 86400)]
    public float OpenInterstitialIntervalTime { get; set; } = 60;

    [Range(0, 86400)]
    public float InterstitialIntervalTime { get; set; } = 60;

    public bool EnableInterstitialAsReward { get; set; } = true;

    public bool EnableAdBehaviorScoreTiering { get; set; }

    public bool EnableBanner { get; set; }

    [Range(100, 10000)]
    public float CanvasDesignWidth { get; set; } = 750;

    [Range(100, 10000)]
    public float CanvasDesignHeight { get; set; } = 1334;

    [Range(0, 1)]
    public float CanvasMatchWidthOrHeight { get; set; }

    [StringLength(200)]
    public string MediationSdkKey { get; set; } = "";

    [Range(1, 365)]
    public int LivingDaysAdScoreCalculateDays { get; set; } = 10;

    [Range(1, 1000)]
    public int LivingDaysAdActionRecordMaxCount { get; set; } = 20;

    [Range(1, 1000)]
    public int LivingDaysAdActionRecordMinCount { get; set; } = 6;

    [Range(1, 1000)]
    public int AdCompletedRecordCount { get; set; } = 20;

    [Range(0.01, 1)]
    public float HighToleranceAdCompletedRate { get; set; } = 1.0f;

    [Range(1, 10)]
    public float LowToleranceCdMultiplier { get; set; } = 1.2f;

    [Range(1, 10)]
    public float AdBehaviorMaxCdMultiplier { get; set; } = 3.0f;

    [Range(1, 10)]
    public float AdBehaviorFinalMaxCdMultiplier { get; set; } = 3.6f;

    public List<AdBehaviorScoreTierConfig>? AdBehaviorScoreTierConfigs { get; set; }

    /// <summary>The key of the experiment document in the remote configuration.</summary>
    [StringLength(200)]
    public string RemoteConfigKey { get; set; } = ABManager.DefaultConfigKey;

    /// <summary>The build version reported with the experiment group; empty uses the game's version.</summary>
    [StringLength(64)]
    public string AppVersion { get; set; } = "";

    /// <summary>Developer mode: the A/B override keys of the save apply and buckets are drawn at random.</summary>
    public bool DeveloperMode { get; set; }

    public MediationSettings HouseAds { get; set; } = new();

    public ServiceSinkSettings Services { get; set; } = new();

    public AdAutoViewerSettings AutoViewer { get; set; } = new();

    // Kept for settings made in code: the ranges above hold those read from the files.
    public int ScoreCalculateDays => LivingDaysAdScoreCalculateDays > 0 ? LivingDaysAdScoreCalculateDays : 10;

    public int RecordMaxCount => LivingDaysAdActionRecordMaxCount > 0 ? LivingDaysAdActionRecordMaxCount : 20;

    public int RecordMinCount => LivingDaysAdActionRecordMinCount > 0 ? LivingDaysAdActionRecordMinCount : 6;

    public int CompletedRecordCount => AdCompletedRecordCount > 0 ? AdCompletedRecordCount : 20;

    public float HighToleranceRate => Positive(HighToleranceAdCompletedRate, 1.0f);

    public float LowToleranceMultiplier => Positive(LowToleranceCdMultiplier, 1.2f);

    public float MaxCdMultiplier => Positive(AdBehaviorMaxCdMultiplier, 3.0f);

    public float FinalMaxCdMultiplier => Positive(AdBehaviorFinalMaxCdMultiplier, 3.6f);

    public List<AdBehaviorScoreTierConfig> Tiers =>
        AdBehaviorScoreTierConfigs is { Count: > 0 } tiers ? tiers : AdBehaviorScoreTierConfig.Fallback();

    /// <summary>The shipped settings with the data folder's written over them; a broken file is logged and skipped.</summary>
    public static SDKBundleSettings Load()
    {
        var shippedJson = SdkFiles.ParseObject(SdkFiles.ShippedText(FileName), "assets/sdk/" + FileName) ?? [];
        FromJson(shippedJson, new SDKBundleSettings(), out var shipped);
        if (SdkFiles.ParseObject(SdkFiles.OverrideText(FileName), "the data folder's " + FileName) is { } local)
        {
            var merged = (JsonObject)shippedJson.DeepClone();
            SdkFiles.Merge(merged, local);
            if (FromJson(merged, shipped, out var settings))
            {
                return settings;
            }

            // A wrong value in the local file costs its keys, not the shipped settings.
            Log.Error("sdk: the data folder's " + FileName + " is ignored; using the shipped settings");
        }

        return shipped;
    }

    /// <summary>Settings from a JSON object; a field of the wrong type logs an error and leaves all defaults.</summary>
    public static SDKBundleSettings FromJson(JsonObject json)
    {
        FromJson(json, new SDKBundleSettings(), out var settings);
        return settings;
    }

    /// <summary>Every value held to its range; a bad one takes the fallback's value (the shipped settings, or the built-in ones).</summary>
    public void Validate(SDKBundleSettings fallback)
    {
        SettingRanges.Apply(this, fallback, "");

        // Pairs that only make sense in order.
        if (LivingDaysAdActionRecordMinCount > LivingDaysAdActionRecordMaxCount)
        {
            Log.Error($"sdk: the setting livingDaysAdActionRecordMinCount ({LivingDaysAdActionRecordMinCount}) is above livingDaysAdActionRecordMaxCount ({LivingDaysAdActionRecordMaxCount}); using {fallback.LivingDaysAdActionRecordMinCount} and {fallback.LivingDaysAdActionRecordMaxCount}");
            LivingDaysAdActionRecordMinCount = fallback.LivingDaysAdActionRecordMinCount;
            LivingDaysAdActionRecordMaxCount = fallback.LivingDaysAdActionRecordMaxCount;
        }

        HouseAds.Validate(fallback.HouseAds);
        if (string.IsNullOrWhiteSpace(RemoteConfigKey))
        {
            RemoteConfigKey = ABManager.DefaultConfigKey;
        }
    }

    private static bool FromJson(JsonObject json, SDKBundleSettings fallback, out SDKBundleSettings settings)
    {
        SDKBundleSettings? read = null;
        try
        {
            read = json.Deserialize<SDKBundleSettings>(SdkFiles.ReadOptions);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            Log.Error($"sdk: the SDK settings do not read ({LogValue.Clip(e.Message)}); using the built-in settings");
        }

        settings = read ?? new SDKBundleSettings();
        if (read != null)
        {
            WarnUnknownKeys(json, typeof(SDKBundleSettings), "");
        }

        settings.Validate(fallback);
        return read != null;
    }

    private static float Positive(float value, float fallback) => float.IsFinite(value) && value > 0 ? value : fallback;

    // A misspelt key would otherwise be dropped without a word.
    private static void WarnUnknownKeys(JsonObject json, Type type, string prefix)
    {
        var properties = type.GetProperties().Where(p => p.CanWrite).ToDictionary(p => p.Name, StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in json)
        {
            if (!properties.TryGetValue(key, out var property))
            {
                Log.Warning($"sdk: unknown SDK setting \"{LogValue.Clip(prefix + key)}\" ignored");
                continue;
            }

            if (value is JsonObject child && property.PropertyType.IsClass && property.PropertyType != typeof(string))
            {
                WarnUnknownKeys(child, property.PropertyType, prefix + key + ".");
            }
        }
    }
}
