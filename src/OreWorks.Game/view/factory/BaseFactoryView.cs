/*
 * Builds, runs and takes down the scene of one factory. SetData fetches the model and its loose
 * pieces by factory ID, binds them through SetModel, hands the data to the child views and then
 * refreshes everything; from then on Update drives the child views frame by frame, until ClearData
 * clears them and recycles the objects. The refresh methods keep no copy of the economy but read
 * FactoryInfo afresh, so callers change the info first and refresh after. Taps arrive at ClickObj,
 * which returns true once something has taken them. Layout subclasses supply the ground and track
 * rules through the abstract and virtual methods.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>
/// The view of one factory: its scene model, the floor views, the pit, trucks and ship, the reward packs that
/// pile up while cash waits, the upgrade hints and the unlock panel of the next floor.
/// </summary>
public abstract partial class BaseFactoryView
{
    /// <summary>
    /// The three titles belong to the first, second and third level lists of lvGroup, as ClickObj
    /// pairs them when it opens the upgrade window.
    /// </summary>
    public const string Title_1 = "Excavator";
    public const string Title_2 = "Transporter";
    public const string Title_3 = "Mining Machines";

    /// <summary>
    /// The order matters: it becomes the order of RewardPacks, which fill from the first name on as
    /// sales pile up.
    /// </summary>
    private static readonly string[] PackNames = ["LV1", "LV2", "LV3", "LV4", "LV6", "LV7"];

    /// <summary>
    /// Null until SetData finds a model and again after ClearData, so everything reached through it
    /// needs a null check.
    /// </summary>
    public GameObject? ItemGO { get; private set; }

    public Transform? Trans => ItemGO?.Transform;

    /// <summary>
    /// ClearData leaves this set, so ItemGO and not this property tells whether a model is bound.
    /// </summary>
    public BaseFactoryInfo? FactoryInfo { get; private set; }

    public FactoryUI FactoryUI { get; } = new();

    public Transform? Grinder { get; private set; }

    public Transform? FloorParent { get; private set; }

    public Tween? moveTW { get; set; }

    public TransportViewCTR transportView { get; } = new();

    public ShipTransportView shipTransportView { get; } = new();

    public ShipView shipView { get; } = new();

    public DigView digView { get; } = new();

    public PitAdCarView pitAdCarView { get; } = new();

    public ShipAdCarView shipAdCarView { get; } = new();

    public GameObject? Achievement { get; private set; }

    public GameObject? Research { get; private set; }

    public GameObject? Car02House { get; private set; }

    public GameObject? ReseachUI { get; private set; }

    public GameObject? AchievementUI { get; private set; }

    public Button? btnReseachTip { get; private set; }

    public Button? btnAchievementTip { get; private set; }

    public List<GameObject> RewardPacks { get; } = [];

    public Transform? GetCoin { get; private set; }

    /// <summary>
    /// Fetched by factory ID in SetData rather than found inside the model, as are MineCarOffice
    /// and SecondConvey, so ClearData has to recycle these three separately from ItemGO.
    /// </summary>
    public GameObject? Mine { get; private set; }

    public GameObject? MineCarOffice { get; private set; }

    public GameObject? SecondConvey { get; private set; }

    public GameObject? PitHint_Pit { get; private set; }

    public GameObject? PitHint_Car02 { get; private set; }

    public GameObject? PitHint_MinerOffice { get; private set; }

    public GameObject? PitClick { get; private set; }

    public Transform? WalkingWorker { get; private set; }

    public OreWorks.Engine.Rendering.Animator? WalkingWorkerAnimator { get; private set; }

    public Transform? WalkingWorkerCenter { get; private set; }

    /// <summary>Builds the view of a factory from scratch: scene model, floors, panels and moving parts.</summary>
    public void SetData(BaseFactoryInfo factoryInfo)
    {
        ItemGO = ViewDistrybuteMgr.Instance.GetFactoryObj(factoryInfo.FactoryID);
        // Must be set before SetModel runs, which reads the factory ID from it to set up the two
        // ad cars.
        FactoryInfo = factoryInfo;
        if (ItemGO != null)
        {
            ItemGO.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            SetModel(ItemGO);
        }

        CreateFloorView();
        // Binds the panel anew and forgets the last board shown, so the first RefreshUI below does
        // not send the camera to it.
        FactoryUI.SetData(this, Trans?.Find("AllUI/FactoryUI"));
        // The model has to be active before RefreshUI below, because FactoryUI.RefreshUnlock
        // returns early while its panel is inactive in the hierarchy.
        ItemGO?.SetActive(true);
        transportView.SetData(factoryInfo);
        shipTransportView.SetModel(ItemGO, factoryInfo);
        shipTransportView.RefreshCarViews();
        digView.SetData(factoryInfo.pitState);
        shipView.SetModel(Trans, factoryInfo);
        FolowSetdata();
        Mine = ViewDistrybuteMgr.Instance.GetMine(factoryInfo.FactoryID);
        SecondConvey = ViewDistrybuteMgr.Instance.GetSecondConvey(factoryInfo.FactoryID);
        MineCarOffice = ViewDistrybuteMgr.Instance.GetMineCarOffice(factoryInfo.FactoryID);
        // This hint hangs on the separately fetched office, so it is bound here and not in
        // SetModel, and before RefreshUI, which switches it.
        PitHint_MinerOffice = MineCarOffice?.Transform.Find("PitHintShip")?.GameObject;
        ReSetTransf();
        RefreshUI();
        // Computes SpeedMul, which SetMachines multiplies into the conveyor speed at the end; run
        // after it, the machines would start from the old factor.
        RefreshSpeed();
        RefreshCoinView();
        digView.RefreshUI();
        RefreshWoker();
        SetMachines(factoryInfo);
    }

    /// <summary>Binds the parts every layout shares; layouts bind their own after this.</summary>
    public virtual void SetModel(GameObject model)
    {
        var t = model.Transform;
        Grinder = t.Find("Grinder/digFX");
        FloorParent = t.Find("Floors");
        Achievement = t.Find("Achievement")?.GameObject;
        Research = t.Find("Research")?.GameObject;
        Car02House = t.Find("Car02Level")?.GameObject;
        ReseachUI = t.Find("AllUI/ResearchUI/Box")?.GameObject;
        AchievementUI = t.Find("AllUI/AchievementUI/Box")?.GameObject;
        btnReseachTip = ReseachUI?.GetComponentInChildren<Button>();
        btnAchievementTip = AchievementUI?.GetComponentInChildren<Button>();
        // Old listeners go first, since binding the same button twice would make one tap open the
        // window twice.
        btnReseachTip?.OnClick.RemoveAllListeners();
        btnReseachTip?.OnClick.AddListener(() => ClickObj(Research, new Vector3(EngineServices.Input.PointerPosition, 0)));
        btnAchievementTip?.OnClick.RemoveAllListeners();
        btnAchievementTip?.OnClick.AddListener(() => ClickObj(Achievement, new Vector3(EngineServices.Input.PointerPosition, 0)));
        RewardPacks.Clear();
        foreach (var name in PackNames)
        {
            // A layout may lack some packs; those are skipped and the later ones move up, so an
            // index in RewardPacks need not match PackNames.
            if (t.Find("Reward Pack/" + name) is { } pack)
            {
                RewardPacks.Add(pack.GameObject);
            }
        }

        GetCoin = t.Find("Reward Pack/CollectionFX");
        PitHint_Pit = t.Find("PitHint")?.GameObject;
        PitHint_Car02 = t.Find("Car02Level/PitHintShip")?.GameObject;
        PitClick = t.Find("Pit/PitClick")?.GameObject;
        WalkingWorkerCenter = t.Find("Pit/WalkCenter");
        WalkingWorker = t.Find("Pit/WalkCenter/Worker");
        WalkingWorkerAnimator = WalkingWorker?.GameObject.GetComponent<OreWorks.Engine.Rendering.Animator>();
        WalkingWorkerAnimator?.Play("Walk");
        digView.SetModel(t.Find("Pit"), t.Find("Pit/PitMachine"), this);
        // SetModel is public and may run before SetData has given the view a factory; the ad cars
        // need its ID.
        if (FactoryInfo != null)
        {
            pitAdCarView.SetView(FactoryInfo.FactoryID);
            shipAdCarView.SetView(FactoryInfo.FactoryID);
        }
    }

    /// <summary>The layout's own part of the set-up.</summary>
    public virtual void FolowSetdata()
    {
    }

    /// <summary>Tracks and grounds that open with the floors.</summary>
    public abstract void ReSetTransf();

    /// <summary>
    /// Child views are cleared while the model is still held, and only then do the objects go back
    /// to the pool. An override that needs ItemGO has to do its work before calling this.
    /// </summary>
    public virtual void ClearData()
    {
        moveTW?.Kill();
        moveTW = null;
        FactoryUI.Hide();
        ClearFloorViews();
        ItemGO?.SetActive(false);
        transportView.Clear();
        shipTransportView.Clear();
        shipView.Clear();
        digView.Clear();
        pitAdCarView.ClearDataAndView();
        shipAdCarView.ClearDataAndView();
        area1View?.ClearData();
        ObjectPool.Instance.Recycle(ItemGO, true);
        ItemGO = null;
        ObjectPool.Instance.Recycle(Mine, true);
        ObjectPool.Instance.Recycle(MineCarOffice, true);
        ObjectPool.Instance.Recycle(SecondConvey, true);
        // Dropping the references keeps this view from touching objects the pool may since have
        // given to someone else.
        Mine = MineCarOffice = SecondConvey = null;
        RewardPacks.Clear();
        minnerMachineViewModule.ClearData();
    }

    public virtual void Update()
    {
        transportView.Update();
        shipTransportView.Update();
        digView.Update();
        shipView.Update();
        pitAdCarView.Update();
        shipAdCarView.Update();
        area1View?.Update();
        minnerMachineViewModule.Update();
        if (WalkingWorkerCenter != null)
        {
            // Turns the centre 3 degrees per second, whatever the frame rate, so the worker
            // hanging on it walks a full circle in 120 seconds.
            WalkingWorkerCenter.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 3f * MathF.PI / 180f * EngineServices.Time.DeltaTime);
        }

        UpdateFloors();
    }

    /// <summary>Conveyor speed on screen: boost × (1 + conveyor research).</summary>
    public virtual void RefreshSpeed()
    {
        if (FactoryInfo == null)
        {
            return;
        }

        // With a boost of 2 and research of 0.5 the factor is 2 × 1.5 = 3. A research value that
        // is NaN or infinite counts as 0, so it cannot spread into the belt speeds.
        var boost = FactoryMgr.Instance.BoostOpen ? FactoryMgr.Instance.BoostMul : 1;
        var research = GameHooks.ResearchProfitHook(ProfitType.ConveyorSpeed, RefWorld.GetWorldIDByFactoryID(FactoryInfo.FactoryID));
        SpeedMul = boost * (1 + (float.IsFinite(research) ? research : 0));
        RefreshFloorSpeed(SpeedMul);
        // SetMachines writes this same product; a change to the formula belongs in both places.
        ConveyorBeltMgr.Instance.SpeedMul = FactoryInfo.conveySpeed * SpeedMul;
    }

    /// <summary>The conveyors' animation speed factor.</summary>
    public float SpeedMul { get; private set; } = 1;

    /// <summary>
    /// The buy buttons of FactoryUI call this after a purchase, so FactoryUI.RefreshUI must not
    /// call back here, or the two would loop.
    /// </summary>
    public virtual void RefreshUI()
    {
        FactoryUI.RefreshUI(this);
        RefreshFloorUI();
        if (FactoryInfo == null)
        {
            return;
        }

        refreshAchivenmenUI();
        ViewUtil.SetActive(PitHint_Pit, FactoryInfo.pitState.AnyCanUp());
        ViewUtil.SetActive(PitHint_Car02, FactoryInfo.Car2ShipState.AnyCanUp());
        ViewUtil.SetActive(PitHint_MinerOffice, MinerOfficeHint());
        ViewUtil.SetActive(ReseachUI, UpgradeMgr.Instance.GetCanUpgradeCount_JustGold() > 0);
    }

    /// <summary>
    /// FactoryUI stands the permit board here for floor indexes below 5 and at GetUnlockArea3Pos
    /// for the rest.
    /// </summary>
    public virtual Vector3 GetUnlockArea2Pos() => UnlockPos(0);

    public virtual Vector3 GetUnlockArea3Pos() => UnlockPos(1);

    public virtual void onFloorUnlock()
    {
    }

    public abstract void initViewMes();

    public abstract void ClearViewMes();

    /// <summary>Ground pieces of the layout, in order; each holds an "UnlockPos" marker.</summary>
    protected List<Transform> Ground { get; } = [];

    /// <summary>
    /// Child order in the scene decides the index that ShowGround and UnlockPos rely on. Without a
    /// "Ground" node the list stays empty and both cope with that.
    /// </summary>
    protected void BindGround(Transform model)
    {
        Ground.Clear();
        var g = model.Find("Ground");
        for (var i = 0; i < (g?.ChildCount ?? 0); i++)
        {
            Ground.Add(g!.GetChild(i));
        }
    }

    /// <summary>True when floor FactoryID·10 − k is built or its countdown is over.</summary>
    protected bool Opened(int k)
    {
        // For factory 3 and k = 2 this looks up floor 28. When FactoryInfo is null the argument is
        // not evaluated either, and the result is false.
        var floor = FactoryInfo?.GetFloorInfoFromID((FactoryInfo.FactoryID * 10) - k);
        return floor != null && (floor.State == FloorState.Unlock || floor.GetUnlockTimeProgress() >= 1);
    }

    /// <summary>
    /// Neither flag shows piece 0, a alone piece 1, both together piece 2; further pieces stay
    /// hidden. With b but not a, pieces 0 and 2 would show together, so b should imply a.
    /// </summary>
    protected void ShowGround(bool a, bool b)
    {
        for (var i = 0; i < Ground.Count; i++)
        {
            ViewUtil.SetActive(Ground[i], i switch
            {
                0 => !a,
                1 => a && !b,
                2 => b,
                _ => false,
            });
        }
    }

    public void RefreshWoker()
    {
        if (WalkingWorker == null || FactoryInfo == null)
        {
            return;
        }

        // The distance from the turning centre is the radius of the walk: at dig level 10 the
        // worker stands at x = -30, and the circle widens as the pit grows.
        WalkingWorker.LocalPosition = new Vector3(-FactoryInfo.pitState.DigLevel - 20, 0, 0);
        WalkingWorkerAnimator?.Play("Walk");
    }

    public void RefreshDigUI() => digView.RefreshUI();

    public void RefreshUnlock() => FactoryUI.RefreshUnlock(this);

    /// <summary>
    /// Shows as many packs as summitTime counts, from the first on: 2 lights the first two, and a
    /// count above the number of packs lights them all.
    /// </summary>
    public void RefreshCoinView()
    {
        var sold = FactoryInfo?.summitTime ?? 0;
        for (var i = 0; i < RewardPacks.Count; i++)
        {
            RewardPacks[i].SetActive(i < sold);
        }
    }

    /// <summary>
    /// Expects summitTime to be raised already: at 3 it pops up the pack at index 2. At 0, or once
    /// the packs have run out, nothing happens.
    /// </summary>
    public void AddCoinsStore()
    {
        var i = (FactoryInfo?.summitTime ?? 0) - 1;
        if (i < 0 || i >= RewardPacks.Count)
        {
            return;
        }

        RewardPacks[i].SetActive(true);
        ZoomMgr.Instance.Zoom(RewardPacks[i].Transform, 0.2f, 0, 0.6f, 1);
    }

    /// <summary>After a collection the packs go and the collection effect plays once.</summary>
    public void RefreshCollectCoin()
    {
        RefreshCoinView();
        // Cash still waiting means nothing was fully collected, so the packs and their count stay.
        if (FactoryInfo != null && FactoryInfo.Coin == 0)
        {
            if (FactoryInfo.summitTime > 0)
            {
                // Has to come before the reset below, since the count is what allows the effect; a
                // second call finds 0 and stays silent.
                ViewUtil.Play(GetCoin);
            }

            FactoryInfo.summitTime = 0;
            // Drawn again because the first refresh still used the old count; now all packs go
            // dark.
            RefreshCoinView();
        }
    }

    /// <summary>A sale's floating number above the ship.</summary>
    public void ShowEarnMoney(double gain, float mulRate)
    {
        var anchor = shipView.CoinCount?.Position ?? Vector3.Zero;
        FactoryViewMgr.Instance.ShowEarnAt(anchor + new Vector3(0, 5, 0), gain);
    }

    public void ShowSmoke() => ViewUtil.Play(Grinder);

    /// <summary>The badge over the achievement building: something of this world can be claimed.</summary>
    public void refreshAchivenmenUI() => ViewUtil.SetActive(AchievementUI, AchievementMgr.Instance.GetCanCompleteCount() > 0);

    /// <summary>The world object whose tap opens the level window of <paramref name="lv"/>'s machine group.</summary>
    public GameObject? MachineObject(LVInfo lv)
    {
        var group = FactoryInfo?.lvGroup;
        if (group == null)
        {
            return null;
        }

        if (group.lVInfos_FIrst.Contains(lv))
        {
            return digView.DigMachine?.GameObject;
        }

        if (group.lVInfos_Second.Contains(lv))
        {
            return Car02House;
        }

        // The fallback for any level outside the first two lists; membership in the third is not
        // checked.
        return MineCarOffice;
    }

    /// <summary>A tap on the world: floors first, then the buildings and the pit.</summary>
    public virtual bool ClickObj(GameObject? obj, Vector3 point)
    {
        if (UnderOpenPanel(obj, point))
        {
            return true;
        }

        // The unlock board gets the tap ahead of the floors, and takes it only while its panel is
        // active.
        if (FactoryUI.HandleClick(obj))
        {
            return true;
        }

        if (ClickFloors(obj))
        {
            return true;
        }

        // The checks below walk up from obj and read the factory, so a tap on nothing ends here as
        // not handled.
        if (obj == null || FactoryInfo == null)
        {
            return false;
        }

        if (Is(obj, Achievement))
        {
            GameHooks.OpenWindow("AchievementWindow");
            return true;
        }

        if (Is(obj, Research))
        {
            GameHooks.OpenWindow("ResearchWindow");
            return true;
        }

        var dig = digView.DigMachine;
        if (dig != null && Is(obj, dig.GameObject))
        {
            OpenUpgrade(FactoryInfo.lvGroup.lVInfos_FIrst, Title_1, dig, 0.75f);
            return true;
        }

        if (Is(obj, PitClick))
        {
            // The pit's click area counts only near the machine, and the reach grows with the pit:
            // at dig level 10 it is 28 units. The point must therefore be a world position here.
            if (dig == null || Vector3.Distance(point, dig.Position) > FactoryInfo.pitState.DigLevel + 18)
            {
                return false;
            }

            OpenUpgrade(FactoryInfo.lvGroup.lVInfos_FIrst, Title_1, dig, 0.75f);
            return true;
        }

        if (Is(obj, Car02House))
        {
            OpenUpgrade(FactoryInfo.lvGroup.lVInfos_Second, Title_2, Car02House!.Transform, 0.75f);
            return true;
        }

        if (Is(obj, MineCarOffice))
        {
            // The same condition as in MinerOfficeHint, so the arrow never points at an office
            // that would only show the tip. The tap is used up either way.
            if (FactoryInfo.GetHasUnlockFloorCount() > 1)
            {
                // The camera goes to the mine rather than the tapped office, which serves as focus
                // only when there is no mine.
                OpenUpgrade(FactoryInfo.lvGroup.lVInfos_Third, Title_3, Mine?.Transform ?? MineCarOffice!.Transform, 0.55f);
            }
            else
            {
                GameHooks.ShowTip("Waitting Second Product Line Unlock");
            }

            return true;
        }

        if (pitAdCarView.isClick(obj))
        {
            CallHeplMgr.Instance.CallPitCarHelp(FactoryInfo.FactoryID);
            return true;
        }

        if (shipAdCarView.isClick(obj))
        {
            CallHeplMgr.Instance.CallShipCarHelp(FactoryInfo.FactoryID);
            return true;
        }

        return false;
    }

    /// <summary>The upgrade window of a machine group; it brings the camera onto the machine.</summary>
    protected static void OpenUpgrade(List<LVInfo> infos, string title, Transform focus, float screenY)
    {
        // Recorded before the call below, so the entry is made even when no window instance
        // exists.
        GameHooks.Recorder?.OpenedWindows.Add(nameof(UpgradeWindow));
        UpgradeWindow.Instance?.Open(infos, title, focus, new Vector2(0.5f, screenY));
    }

    private Vector3 UnlockPos(int ground)
    {
        var marker = ground < Ground.Count ? Ground[ground].Find("UnlockPos") : null;
        var cam = EngineServices.Scene.MainCamera;
        // The camera's view direction, or -Z when there is no main camera.
        var forward = cam == null ? -Vector3.UnitZ : Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
        // Pulls the point 30 units back against the view direction, toward the camera: a marker at
        // the origin with no camera gives (0, 0, 30). A missing ground piece or marker counts as
        // the origin.
        return (marker?.Position ?? Vector3.Zero) - (forward * 30);
    }

    // A tapped collider may sit on a child of the object it stands for.
    protected static bool Is(GameObject hit, GameObject? target)
    {
        if (target == null)
        {
            return false;
        }

        // Starts with the hit object itself and climbs to the root, so children of the target
        // match but its parents do not.
        for (var t = hit.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject == target)
            {
                return true;
            }
        }

        return false;
    }
}
