/*
 * Runs as a loop of requests and answers: a show method notes what is being shown and when, and
 * the network's later events read those notes to decide which event to raise. Init must come
 * first; its answer handler subscribes to the network and starts the first loads. Failed loads and
 * closed ads leave a countdown in reloadIn, which Update runs down before loading again. An
 * interstitial standing in for a rewarded ad is reported through the rewarded events, so AdManager
 * handles both alike. Views, clicks and play times go out to analytics and, when tiering is on,
 * plays and clicks also reach the behaviour score.
 */
using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Sdk;

/// <summary>
/// The mediation handler: talks to the ad network, remembers the last loaded ads and their expected revenue,
/// shows an interstitial in place of a rewarded ad when asked, reloads after every close or failure (failed
/// loads back off 2, 4, … 64 s), and turns the network's answers into the events the ad manager follows.
/// </summary>
public sealed class AdsHandler : SingletonBehaviour<AdsHandler>
{
    public const int AD_PLAY_DURATION_CAP_SECONDS = 180;
    public const float AD_RELOAD_DELAY_AFTER_CLOSE = 0.3f;
    public const string SDK_NAME = "MAX";
    public const string AD_TOTAL_EVENT = "ad_aa_Total_Event";

    /// <summary>
    /// Holds at most one wait per format, so a new failure or close replaces the wait already there
    /// instead of queuing a second load.
    /// </summary>
    private readonly Dictionary<AdFormat, float> reloadIn = [];
    private int retryBannerAttempt;

    public RewardShowType _currentRewardShowType { get; private set; }

    public bool _interAsRewardDisplayed { get; private set; }

    public MediationAdInfo? _lastRewardAdInfo { get; private set; }

    /// <summary>
    /// Describes the last load and is kept after that ad is shown, so readiness is asked of the
    /// network instead. InterstitialPaysMore is false when either ad is missing or has a negative
    /// revenue, and also on a tie, which leaves the rewarded ad preferred.
    /// </summary>
    public MediationAdInfo? _lastInterstitialAdInfo { get; private set; }

    /// <summary>
    /// Interstitial load failures in a row; a successful load sets it back to 0.
    /// </summary>
    public int retryAttempt { get; private set; }

    public int retryRVAttempt { get; private set; }

    public bool IsInitSuccess { get; private set; }

    /// <summary>
    /// Set by the first banner load and left true by later load failures.
    /// </summary>
    public bool IsBannerLoad { get; private set; }

    /// <summary>
    /// Turns true only when the settings enable banners and the network has answered; until then
    /// AdManager.ShowBannerAD keeps its request waiting.
    /// </summary>
    public bool BannerInitialize { get; private set; }

    /// <summary>Ads seen and ads clicked in this run, for the ad-view tracker.</summary>
    public int AdViews { get; private set; }

    /// <summary>
    /// Counts banner clicks too, whereas AdViews leaves banners out.
    /// </summary>
    public int AdClicks { get; private set; }

    public SDKBundleSettings Settings { get; private set; } = new();

    public static LocalMediation Network => LocalMediation.Instance;

    /// <summary>Seconds until a format's next load, for the formats waiting on one.</summary>
    public IReadOnlyDictionary<AdFormat, float> PendingReloads => reloadIn;

    private bool Tiering => Settings.EnableAdBehaviorScoreTiering;

    /// <summary>
    /// Taken when the show is requested, not when the display is confirmed, so the reported play
    /// time includes any wait between the two.
    /// </summary>
    private double interstitialDisplayStart;
    private double rewardedDisplayStart;

    public event Action<MediationAdInfo>? OnInterLoadSucceeded;

    public event Action<MediationAdInfo>? OnInterLoadFailed;

    public event Action<MediationAdInfo>? OnInterShown;

    public event Action<MediationAdInfo>? OnInterFailedToShow;

    public event Action<MediationAdInfo>? OnInterClosed;

    public event Action<MediationAdInfo>? OnInterClicked;

    public event Action<MediationAdInfo>? OnRVLoadSucceeded;

    public event Action<MediationAdInfo>? OnRVLoadFailed;

    public event Action<MediationAdInfo>? OnRVShown;

    public event Action<MediationAdInfo>? OnRVClosed;

    public event Action<MediationAdInfo>? OnRVRewardUser;

    public event Action<MediationAdInfo>? OnRVFailedToShow;

    public event Action<MediationAdInfo>? OnRVClicked;

    public event Action? OnBannerLoaded;

    public event Action<MediationAdInfo>? OnBannerLoadFailed;

    public event Action<MediationAdInfo>? OnBannerClicked;

