using System.Collections;
using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Guide;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;
using OreWorks.Game.Tables;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Shell;

/// <summary>
/// The boot object: fixes the culture, loads the tables, starts every manager in a fixed order, then drives
/// the simulation each frame and saves on focus loss, on quit and at the player's autosave interval.
/// </summary>
public sealed class Launch : SingletonBehaviour<Launch>
{
    /// <summary>Seconds of play between two automatic saves (the player's setting), so a crash loses at most this much.</summary>
    public static float AutoSaveSeconds => SettingsMgr.Instance.AutoSaveSeconds;

    private float sinceSave;
    private bool savingAll;
    private OreWorks.Engine.Prefs.PreferenceStore? watchedStore;

    /// <summary>Set once the start-up order has run to its end.</summary>
    public bool Booted { get; private set; }

    /// <summary>
    /// The start-up order. Each step names the call it stands for.
    /// </summary>
    internal static (string Name, Action Run)[] InitLogicSteps() =>
    [
        ("LanguageMgr.Init", static () => LanguageMgr.Instance.Init()),
        ("VnAdMgr.Init", static () => VnAdMgr.Instance.Init()),
        ("NotAdsMgr.init", static () => NotAdsMgr.Instance.init()),
        ("NotADPushMgr.init", static () => NotADPushMgr.Instance.init()),
        ("InitData", static () => Instance.InitData()),
        ("LVMgr.Init", static () => LVMgr.Instance.Init()),
        ("AstartPathMgr.Init", static () => AstartPathMgr.Instance.Init()),
        ("SettingsMgr.Init", static () => SettingsMgr.Instance.Init()),
        ("BuyAmountMgr.Init", static () => BuyAmountMgr.Instance.Init()),
        ("ObjectPool.Init", static () => ObjectPool.Instance.Init()),
        ("CurrencyMgr.Init", static () => CurrencyMgr.Instance.Init()),
        ("StatisticsMgr.Init", static () => StatisticsMgr.Instance.Init()),
        ("MissionMgr.Init", static () =>
        {
            MissionMgr.Instance.Init();
            BottomPanelProxy.MissionCompleteCount = static () => MissionMgr.Instance.CompleteCount;
        }),
        ("CEOMgr.Init", static () =>
        {
            CEOMgr.Instance.Init();
            GameHooks.CeoAdditionHook = static type => CEOMgr.Instance.GetTypeAddition(type);
        }),
        ("UpgradeMgr.Init", static () =>
        {
            UpgradeMgr.Instance.Init();
            GameHooks.ResearchProfitHook = static (type, world) => UpgradeMgr.Instance.GetProfit(type, world);
        }),
        ("AchievementMgr.Init", static () =>
        {
            AchievementMgr.Instance.Init();
            GameHooks.AchievementProfitHook = static world => AchievementMgr.Instance.GetProfit(world);
        }),
        ("BoostMgr.Init", static () =>
        {
            BoostMgr.Instance.Init();
            GameHooks.BoostTotalMulHook = static () => BoostMgr.Instance.TotalMul;
        }),
        ("ShopMgr.Init", static () => ShopMgr.Instance.Init()),
        ("SpinMgr.Init", static () => SpinMgr.Instance.Init()),
        ("RewardLedger.Init", static () => RewardLedger.Instance.Init()),
        ("OfflineMgr.Init", static () =>
        {
            OfflineMgr.Instance.Init();
            GameHooks.OfflinePauseHook = static pause => OfflineMgr.Instance.OnPause(pause);
            GameHooks.OfflineRewardHook = static (income, seconds) => OfflineMgr.Instance.CountAbsenceIncome(income, seconds);
            GameHooks.OfflineRewardMulHook = static () => OfflineMgr.Instance.GetOffTimeRewardMul();
        }),
        ("CallHeplMgr.Init", static () =>
        {
            CallHeplMgr.Instance.Init();
            GameHooks.PitHelpTimeHook = static id => CallHeplMgr.Instance.GetPit_Time(id);
            GameHooks.ShipHelpTimeHook = static id => CallHeplMgr.Instance.GetShip_Time(id);
        }),
        ("FactoryMgr.Init", static () => FactoryMgr.Instance.Init()),
        ("RateMgr.Init", static () => RateMgr.Instance.Init()),
        ("TimeMgr.Init", static () => TimeMgr.Instance.Init()),
        ("GameStartTimeMgr.Init", static () => GameStartTimeMgr.Instance.Init()),
        ("TipMgr.Init", static () => TipMgr.Instance.Init()),
        ("MesUploadMgr.Init", static () => MesUploadMgr.Instance.Init()),
        ("ResetWorldMgr.Init", static () =>
        {
            ResetWorldMgr.Instance.Init();
            GameHooks.ResetWorldStartBattleHook = static () => ResetWorldMgr.Instance.StartBattle();
        }),
        ("InitView", static () => Instance.InitView()),
        ("GameStateMgr.SwitchState(Main)", static () => GameStateMgr.Instance.SwitchState(GameState.Main)),
        ("PlayerInputMgr.Init", static () => PlayerInputMgr.Instance.Init()),
        ("GuideMgr.Init", static () => GuideMgr.Instance.Init()),
        ("GuideChainMgr.init", static () => GuideChainMgr.Instance.init()),
        ("SoundMgr.PlayMusic(bgm)", static () => SoundMgr.Instance.PlayMusic("bgm")),
    ];

