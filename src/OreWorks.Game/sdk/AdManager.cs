using OreWorks.Engine.Logging;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game;

/// <summary>
/// The SDK's ad side behind <see cref="SDKBundle"/>: paces interstitials, serves rewarded requests from the
/// mediation network, pays the reward only on the network's reward answer, and reloads after every close or
/// failure (failed loads back off 2, 4, … 64 s).
/// </summary>
public sealed class AdManager : SingletonBehaviour<AdManager>
{
    public const float AD_RELOAD_DELAY_AFTER_CLOSE = 0.3f;
    public const float RewardDelay = 0.1f;
    public const string AD_TOTAL_EVENT = "ad_aa_Total_Event";

    private readonly Dictionary<AdFormat, float> reloadIn = [];
    private readonly Dictionary<AdFormat, int> retry = [];
    private Action? rewardDoneCallBack;
    private Action? rewardFailedCallBack;
    private Action? rewardDue;
    private float rewardDueIn;
    private bool initialised;

    public float curInterTime { get; private set; }

    public bool isReadyInterTime { get; private set; }

    public float interIntervalTime { get; private set; }

    public string AdName { get; private set; } = "";

    public bool IsPlayingAD { get; private set; }

    public event Action? BannerLoaded;

    private static LocalMediation Network => LocalMediation.Instance;

    public void Init(MediationSettings? settings = null)
    {
        if (initialised)
        {
            return;
        }

        initialised = true;
        var network = Network;
        network.Initialize(settings);
        interIntervalTime = network.Settings.InterstitialIntervalSeconds;
        if (network.Settings.EnableOpenIntervalTime)
        {
            var first = LocalSave.GetInt(FirstOpenKey, 1) == 1;
            interIntervalTime = first ? network.Settings.FirstOpenInterstitialIntervalTime : network.Settings.OpenInterstitialIntervalTime;
            cutdownOpenTime = interIntervalTime;
            LocalSave.SetInt(FirstOpenKey, 0);
        }

        // Starting full means an interstitial may come as soon as the start-up interval (if any) is over.
        curInterTime = interIntervalTime;
        network.AdLoaded += OnLoaded;
        network.AdLoadFailed += OnLoadFailed;
        network.AdDisplayFailed += OnDisplayFailed;
        network.AdHidden += OnHidden;
        network.RewardEarned += OnRewardEarned;
        network.Load(AdFormat.Interstitial);
        network.Load(AdFormat.Rewarded);
        network.Load(AdFormat.Banner);
    }

    public bool IsRewardADReady() => initialised && Network.IsLoaded(AdFormat.Rewarded);

    public bool IsInterstitialADReady() => initialised && Network.IsLoaded(AdFormat.Interstitial);

    public const string FirstOpenKey = "AD_IS_FIRST_OPEN";

    /// <summary>Seconds left of the start-up interval; no interstitial while above 0.</summary>
    public float cutdownOpenTime { get; private set; }

    public bool IsInterstitialCanShow() => cutdownOpenTime <= 0 && isReadyInterTime && IsInterstitialADReady();

    public bool IsBannerADReady() => initialised && Network.IsBannerLoaded;

    public float GetBannerHeigh() => initialised && Network.IsBannerShown ? Network.Settings.BannerHeight : 0;

    /// <summary>The banner's height whether or not one is loaded yet.</summary>
    public float GetBannerSlotHeight() => Network.Settings.BannerHeight;

    public void ShowInterstitialAD(string name)
    {
        if (!isReadyInterTime)
        {
            Log.Info("Skip Inter, IsRemoveAD_False:InterTime_False");
            return;
        }

        if (!IsInterstitialADReady() || IsPlayingAD)
        {
            return;
        }

        if (!string.IsNullOrEmpty(name))
        {
            SDKBundle.TrackCustomEvent(AD_TOTAL_EVENT, "ad_aa_Interstitial_Showed:ad_" + name + "_Interstitial_Showed");
        }

        IsPlayingAD = true;
        ResetInterTime();
        Network.Show(AdFormat.Interstitial, name);
    }