    /// <summary>Starts the network; its "initialised" answer registers the answer handlers and asks for the first ads.</summary>
    public void Init(SDKBundleSettings settings)
    {
        // A second call must stop here, or the Initialized handler would be subscribed twice and
        // each answer handled twice.
        if (IsInitSuccess)
        {
            return;
        }

        Settings = settings;
        var network = Network;
        // Subscribed before Initialize, so that an answer raised during that call is not missed.
        network.Initialized += OnMediationInitialized;
        network.Initialize(settings.HouseAds);
        // Until this is set, both readiness checks return false and the show methods return
        // without showing.
        IsInitSuccess = true;
        Log.Info("Ads Initialized");
    }

    public bool IsInterstitialADReady() => IsInitSuccess && Network.IsLoaded(AdFormat.Interstitial);

    public bool IsRewardADReady() => IsInitSuccess && Network.IsLoaded(AdFormat.Rewarded);

    /// <summary>The last loaded interstitial is known to pay more than the last loaded rewarded ad.</summary>
    public bool InterstitialPaysMore() =>
        _lastInterstitialAdInfo is { Revenue: >= 0 } inter && _lastRewardAdInfo is { Revenue: >= 0 } rv && inter.Revenue > rv.Revenue;

    public void ShowInterstitialAD(string placement = "")
    {
        if (!IsInitSuccess)
        {
            Log.Info("Max not Initialize");
            return;
        }

        _currentRewardShowType = RewardShowType.None;
        interstitialDisplayStart = SDKTimeMgr.Now;
        Network.Show(AdFormat.Interstitial, placement);
    }

    public void ShowRewardAD(string placement = "")
    {
        if (!IsInitSuccess)
        {
            Log.Info("Max not Initialize");
            return;
        }

        rewardedDisplayStart = SDKTimeMgr.Now;
        if (Network.IsLoaded(AdFormat.Rewarded))
        {
            Network.Show(AdFormat.Rewarded, placement);
        }
    }

    public void ShowInterstitialAsReward(RewardShowType type, string placement = "")
    {
        if (!IsInitSuccess)
        {
            Log.Info("Max not Initialize");
            return;
        }

        _currentRewardShowType = type;
        _interAsRewardDisplayed = false;
        interstitialDisplayStart = SDKTimeMgr.Now;
        Log.Info("ShowInterstitialAsReward, type=" + type);
        Network.Show(AdFormat.Interstitial, placement, asReward: true);
    }

    public void LoadInterstitial() => Network.Load(AdFormat.Interstitial);

    public void LoadRewardedAd() => Network.Load(AdFormat.Rewarded);

    protected override void Update()
    {
        if (reloadIn.Count == 0)
        {
            return;
        }

        var dt = EngineServices.Time.UnscaledDeltaTime;
        // Works on a copy of the keys because the body changes the dictionary, and a load that
        // fails at once can add an entry to it.
        foreach (var format in reloadIn.Keys.ToArray())
        {
            var left = reloadIn[format] - dt;
            if (left > 0)
            {
                reloadIn[format] = left;
                continue;
            }

            // Removed before the load: if the load fails within the call, OnAdLoadFailed stores a
            // new wait, which a later removal would wipe out.
            reloadIn.Remove(format);
            Network.Load(format);
        }
    }

    /// <summary>Seconds before the next try after the given number of failures in a row: 2, 4, … capped at 64.</summary>
    public static float BackOffSeconds(int attempt) => MathF.Pow(2, Math.Clamp(attempt, 1, 6));

    /// <summary>
    /// Attaches the handlers before asking for ads, so that even an immediate answer to the first
    /// load finds them in place.
    /// </summary>
    private void OnMediationInitialized()
    {
        var network = Network;
        network.AdLoaded += OnAdLoaded;
        network.AdLoadFailed += OnAdLoadFailed;
        network.AdDisplayed += OnAdDisplayed;
        network.AdDisplayFailed += OnAdDisplayFailed;
        network.AdHidden += OnAdHidden;
        network.AdClicked += OnAdClicked;
        network.RewardEarned += OnRewardReceived;
        LoadInterstitial();
        LoadRewardedAd();
        if (Settings.EnableBanner)
        {
            BannerInitialize = true;
            network.Load(AdFormat.Banner);
        }
    }

    internal void OnAdLoaded(MediationAdInfo ad)
    {
        switch (ad.Format)
        {
            case AdFormat.Interstitial:
                // Stored before the event is raised, so listeners already see the new ad here.
                _lastInterstitialAdInfo = ad;
                OnInterLoadSucceeded?.Invoke(ad);
                retryAttempt = 0;
                break;
            case AdFormat.Rewarded:
                _lastRewardAdInfo = ad;
                OnRVLoadSucceeded?.Invoke(ad);
                retryRVAttempt = 0;
                break;
            default:
                IsBannerLoad = true;
                retryBannerAttempt = 0;
                OnBannerLoaded?.Invoke();
                break;
        }
    }

