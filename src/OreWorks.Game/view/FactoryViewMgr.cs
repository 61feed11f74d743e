/*
 * Keeps one view per factory id, holds one of them as current and forwards model messages, world
 * taps and floating earn numbers to it. The constructor only collects handlers; Init builds the
 * first view through InitFactory, then InitMsg registers the handlers, and ClearMsg takes them
 * off. A factory change clears the data of the cached views and runs InitFactory again while the
 * registrations stay, because handlers look up currentFactoryView when a message arrives. Earn
 * numbers pass through earnStagger, which lets them spawn at once or hands them back in a later
 * Update.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Guide;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>
/// The one entry of the world presentation: keeps a view per factory ever shown, makes the shown one current,
/// routes the model's messages to it and turns short taps on the world into clicks on scene objects.
/// </summary>
public sealed partial class FactoryViewMgr : Singleton<FactoryViewMgr>
{
    /// <summary>
    /// Keyed by FactoryID and filled by CreateView. Entries survive a factory change; only their
    /// data is cleared.
    /// </summary>
    private readonly Dictionary<int, BaseFactoryView> factoryViewDic = [];
    private readonly MsgSubscriptions messages = new();
    private BaseFactoryView? currentFactoryView;

    public FactoryViewMgr()
    {
        // Payloads are untyped arrays, so a handler that reads one checks its length and element
        // types first and ignores what does not fit. Where Displayed is used, o[0] is the factory
        // id and the real content starts at o[1]; the car removals instead carry the car itself in
        // o[0].
        foreach (var (type, handler) in new (SendType, BroadcastCallBack)[]
        {
            (SendType.GoldChange, _ => RefreshUI()),
            (SendType.BuyAmountChange, _ => RefreshUI()),
            (SendType.LvInfoUpgrade, OnLvInfoUpgrade),
            (SendType.FloorUnlock, _ => OnFloorUnlock()),
            (SendType.ShowNewFloor, OnShowNewFloor),
            (SendType.FloorUpgrade, OnFloorUpgrade),
            (SendType.UnlockAllView, OnUnlockAllView),
            (SendType.FloorEarnCoin, OnFloorEarnCoin),
            (SendType.FactoryChange, _ => OnFactoryChange()),
            (SendType.SpeedBoostOpen, _ => currentFactoryView?.RefreshSpeed()),
            (SendType.RefreshFloorView, _ => RefreshUI()),
            (SendType.FactoryCoinChange, _ => currentFactoryView?.RefreshCollectCoin()),
            (SendType.FloorPrestigeUpgrade, _ => { currentFactoryView?.RefreshFloor(); RefreshUI(); }),
            (SendType.CheckUnlockTimeChange, _ => currentFactoryView?.RefreshUnlock()),
            (SendType.OneAchievementComplete, _ => { currentFactoryView?.RefreshAllFloorIncome(); RefreshUI(); }),
            (SendType.ResearchUpgrade, OnUpgradeRefresh),
            (SendType.OriMaterialChange, OnOriMaterialInfoChange),
            (SendType.OriMaterialStoreChange, _ => currentFactoryView?.RefreshDigUI()),
            (SendType.OnMaterialCarNumUp, OnMaterialCarInfoChange),
            (SendType.OnMaterialCarCapUp, o => { if (Displayed(o)) { currentFactoryView?.transportView.AllShowCapUpFX(); } }),
            (SendType.OnDiggerLvChange, OnDiggerLvChange),
            (SendType.PlayerClick, OnPlayerClickDown),
            (SendType.OnCarToShipAdd, OnCar2ShipInfoChange),
            (SendType.ShipCarRemove, o => { if (o.Length > 0 && o[0] is ShipCarInfo c) { currentFactoryView?.shipTransportView.RemoveCarView(c); } }),
            (SendType.OnCarToShipCapUp, o => { if (Displayed(o)) { currentFactoryView?.shipTransportView.CapUp(); } }),
            (SendType.OnCarToShipSpeedUp, o => { if (Displayed(o)) { currentFactoryView?.shipTransportView.SpeedUp(); } }),
            (SendType.ProtuctToShipAddOne, o => { if (Displayed(o) && o.Length > 1 && o[1] is ProductToShipInfo p) { currentFactoryView?.shipView.AddOne(p); } }),
            (SendType.ShipFull, o => { if (Displayed(o)) { currentFactoryView?.shipView.StartShipTween(); } }),
            (SendType.FinallyEarnCoin, o => { if (Displayed(o) && o.Length > 1 && o[1] is double g) { currentFactoryView?.ShowEarnMoney(g, 1); } }),
            (SendType.SummitProdoct, o => { if (Displayed(o)) { currentFactoryView?.AddCoinsStore(); } }),
            (SendType.PullOriMatrial, OnOrimaterialToFloor),
            (SendType.PullOriMatrialOver, o => { if (Displayed(o)) { currentFactoryView?.ShowSmoke(); } }),
            (SendType.PitCarRemove, o => { if (o.Length > 0 && o[0] is PitCarInfo c) { currentFactoryView?.transportView.RemoveCarView(c); } }),
            (SendType.AddAchievement, _ => currentFactoryView?.refreshAchivenmenUI()),
            (SendType.SpecialPitCarAdd, OnSpecialPitCarAdd),
            (SendType.SpecialPitCarOver, OnSpecialPitCarOver),
            (SendType.SpecialShipCarAdd, OnSpecialShipCarAdd),
            (SendType.SpecialShipCarOver, OnSpecialShipCarOver),
            (SendType.ADcarCdOver, _ => OnADcarCdOver()),
        })
        {
            messages.On(type, handler);
        }

        OnMachineMessages();
    }

    private readonly EarnStagger earnStagger = new();
    /// <summary>
    /// Due empties this list before filling it, so one instance serves each frame.
    /// </summary>
    private readonly List<(Vector3 At, double Gain)> dueEarns = [];

    public Dictionary<string, Transform> portalDic { get; } = [];

    public IReadOnlyDictionary<int, BaseFactoryView> FactoryViews => factoryViewDic;

    /// <summary>
    /// CreateView sets this on each call, even for a caller that does not make the view current.
    /// Displayed compares against it, so it also decides which factory's messages get through.
    /// </summary>
    public BaseFactoryInfo? lastFactoryInfo { get; private set; }

    public bool inChange { get; set; }

    public BaseFactoryView? CurrentFactoryView
    {
        get
        {
            if (currentFactoryView == null)
            {
                Log.Error("currentFactoryView==null");
            }

            return currentFactoryView;
        }
    }

    /// <summary>The current view without the error line, for callers that expect none yet.</summary>
    public BaseFactoryView? PeekCurrentView => currentFactoryView;

    public void Init()
    {
        // The view comes first so that handlers find one once they are registered, and
        // WorldChangeOver goes out last, when both are in place. With no current factory the
        // handlers are still registered and the message still sent.
        InitFactory();
        InitMsg();
        Send.SendMsg(SendType.WorldChangeOver, Send.Empty);
    }

    public void InitFactory()
    {
        var info = FactoryMgr.Instance.GetCurrentFactory();
        // Leaving here keeps the previous currentFactoryView, and its message hooks, as they were.
        if (info == null)
        {
            Log.Error("curFactoryInfo == null");
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "curFactoryInfo.FactoryID:{0}", info.FactoryID));
        var view = CreateView(info);
        // The old view lets go of its messages before the new one hooks up. When the same factory
        // is built again both are the same object, and the reverse order would leave it without
        // its messages.
        currentFactoryView?.ClearViewMes();
        currentFactoryView = view;
        view.initViewMes();
    }

    public BaseFactoryView CreateView(BaseFactoryInfo factoryInfo)
    {
        lastFactoryInfo = factoryInfo;
        if (!factoryViewDic.TryGetValue(factoryInfo.FactoryID, out var view))
        {
            view = FactoryLayoutView.Of(factoryInfo.FactoryID).CreateFactoryView();
            factoryViewDic[factoryInfo.FactoryID] = view;
        }

        // Runs for cached views too, since OnFactoryChange has cleared their data and a returning
        // view needs it set again.
        view.SetData(factoryInfo);
        return view;
    }

    public void InitMsg()
    {
        Log.Info("factoryViewMgr InitMsg");
        messages.Register();
    }

    public void ClearMsg() => messages.Unregister();

    public void Clear() => ClearMsg();

    public void Update()
    {
        currentFactoryView?.Update();
        ShowDueEarns();
    }

    public void RefreshUI() => currentFactoryView?.RefreshUI();

    /// <summary>Leaves every view and builds the new current one.</summary>
    public void OnFactoryChange()
    {
        // Goes through all cached views, not just the current one, and must come before
        // InitFactory, whose SetData would otherwise be wiped again.
        foreach (var view in factoryViewDic.Values)
        {
            view.ClearData();
        }

        // Drops gains still waiting at the old factory's spots, so they do not pop up over the new
        // one.
        earnStagger.Clear();
        InitFactory();
        Send.SendMsg(SendType.WorldChangeOver, Send.Empty);
    }

    /// <summary>A floating earn number above a floor.</summary>
    public void ShowEarn(double gain, int floorPosIndex, int factoryId)
    {
        var data = FactoryDataMgr.Instance.GetFactroyData(factoryId);
        // Without factory data the number goes to the world origin.
        ShowEarnAt(data?.GetShowEarnPos(floorPosIndex) ?? Vector3.Zero, gain);
    }

    /// <summary>A floating earn number at a spot, after the spot's last one has risen clear of it.</summary>
    internal void ShowEarnAt(Vector3 position, double gain)
    {
        // With a gap of 0.75 s, a gain of 5 at 10.0 s shows at once, while 7 at 10.3 s and 4 at
        // 10.5 s wait and add up. ShowDueEarns then spawns a single 11 in the first frame at or
        // after 10.75 s.
        if (earnStagger.Offer(position, gain, EngineServices.Time.Time))
        {
            SpawnEarn(position, gain);
        }
    }

    private void ShowDueEarns()
    {
        earnStagger.Due(EngineServices.Time.Time, dueEarns);
        foreach (var (at, gain) in dueEarns)
        {
            SpawnEarn(at, gain);
        }
    }

    /// <summary>
    /// By now the stagger has already counted the number as shown, so one dropped here, without a
    /// renderer or a pooled object, is not tried again.
    /// </summary>
    private static void SpawnEarn(Vector3 position, double gain)
    {
        // A floating number is there to be seen.
        if (EngineServices.NoRenderer)
        {
            return;
        }

        var go = ObjectPool.Instance.GetGO("Particle", "coinCount", ObjectPool.Instance.PoolTrans, false);
        if (go == null)
        {
            return;
        }

        go.Transform.LocalScale = new Vector3(10);
        // A pooled object may come back with the component from its last use, so it is added only
        // when missing.
        if (go.GetComponent<CycleSelfProxy>() == null)
        {
            go.AddComponent<CycleSelfProxy>();
        }

        // Begin resets the height risen, which a reused object would otherwise carry over from its
        // last flight. EarnFloat reads its line height from the first child, the same label that
        // is filled in below.
        go.GetOrAddComponent<EarnFloat>().Begin(position);
        if (go.Transform.ChildCount > 0)
        {
            ViewUtil.SetLabelAmount(go.Transform.GetChild(0), gain, "", BoostMgr.Instance.GetTotalMul() > 1 ? " x2" : "", floating: true);
        }
    }

    /// <summary>
    /// Tests the id against the factory last given to CreateView; false before the first view
    /// exists.
    /// </summary>
    private bool Displayed(object[] o) => o.Length > 0 && o[0] is int id && lastFactoryInfo != null && id == lastFactoryInfo.FactoryID;

    private void OnLvInfoUpgrade(object[] o)
    {
        // Refreshes whatever the payload is; only the machine effect depends on it.
        RefreshUI();
        PlayMachineLevelUp(o);
    }

    private void OnFloorUnlock()
    {
        var view = currentFactoryView;
        if (view == null)
        {
            return;
        }

        // OnUnlockAllView has already called CreateFloorView and ReSetTransf when it gets here, so
        // both must stand being run twice in a row.
        view.CreateFloorView();
        view.ReSetTransf();
        view.onFloorUnlock();
        OnADcarCdOver();
        view.RefreshUI();
    }

    /// <summary>
    /// Unlike Displayed, this asks the model for its current factory id. A true result also proves
    /// that o[0] is an int, which the casts in the help car handlers rely on.
    /// </summary>
    private bool Current(object[] o) => o.Length > 0 && o[0] is int id && id == FactoryMgr.Instance.CurFactoryID;

    // A help vehicle entering takes the parked offer car with it.
    private void OnSpecialPitCarAdd(object[] o) => OnHelpCarAdd(o, static v => v.pitAdCarView, CallHeplMgr.Instance.GetPit_Num);

    private void OnSpecialShipCarAdd(object[] o) => OnHelpCarAdd(o, static v => v.shipAdCarView, CallHeplMgr.Instance.GetShip_Num);

    // The offer car comes back once the last help vehicle has left.
    private void OnSpecialPitCarOver(object[] o) => OnHelpCarOver(o, static v => v.pitAdCarView, CallHeplMgr.Instance.GetPit_Num);

    private void OnSpecialShipCarOver(object[] o) => OnHelpCarOver(o, static v => v.shipAdCarView, CallHeplMgr.Instance.GetShip_Num);

    /// <summary>
    /// Shared by pit and ship: offer picks the parked car from the view, and helpersOut gives the
    /// number of help vehicles for a factory id at the moment the message arrives.
    /// </summary>
    private void OnHelpCarAdd(object[] o, Func<BaseFactoryView, AdCarView> offer, Func<int, int> helpersOut)
    {
        if (!Current(o) || currentFactoryView is not { } view)
        {
            return;
        }

        if (helpersOut((int)o[0]) > 0)
        {
            offer(view).CreatCarFX();
        }

        // Hides the offer car whatever the count; only the effect above needs a helper out.
        offer(view).Hidden();
    }

    private void OnHelpCarOver(object[] o, Func<BaseFactoryView, AdCarView> offer, Func<int, int> helpersOut)
    {
        if (!Current(o) || currentFactoryView is not { } view)
        {
            return;
        }

        // With one helper still out, an effect is recycled and the offer car stays hidden; at zero
        // the offer car shows instead.
        if (helpersOut((int)o[0]) > 0)
        {
            offer(view).RecycleCarFX();
        }
        else
        {
            offer(view).Show();
        }
    }

    private void OnADcarCdOver()
    {
        currentFactoryView?.pitAdCarView.refreshTip();
        currentFactoryView?.shipAdCarView.refreshTip();
    }

    private void OnUnlockAllView(object[] o)
    {
        var view = currentFactoryView;
        if (view == null)
        {
            return;
        }

        view.CreateFloorView();
        view.RefreshFloor();
        view.ReSetTransf();
        OnFloorUnlock();
    }

    private void OnShowNewFloor(object[] o)
    {
        if (o.Length == 0 || o[0] is not BaseFloorInfo floor || !FactoryMgr.Instance.IsCurrntChooseFactory(floor.FactoryID))
        {
            return;
        }

        CoDelegator.Instance.StartCo(NewFloorEffect(floor));
    }

    private IEnumerator NewFloorEffect(BaseFloorInfo floor)
    {
        // Lets one frame pass first. The view is looked up only after it, so it is the one current
        // at that time.
        yield return null;
        // With no view the left side is null and becomes true, so the coroutine ends just as it
        // does when PlayUnlockFx returns false.
        if (!currentFactoryView?.PlayUnlockFx(floor.RefFloor.FloorID) ?? true)
        {
            yield break;
        }

        var wait = 0f;
        // Counts frame time up to half a second: at 0.125 s a frame, the window opens on the
        // fourth resume.
        while (wait < 0.5f)
        {
            wait += EngineServices.Time.DeltaTime;
            yield return null;
        }

        // The tutorial's own floor keeps the player's eyes on its hand.
        if (!GuideMgr.Instance.Running)
        {
            NewFloorWindow.OpenFor(floor);
        }
    }

    private void OnFloorUpgrade(object[] o)
    {
        if (o.Length > 1 && o[1] is int floorId)
        {
            currentFactoryView?.UpGradeRefresh(floorId);
        }

        RefreshUI();
    }

    private void OnFloorEarnCoin(object[] o)
    {
        // The payload order is floor id, gain, factory id. The floor id is turned into a position
        // index, and the spot is looked up in the data of the factory named in the payload.
        if (o.Length > 2 && o[0] is int floorId && o[1] is double gain && o[2] is int factoryId)
        {
            ShowEarn(gain, FactoryMgr.FloorIDToIndex(floorId), factoryId);
        }
    }

    private void OnUpgradeRefresh(object[] o)
    {
        RefreshUI();
        // Only a conveyor speed upgrade changes what RefreshSpeed has to apply; other research
        // stops at the UI refresh.
        if (o.Length > 0 && o[0] is ProfitType.ConveyorSpeed)
        {
            currentFactoryView?.RefreshSpeed();
        }
    }

    private void OnOriMaterialInfoChange(object[] o)
    {
        if (Displayed(o) && o.Length > 1 && o[1] is OriMatInfo info)
        {
            currentFactoryView?.transportView.UpdatePitProduct(info);
        }
    }

    private void OnMaterialCarInfoChange(object[] o)
    {
        if (Displayed(o) && o.Length > 1 && o[1] is PitCarInfo car)
        {
            currentFactoryView?.transportView.AddCarView(car);

            // One more cart raises the number of help carts on offer.
            currentFactoryView?.pitAdCarView.refreshTip();
        }
    }

    private void OnDiggerLvChange(object[] o)
    {
        // The null test covers the whole block below, which uses the view without further checks.
        if (!Displayed(o) || currentFactoryView == null)
        {
            return;
        }

        currentFactoryView.digView.Refresh();
        currentFactoryView.digView.PlayLevelUp();
        currentFactoryView.RefreshWoker();
        currentFactoryView.RefreshUI();
    }

    private void OnCar2ShipInfoChange(object[] o)
    {
        if (Displayed(o) && o.Length > 1 && o[1] is ShipCarInfo car)
        {
            // AddCarView may return no view, which skips the entry effect; the offer's tip is
            // refreshed either way.
            currentFactoryView?.shipTransportView.AddCarView(car)?.PlayAdd();
            currentFactoryView?.shipAdCarView.refreshTip();
        }
    }

    private void OnOrimaterialToFloor(object[] o)
    {
        if (o.Length < 2 || o[0] is not PitCarInfo car || o[1] is not FloorPullInfo pull || currentFactoryView == null)
        {
            return;
        }

        // This message carries no factory id; a cart without a view in the shown factory is
        // filtered out by the null result.
        var view = currentFactoryView.transportView.GetCarView(car);
        if (view == null)
        {
            return;
        }

        // Each lump on the cart gets its own pull view, all sharing the same pull info.
        foreach (var lump in view.CrushedsList)
        {
            currentFactoryView.transportView.AddPullView(pull, lump);
        }
    }

    /// <summary>A short tap that did not start on the UI reaches the world through a ray cast.</summary>
    private void OnPlayerClickDown(object[] o)
    {
        if (o.Length < 2 || o[0] is not Vector3 up || o[1] is not Vector3 down)
        {
            return;
        }

        // A twentieth of the screen width: at 1920 pixels, a press that moved up to 96 pixels
        // still counts as a tap.
        var threshold = (float)(EngineServices.Screen.Width / 20);
        // The UI test uses the point where the press began, while the ray cast below uses the
        // pointer's present position.
        if (Vector3.Distance(up, down) > threshold || EngineServices.UI.Raycast(new Vector2(down.X, down.Y)) != null)
        {
            return;
        }

        var cam = EngineServices.Scene.MainCamera;
        var pointer = EngineServices.Input.PointerPosition;
        if (cam != null && OreWorks.Engine.Scene.Physics.Raycast(cam.ScreenPointToRay(pointer), out var hit))
        {
            // The sound plays only when the view reports that it used the click, but the message
            // below goes out for each object hit.
            if (currentFactoryView != null && currentFactoryView.ClickObj(hit.Collider.GameObject, hit.Point))
            {
                SoundMgr.Instance.PlaySound("click");
            }

            Send.SendMsg(SendType.PlayerClickSceneObject, hit.Collider.GameObject);
            return;
        }

        // Nothing was hit, so the view gets a null object and, in place of a hit point, the
        // pointer's screen position with z at 0.
        currentFactoryView?.ClickObj(null, new Vector3(pointer, 0));
    }
}
