using OreWorks.Engine.Logging;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Ads;

/// <summary>
/// The game's one entry for ads: every rewarded reward goes through <see cref="ShowRewardAD"/>, which consults
/// the allowances and the removal state and hands the reward over only once the ad was watched.
/// </summary>
public sealed class VnAdMgr : Singleton<VnAdMgr>
{
    public const string InterstitialAD = "InterstitialAD";
    public const string SpecialForFreeChestAD = "SpecialForFreeChestAD";
    public const string FreeChestInterstitialAD = "FreeChestInterstitialAD";
    public const string TestEvent = "TestEvent";

    public const float checkBannerTime = 5f;

    private Action? rewardDoneCallBack;
    private bool rewardPending;
    private bool initialised;

    public bool showBanner { get; private set; }

    public float bannerTime { get; private set; }

    public ADType lastADType { get; private set; }

    public void Init()
    {
        if (initialised)
        {
            return;
        }

        initialised = true;
        SDKBundle.InitAds();
        SDKBundle.BannerLoaded += OnBannerLoaded;
    }

    public void ShowRewardAD(ADType adType, Action? done)
    {
        SoundMgr.Instance.PlaySound("ADBtn");

        // An ad on screen still owes its own reward; a second request must not take its place.
        if (SDKBundle.IsPlayingAD)
        {
            Log.Warning("ShowRewardAD while an ad is playing: " + adType);
            return;
        }

        lastADType = adType;
        var notAds = NotAdsMgr.Instance;

        // The allowance is checked first so a used-up placement shows its tip once, with or without removal.
        if (notAds.IsMaxRewardPlusCount(adType))
        {
            GameHooks.ShowTip("Waiting to refresh!");
            return;
        }

        if (notAds.IsRemoveRewardAD(adType))
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Skip RewardAD! IsRemoveAD_{0}", notAds.removeADType));
            notAds.AddRewardPlusCount(adType, 1);
            done?.Invoke();
            return;
        }

        if (!SDKBundle.IsRewardADReady())
        {
            GameHooks.ShowTip("AD not ready");
            return;
        }

        rewardDoneCallBack = done;
        rewardPending = true;
        SDKBundle.ShowRewardAD(adType.ToString(), SuccessRewardAD, FailedRewardAD);
    }

    public void SuccessRewardAD()
    {
        SoundMgr.Instance.PlaySound("up");

        // A stray answer with nothing pending must neither pay nor spend allowance.
        if (!rewardPending)
        {
            return;
        }

        // Taken before the call, so a reward that answers again cannot be paid twice.
        var done = rewardDoneCallBack;
        var placement = lastADType;
        rewardDoneCallBack = null;
        rewardPending = false;
        done?.Invoke();
        NotAdsMgr.Instance.AddRewardPlusCount(placement, 1);
    }

    public void FailedRewardAD()
    {
        rewardDoneCallBack = null;
        rewardPending = false;
    }

    public void ShowInterstitialAD(string typeName, bool force = false)
    {
        var ready = SDKBundle.IsInterstitialCanShow();
        var removed = NotAdsMgr.Instance.IsRemoveAnyAD;
        if (typeName == FreeChestInterstitialAD)
        {
            SDKBundle.TrackCustomEvent(TestEvent, SpecialForFreeChestAD, "PlayerClickSell");
            var r = removed ? "FailInterAD_HasRemoveAD" : ready ? "SuccessInterAD" : "FailInterAD_NoReady";
            SDKBundle.TrackCustomEvent(TestEvent, SpecialForFreeChestAD, r);
        }

        SDKBundle.TrackCustomEvent(TestEvent, InterstitialAD, "CallShowInterstitialAD");
        if (removed)
        {
            SDKBundle.TrackCustomEvent(TestEvent, InterstitialAD, "Noshow_RemoveAD");
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Skip Inter! IsRemoveAD_{0}:InterTime_{1}", NotAdsMgr.Instance.removeADType, ready));
            return;
        }

        if (ready)
        {
            Log.Info("isReadyInterTime==true");
            SDKBundle.ShowInterstitialAD("");
            return;
        }

        var startCd = TimeMgr.Instance.CountMinute < 4 || GameStartTimeMgr.Instance.GetHasPossTimeAtThisGamePlay() < 2;
        SDKBundle.TrackCustomEvent(TestEvent, InterstitialAD, startCd ? "Noshow_StartGameCD" : "Noshow_InterstitialADInCD");
    }

    public bool IsRewardADReady() => SDKBundle.IsRewardADReady();

    public bool IsInterADReady() => SDKBundle.IsInterstitialADReady();

    public bool IsInterADTimeReady() => SDKBundle.IsInterstitialCanShow();

    public void ShowBannerAD()
    {
        if (NotAdsMgr.Instance.IsRemoveBanner)
        {
            return;
        }

        if (SDKBundle.IsBannerADReady())
        {
            showBanner = true;
            Send.SendMsg(SendType.OnBannerShow, [true]);
        }

        SDKBundle.ShowBannerAD();
    }

    public void HideBanner()
    {
        showBanner = false;
        SDKBundle.HideBannerAD();
        Send.SendMsg(SendType.OnBannerShow, [false]);
    }

    public bool IsBannerADReady() => SDKBundle.IsBannerADReady();

    public float GetBannerHeight() => showBanner ? SDKBundle.GetBannerHeigh() : 0;

    /// <summary>
    /// The room the HUD keeps for the banner. It is kept from the first frame while banners may show, not from
    /// the moment one has loaded (a second or so later), so the bottom bar never jumps away from a finger.
    /// </summary>
    public float GetBannerSpace() => NotAdsMgr.Instance.IsRemoveBanner ? 0 : SDKBundle.GetBannerSlotHeight();

    public void Update()
    {
        if (showBanner)
        {
            return;
        }

        bannerTime += EngineServices.Time.DeltaTime;
        if (bannerTime >= checkBannerTime)
        {
            bannerTime = 0;
            ShowBannerAD();
        }
    }

    private void OnBannerLoaded()
    {
        if (!showBanner)
        {
            ShowBannerAD();
        }
    }
}
