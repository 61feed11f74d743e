using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;

namespace OreWorks.Game.View;

// The floor views of a factory: one per built floor, taken from the pools and given back on clearing.
public abstract partial class BaseFactoryView
{
    private readonly Dictionary<int, BaseFloorView> floorViewDic = [];

    public IReadOnlyDictionary<int, BaseFloorView> FloorViews => floorViewDic;

    /// <summary>Views for built floors that have none yet; safe to repeat after every unlock.</summary>
    public void CreateFloorView()
    {
        if (FactoryInfo == null)
        {
            return;
        }

        var data = FactoryDataMgr.Instance.GetFactroyData(FactoryInfo.FactoryID);
        foreach (var floor in FactoryInfo.Floors)
        {
            if (floor.State != FloorState.Unlock || floorViewDic.ContainsKey(floor.RefFloor.FloorID))
            {
                continue;
            }

            var index = floor.GetFloorIndex();
            var view = ViewDistrybuteMgr.Instance.GetFloorView(index, FactoryInfo.FactoryID);
            floorViewDic[floor.RefFloor.FloorID] = view;
            view.SetData(floor, data?.GetFloorModel(index, FactoryInfo.FactoryID));
        }
    }

    public BaseFloorView? GetFloorViewWithID(int floorId) => floorViewDic.GetValueOrDefault(floorId);

    public BaseFloorView? GetFloorViewWithInfo(BaseFloorInfo floor) => GetFloorViewWithID(floor.RefFloor.FloorID);

    public void RefreshFloor()
    {
        FactoryUI.RefreshUI(this);
        foreach (var view in floorViewDic.Values)
        {
            view.RefreshUI();
            view.ShowStepModel();
        }
    }

    public void RefreshAllFloorIncome()
    {
        foreach (var view in floorViewDic.Values)
        {
            view.RefreshIncome();
        }
    }

    /// <summary>The new floor's unlock effect; false when the floor has no view.</summary>
    public bool PlayUnlockFx(int floorId)
    {
        var view = GetFloorViewWithID(floorId);
        view?.PlayUnlockFx();
        return view != null;
    }

    public void UpGradeRefresh(int floorId) => GetFloorViewWithID(floorId)?.UpGradeRefresh();

    /// <summary>A product left a floor or a truck took from its store: its pile and store panel follow.</summary>
    protected void RefreshFloorStore(int floorId)
    {
        if (GetFloorViewWithID(floorId) is StoreFloorView v)
        {
            v.refreshStoreView();
            v.floorUI_Store_For1.Refresh();
        }
    }

    protected void ClearFloorViews()
    {
        if (FactoryInfo != null)
        {
            foreach (var (floorId, view) in floorViewDic)
            {
                view.ClearData();
                ViewDistrybuteMgr.Instance.RecycleFloorView(view, FactoryMgr.FloorIDToIndex(floorId), FactoryInfo.FactoryID);
            }
        }

        floorViewDic.Clear();
    }

    protected void UpdateFloors()
    {
        foreach (var view in floorViewDic.Values)
        {
            view.Update();
        }
    }

    protected void RefreshFloorSpeed(float m)
    {
        foreach (var view in floorViewDic.Values)
        {
            view.RefreshSpeed(m);
        }
    }

    protected void RefreshFloorUI()
    {
        foreach (var view in floorViewDic.Values)
        {
            view.RefreshUI();
        }
    }

    /// <summary>A tap on a floor's building toggles its panel and closes the others.</summary>
    /// <summary>
    /// An open floor panel stands above the boards: a tap on it that found something behind it (a board's
    /// button, another building) is the panel's, and does nothing.
    /// </summary>
    // Judged at the tap's own point on screen: a click handed in by code (the auto-player, a guide) has no pointer there.
    protected bool UnderOpenPanel(GameObject? obj, Vector3 point)
    {
        if (OreWorks.Engine.Engine.Scene.MainCamera is not { } camera)
        {
            return false;
        }

        var p = camera.WorldToScreenPoint(point);
        var at = new Vector2(p.X, p.Y);
        foreach (var view in floorViewDic.Values)
        {
            if (view.floorUI.Covers(at))
            {
                return !(obj != null && view.floorUI.Trans != null && BaseFloorView.IsUnder(obj.Transform, view.floorUI.Trans));
            }
        }

        return false;
    }

    protected bool ClickFloors(GameObject? obj)
    {
        foreach (var view in floorViewDic.Values)
        {
            if (view.floorUI.ClickObj(obj))
            {
                return true;
            }
        }

        BaseFloorView? hit = null;
        foreach (var view in floorViewDic.Values)
        {
            if (obj != null && view.IsBuilding(obj))
            {
                hit = view;
                view.floorUI.Toggle();
            }
            else
            {
                view.floorUI.Close();
            }
        }

        return hit != null;
    }
}
