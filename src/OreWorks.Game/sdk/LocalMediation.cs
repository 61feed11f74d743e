using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Sdk;

/// <summary>
/// The house-ad network: rewarded, interstitial and banner ads for OreWorks itself that load after a short
/// latency, may fail to fill or to show, and play as a full-screen overlay with a countdown and a close button.
/// It answers like a real mediation service, through events, on the engine's unscaled clock; the game's UI
/// draws what it shows (<see cref="Screen"/>).
/// </summary>
public sealed class LocalMediation : SingletonBehaviour<LocalMediation>
{
    public const string NetworkName = "HouseAds";
    public const int OverlaySortingOrder = 30000;

    private readonly Dictionary<AdFormat, float> loading = [];
    private readonly Dictionary<AdFormat, double> loaded = [];
    private Random random = new(7);
    private bool bannerShown;
    private float elapsed;
    private bool rewardEarned;
    private bool showingAsReward;
    private double showingRevenue;
    private float bannerShownFor;
    private int creative;

    public MediationSettings Settings { get; private set; } = new();

    public bool IsInitialized { get; private set; }

    /// <summary>The format on screen, or null when no full-screen ad runs.</summary>
    public AdFormat? Showing { get; private set; }

    public string ShowingPlacement { get; private set; } = "";

    /// <summary>The close button is up: the ad may be closed; always once it has run its length.</summary>
    public bool CanClose => Showing is { } f && (elapsed >= CloseAfter(f) || elapsed >= Duration(f));

    /// <summary>The ad that closed last had played to its end.</summary>
    public bool LastHiddenCompleted { get; private set; }

    /// <summary>The running ad has played to its end.</summary>
    public bool Completed => Showing is { } f && elapsed >= Duration(f);

    public bool IsBannerLoaded => loaded.ContainsKey(AdFormat.Banner);

    public bool IsBannerShown => bannerShown;

    /// <summary>Draws the ads; without one (a test of the network alone) they run unseen.</summary>
    public IHouseAdScreen? Screen { get; set; }

    public GameObject? Overlay => Showing != null ? Screen?.Overlay : null;

    /// <summary>Makes the content of each full-screen ad; without one (or when it gives none) the ad shows the game's name.</summary>
    public Func<AdFormat, HouseAdCreative?>? Creatives { get; set; }

    /// <summary>The content of the running ad, when the game gave one.</summary>
    public HouseAdCreative? ShowingCreative { get; private set; }

    public event Action<MediationAdInfo>? AdLoaded;

    public event Action<MediationAdInfo>? AdLoadFailed;

    public event Action<MediationAdInfo>? AdDisplayed;

    public event Action<MediationAdInfo>? AdDisplayFailed;

    public event Action<MediationAdInfo>? AdHidden;

    public event Action<MediationAdInfo>? AdClicked;

    public event Action<MediationAdInfo>? RewardEarned;

    /// <summary>What an impression earned, reported when it is displayed (a banner: at each refresh).</summary>
    public event Action<MediationAdInfo>? RevenuePaid;

    /// <summary>Answered once the network is up; it answers within the frame, as the house network runs locally.</summary>
    public event Action? Initialized;

    public void Initialize(MediationSettings? settings = null)
    {
        Settings = settings ?? Settings;

        // Settings made in code meet the same ranges as those read from the file: no ad that cannot be closed.
        Settings.Validate(new MediationSettings());
        random = new Random(Settings.Seed);
        IsInitialized = true;
        Initialized?.Invoke();
    }

    public bool IsLoaded(AdFormat format) => loaded.ContainsKey(format);

    /// <summary>The expected revenue of the loaded ad of a format; negative when none is loaded.</summary>
    public double ExpectedRevenue(AdFormat format) => loaded.TryGetValue(format, out var r) ? r : -1;

    public bool IsLoading(AdFormat format) => loading.ContainsKey(format);

    /// <summary>Starts a load unless one runs or an ad of the format waits already.</summary>
    public void Load(AdFormat format)
    {
        if (!IsInitialized || loaded.ContainsKey(format) || loading.ContainsKey(format))
        {
            return;
        }

        var span = Math.Max(0, Settings.MaxLoadSeconds - Settings.MinLoadSeconds);
        loading[format] = Settings.MinLoadSeconds + (float)(random.NextDouble() * span);
    }

    /// <summary>
    /// Shows a loaded full-screen ad; every refusal is answered with AdDisplayFailed. An interstitial shown in
    /// place of a rewarded ad keeps its close button hidden until its end, as a rewarded ad does.
    /// </summary>
    public void Show(AdFormat format, string placement, bool asReward = false)
    {
        if (format == AdFormat.Banner)
        {
            return;
        }

        var error = !IsInitialized ? "not initialised"
            : Showing != null ? "another ad is showing"
            : !loaded.ContainsKey(format) ? "not loaded"
            : random.NextDouble() < Settings.ShowFailRateOf(format) ? "display failed"
            : "";
        if (error.Length > 0)
        {
            // A failed show spends the loaded ad, as real networks do; the caller reloads.
            if (error == "display failed")
            {
                loaded.Remove(format);
            }

            AdDisplayFailed?.Invoke(Info(format, placement, error));
            return;
        }

        showingRevenue = loaded[format];
        loaded.Remove(format);
        Showing = format;
        ShowingPlacement = placement;
        showingAsReward = asReward;
        elapsed = 0;
        rewardEarned = false;
        creative++;
        Screen?.ShowAd(format, BuildCreative, (int)Math.Ceiling(Duration(format)), CanClose);
        var info = Info(format, placement);
        AdDisplayed?.Invoke(info);
        RevenuePaid?.Invoke(info);
    }

