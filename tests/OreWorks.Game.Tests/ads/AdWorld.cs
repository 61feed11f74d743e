/*
 * Builds the environment the ad tests run in and steps it frame by frame without a window or real
 * waiting. The constructor clears process-wide state, starts the engine on a controlled clock with
 * an in-memory store, registers message recorders, and only then initialises the time and ad
 * managers. Run, Loaded and Tap all advance through Step, which fixes the order of work in a
 * frame. Dispose must be called, because the managers are shared by the whole process and would
 * carry over into the next test.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Time;
using OreWorks.Game.Ads;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Ads;

/// <summary>
/// A fresh engine on an exact clock (frames of 0.1 s), an empty store and fresh ad managers on the house-ad
/// network; frames run in the host's order plus the ad steps of the frame loop.
/// </summary>
internal sealed class AdWorld : IDisposable
{
    public const float Frame = 0.1f;

    private readonly List<(SendType Type, object[] Payload)> posts = [];

    public AdWorld(SDKBundleSettings? settings = null, DateTime? localStart = null)
    {
        SingletonRegistry.ResetAll();
        Recorded.Start();
        // The start time is read as UTC, so localStart should have an unspecified or UTC kind;
        // DateTimeOffset throws for a local kind whose offset is not zero.
        Clock = new ExactClock(new DateTimeOffset(localStart ?? new DateTime(2025, 5, 14, 12, 0, 0), TimeSpan.Zero).ToUnixTimeSeconds(), Frame);
        EngineServices.Reset(Clock, prefs: PreferenceStore.InMemory());
        ResetBehaviours();
        Log.AddSink(Logs);
        Settings = settings ?? new SDKBundleSettings { EnableBanner = true };
        foreach (var type in new[] { SendType.OnBannerShow, SendType.ADTimeChange, SendType.DayGoby })
        {
            // Registered after ResetBehaviours, which resets Send, and before the Init calls, so
            // messages posted during start-up are recorded too. The payload array is cloned so
            // that later changes to it cannot alter the record.
            Send.RegisterMsg(type, objs => posts.Add((type, (object[])objs.Clone())));
        }

        TimeMgr.Instance.Init();
        GameStartTimeMgr.Instance.Init();
        SDKBundle.InitAds(Settings);
        LocalMediation.Instance.Screen = HouseAdScreen.Instance;
        VnAdMgr.Instance.Init();
        NotAdsMgr.Instance.init();
        NotADPushMgr.Instance.init();
    }

    public ExactClock Clock { get; }

    public SDKBundleSettings Settings { get; }

    public MediationSettings HouseAds => Settings.HouseAds;

    public MemoryLogSink Logs { get; } = new();

    public IReadOnlyList<(SendType Type, object[] Payload)> Posts => posts;

    /// <summary>
    /// Static, so it gives the current network: once a test builds a second AdWorld, this is the
    /// second one's.
    /// </summary>
    public static LocalMediation Network => LocalMediation.Instance;

    public int Count(SendType type) => posts.Count(p => p.Type == type);

    public void Run(double seconds, Action<InputState>? input = null)
    {
        // Rounding is needed because 0.1f is slightly more than 0.1: 5.2 s divides to just under
        // 52, and a plain cast would run 51 frames. The input action is applied on every one of
        // these frames.
        var frames = (int)Math.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            Step(input);
        }
    }

    /// <summary>Runs until both full-screen formats are loaded (the network's latency is at most 1.5 s).</summary>
    public void Loaded()
    {
        Run(2);
        Assert.True(Network.IsLoaded(AdFormat.Rewarded));
        Assert.True(Network.IsLoaded(AdFormat.Interstitial));
    }

    /// <summary>A press and release on the point, routed by the engine UI like a player's tap.</summary>
    public void Tap(Vector2 p)
    {
        Step(i => i.AddTouch(new Touch(0, p, Vector2.Zero, TouchPhase.Began)));
        Step(i => i.AddTouch(new Touch(0, p, Vector2.Zero, TouchPhase.Ended)));
    }

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        SingletonRegistry.ResetAll();
        EngineServices.Reset(ExactClock.StartingNow());
        ResetBehaviours();
    }

    /// <summary>
    /// Input is added after BeginFrame and before the UI processes it, and layout comes last, so
    /// raycasts between frames see current rectangles. TimeMgr.Update is not called here; tests
    /// that need played minutes or a day check call TimeMgr themselves.
    /// </summary>
    private void Step(Action<InputState>? input)
    {
        EngineServices.Input.BeginFrame();
        input?.Invoke(EngineServices.Input);
        EngineServices.Time.Tick();
        EngineServices.UI.ProcessInput();
        EngineServices.Scene.Update();
        NotAdsMgr.Instance.Update();
        VnAdMgr.Instance.Update();
        EngineServices.Routines.Tick();
        EngineServices.Tweens.Tick();
        EngineServices.UI.Layout();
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
