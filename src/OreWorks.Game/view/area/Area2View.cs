/*
 * Keeps the display of area 2 in step with an Area2Info. SetModel must come first, because it
 * finds the scene nodes that SetData then fills with lanes, carts, belt items and workers.
 * Afterwards the add, remove and refresh methods follow single changes, and Update moves carts,
 * items and workers every frame. Cart and item views are drawn from the pools of ViewDistrybuteMgr
 * and go back through ClearData, which has to run before another SetData, since that only adds
 * such views.
 */
using System.Globalization;
using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>
/// Area 2 of the first layout on screen: lanes that open with their floors, the forklifts and what they carry,
/// ore and products on the conveyors, the transfer heap, the product pile with its panel, and the workers.
/// </summary>
public class Area2View
{
    /// <summary>
    /// Limits both the lanes looked up in the model and the number of workers.
    /// </summary>
    public const int Lanes = 4;

    // Workers walk at two units a second.
    private const float WorkerSpeed = 2f;

    public Area2Info? area2Info { get; private set; }

    public List<Transform> Door { get; } = [];

    public List<Transform> conveyorBelt { get; } = [];

    public List<MatView> Area2MatViews { get; } = [];

    public List<ProductView> Area2ProductViews { get; } = [];

    public List<Area2CarView> Area2CarViews { get; } = [];

    public MatStoreView StoreView { get; } = new();

    public ProductStoreView? productStoreView { get; private set; }

    public Transform? txtStore { get; private set; }

    public Transform? MaxObj { get; private set; }

    public List<PerpeoView> PerpeoViews { get; } = [];

    /// <summary>Whether this layout has doors, belts and workers of its own.</summary>
    protected virtual bool HasLanes => true;

    public virtual void SetModel(Transform? model)
    {
        Door.Clear();
        conveyorBelt.Clear();
        if (HasLanes)
        {
            for (var i = 1; i <= Lanes; i++)
            {
                var lane = "Unlock/" + i.ToString(CultureInfo.InvariantCulture);
                // A missing node adds nothing, so a list index equals the lane number minus one
                // only while every lane has its node; refreshArea2View goes by that index.
                if (ViewUtil.Child(model, lane + "/Door") is { } door)
                {
                    Door.Add(door);
                }

                if (ViewUtil.Child(model, lane + "/scroll wheel7") is { } belt)
                {
                    conveyorBelt.Add(belt);
                }
            }
        }

        StoreView.SetModel(ViewUtil.Child(model, "Unlock/Ore_Max"));
        // The previous pile view is cleared before the field is overwritten, since this class
        // keeps no other reference to it.
        productStoreView?.ClearView();
        productStoreView = new ProductStoreView(ViewUtil.Child(model, "Unlock/Products"), PileOfStonesMgr.Instance.pileOfStones, 1);
        txtStore = ViewUtil.Child(model, "Unlock/Car/BG/TextStore");
        MaxObj = ViewUtil.Child(model, "Unlock/Max");
    }

    public virtual void SetData(int NowHasUnlock, Area2Info area)
    {
        SetArea(area);
        // Three of the counted floors open no lane here: with NowHasUnlock at 5, k is 2 and the
        // first two lanes open. At 3 or fewer all doors stay closed.
        refreshArea2View(NowHasUnlock - 3);
        AddCars();
        RefreshAll();
        RefreshPerpeoView();
    }

    public void AddCar(Area2CarInfo info)
    {
        var view = ViewDistrybuteMgr.Instance.Area2CarViewPool.Get();
        view.SetData(info);
        Area2CarViews.Add(view);
    }

    public void ChangeCarView(Area2CarInfo info)
    {
        // A cart without a view is passed over silently; only the first match is refreshed.
        foreach (var v in Area2CarViews)
        {
            if (v.area2CarInfo == info)
            {
                v.RefreshStore();
                return;
            }
        }
    }

    public void AddMat(Area2TransInfo info)
    {
        var view = ViewDistrybuteMgr.Instance.Area2MatViewPool.Get();
        view.SetData(info);
        Area2MatViews.Add(view);
    }

    public void AddProduct(Area2TransInfo info)
    {
        var view = ViewDistrybuteMgr.Instance.Area2ProductViewPool.Get();
        view.SetData(info);
        Area2ProductViews.Add(view);
    }

    public void RemoveMat(Area2TransInfo info) => Remove(Area2MatViews, info);

    public void RemoveProduct(Area2TransInfo info) => Remove(Area2ProductViews, info);

    public void RefreshStoreView() => StoreView.SetNum(area2Info?.TransStore_1.Store ?? 0);

    public void RefreshProductStoreView()
    {
        if (area2Info != null)
        {
            // The pile model is refreshed only on this path; RefreshProductStoreUI can run alone
            // when just the count and the full marker have changed.
            productStoreView?.RefreshModel(area2Info.Area2ProductStoreInfo.StoreProductID);
        }

        RefreshProductStoreUI();
    }

