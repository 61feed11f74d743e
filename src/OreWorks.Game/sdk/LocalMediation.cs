using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Sdk;

/// <summary>
/// The house-ad network: rewarded, interstitial and banner ads for OreWorks itself that load after a short
/// latency, may fail to fill or to show, and play as a full-screen overlay with a countdown and a close button.
/// It answers like a real mediation service, through events, on the engine's unscaled clock.
/// </summary>
public sealed class LocalMediation : SingletonBehaviour<LocalMediation>
{
    public const string NetworkName = "HouseAds";
    public const int OverlaySortingOrder = 30000;
    public const string GemSprite = "Atlas/UI/icon_diamond";

    private readonly Dictionary<AdFormat, float> loading = [];
    private readonly Dictionary<AdFormat, double> loaded = [];
    private Random random = new(7);
    private GameObject? overlay;
    private GameObject? banner;
    private RectTransform? gem;
    private Text? countdown;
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

    public Button? CloseButton { get; private set; }

    /// <summary>The close button is up: the ad may be closed; always once it has run its length.</summary>
    public bool CanClose => Showing is { } f && (elapsed >= CloseAfter(f) || elapsed >= Duration(f));

    /// <summary>The ad that closed last had played to its end.</summary>
    public bool LastHiddenCompleted { get; private set; }

    /// <summary>The running ad has played to its end.</summary>
    public bool Completed => Showing is { } f && elapsed >= Duration(f);

    public bool IsBannerLoaded => loaded.ContainsKey(AdFormat.Banner);

    public bool IsBannerShown => banner != null;

    public GameObject? Overlay => overlay;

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
        BuildOverlay(format);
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
        CloseButton = null;
        gem = null;
        countdown = null;
        overlay?.Destroy();
        overlay = null;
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
        if (banner != null || !loaded.ContainsKey(AdFormat.Banner))
        {
            return;
        }

        bannerShownFor = 0;
        RevenuePaid?.Invoke(Info(AdFormat.Banner, "Banner"));

        banner = new GameObject("HouseAdBanner");
        var canvas = banner.AddComponent<Canvas>();
        canvas.SortingOrder = OverlaySortingOrder - 1;
        var strip = Child(banner, "Strip", new Color(0.12f, 0.1f, 0.2f, 1f));
        var rect = strip.RectTransform;
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(0, Settings.BannerHeight);
        rect.AnchoredPosition = Vector2.Zero;
        var label = TextChild(strip.GameObject, "Title", 30);
        label.RectTransform.Stretch();
        label.Color = new Color(1f, 0.82f, 0.4f);
        label.Value = "OreWorks";
    }

    public void HideBanner()
    {
        banner?.Destroy();
        banner = null;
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
        if (banner == null || Settings.BannerRefreshSeconds <= 0)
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

        if (countdown != null)
        {
            var left = Math.Max(0, (int)Math.Ceiling(duration - elapsed));
            countdown.Value = left > 0 ? left.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }

        CloseButton?.GameObject.SetActive(CanClose);
        ShowingCreative?.Tick(elapsed, duration);
        if (gem != null)
        {
            // A cheerful hop: the gem bounces twice a second.
            var hop = MathF.Abs(MathF.Sin(elapsed * MathF.PI * 2)) * 60;
            gem.AnchoredPosition = new Vector2(0, 80 + hop);
        }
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

    private void BuildOverlay(AdFormat format)
    {
        overlay = new GameObject("HouseAd");
        var canvas = overlay.AddComponent<Canvas>();
        canvas.SortingOrder = OverlaySortingOrder;
        var bg = Child(overlay, "BG", new Color(0.05f, 0.04f, 0.1f, 0.92f));
        bg.RectTransform.Stretch();
        if (!BuildCreative(format, bg.GameObject))
        {
            BuildNameCard(bg.GameObject);
        }

        countdown = TextChild(bg.GameObject, "Countdown", 44);
        countdown.RectTransform.SizeDelta = new Vector2(120, 80);
        countdown.RectTransform.AnchorMin = countdown.RectTransform.AnchorMax = new Vector2(1, 1);
        countdown.RectTransform.AnchoredPosition = new Vector2(-80, -80);
        countdown.Value = ((int)Math.Ceiling(Duration(format))).ToString(System.Globalization.CultureInfo.InvariantCulture);

        var closeImage = Child(bg.GameObject, "Close", new Color(0.95f, 0.7f, 0.15f));
        closeImage.RectTransform.SizeDelta = new Vector2(260, 90);
        closeImage.RectTransform.AnchoredPosition = new Vector2(0, -360);
        closeImage.CornerRadius = 20;
        CloseButton = closeImage.GameObject.AddComponent<Button>();
        CloseButton.OnClick.AddListener(Close);
        var closeText = TextChild(closeImage.GameObject, "Text", 36);
        closeText.RectTransform.Stretch();
        closeText.RaycastTarget = false;
        closeText.SetText(format == AdFormat.Rewarded ? "Close" : "Skip");
        closeImage.GameObject.SetActive(CanClose);
    }

    /// <summary>The game's content for this ad, built into the card; false when there is none or it failed.</summary>
    private bool BuildCreative(AdFormat format, GameObject card)
    {
        GameObject? holder = null;
        try
        {
            var creative = Creatives?.Invoke(format);
            if (creative == null)
            {
                return false;
            }

            holder = new GameObject("Creative", card.Transform);
            holder.AddComponent<RectTransform>().Stretch();
            creative.Build(holder);
            ShowingCreative = creative;
            return true;
        }
        catch (Exception ex)
        {
            // The ad still runs, with the plain card: its countdown, close button and reward are what matter.
            Log.Error($"house ad: the ad's content failed ({ex.GetType().Name}: {ex.Message}); showing the plain card");
            holder?.Destroy();
            return false;
        }
    }

    /// <summary>The plain card: the game's name over a hopping diamond.</summary>
    private void BuildNameCard(GameObject bg)
    {
        var gemImage = Child(bg, "Gem", Color.White);
        gemImage.Sprite = EngineServices.Assets.LoadSprite(GemSprite);
        if (gemImage.Sprite == null)
        {
            // The ad still runs as a plain card; the countdown and close button are what matter.
            Log.Warning("house ad: missing sprite " + GemSprite);
        }

        gemImage.PreserveAspect = true;
        gemImage.RaycastTarget = true;
        gemImage.GameObject.AddComponent<Button>().OnClick.AddListener(Click);
        gem = gemImage.RectTransform;
        gem.SizeDelta = new Vector2(220, 220);
        gem.AnchoredPosition = new Vector2(0, 80);

        var title = TextChild(bg, "Title", 56);
        title.RectTransform.SizeDelta = new Vector2(640, 90);
        title.RectTransform.AnchoredPosition = new Vector2(0, 300);
        title.Value = "OreWorks";
    }

    private static Image Child(GameObject parent, string name, Color color)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private static Text TextChild(GameObject parent, string name, float size)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>();
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.RaycastTarget = false;
        return text;
    }
}
