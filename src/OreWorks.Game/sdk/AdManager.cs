using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Sdk;

/// <summary>
/// The SDK's ad facade: paces interstitials (an interval timer, a longer interval after a start, stretched by
/// the ad behaviour score), serves a rewarded request with a rewarded ad or an interstitial in its place, pays
/// the reward a moment after the network's reward answer and counts what was watched.
/// </summary>
public sealed class AdManager : SingletonBehaviour<AdManager>
{
    public const float RewardDelay = 0.1f;
    public const string AD_TOTAL_EVENT = AdsHandler.AD_TOTAL_EVENT;
    /// <summary>
    /// These are keys in the player's save: renaming one resets what it stores to the default read
    /// in Init.
    /// </summary>
    public const string FirstOpenKey = "AD_IS_FIRST_OPEN";
    public const string RewardCountKey = "PLAYER_AD_COUNT";
    public const string InterstitialCountKey = "PLAYER_INTERSTITIAL_AD_COUNT";
    public const string RemoveKey = "REMOVE_NO_KEY";

    public static readonly int[] adCountList = [1, 5, 10, 15, 20];

    // Calls waiting for a moment of unscaled time; one added in a frame never runs in that same frame.
    private readonly List<(double Due, Action Run)> delayed = [];
    private Action? rewardDoneCallBack;
    private Action? rewardFailedCallBack;
    private float curWaitBannerTime;
    private bool initialised;

    public SDKBundleSettings Settings { get; private set; } = new();

    public float curInterTime { get; private set; }

    /// <summary>
    /// Stays true once the interval is up, until ResetInterTime clears it.
    /// </summary>
    public bool isReadyInterTime { get; private set; }

    public float interIntervalTime { get; private set; }

    /// <summary>Seconds left of the start-up interval; no interstitial while above 0.</summary>
    public float cutdownOpenTime { get; private set; }

    public string AdName { get; private set; } = "";

    public bool IsPlayingAD { get; private set; }

    public int m_rewardAdCount { get; private set; }

    public int m_intertitialAdCount { get; private set; }

    public bool m_isFirstOpen { get; private set; }

    public bool m_isRemoveAD { get; private set; }

    public bool waitToShowBanner { get; private set; }

    public AdAutoViewer? AutoViewer { get; private set; }

    public event Action? BannerLoaded;

    private static AdsHandler Handler => AdsHandler.Instance;

    private bool Tiering => Settings.EnableAdBehaviorScoreTiering;

    public void Init(SDKBundleSettings? settings = null)
    {
        if (initialised)
        {
            return;
        }

        initialised = true;
        Settings = settings ?? new SDKBundleSettings();
        m_rewardAdCount = LocalSave.GetInt(RewardCountKey);
        m_intertitialAdCount = LocalSave.GetInt(InterstitialCountKey);
        m_isRemoveAD = LocalSave.GetInt(RemoveKey, -1) == 1;
        m_isFirstOpen = LocalSave.GetInt(FirstOpenKey, 1) == 1;
        if (Tiering)
        {
            var score = AdBehaviorScoreService.Instance;
            // Settings go in before OnColdStart, which scores with them, and both come before
            // GetCurrentInterstitialInterval below reads the score.
            score.Settings = Settings;
            score.OnColdStart();
        }

        if (Settings.EnableOpenIntervalTime)
        {
            // m_isFirstOpen keeps its value for this run although the saved flag is cleared just
            // below; the next start is the first to read it as false.
            interIntervalTime = m_isFirstOpen ? Param("firstOpenInterstitialIntervalTime", Settings.FirstOpenInterstitialIntervalTime)
                : Param("OpenInterstitialIntervalTime", Settings.OpenInterstitialIntervalTime);
            cutdownOpenTime = interIntervalTime;
            LocalSave.SetInt(FirstOpenKey, 0);
            LocalSave.SaveAll();
        }
        else
        {
            interIntervalTime = GetCurrentInterstitialInterval();
        }

        // Starting full means an interstitial may come as soon as the start-up interval (if any) is over.
        curInterTime = interIntervalTime;
        var handler = Handler;
        // Subscribed before handler.Init so that an event raised during it is not missed.
        handler.OnInterClosed += OnInterClose;
        handler.OnRVClosed += OnRVClose;
        handler.OnRVRewardUser += OnRVRewardUser;
        handler.OnRVFailedToShow += OnRVFailedToShow;
        handler.OnInterFailedToShow += OnInterFailedToShow;
        handler.OnBannerLoaded += () => BannerLoaded?.Invoke();
        ABManager.Instance.ConfigUpdated += OnConfigUpdated;
        handler.Init(Settings);
        if (Settings.AutoViewer.Enabled)
        {
            AutoViewer = new AdAutoViewer(Settings.AutoViewer);
            Log.Info("ads: the auto viewer watches every ad (sdk-settings autoViewer)");
        }
    }

