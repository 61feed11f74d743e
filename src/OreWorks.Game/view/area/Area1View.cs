/*
 * Mirrors the units on area 1's belts as two lists of views. SetData fills them from the model,
 * the add and remove methods follow single changes, Update repositions the views and ClearData
 * empties both lists. The views are borrowed from the pools of ViewDistrybuteMgr and go back there
 * when removed.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>Area 1 on screen: every ore lump and product the model has on the area's conveyors.</summary>
public class Area1View
{
    public List<Area1MatView> Area1MatViews { get; } = [];

    public List<Area1ProductView> Area1ProductViews { get; } = [];

    public virtual void SetModel(Transform? model)
    {
    }

    /// <summary>
    /// Adds to the views already listed, so ClearData must run before a second call or units get
    /// two views.
    /// </summary>
    public virtual void SetData(Area1Info area)
    {
        foreach (var p in area.OnBeltProduct)
        {
            AddProduct(p);
        }

        foreach (var m in area.OnBeltMat)
        {
            AddMat(m);
        }
    }

    public void AddProduct(Area1ProductInfo info)
    {
        var view = ViewDistrybuteMgr.Instance.Area1ProductViewPool.Get();
        view.SetData(info);
        Area1ProductViews.Add(view);
    }

    public void AddMat(Area1MatInfo info)
    {
        var view = ViewDistrybuteMgr.Instance.Area1MatViewPool.Get();
        view.SetData(info);
        Area1MatViews.Add(view);
    }

    public void RemoveProduct(Area1ProductInfo info)
    {
        // Searches before Clear, which sets ProductInfo to null; a unit without a view is ignored.
        var i = Area1ProductViews.FindIndex(v => v.ProductInfo == info);
        if (i >= 0)
        {
            Area1ProductViews[i].Clear();
            ViewDistrybuteMgr.Instance.Area1ProductViewPool.Recycle(Area1ProductViews[i]);
            Area1ProductViews.RemoveAt(i);
        }
    }

    public void RemoveMat(Area1MatInfo info)
    {
        var i = Area1MatViews.FindIndex(v => v.ProductInfo == info);
        if (i >= 0)
        {
            // Cleared before it is recycled, so the pool never receives a view that still holds a
            // model.
            Area1MatViews[i].Clear();
            ViewDistrybuteMgr.Instance.Area1MatViewPool.Recycle(Area1MatViews[i]);
            Area1MatViews.RemoveAt(i);
        }
    }

    public void Update()
    {
        foreach (var v in Area1MatViews)
        {
            v.Update();
        }

        foreach (var v in Area1ProductViews)
        {
            v.Update();
        }
    }

    public void ClearData()
    {
        foreach (var v in Area1MatViews)
        {
            v.Clear();
            ViewDistrybuteMgr.Instance.Area1MatViewPool.Recycle(v);
        }

        // Emptied only after the loop, because removing entries inside the foreach would make it
        // throw.
        Area1MatViews.Clear();
        foreach (var v in Area1ProductViews)
        {
            v.Clear();
            ViewDistrybuteMgr.Instance.Area1ProductViewPool.Recycle(v);
        }

        Area1ProductViews.Clear();
    }

    public void refreshSpeed(float mulSpeed)
    {
    }
}
