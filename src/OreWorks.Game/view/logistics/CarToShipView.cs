/*
 * Drives the scene model of one ship truck from its ShipCarInfo. SetData takes a model from the
 * pool when the car changes and puts it in place; Update then either moves it along its route with
 * its load or, while the car is loading, flies product models from the store to the truck's bed.
 * Clear returns the models and finally the view itself to their pools.
 */
using System.Collections;
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>One ship truck: drives its route, shows its load, and products fly onto it while it loads.</summary>
public sealed class CarToShipView
{
    /// <summary>
    /// Product models in flight. Entry i shows entry i of the load's CarryTransNow, so the order
    /// must match; ClearTransfer gives them back to the pool.
    /// </summary>
    private readonly List<GameObject> transferring = [];

    public ShipCarInfo? shipCarInfo { get; private set; }

    public ShipTransportView? shipTransportView { get; private set; }

    public GameObject? CarModel { get; private set; }

    public Transform? TransParent { get; private set; }

    public ProductStoreView? storeViewItem { get; private set; }

    public Transform? smoke1 { get; private set; }

    public Transform? smoke2 { get; private set; }

    public Transform? addFX { get; private set; }

    public Transform? CapUPFX { get; private set; }

    public Transform? SpeedUpFX { get; private set; }

    public void SetData(ShipCarInfo car, ShipTransportView owner)
    {
        // Binding the same car again keeps its model and only refreshes the load and position
        // below.
        if (shipCarInfo != car || CarModel == null)
        {
            Release();
            CarModel = ViewDistrybuteMgr.Instance.GetCarObj(car);
            if (CarModel == null)
            {
                return;
            }

            var t = CarModel.Transform;
            TransParent = ViewUtil.Child(t, "TransParent");
            var pile = car.GetPileOfStones() == "pileOfStones_ADCar" ? PileOfStonesMgr.Instance.pileOfStones_ADCar : PileOfStonesMgr.Instance.pileOfStones_car;
            storeViewItem = new ProductStoreView(ViewUtil.Child(t, "Stores"), pile, 0.8f);
            smoke1 = ViewUtil.Child(t, "Car02/TireSmoke_PS");
            smoke2 = ViewUtil.Child(t, "Car02/TireSmoke_PS (1)");
            addFX = ViewUtil.Child(t, "ADDFX");
            CapUPFX = ViewUtil.Child(t, "CapacityUp");
            SpeedUpFX = ViewUtil.Child(t, "SpeedFx");
        }

        shipCarInfo = car;
        shipTransportView = owner;
        ClearTransfer();
        storeViewItem?.RefreshModel(car.CarryFloorID);
        // While a car loads, MoveDis times the flying products (see UpdateLoading), so the truck
        // is put at the store's stop instead of being placed on the route by it.
        if (car.state == CarState.Loading && car.StateMachine.CurState is LoadProduct2Car loading && loading.AtFloorInfo != null)
        {
            CarModel.Transform.Position = loading.AtFloorInfo.GetCarPosTR();
        }
        else
        {
            Place(0);
        }

        CoDelegator.Instance.StartCo(PlaySmokes());
    }

    public void Update()
    {
        // The truck's drive, load and flying products only show.
        var car = shipCarInfo;
        // At MoveDis 0 the truck keeps the pose and load it last had.
        if (CarModel == null || car == null || car.MoveDis == 0 || EngineServices.NoRenderer)
        {
            return;
        }

        if (car.state != CarState.Loading)
        {
            ClearTransfer();
            storeViewItem?.RefreshModel(car.CarryFloorID);
            var boost = FactoryMgr.Instance.BoostOpen ? FactoryMgr.Instance.BoostMul : 1;
            // The turn limit grows with the car's speed and the boost: a logSpeed of 2 under a
            // boost of 3 gives 60.
            Place(car.logSpeed * 10 * boost);
            return;
        }

        if (car.StateMachine.CurState is LoadProduct2Car load && load.AtFloorInfo is { } store)
        {
            UpdateLoading(car, load, store);
        }
    }