    public bool IsInterstitialADReady() => Handler.IsInterstitialADReady();

    /// <summary>
    /// True does not promise a show: ShowInterstitialAD also refuses while another ad is playing.
    /// </summary>
    public bool IsInterstitialCanShow() => cutdownOpenTime <= 0 && !m_isRemoveAD && isReadyInterTime && IsInterstitialADReady();

    public bool IsRewardADReady() => Handler.IsRewardADReady() || (Settings.EnableInterstitialAsReward && Handler.IsInterstitialADReady());

    public bool IsBannerADReady() => Handler.IsBannerLoad;

    /// <summary>The banner's height in UI units while one is on screen (the house banner is laid out in them).</summary>
    public float GetBannerHeigh() => initialised && AdsHandler.Network.IsBannerShown ? Settings.HouseAds.BannerHeight : 0;

    /// <summary>The banner's height whether or not one is loaded yet; 0 when this build shows none.</summary>
    public float GetBannerSlotHeight() => Settings.EnableBanner ? Settings.HouseAds.BannerHeight : 0;

    /// <summary>The interval between interstitials in whole seconds, stretched by the behaviour score when it is on.</summary>
    public float GetCurrentInterstitialInterval()
    {
        var baseCd = Param("interstitialIntervalTime", Settings.InterstitialIntervalTime);
        var cd = Tiering ? AdBehaviorScoreService.Instance.GetCurrentInterstitialCooldown(baseCd) : baseCd;
        return MathF.Round(cd, MidpointRounding.ToEven);
    }

    public void ShowInterstitialAD(string _adName)
    {
        if (cutdownOpenTime > 0)
        {
            Log.Info("Skip Inter, CutDown Open Time");
            return;
        }

        if (m_isRemoveAD || !isReadyInterTime)
        {
            Log.Info($"Skip Inter, IsRemoveAD_{m_isRemoveAD}:InterTime_{isReadyInterTime}");
            return;
        }

        // One full-screen ad at a time; the one on screen still owes its answers.
        if (!IsInterstitialADReady() || IsPlayingAD)
        {
            return;
        }

        if (!string.IsNullOrEmpty(_adName))
        {
            SDKBundle.TrackCustomEvent(AD_TOTAL_EVENT, "ad_aa_Interstitial_Showed:ad_" + _adName + "_Interstitial_Showed");
        }

        // Set before the handler is called: if a failure were answered within that call, setting
        // the flag afterwards would leave it stuck.
        IsPlayingAD = true;
        m_intertitialAdCount++;
        LocalSave.SetInt(InterstitialCountKey, m_intertitialAdCount);
        CountEvent("Interstitial", m_intertitialAdCount);
        // The timer keeps running during the ad, so OnInterClose restarts it again and the full
        // interval counts from the close.
        ResetInterTime();
        Handler.ShowInterstitialAD(_adName);
    }

