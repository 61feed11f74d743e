using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Time;
using OreWorks.Game.Ads;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Sdk;

/// <summary>
/// The SDK on an exact clock (frames of 0.1 s) with the house-ad network, started the way the game starts it;
/// a restart keeps the save and starts everything else anew, as a new run of the game would.
/// </summary>
internal sealed class SdkWorld : IDisposable
{
    public const float Frame = 0.1f;
    public const double Start = 1_750_000_000;

    private readonly Func<SDKBundleSettings> settings;
    private readonly IRemoteConfigProvider? provider;

    public SdkWorld(Func<SDKBundleSettings>? settings = null, IRemoteConfigProvider? provider = null, PreferenceStore? prefs = null, double startUnix = Start)
    {
        this.settings = settings ?? (static () => new SDKBundleSettings());
        this.provider = provider;
        Prefs = prefs ?? PreferenceStore.InMemory();
        Boot(startUnix);
    }

    public PreferenceStore Prefs { get; }

    /// <summary>The platform's device id handed to the experiments at every start (null: the desktop's none).</summary>
    public Func<string>? SystemDeviceId { get; set; }

    public ExactClock Clock { get; private set; } = null!;

    public MemoryLogSink Logs { get; } = new();

    public static FirebaseMgr Analytics => FirebaseMgr.Instance;

    public static LocalMediation Network => LocalMediation.Instance;

    public static AdManager Ads => AdManager.Instance;

    public SDKBundleSettings Settings => SDKBundle.Settings;

    /// <summary>Quits and starts again after the given seconds away, keeping the save.</summary>
    public void Restart(double secondsLater = 0, Action? beforeStart = null)
    {
        var now = Clock.UnixSeconds + secondsLater;
        EngineServices.Scene.Clear();
        beforeStart?.Invoke();
        Boot(now);
    }

    public void Run(double seconds)
    {
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            EngineServices.Input.BeginFrame();
            EngineServices.Time.Tick();
            EngineServices.UI.ProcessInput();
            EngineServices.Scene.Update();
            NotAdsMgr.Instance.Update();
            VnAdMgr.Instance.Update();
            EngineServices.Routines.Tick();
            EngineServices.Tweens.Tick();
        }
    }

    /// <summary>Runs until both full-screen formats are loaded.</summary>
    public void Loaded()
    {
        for (var i = 0; i < 100 && !(Network.IsLoaded(AdFormat.Rewarded) && Network.IsLoaded(AdFormat.Interstitial)); i++)
        {
            Run(Frame);
        }

        Assert.True(Network.IsLoaded(AdFormat.Rewarded) && Network.IsLoaded(AdFormat.Interstitial));
    }

    /// <summary>Runs until the ad on screen may be closed, then closes it with its button.</summary>
    public void WatchToTheEnd()
    {
        for (var i = 0; i < 1000 && !Network.CanClose; i++)
        {
            Run(Frame);
        }

        HouseAdScreen.Instance.CloseButton!.OnClick.Invoke();
        Run(0.5);
    }

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        EngineServices.Scene.Clear();
        SingletonRegistry.ResetAll();
        EngineServices.Reset(ExactClock.StartingNow());
        ResetBehaviours();
    }

    private void Boot(double unix)
    {
        Log.RemoveSink(Logs);
        SingletonRegistry.ResetAll();
        Recorded.Start();
        Clock = new ExactClock(unix, Frame);
        EngineServices.Reset(Clock, prefs: Prefs);
        ResetBehaviours();
        Log.AddSink(Logs);
        if (provider != null)
        {
            ABManager.Instance.SetConfigProvider(provider);
        }

        if (SystemDeviceId != null)
        {
            ABManager.Instance.SystemDeviceId = SystemDeviceId;
        }

        TimeMgr.Instance.Init();
        GameStartTimeMgr.Instance.Init();
        SDKBundle.InitAds(settings());
        LocalMediation.Instance.Screen = HouseAdScreen.Instance;
        VnAdMgr.Instance.Init();
        NotAdsMgr.Instance.init();
    }

    private static void ResetBehaviours()
    {
        AdManager.ResetInstance();
        AdsHandler.ResetInstance();
        LocalMediation.ResetInstance();
        SoundMgr.ResetInstance();
        CoDelegator.ResetInstance();
        Send.ResetInstance();
    }
}