    internal void OnAdLoadFailed(MediationAdInfo ad)
    {
        switch (ad.Format)
        {
            case AdFormat.Interstitial:
                OnInterLoadFailed?.Invoke(ad);
                Log.Info($"OnInterstitiaLoadlFailedEvent:{ad.AdUnitId}_{ad.Error}");
                retryAttempt++;
                // The count is raised first, so the first failure waits 2 s, the third 8 s, and
                // the sixth and later ones 64 s.
                reloadIn[AdFormat.Interstitial] = BackOffSeconds(retryAttempt);
                break;
            case AdFormat.Rewarded:
                retryRVAttempt++;
                OnRVLoadFailed?.Invoke(ad);
                Log.Info($"OnRewardedAdFailedEvent:{ad.AdUnitId}_{ad.Error}");
                reloadIn[AdFormat.Rewarded] = BackOffSeconds(retryRVAttempt);
                break;
            default:
                retryBannerAttempt++;
                OnBannerLoadFailed?.Invoke(ad);
                reloadIn[AdFormat.Banner] = BackOffSeconds(retryBannerAttempt);
                break;
        }
    }

    internal void OnAdDisplayed(MediationAdInfo ad)
    {
        if (ad.Format == AdFormat.Banner)
        {
            return;
        }

        if (Tiering)
        {
            AdBehaviorScoreService.Instance.RecordAdPlay();
        }

        if (ad.Format == AdFormat.Rewarded)
        {
            OnRVShown?.Invoke(ad);
            ReportShown("ad_Total_Reward_Showed", "rewarded_video");
            AdViews++;
            return;
        }

        if (_currentRewardShowType == RewardShowType.None)
        {
            OnInterShown?.Invoke(ad);
            ReportShown("ad_Total_Interstitial_Showed", "interstitial");
            AdViews++;
            if (Tiering)
            {
                AdBehaviorScoreService.Instance.IncrementSessionInterstitialShown();
            }

            return;
        }

        _interAsRewardDisplayed = true;
        OnRVShown?.Invoke(ad);
        ReportShown("ad_Total_Reward_Showed", "rewarded_video");
        SDKBundle.TrackCustomEvent(AD_TOTAL_EVENT, "ad_Total_Replace_Rewarded_Showed", _currentRewardShowType.ToString());
        AdViews++;
        Log.Info("InterAsReward DisplayedEvent, type=" + _currentRewardShowType);
    }

    internal void OnAdDisplayFailed(MediationAdInfo ad)
    {
        if (ad.Format == AdFormat.Interstitial)
        {
            if (_currentRewardShowType == RewardShowType.None)
            {
                OnInterFailedToShow?.Invoke(ad);
            }
            else
            {
                // Copied because ClearContext resets the field to None, while the choice below
                // still needs the old value.
                var type = _currentRewardShowType;
                Log.Info("InterAsReward FailedToDisplay, type=" + type);
                ClearContext();
                // HighEcpm was chosen while a rewarded ad was also ready, so that ad is tried next
                // and the request stays open. With NotReady there was none to turn to, and the
                // failure is reported.
                if (type == RewardShowType.HighEcpm && Network.IsLoaded(AdFormat.Rewarded))
                {
                    Log.Info("InterAsReward HighEcpm failed, fallback to Reward");
                    ShowRewardAD(ad.Placement);
                }
                else
                {
                    OnRVFailedToShow?.Invoke(ad);
                }
            }

            // Loads at once, without the delay used after a close, whichever branch ran above.
            LoadInterstitial();
            return;
        }

        if (ad.Format == AdFormat.Rewarded)
        {
            Log.Info($"OnRewardedAdFailedToDisplayEvent:{ad.AdUnitId}_{ad.Error}");
            if (Settings.EnableInterstitialAsReward && Network.IsLoaded(AdFormat.Interstitial))
            {
                Log.Info("Reward FailedToDisplay, fallback to InterAsReward(NotReady)");
                ShowInterstitialAsReward(RewardShowType.NotReady, ad.Placement);
            }
            else
            {
                OnRVFailedToShow?.Invoke(ad);
            }

            LoadRewardedAd();
        }
    }