    public void PlayAdd() => ViewUtil.Play(addFX);

    public void PlayCapUp() => ViewUtil.Play(CapUPFX);

    public void PlaySpeedUp() => ViewUtil.Play(SpeedUpFX);

    /// <summary>
    /// The view goes back to its pool last, once it holds no model or car; the caller must drop its
    /// reference.
    /// </summary>
    public void Clear()
    {
        Release();
        shipCarInfo = null;
        shipTransportView = null;
        ViewDistrybuteMgr.Instance.CarToShipViewPool.Recycle(this);
    }

    /// <summary>
    /// Needs shipCarInfo to be set. The distance is held within 0 and MaxDis, so the truck stops at
    /// the route's ends.
    /// </summary>
    private void Place(float turnLimit)
    {
        var car = shipCarInfo!;
        if (car.moveHelp is { } path && CarModel != null)
        {
            path.SetByDistance(CarModel.Transform, Math.Clamp(car.MoveDis, 0, car.MaxDis), false, turnLimit);
        }
    }

    // Products leave the store one after another and fly in an arc onto the truck's bed.
    private void UpdateLoading(ShipCarInfo car, LoadProduct2Car load, BaseProductStoreInfo store)
    {
        var ids = load.CarryTransNow;
        while (transferring.Count < ids.Count)
        {
            var go = ViewDistrybuteMgr.Instance.GetProductModel(ids[transferring.Count]);
            if (go == null)
            {
                // Stopping rather than skipping keeps the indexes in step with ids; the missing
                // model is asked for again on the next update.
                break;
            }

            go.Transform.SetParent(TransParent, true);
            transferring.Add(go);
        }

        var floorPile = PileOfStonesMgr.Instance.pileOfStones_Floor;
        for (var i = 0; i < transferring.Count; i++)
        {
            var from = store.GetProductPosTR() + (floorPile?.GetPileLocalPos(store.HasProductStore + i, 1) ?? Vector3.Zero);
            // Product i heads for the i-th slot after the load already on the bed; without a pile
            // view it flies to the truck's own position.
            var to = storeViewItem?.SlotPosition(car.CarryFloorID.Count + i) ?? CarModel!.Transform.Position;
            // Each product starts one TimeGap after the one before. If the gap were 0.5, a MoveDis
            // of 1.25 would give t = 1, 0.75 and 0.25 for the first three.
            var t = Math.Clamp(car.MoveDis - (LoadProduct2Car.TimeGap * i), 0, 1);
            var c1 = from + (6 * Vector3.UnitY);
            var c2 = to + (2 * Vector3.UnitY);
            var u = 1 - t;
            // A cubic Bezier curve with its control points 6 above the start and 2 above the end.
            // Between ends of equal height, t = 0.5 lies 3 units up (3/8 of 6 plus 3/8 of 2).
            transferring[i].Transform.Position = (u * u * u * from) + (3 * u * u * t * c1) + (3 * u * t * t * c2) + (t * t * t * to);
        }
    }

    private void ClearTransfer()
    {
        foreach (var go in transferring)
        {
            ObjectPool.Instance.Recycle(go, true);
        }

        transferring.Clear();
    }

    /// <summary>
    /// Flying products hang under TransParent, so they are recycled before the truck model that
    /// carries them.
    /// </summary>
    private void Release()
    {
        ClearTransfer();
        storeViewItem?.ClearView();
        storeViewItem = null;
        if (CarModel != null)
        {
            ObjectPool.Instance.Recycle(CarModel, true);
        }

        CarModel = null;
        TransParent = smoke1 = smoke2 = addFX = CapUPFX = SpeedUpFX = null;
    }

    /// <summary>
    /// The smoke fields are read again after the yield, so Play acts on whichever model is bound by
    /// then.
    /// </summary>
    private IEnumerator PlaySmokes()
    {
        ViewUtil.Stop(smoke1);
        ViewUtil.Stop(smoke2);
        yield return null;
        ViewUtil.Play(smoke1);
        ViewUtil.Play(smoke2);
    }
}