    /// <summary>The simulation's per-frame order once the play state runs (after the time service).</summary>
    internal static (string Name, Action Run)[] FrameSteps() =>
    [
        ("FactoryMgr.Update", static () => FactoryMgr.Instance.Update()),
        ("BoostMgr.Update", static () => BoostMgr.Instance.Update()),
        ("TipMgr.Update", static () => TipMgr.Instance.Update()),
        ("UpdateView", static () => Instance.UpdateView()),
        ("PlayerInputMgr.Update", static () => PlayerInputMgr.Instance.Update()),
        ("HotkeyMgr.Update", static () => HotkeyMgr.Instance.Update()),
        ("GuideMgr.Update", static () => GuideMgr.Instance.Update()),
        ("NotAdsMgr.Update", static () => NotAdsMgr.Instance.Update()),
        ("ZoomMgr.Update", static () => ZoomMgr.Instance.Update()),
        ("CallHeplMgr.Update", static () => CallHeplMgr.Instance.Update()),
        ("GuideChainMgr.Update", static () => GuideChainMgr.Instance.Update()),
        ("VnAdMgr.Update", static () => VnAdMgr.Instance.Update()),
        ("StatisticsMgr.Update", static () => StatisticsMgr.Instance.Update()),
        ("OfflineMgr.Update", static () => OfflineMgr.Instance.Update()),
    ];

    private (string Name, Action Run)[] frameSteps = [];

    public IEnumerator InitClient()
    {
        // The window layers exist before the first window (loading) opens.
        WindowMgr.Instance.Init();
        SaveProblemBanner.Create();
        TooltipLayer.Create();
        PadPointer.Create();
        GameStateMgr.Instance.SwitchState(GameState.Loading);

        // Loading frames show nothing but the bar: they are not paced, so the tables load as fast as they can.
        var paced = EngineServices.Screen.TargetFrameRate;
        EngineServices.Screen.TargetFrameRate = 0;
        yield return CoDelegator.Instance.StartCo(RefDataMgr.Instance.Init());
        EngineServices.Screen.TargetFrameRate = paced;
        InitLogic();
    }

    public void InitLogic()
    {
        foreach (var (_, run) in InitLogicSteps())
        {
            run();
        }

        Booted = true;

        // From now on every write carries what the managers keep in memory, whatever asked for it.
        watchedStore = EngineServices.Prefs;
        watchedStore.Writing += OnStoreWriting;
        var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Ready to play {0:F2} s after the process started", sinceStart.TotalSeconds));
    }