    public void ShowRewardAD(string name, Action? done, Action? failed)
    {
        if (IsPlayingAD || !IsRewardADReady())
        {
            Log.Info("ShowRewardAD -> Failed, nothing ready");
            failed?.Invoke();
            return;
        }

        AdName = name;
        rewardDoneCallBack = done;
        rewardFailedCallBack = failed;
        SDKBundle.TrackCustomEvent(AD_TOTAL_EVENT, "ad_aa_Reward_Showed:ad_" + name + "_Reward_Showed");
        IsPlayingAD = true;
        Log.Info("ShowRewardAD -> Reward");
        Network.Show(AdFormat.Rewarded, name);
    }

    public void ShowBannerAD()
    {
        if (initialised)
        {
            Network.ShowBanner();
        }
    }

    public void HideBannerAD()
    {
        if (initialised)
        {
            Network.HideBanner();
        }
    }

    public void ResetInterTime()
    {
        curInterTime = 0;
        isReadyInterTime = false;
        interIntervalTime = Network.Settings.InterstitialIntervalSeconds;
    }

    protected override void Update()
    {
        if (!initialised)
        {
            return;
        }

        var dt = EngineServices.Time.UnscaledDeltaTime;
        if (cutdownOpenTime > 0)
        {
            cutdownOpenTime = Math.Max(0, cutdownOpenTime - dt);
            if (cutdownOpenTime <= 0)
            {
                interIntervalTime = Network.Settings.InterstitialIntervalSeconds;
            }
        }
        else if (!isReadyInterTime)
        {
            curInterTime += dt;
            if (curInterTime >= interIntervalTime)
            {
                curInterTime = 0;
                isReadyInterTime = true;
            }
        }

        foreach (var format in reloadIn.Keys.ToArray())
        {
            var left = reloadIn[format] - dt;
            if (left > 0)
            {
                reloadIn[format] = left;
                continue;
            }

            reloadIn.Remove(format);
            Network.Load(format);
        }

        if (rewardDue != null)
        {
            rewardDueIn -= dt;
            if (rewardDueIn <= 0)
            {
                var due = rewardDue;
                rewardDue = null;
                ResetInterTime();
                due();
            }
        }
    }

    private void OnLoaded(MediationAdInfo ad)
    {
        retry[ad.Format] = 0;
        if (ad.Format == AdFormat.Banner)
        {
            BannerLoaded?.Invoke();
        }
    }

    private void OnLoadFailed(MediationAdInfo ad)
    {
        var attempt = retry.GetValueOrDefault(ad.Format) + 1;
        retry[ad.Format] = attempt;
        Log.Info($"On{ad.Format}LoadFailedEvent:{ad.Error}");
        reloadIn[ad.Format] = MathF.Pow(2, Math.Min(6, attempt));
    }

    private void OnDisplayFailed(MediationAdInfo ad)
    {
        IsPlayingAD = false;
        if (ad.Format == AdFormat.Rewarded)
        {
            Log.Info("OnRewardedAdFailedToDisplayEvent:" + ad.Error);
            var failed = rewardFailedCallBack;
            ClearRewardRequest();
            failed?.Invoke();
        }
        else
        {
            ResetInterTime();
        }

        Network.Load(ad.Format);
    }

    private void OnRewardEarned(MediationAdInfo ad)
    {
        Log.Info("OnRewardedAdReceivedRewardEvent");
        var done = rewardDoneCallBack;
        ClearRewardRequest();
        if (done != null)
        {
            rewardDue = done;
            rewardDueIn = RewardDelay;
        }
    }

    private void OnHidden(MediationAdInfo ad)
    {
        IsPlayingAD = false;
        if (ad.Format == AdFormat.Rewarded)
        {
            Log.Info("OnRewardedAdHideEvent");

            // Closed before the reward answer: the request ends without a reward.
            var failed = rewardFailedCallBack;
            ClearRewardRequest();
            failed?.Invoke();
        }
        else
        {
            ResetInterTime();
        }

        reloadIn[ad.Format] = AD_RELOAD_DELAY_AFTER_CLOSE;
    }

    private void ClearRewardRequest()
    {
        AdName = "";
        rewardDoneCallBack = null;
        rewardFailedCallBack = null;
    }
}