    public void ShowRewardAD(string _adName, Action? doneCallBack, Action? failedCallBack)
    {
        if (IsPlayingAD)
        {
            Log.Info("ShowRewardAD -> Failed, an ad is playing");
            // Only the new caller is told; the callbacks of the ad on screen stay in place for its
            // own answer.
            failedCallBack?.Invoke();
            return;
        }

        var rv = Handler.IsRewardADReady();
        var inter = Settings.EnableInterstitialAsReward && Handler.IsInterstitialADReady();
        AdName = _adName;
        rewardDoneCallBack = doneCallBack;
        rewardFailedCallBack = failedCallBack;
        if ((rv || inter) && Tiering)
        {
            AdBehaviorScoreService.Instance.AddLivingDaysAdRecord(LivingDaysAdActionType.ClickRewardAdBtn);
        }

        if (!rv && !inter)
        {
            // Cleared before the callback runs, because the callback may make a new request, which
            // a later clear would wipe.
            ClearRewardRequest();
            failedCallBack?.Invoke();
            Log.Info("ShowRewardAD -> Failed, nothing ready");
            return;
        }

        SDKBundle.TrackCustomEvent(AD_TOTAL_EVENT, "ad_aa_Reward_Showed:ad_" + _adName + "_Reward_Showed");
        IsPlayingAD = true;
        // Without a rewarded ad the interstitial stands in; with both ready it is taken only if it
        // pays more. Neither the interval nor m_isRemoveAD is checked on this path.
        if (!rv)
        {
            Log.Info("ShowRewardAD -> InterAsReward(NotReady)");
            Handler.ShowInterstitialAsReward(RewardShowType.NotReady, _adName);
        }
        else if (inter && Handler.InterstitialPaysMore())
        {
            Log.Info("ShowRewardAD -> InterAsReward(HighEcpm)");
            Handler.ShowInterstitialAsReward(RewardShowType.HighEcpm, _adName);
        }
        else
        {
            Log.Info("ShowRewardAD -> Reward");
            Handler.ShowRewardAD(_adName);
        }
    }

    public void ShowBannerAD()
    {
        // Until the banner is initialised the request is only noted; TickBanner tries again about
        // once a second.
        if (!Handler.BannerInitialize)
        {
            waitToShowBanner = true;
            return;
        }

        waitToShowBanner = false;
        if (Handler.IsInitSuccess)
        {
            AdsHandler.Network.ShowBanner();
        }
    }

    public void HideBannerAD()
    {
        // Also cancels a show still waiting, which TickBanner would otherwise carry out later.
        waitToShowBanner = false;
        if (Handler.IsInitSuccess && Handler.BannerInitialize)
        {
            AdsHandler.Network.HideBanner();
        }
    }

    /// <summary>
    /// Stops interstitials asked for through ShowInterstitialAD; rewarded requests and banners do
    /// not read this flag.
    /// </summary>
    public void RemoveAds()
    {
        m_isRemoveAD = true;
        LocalSave.SetInt(RemoveKey, 1);
        Log.Info("Remove Inter AD Success!");
    }

    public void ResetInterTime()
    {
        curInterTime = 0;
        isReadyInterTime = false;
        // Worked out anew because records added since the last reset may have changed the score.
        interIntervalTime = GetCurrentInterstitialInterval();
    }

    protected override void Update()
    {
        if (!initialised || !Handler.IsInitSuccess)
        {
            return;
        }

        // Unscaled time keeps the ad timers independent of the game's time scale.
        var dt = EngineServices.Time.UnscaledDeltaTime;
        SDKTimeMgr.Instance.Tick(dt);
        TickBanner(dt);
        TickInterval(dt);
        TickDelayed();
        // Runs last, so the viewer sees this frame's timers, including a reset made by a reward
        // just paid.
        AutoViewer?.Tick(dt);
    }

    // Losing the window is how a click on an ad leaves the game on the desktop.
    protected override void OnApplicationFocus(bool focus)
    {
        if (!initialised || !Tiering)
        {
            return;
        }

        var score = AdBehaviorScoreService.Instance;
        if (focus)
        {
            score.OnForegroundReturn();
        }
        else
        {
            // Shortly after a click this sets both marks. If the player does not return, a start
            // within ClickJumpExpirySeconds rates the click High and scores a quit.
            score.OnEnginePause();
            score.OnNativeBackground();
        }
    }


    private void TickBanner(float dt)
    {
        if (!waitToShowBanner)
        {
            return;
        }

        curWaitBannerTime += dt;
        if (curWaitBannerTime >= 1)
        {
            curWaitBannerTime = 0;
            ShowBannerAD();
        }
    }

    private void TickInterval(float dt)
    {
        if (m_isRemoveAD || isReadyInterTime)
        {
            return;
        }

        if (cutdownOpenTime > 0)
        {
            // curInterTime stands still while the start-up interval runs, and Init filled it with
            // that interval. A start-up of 60 against a normal 30 is ready in the tick that ends
            // it; 20 against 30 needs about 10 seconds more.
            cutdownOpenTime -= dt;
            if (cutdownOpenTime > 0)
            {
                return;
            }

            cutdownOpenTime = 0;
            interIntervalTime = GetCurrentInterstitialInterval();
        }

        curInterTime += dt;
        if (curInterTime >= interIntervalTime)
        {
            curInterTime = 0;
            isReadyInterTime = true;
        }
    }