    /// <summary>Closes the running ad (close button, Esc); a rewarded ad closed before its end pays nothing.</summary>
    public void Close()
    {
        if (Showing is not { } format)
        {
            return;
        }

        var placement = ShowingPlacement;
        var info = Info(format, placement);
        LastHiddenCompleted = elapsed >= Duration(format);
        Showing = null;
        ShowingPlacement = "";
        Screen?.HideAd();
        AdHidden?.Invoke(info);
        var shown = ShowingCreative;
        ShowingCreative = null;
        shown?.Hidden();
    }

    /// <summary>The player tapped the ad itself.</summary>
    public void Click()
    {
        if (Showing is { } format)
        {
            AdClicked?.Invoke(Info(format, ShowingPlacement));
        }
    }

    public void ShowBanner()
    {
        if (bannerShown || !loaded.ContainsKey(AdFormat.Banner))
        {
            return;
        }

        bannerShown = true;
        bannerShownFor = 0;
        RevenuePaid?.Invoke(Info(AdFormat.Banner, "Banner"));
        Screen?.ShowBanner(Settings.BannerHeight);
    }

    public void HideBanner()
    {
        if (bannerShown)
        {
            bannerShown = false;
            Screen?.HideBanner();
        }
    }

    /// <summary>Forgets loaded ads, as after a network restart.</summary>
    internal void Discard(AdFormat format) => loaded.Remove(format);

    protected override void Update()
    {
        var dt = EngineServices.Time.UnscaledDeltaTime;
        TickLoads(dt);
        TickBanner(dt);
        if (Showing is { } format)
        {
            TickShow(format, dt);

            // Esc is the close button: it works once the button is offered, never before.
            if (CanClose && EngineServices.Input.GetKeyDown(OreWorks.Engine.Input.Key.Back))
            {
                Close();
            }
        }
    }

    private void TickLoads(float dt)
    {
        if (loading.Count == 0)
        {
            return;
        }

        foreach (var format in loading.Keys.ToArray())
        {
            var left = loading[format] - dt;
            if (left > 0)
            {
                loading[format] = left;
                continue;
            }

            loading.Remove(format);
            if (random.NextDouble() < Settings.FillRateOf(format))
            {
                var jitter = Math.Clamp(Settings.EcpmJitter, 0, 1);
                loaded[format] = Settings.Unit(format).Ecpm / 1000 * (1 + jitter * (random.NextDouble() * 2 - 1));
                AdLoaded?.Invoke(Info(format, ""));
            }
            else
            {
                AdLoadFailed?.Invoke(Info(format, "", "no fill"));
            }
        }
    }

    private void TickBanner(float dt)
    {
        if (!bannerShown || Settings.BannerRefreshSeconds <= 0)
        {
            return;
        }

        bannerShownFor += dt;
        if (bannerShownFor >= Settings.BannerRefreshSeconds)
        {
            bannerShownFor = 0;
            RevenuePaid?.Invoke(Info(AdFormat.Banner, "Banner"));
        }
    }

    private void TickShow(AdFormat format, float dt)
    {
        elapsed += dt;
        var duration = Duration(format);
        if (format == AdFormat.Rewarded && !rewardEarned && elapsed >= duration)
        {
            rewardEarned = true;
            RewardEarned?.Invoke(Info(format, ShowingPlacement));
        }

        Screen?.Tick(elapsed, Math.Max(0, (int)Math.Ceiling(duration - elapsed)), CanClose);
        ShowingCreative?.Tick(elapsed, duration);
    }

    private float Duration(AdFormat format) => format == AdFormat.Rewarded ? Settings.RewardedSeconds : Settings.InterstitialSeconds;

    private float CloseAfter(AdFormat format) =>
        format == AdFormat.Rewarded ? Settings.RewardedCloseAfterSeconds
        : showingAsReward ? Settings.InterstitialSeconds
        : Settings.InterstitialSkipAfterSeconds;

    private MediationAdInfo Info(AdFormat format, string placement, string error = "")
    {
        var revenue = format == AdFormat.Banner ? Settings.Banner.Ecpm / 1000
            : Showing == format ? showingRevenue
            : ExpectedRevenue(format);
        return new(format, placement, NetworkName, revenue, error, Settings.Unit(format).AdUnitId, "house-" + creative.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The game's content for this ad, built into the holder the card gives; false when there is none or it failed.</summary>
    private bool BuildCreative(GameObject holder)
    {
        try
        {
            var creative = Showing is { } format ? Creatives?.Invoke(format) : null;
            if (creative == null)
            {
                return false;
            }

            creative.Build(holder);
            ShowingCreative = creative;
            return true;
        }
        catch (Exception ex)
        {
            // The ad still runs, with the plain card: its countdown, close button and reward are what matter.
            Log.Error($"house ad: the ad's content failed ({ex.GetType().Name}: {ex.Message}); showing the plain card");
            return false;
        }
    }
}
