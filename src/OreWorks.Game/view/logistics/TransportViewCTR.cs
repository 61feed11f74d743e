/*
 * Owns the views of the pit's moving parts: conveyor ore, carts and the lumps poured into the
 * hopper. SetData binds a factory and matches ore and cart views to its state; after that carts,
 * ore and pours can be added one at a time. Update advances all three groups and retires finished
 * pours. Views are borrowed from the shared pools of ViewDistrybuteMgr, so whatever leaves a list
 * here is also cleared.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;

namespace OreWorks.Game.View;

/// <summary>The pit's moving parts: ore on the pit conveyor, the carts and the lumps they pour.</summary>
public sealed class TransportViewCTR
{
    public TransportViewCTR()
    {
        OriMaterialViews = new BaseViewCtr<OriMaterialView, OriMatInfo>(ViewDistrybuteMgr.Instance.OriMaterialViewPool);
    }

    public BaseFactoryInfo? FactoryInfo { get; private set; }

    public BaseViewCtr<OriMaterialView, OriMatInfo> OriMaterialViews { get; }

    public List<CarView> CarViews { get; } = [];

    public List<OriMaterialPullView> OriMaterialPullViews { get; } = [];

    public void SetData(BaseFactoryInfo factory)
    {
        FactoryInfo = factory;
        // Ore views are dropped and rebuilt, whereas cart views are kept and rebound below.
        OriMaterialViews.ClearAllView();
        OriMaterialViews.ResetViews(factory.pitState.OriMatInfos.Infos);
        var cars = factory.carState.AllCar;
        for (var i = 0; i < cars.Count; i++)
        {
            // Carts pair with views by index. With 2 views and 4 carts, two are rebound and two
            // fetched; with fewer carts than views, the loop below releases the surplus from the
            // end.
            if (i >= CarViews.Count)
            {
                CarViews.Add(ViewDistrybuteMgr.Instance.CarViewPool.Get());
            }

            CarViews[i].SetData(cars[i]);
        }

        while (CarViews.Count > cars.Count)
        {
            CarViews[^1].Clear();
            CarViews.RemoveAt(CarViews.Count - 1);
        }
    }

    public void Update()
    {
        OriMaterialViews.Update();
        foreach (var car in CarViews)
        {
            car.Update();
        }

        var i = 0;
        // A finished pour is removed without advancing the index, since the next one has moved
        // into its place.
        while (i < OriMaterialPullViews.Count)
        {
            var pull = OriMaterialPullViews[i];
            pull.Update();
            if (!pull.IsComplete)
            {
                i++;
                continue;
            }

            // Clear also hands the view to its pool, so it must leave the list in the same pass;
            // otherwise it would be updated here while serving another pour.
            pull.Clear();
            OriMaterialPullViews.RemoveAt(i);
        }
    }

    /// <summary>
    /// Matches by the info itself, not by list position, and gives null when the cart has no view.
    /// </summary>
    public CarView? GetCarView(PitCarInfo pitCar) => CarViews.Find(v => v.pitCarInfo == pitCar);

    public CarView? AddCarView(PitCarInfo? pitCar)
    {
        // Refuses a cart that is already shown, so repeated calls neither duplicate it nor replay
        // the add effect.
        if (pitCar == null || GetCarView(pitCar) != null)
        {
            return null;
        }

        var view = ViewDistrybuteMgr.Instance.CarViewPool.Get();
        view.SetData(pitCar);
        // Only carts added singly play this; those bound through SetData appear without it. The
        // data is set first so the effect plays on a bound view.
        view.PlayAdd();
        CarViews.Add(view);
        return view;
    }

    public void RemoveCarView(PitCarInfo pitCar)
    {
        var view = GetCarView(pitCar);
        if (view != null)
        {
            CarViews.Remove(view);
            view.Clear();
        }
    }

    public void AllShowCapUpFX()
    {
        foreach (var car in CarViews)
        {
            car.PlayCapUp();
        }
    }

    public void AddPullView(FloorPullInfo pullInfo, Transform start)
    {
        var view = ViewDistrybuteMgr.Instance.OriMaterialPullViePool.Get();
        // Reads the start transform's position and scale once, so the cart may drive on while the
        // lump is in the air.
        view.SetData(pullInfo, start);
        OriMaterialPullViews.Add(view);
    }

    public void UpdatePitProduct(OriMatInfo oreInfo) => OriMaterialViews.Add(oreInfo);

    public void Clear()
    {
        OriMaterialViews.ClearAllView();
        foreach (var car in CarViews)
        {
            car.Clear();
        }

        CarViews.Clear();
        foreach (var pull in OriMaterialPullViews)
        {
            pull.Clear();
        }

        // The pours have already gone back to the pool, so the list must let go of them too.
        OriMaterialPullViews.Clear();
        FactoryInfo = null;
    }
}