    internal void OnAdHidden(MediationAdInfo ad)
    {
        if (ad.Format == AdFormat.Interstitial)
        {
            SendPlayDuration("Interstitial", ad, interstitialDisplayStart);
            if (_currentRewardShowType == RewardShowType.None)
            {
                OnInterClosed?.Invoke(ad);
            }
            else
            {
                var type = _currentRewardShowType;

                // The house network only lets a stand-in close at its end; one ended early pays nothing.
                if (_interAsRewardDisplayed && Network.LastHiddenCompleted)
                {
                    Log.Info("InterAsReward HideEvent -> RewardUser, type=" + type);
                    // Cleared before the events, so a listener that starts another ad does not
                    // have its new context wiped afterwards.
                    ClearContext();
                    OnRVRewardUser?.Invoke(ad);
                }
                else
                {
                    Log.Info("InterAsReward HideEvent but not displayed, type=" + type);
                    ClearContext();
                }

                // Raised after the reward, and also when none was earned. AdManager drops its
                // pending callbacks on this event, so in the reverse order the reward would find
                // nothing to pay.
                OnRVClosed?.Invoke(ad);
            }

            Log.Info("OnInterstitialHideEvent");
            // Update does the load once 0.3 s have run down; a longer wait already stored for this
            // format is overwritten.
            reloadIn[AdFormat.Interstitial] = AD_RELOAD_DELAY_AFTER_CLOSE;
            return;
        }

        if (ad.Format == AdFormat.Rewarded)
        {
            SendPlayDuration("Rewarded", ad, rewardedDisplayStart);
            // Pays nothing itself: a real rewarded ad's reward arrives separately through
            // OnRewardReceived.
            OnRVClosed?.Invoke(ad);
            Log.Info("OnRewardedAdHideEvent");
            reloadIn[AdFormat.Rewarded] = AD_RELOAD_DELAY_AFTER_CLOSE;
        }
    }

    internal void OnAdClicked(MediationAdInfo ad)
    {
        string format;
        if (ad.Format == AdFormat.Banner)
        {
            OnBannerClicked?.Invoke(ad);
            AdClicks++;
            return;
        }

        if (ad.Format == AdFormat.Rewarded)
        {
            OnRVClicked?.Invoke(ad);
            Log.Info("OnRewardedAdClickedEvent");
            format = "Rewarded";
        }
        else if (_currentRewardShowType == RewardShowType.None)
        {
            OnInterClicked?.Invoke(ad);
            Log.Info("OnInterClickEventEvent");
            format = "Interstitial";
        }
        else
        {
            OnRVClicked?.Invoke(ad);
            Log.Info("InterAsReward ClickedEvent -> RVClick");
            // Listeners get a rewarded click, but the score service is told the format that was
            // really on screen.
            format = "Interstitial";
        }

        AdClicks++;
        if (Tiering)
        {
            var score = AdBehaviorScoreService.Instance;
            score.AddLivingDaysAdRecord(LivingDaysAdActionType.ClickAd);
            score.OnAdClicked(format, ad.AdUnitId, ad.NetworkName, ad.Placement, ad.CreativeId);
        }
    }

    internal void OnRewardReceived(MediationAdInfo ad)
    {
        OnRVRewardUser?.Invoke(ad);
        Log.Info("OnRewardedAdReceivedRewardEvent");
    }

    /// <summary>How long the ad stayed up: whole seconds, or "180+" past the cap.</summary>
    public static object PlayDurationValue(double seconds)
    {
        // Negative times count as 0 and halves go to the even number: 2.5 gives 2, 3.5 gives 4.
        // The cap itself is still a number, so 180.5 gives 180 while 180.6 rounds to 181 and
        // becomes "180+".
        var whole = (int)Math.Round(Math.Max(0, seconds), MidpointRounding.ToEven);
        return whole <= AD_PLAY_DURATION_CAP_SECONDS ? whole : string.Format(CultureInfo.InvariantCulture, "{0}+", AD_PLAY_DURATION_CAP_SECONDS);
    }

    private void SendPlayDuration(string format, MediationAdInfo ad, double start) =>
        SDKBundle.TrackCustomEvent("ad_play_duration", format, ad.NetworkName, PlayDurationValue(SDKTimeMgr.Now - start));

    private static void ReportShown(string name, string adType)
    {
        SDKBundle.TrackCustomEvent(AD_TOTAL_EVENT, name);
        SDKBundle.TrackAdEvent("show", adType, SDK_NAME, name);
        var services = FirebaseMgr.Instance;
        services.Attribution.Send("event", name);
        services.Social.Send("event", name);
        services.UserAnalytics.Send("design", name);
    }

    private void ClearContext()
    {
        _currentRewardShowType = RewardShowType.None;
        _interAsRewardDisplayed = false;
    }
}
