using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using OreWorks.Engine.Files;
using OreWorks.Engine.Logging;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Sdk;

/// <summary>
/// The game's door to analytics and attribution. For now every event becomes one JSON line in
/// "analytics.jsonl" next to the save, so a session can be read back; without a save folder the line is logged.
/// </summary>
public static class SDKBundle
{
    public const string AnalyticsFileName = "analytics.jsonl";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // Events that cannot be written yet wait here, and go to the file once it takes writes again.
    private static readonly LineFile AnalyticsFile = new("analytics");

    // A new game may save to another folder (or the same one, writable again).
    internal static void ResetStatics()
    {
        AnalyticsFile.Reset();
        adsStarted = false;
        settings = null;
    }

    /// <summary>A new floor was opened anywhere.</summary>
    public static void LevelTotalEvent() => Write("LevelTotal", "level", []);

    /// <summary>A floor of a world started producing for the first time.</summary>
    public static void GameProductionEvent(int world, int floor) =>
        Write("GameProduction", "production", [Text(world), Text(floor)]);

    /// <summary>A named event with its values.</summary>
    public static void TrackCustomEvent(string name, params object[] values)
    {
        var texts = new string[values?.Length ?? 0];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = Convert.ToString(values![i], CultureInfo.InvariantCulture) ?? "";
        }

        Write(name, "custom", texts);
    }

    /// <summary>An attribution event: a name only.</summary>
    public static void TrackSingularCustomEvent(string name) => Write(name, "attribution", []);

    /// <summary>A design event; its name is colon-separated ("FactoryUnlock:0002").</summary>
    public static void TrackDesignEvent(string name) => Write(name, "design", []);

    /// <summary>The file events go to, or null when the store has no folder (tests, in-memory saves).</summary>
    /// <summary>At quit: analytics and service lines still held go to their files or, failing that, into the log.</summary>
    public static void SpillHeldEvents()
    {
        AnalyticsFile.Spill(AnalyticsPath());
        var services = FirebaseMgr.Instance;
        foreach (var sink in new[] { services.Analytics, services.Attribution, services.Social, services.UserAnalytics })
        {
            sink.Spill();
        }
    }

    public static string? AnalyticsPath()
    {
        var db = EngineServices.Prefs?.DatabasePath;
        var folder = db is null ? null : Path.GetDirectoryName(db);
        return folder is null ? null : Path.Combine(folder, AnalyticsFileName);
    }

    private static void Write(string name, string kind, string[] values)
    {
        var line = Line(name, kind, values);
        var path = AnalyticsPath();
        if (path is null)
        {
            Log.Info("analytics " + line);
            return;
        }

        AnalyticsFile.Append(path, line);
    }

    private static string Line(string name, string kind, string[] values)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteString("kind", kind);
            json.WriteStartArray("values");
            foreach (var v in values)
            {
                json.WriteStringValue(v);
            }

            json.WriteEndArray();
            json.WriteNumber("time", EngineServices.Time?.UnixSeconds ?? 0);
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);

    #region Ads

    // The ad side of the facade; the house-ad network answers behind it (AdManager, AdsHandler, LocalMediation).

    /// <summary>The settings the SDK runs with, read when the ads start.</summary>
    public static SDKBundleSettings Settings => settings ??= new SDKBundleSettings();

    private static SDKBundleSettings? settings;

    /// <summary>The banner finished loading.</summary>
    public static event Action? BannerLoaded
    {
        add => AdManager.Instance.BannerLoaded += value;
        remove => AdManager.Instance.BannerLoaded -= value;
    }

    public static bool IsPlayingAD => AdManager.HasInstance && AdManager.Instance.IsPlayingAD;

    /// <summary>
    /// Starts the SDK in its order: its clock, the analytics service with its revenue reports (the experiment
    /// groups once it runs), then the ads, whose intervals read the experiment's parameters.
    /// </summary>
    public static void InitAds(SDKBundleSettings? settings = null)
    {
        if (adsStarted)
        {
            return;
        }

        adsStarted = true;
        SDKBundle.settings = settings ?? SDKBundleSettings.Load();
        SDKTimeMgr.Instance.Init();
        var analytics = FirebaseMgr.Instance;
        analytics.Started += StartExperiments;
        analytics.Init(Settings.Services);
        LocalMediation.Instance.RevenuePaid += OnRevenuePaid;
        AdManager.Instance.Init(Settings);
    }

    public static bool IsRewardADReady() => AdManager.Instance.IsRewardADReady();

    public static void ShowRewardAD(string name, Action onDone, Action onFailed) => AdManager.Instance.ShowRewardAD(name, onDone, onFailed);

    public static bool IsInterstitialADReady() => AdManager.Instance.IsInterstitialADReady();

    public static bool IsInterstitialCanShow() => AdManager.Instance.IsInterstitialCanShow();

    public static void ShowInterstitialAD(string name) => AdManager.Instance.ShowInterstitialAD(name);

    public static void ShowBannerAD() => AdManager.Instance.ShowBannerAD();

    public static void HideBannerAD() => AdManager.Instance.HideBannerAD();

    public static bool IsBannerADReady() => AdManager.Instance.IsBannerADReady();

    public static float GetBannerHeigh() => AdManager.Instance.GetBannerHeigh();

    public static float GetBannerSlotHeight() => AdManager.Instance.GetBannerSlotHeight();

    /// <summary>An ad event of the analytics service: what happened, to which kind of ad, through which SDK, where.</summary>
    public static void TrackAdEvent(string action, string adType, string sdk, string placement) =>
        Write(placement, "ad", [action, adType, sdk]);

    private static bool adsStarted;

    private static void StartExperiments()
    {
        var ab = ABManager.Instance;
        ab.DeveloperMode = Settings.DeveloperMode;
        ab.AppVersion = Settings.AppVersion;
        ab.Initialize(Settings.RemoteConfigKey, null);
    }

    private static void OnRevenuePaid(MediationAdInfo ad) => FirebaseMgr.Instance.OnPaidEvent(ad, ad.Format);

    #endregion
}