    public void RefreshProductStoreUI()
    {
        if (area2Info == null)
        {
            return;
        }

        var store = area2Info.Area2ProductStoreInfo;
        // With 12 products held and room for 40 the label reads 12/40.
        ViewUtil.SetLabel(txtStore, store.HasProductStore.ToString(CultureInfo.InvariantCulture) + "/" + store.MaxStore().ToString(CultureInfo.InvariantCulture));
        ViewUtil.SetActive(MaxObj, store.isBoxFull);
    }

    /// <summary>Views for the products heading to the store and the ore heading to area 3; ore bound for a floor gets none.</summary>
    public void ReCreatMatAndProductView()
    {
        if (area2Info == null)
        {
            return;
        }

        // Views are added without checking for existing ones, so both view lists must be empty
        // beforehand or items would be shown twice.
        foreach (var p in area2Info.OnBeltProduct)
        {
            AddProduct(p);
        }

        foreach (var m in area2Info.TransLateMat)
        {
            AddMat(m);
        }
    }

    /// <summary>Lane i opens (belt shown, door gone) once k floors of the area are open.</summary>
    public void refreshArea2View(int k)
    {
        for (var i = 0; i < Door.Count; i++)
        {
            // With k = 2 and four lanes, doors 0 and 1 vanish while 2 and 3 stay, and belts 0 and
            // 1 show.
            Door[i].GameObject.SetActive(i >= k);
        }

        for (var i = 0; i < conveyorBelt.Count; i++)
        {
            conveyorBelt[i].GameObject.SetActive(i < k);
        }
    }

    public virtual void onFloorUnlock()
    {
        if (area2Info == null)
        {
            return;
        }

        // This count is passed on as it is, whereas SetData subtracts 3 from the number it
        // receives.
        refreshArea2View(area2Info.GetUnlockFloorNum());
        RefreshPerpeoView();
    }

    /// <summary>One worker per open floor of the area; workers are only added.</summary>
    public void RefreshPerpeoView()
    {
        if (!HasLanes || area2Info == null)
        {
            return;
        }

        // The factory-wide count is reduced by 3 and held between 0 and Lanes: 4 open floors give
        // one worker, 9 give four.
        var n = Math.Clamp(area2Info.factoryInfo.GetHasUnlockFloorCount() - 3, 0, Lanes);
        var data = Area2PosDataMgr.Instance;
        // Starting at the number of existing workers makes repeated calls add only the missing
        // ones. The loop also ends at the shorter position list, so each worker has both
        // positions.
        for (var i = PerpeoViews.Count; i < n && i < data.PerpleSetPos.Count && i < data.PerpleFloorWorkPos.Count; i++)
        {
            var worker = ObjectPool.Instance.GetGO("", "Worker", ObjectPool.Instance.PoolTrans, false);
            PerpeoViews.Add(new PerpeoView(worker, data.PerpleSetPos[i], data.PerpleFloorWorkPos[i]));
        }
    }

    public void Update()
    {
        foreach (var v in Area2MatViews)
        {
            v.Update();
        }

        foreach (var v in Area2ProductViews)
        {
            v.Update();
        }

        foreach (var v in Area2CarViews)
        {
            v.Update();
        }

        // The boost factor goes to the workers alone; items and carts are placed from the distance
        // stored in their infos and need no speed here.
        var mul = FactoryMgr.Instance.BoostOpen ? FactoryMgr.Instance.BoostMul : 1;
        foreach (var p in PerpeoViews)
        {
            p.Update(mul, WorkerSpeed);
        }
    }

    public void ClearData()
    {
        // Views are cleared before their list is emptied, because the list is how this class
        // reaches them to return their models to the pool.
        foreach (var v in Area2MatViews)
        {
            v.ClearData();
        }

        Area2MatViews.Clear();
        foreach (var v in Area2ProductViews)
        {
            v.ClearData();
        }

        Area2ProductViews.Clear();
        foreach (var v in Area2CarViews)
        {
            v.ClearData();
        }

        Area2CarViews.Clear();
        productStoreView?.ClearView();
        foreach (var p in PerpeoViews)
        {
            p.ClearData();
        }

        PerpeoViews.Clear();
        // From here on the methods that read the area return early or show zero until SetData
        // binds one again.
        area2Info = null;
    }

    public void refreshSpeed(float mulSpeed)
    {
    }

    protected void SetArea(Area2Info area) => area2Info = area;

    protected void AddCars()
    {
        if (area2Info == null)
        {
            return;
        }

        foreach (var car in area2Info.area2CarInfos)
        {
            // A locked cart gets no view here; AddCar can show it later.
            if (car.isUnlock)
            {
                AddCar(car);
            }
        }
    }

    protected void RefreshAll()
    {
        RefreshProductStoreView();
        ReCreatMatAndProductView();
        RefreshStoreView();
        RefreshProductStoreUI();
    }

    private static void Remove<T>(List<T> views, Area2TransInfo info)
        where T : Area2ItemView
    {
        for (var i = 0; i < views.Count; i++)
        {
            if (views[i].ProductInfo == info)
            {
                // ClearData runs before the entry is dropped, so the model and view are back in
                // their pools. Returning straight after RemoveAt means the shifted indexes are not
                // used again.
                views[i].ClearData();
                views.RemoveAt(i);
                return;
            }
        }
    }
}