    private void TickDelayed()
    {
        var now = EngineServices.Time.UnscaledTime;
        for (var i = 0; i < delayed.Count; i++)
        {
            var (due, run) = delayed[i];
            // The small margin accepts a due time missed by rounding alone.
            if (now + 1e-6 < due)
            {
                continue;
            }

            // Removed before it runs, so an action that throws is not run again; i steps back
            // because the next entry moves into this place.
            delayed.RemoveAt(i--);
            run();
        }
    }

    private void OnInterClose(MediationAdInfo ad)
    {
        IsPlayingAD = false;
        if (Tiering)
        {
            var score = AdBehaviorScoreService.Instance;
            score.AddLivingDaysAdRecord(LivingDaysAdActionType.ClosedInterAd);
            score.RecordAdCompleted();
        }

        // Comes after the records so that the new interval is based on the updated score.
        ResetInterTime();
    }

    private void OnInterFailedToShow(MediationAdInfo ad)
    {
        IsPlayingAD = false;
        // A failed show also costs a full interval before the next attempt.
        ResetInterTime();
    }

    private void OnRVRewardUser(MediationAdInfo ad)
    {
        // Taken and cleared at once: a second reward answer finds nothing to pay.
        var done = rewardDoneCallBack;
        rewardDoneCallBack = null;
        rewardFailedCallBack = null;
        if (done is null)
        {
            Log.Warning("OnRVRewardUser with no rewarded request pending; nothing paid");
            return;
        }

        AdName = "";
        if (Tiering)
        {
            var score = AdBehaviorScoreService.Instance;
            score.AddLivingDaysAdRecord(LivingDaysAdActionType.GainRewardAd);
            score.RecordAdCompleted();
        }

        // The view is counted with its reward, in the same frame: a kill in between loses neither alone.
        void PayReward()
        {
            m_rewardAdCount++;
            LocalSave.SetInt(RewardCountKey, m_rewardAdCount);
            CountEvent("Reward", m_rewardAdCount);
            done();
            ResetInterTime();
        }

        delayed.Add((EngineServices.Time.UnscaledTime + RewardDelay, PayReward));
    }

    /// <summary>A reward still waiting out its short delay when the game quits is paid now: the ad was watched.</summary>
    protected override void OnApplicationQuit()
    {
        while (delayed.Count > 0)
        {
            var (_, run) = delayed[0];
            delayed.RemoveAt(0);
            run();
        }

        SDKTimeMgr.Instance.Save();
    }

    private void OnRVFailedToShow(MediationAdInfo ad)
    {
        IsPlayingAD = false;
        var failed = rewardFailedCallBack;
        // The flag and the fields are cleared before the callback runs, so it can ask for another
        // ad without being refused or having its request wiped.
        ClearRewardRequest();
        failed?.Invoke();
    }

    /// <summary>
    /// A close runs neither callback; when the reward came first, its payment is already queued.
    /// </summary>
    private void OnRVClose(MediationAdInfo ad)
    {
        IsPlayingAD = false;

        // Closed without a reward answer: the request is over, and a late answer must not pay it.
        ClearRewardRequest();
    }

    private void OnConfigUpdated()
    {
        // During the start-up interval nothing changes here, since TickInterval works out the
        // interval when it ends. Later the time already waited is kept, so a shorter interval can
        // be up at the next tick.
        if (cutdownOpenTime <= 0)
        {
            interIntervalTime = GetCurrentInterstitialInterval();
        }
    }

    private void CountEvent(string kind, int count)
    {
        // Only exact counts are reported: 5 sends an event, 6 to 9 send none, and neither does
        // anything above 20.
        if (!adCountList.Contains(count))
        {
            return;
        }

        var name = $"ad_{kind}_Count_{count}";
        FirebaseMgr.Instance.Log_Event_2(name);
        FirebaseMgr.Instance.UserAnalytics.Send("design", name);
    }

    private void ClearRewardRequest()
    {
        AdName = "";
        rewardDoneCallBack = null;
        rewardFailedCallBack = null;
    }

    // A bad experiment value (not a number, negative) keeps the settings' own.
    private static float Param(string key, float fallback)
    {
        var value = ABManager.Instance.Get(key, fallback);
        return float.IsFinite(value) && value >= 0 ? value : fallback;
    }
}