    /// <summary>Layout data and fixed paths; they exist before the level counters and the factory models.</summary>
    public void InitData()
    {
        FactoryDataMgr.Instance.Init();
        PathMgr.Instance.Init();
        PileOfStonesMgr.Instance.Init();
        Area1W2PosDataMgr.Instance.Init();
        Area2W2PosDataMgr.Instance.Init();
        Area2PosDataMgr.Instance.Init();
        Area3PosDataMgr.Instance.Init();
        MinnerMachinePathData.Instance.Init();
    }

    /// <summary>The factory view of the current factory, then the camera over it.</summary>
    public void InitView()
    {
        FactoryViewMgr.Instance.Init();
        if (OreWorks.Engine.Engine.Scene.MainCamera is { } camera)
        {
            CameraViewMgr.Instance.Init();
            if (camera.GameObject.GetComponent<CameraChangeMgr>() == null)
            {
                camera.GameObject.AddComponent<CameraChangeMgr>();
            }
        }
    }

    public void UpdateView()
    {
        if (OreWorks.Engine.Engine.Scene.MainCamera != null)
        {
            CameraViewMgr.Instance.Update();
        }

        FactoryViewMgr.Instance.Update();
    }

    /// <summary>Posts SaveGame so every manager writes what it caches, then writes the store.</summary>
    public void SaveData()
    {
        if (SaveTransfer.RestartPending)
        {
            // The file holds an imported save now; the managers' old state must not be written over it.
            return;
        }

        savingAll = true;
        try
        {
            Send.SendMsg(SendType.SaveGame, Send.Empty);
            if (!LocalSave.SaveAllNow())
            {
                Log.Error("Saving failed; the game keeps the changes and tries again in a few seconds.");
            }
        }
        finally
        {
            savingAll = false;
        }

        sinceSave = 0;
    }

    /// <summary>
    /// Any write of the store (a collect's cash at the frame's end, a purchase's explicit save) first takes the
    /// managers' cached values, so the file never pairs new cash with an old factory store.
    /// </summary>
    private void OnStoreWriting()
    {
        if (!savingAll && Booted && !SaveTransfer.RestartPending)
        {
            Send.SendMsg(SendType.SaveGame, Send.Empty);
        }
    }

    protected override void OnDestroy()
    {
        if (watchedStore != null)
        {
            watchedStore.Writing -= OnStoreWriting;
            watchedStore = null;
        }

        base.OnDestroy();
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed)
        {
            return;
        }

        Log.Info("Launch Awake");
        Log.Info(" Factory Version:" + GameInfo.Version);
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        if (GameObject.GetComponent<CoDelegator>() == null && !CoDelegator.HasInstance)
        {
            GameObject.AddComponent<CoDelegator>();
        }

        if (GameObject.GetComponent<SoundMgr>() == null && !SoundMgr.HasInstance)
        {
            GameObject.AddComponent<SoundMgr>();
        }

        frameSteps = FrameSteps();
    }

    protected override void Start() => CoDelegator.Instance.StartCo(InitClient());

    protected override void Update()
    {
        TimeMgr.Instance.Update();
        if (BattleMgr.Instance.state != BattleState.Game)
        {
            return;
        }

        foreach (var (_, run) in frameSteps)
        {
            run();
        }

        sinceSave += OreWorks.Engine.Engine.Time.UnscaledDeltaTime;
        if (sinceSave >= AutoSaveSeconds)
        {
            SaveData();

            // Right after the flush, at most once per interval: the file is fresh and nothing is pending.
            EngineServices.Prefs?.BackupIfDue();
        }
    }

    protected override void OnApplicationFocus(bool focus)
    {
        GameHooks.OfflinePause(!focus);
        if (!focus)
        {
            SaveData();
        }
    }

    protected override void OnApplicationQuit()
    {
        GameHooks.OfflinePause(true);

        // A prize still on its way (a turning wheel) is the player's: paid now, written with the rest.
        RewardLedger.Instance.PayAll("the game quits");
        SaveData();
        SDKBundle.SpillHeldEvents();
    }
}
