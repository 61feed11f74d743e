/*
 * Binds the three tracks under "FactoryTrack" and switches the second and third between a locked
 * and an unlocked branch. SetModel finds those branches, ReSetTransf shows one of each pair, and
 * FolowSetdata fills area 1 before areas 2 and 3. initViewMes and ClearViewMes register and
 * release the messages of the three areas together.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;

namespace OreWorks.Game.View;

/// <summary>The layouts with three areas: the second and third tracks open with floors 4 and 8.</summary>
public abstract partial class ThreeAreaFactoryView : BaseFactoryView
{
    public Transform? LockObj_1 { get; private set; }

    public Transform? UnlockScene_1 { get; private set; }

    public Transform? LockObj_2 { get; private set; }

    public Transform? UnlockScene_2 { get; private set; }

    public override void SetModel(GameObject model)
    {
        base.SetModel(model);
        var t = model.Transform;
        LockObj_1 = t.Find("FactoryTrack/Two/Lock");
        UnlockScene_1 = t.Find("FactoryTrack/Two/Unlock");
        LockObj_2 = t.Find("FactoryTrack/Third/Lock");
        UnlockScene_2 = t.Find("FactoryTrack/Third/Unlock");
        BindGround(t);
    }

    /// <summary>Area 1's view of this layout, on "FactoryTrack/One".</summary>
    protected abstract Area1View CreateArea1View();

    /// <summary>
    /// Created on the first FolowSetdata and kept, so later binds reuse the view the subclass
    /// supplied.
    /// </summary>
    private Area1View? area1;

    public override void FolowSetdata()
    {
        SetArea1View(area1 ??= CreateArea1View(), Trans?.Find("FactoryTrack/One"), (FactoryInfo as ThreeAreaFactoryInfo)?.area1Info);
        SetAreaViews23();
    }

    public override void onFloorUnlock()
    {
        // Area 1 is told of the unlock only if its view is the second layout's and FactoryInfo is
        // set; areas 2 and 3 are told regardless.
        if (area1View is AreaView_w2_1 w2 && FactoryInfo != null)
        {
            w2.onFloorUnlock(FactoryInfo);
        }

        OnFloorUnlockAreas23();
    }

    public override void ReSetTransf()
    {
        var a = Opened(6);
        var b = Opened(2);
        ViewUtil.SetActive(UnlockScene_1, a);
        ViewUtil.SetActive(LockObj_1, !a);
        ViewUtil.SetActive(UnlockScene_2, b);
        ViewUtil.SetActive(LockObj_2, !b);
        ShowGround(a, b);
    }

    public override void initViewMes()
    {
        RegisterAreas23();
        RegisterArea1(storeToCar: true);
    }

    public override void ClearViewMes()
    {
        UnregisterArea1();
        UnregisterAreas23();
    }
}
