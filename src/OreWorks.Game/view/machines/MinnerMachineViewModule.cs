/*
 * Keeps the on-screen machines and flying lumps in step with one MinnerMachineModule, using
 * drivers and views taken from pools. SetData fills both lists from the model, AddMinnerView and
 * AddUplaodOreView add later arrivals, Update advances them, and ClearData hands them back.
 * SetData only appends, so ClearData must run before another module is shown. A lump finds its
 * machine through GetViewDriver, which ties the two lists together.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>The mining machines of the shown factory on screen: one driver per machine slot and the unloaded lumps in flight.</summary>
public sealed class MinnerMachineViewModule
{
    public MinnerMachineModule? minnerMachineModule { get; private set; }

    public List<MinnerMachineViewDriver> MinnerMachineViews { get; } = [];

    public List<UploadOreView> UplaodOreViews { get; } = [];

    public void SetData(MinnerMachineModule module)
    {
        minnerMachineModule = module;
        // Drivers come first because each lump's SetData looks up its machine's driver for the
        // start position; without one it would start at the collection point.
        foreach (var info in module.MinnerMachineInfos)
        {
            AddMinnerView(info);
        }

        // Units already in the air when the factory comes on screen fly on from where they are.
        foreach (var unit in module.UplaodOreInfos)
        {
            AddUplaodOreView(unit);
        }
    }

    public void AddMinnerView(MinnerMachineInfo info)
    {
        var driver = ViewDistrybuteMgr.Instance.MinnerMachineDriverPool.Get();
        driver.SetDataAndView(info);
        MinnerMachineViews.Add(driver);
    }

    public void WhenUnlock(MinnerMachineInfo info)
    {
        foreach (var driver in MinnerMachineViews)
        {
            if (driver.info == info)
            {
                driver.WhenUnlock();
            }
        }
    }

    public void AddUplaodOreView(UploadOreInfo uploadInfo)
    {
        var view = ViewDistrybuteMgr.Instance.UplaodOreViewPool.Get();
        view.SetData(uploadInfo, this);
        UplaodOreViews.Add(view);
    }

    public MinnerMachineViewDriver? GetViewDriver(MinnerMachineInfo? info)
    {
        foreach (var driver in MinnerMachineViews)
        {
            if (driver.info == info)
            {
                return driver;
            }
        }

        // Reached when no driver shows this info. UploadOreView accepts the null and uses its end
        // position as the start.
        Log.Error("不应该");
        return null;
    }

    public void PlayCapUp()
    {
        foreach (var driver in MinnerMachineViews)
        {
            driver.PlayCapUp();
        }
    }

    public void PlaySpeedUp()
    {
        foreach (var driver in MinnerMachineViews)
        {
            driver.PlaySpeedUp();
        }
    }

    public void Update()
    {
        for (var i = 0; i < MinnerMachineViews.Count; i++)
        {
            MinnerMachineViews[i].Update();
        }

        for (var i = 0; i < UplaodOreViews.Count; i++)
        {
            var view = UplaodOreViews[i];
            view.Update();
            if (view.isComplete())
            {
                // ClearView runs before Recycle so the pooled view no longer holds its ore object
                // or unit.
                view.ClearView();
                ViewDistrybuteMgr.Instance.UplaodOreViewPool.Recycle(view);
                UplaodOreViews.RemoveAt(i);
                // Removal shifts the next view into slot i, so stepping back keeps it from missing
                // this frame's Update.
                i--;
            }
        }
    }

    public void ClearData()
    {
        foreach (var driver in MinnerMachineViews)
        {
            driver.Clear();
            ViewDistrybuteMgr.Instance.MinnerMachineDriverPool.Recycle(driver);
        }

        MinnerMachineViews.Clear();
        minnerMachineModule = null;
        foreach (var view in UplaodOreViews)
        {
            view.ClearView();
            ViewDistrybuteMgr.Instance.UplaodOreViewPool.Recycle(view);
        }

        UplaodOreViews.Clear();
    }
}
