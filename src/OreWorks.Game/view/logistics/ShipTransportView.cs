/*
 * Keeps one truck view for each ShipCarInfo of the factory on show. SetModel must run before
 * RefreshCarViews, which does nothing without a factory and passes this object to the truck views.
 * Trucks can also be added or removed singly, matched by their info object. Views come from a
 * shared pool and are cleared when they leave the list.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>The ship trucks of the shown factory.</summary>
public sealed class ShipTransportView
{
    public GameObject? FactoryModel { get; private set; }

    public Transform? ShipModel { get; private set; }

    public List<CarToShipView> CarToShipViews { get; } = [];

    public BaseFactoryInfo? FactoryInfo { get; private set; }

    public void SetModel(GameObject? factoryModel, BaseFactoryInfo factory)
    {
        FactoryModel = factoryModel;
        ShipModel = factoryModel?.Transform.Find("cargo ship");
        FactoryInfo = factory;
    }

    public void RefreshCarViews()
    {
        if (FactoryInfo == null)
        {
            return;
        }

        // Views are matched to trucks by index here: existing ones are rebound, missing ones
        // fetched and surplus ones cleared from the end. With 3 views and 2 trucks, the first two
        // get new data and the third is released.
        var trucks = FactoryInfo.Car2ShipState.shipCarInfos;
        for (var i = 0; i < trucks.Count; i++)
        {
            if (i >= CarToShipViews.Count)
            {
                CarToShipViews.Add(ViewDistrybuteMgr.Instance.CarToShipViewPool.Get());
            }

            CarToShipViews[i].SetData(trucks[i], this);
        }

        while (CarToShipViews.Count > trucks.Count)
        {
            CarToShipViews[^1].Clear();
            CarToShipViews.RemoveAt(CarToShipViews.Count - 1);
        }
    }

    public void Update()
    {
        foreach (var view in CarToShipViews)
        {
            view.Update();
        }
    }

    public CarToShipView? AddCarView(ShipCarInfo? shipCar)
    {
        // Null tells the caller that nothing was added, either because there is no truck or
        // because it already has a view; a second view would draw the same truck twice.
        if (shipCar == null || CarToShipViews.Exists(v => v.shipCarInfo == shipCar))
        {
            return null;
        }

        var view = ViewDistrybuteMgr.Instance.CarToShipViewPool.Get();
        view.SetData(shipCar, this);
        CarToShipViews.Add(view);
        return view;
    }

    public void RemoveCarView(ShipCarInfo shipCar)
    {
        var view = CarToShipViews.Find(v => v.shipCarInfo == shipCar);
        if (view != null)
        {
            CarToShipViews.Remove(view);
            view.Clear();
        }
    }

    public void CapUp() => CarToShipViews.ForEach(static v => v.PlayCapUp());

    public void SpeedUp() => CarToShipViews.ForEach(static v => v.PlaySpeedUp());

    public void Clear()
    {
        foreach (var view in CarToShipViews)
        {
            view.Clear();
        }

        // The cleared views are dropped from the list as well, so a later refresh fetches its
        // views anew and does not touch released ones.
        CarToShipViews.Clear();
        FactoryInfo = null;
        FactoryModel = null;
        ShipModel = null;
    }
}
