/*
 * Shows one area whose track sections appear as floors open. SetModel looks up the transforms that
 * ReSetTransf later switches, so it has to run first for the switching to have any effect.
 * FolowSetdata hands the "Track" root and the area-1 info to one reused Area1View, and initViewMes
 * and ClearViewMes pair up that area's message registration.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;

namespace OreWorks.Game.View;

/// <summary>The third layout: one area, all ten floors in the tower; transfer tracks open with the floors.</summary>
public sealed class FactoryView_2 : BaseFactoryView
{
    public Transform? LockObj_1 { get; private set; }

    public Transform? LockObj_2 { get; private set; }

    public Transform? UnlockScene_1 { get; private set; }

    public Transform? UnlockScene_2 { get; private set; }

    public Transform? TrackTransfer { get; private set; }

    public override void SetModel(GameObject model)
    {
        base.SetModel(model);
        var t = model.Transform;
        TrackTransfer = t.Find("Track/Transfer");
        // The same transform as TrackTransfer, so ReSetTransf keeps it active whatever floors are
        // open.
        LockObj_1 = TrackTransfer;
        LockObj_2 = t.Find("Track/Transfer2");
        UnlockScene_1 = t.Find("Track/Group_2");
        UnlockScene_2 = t.Find("Track/Group_3");
        BindGround(t);
    }

    private readonly Area1View area1 = new();

    public override void FolowSetdata() => SetArea1View(area1, Trans?.Find("Track"), (FactoryInfo as FactoryInfo_2)?.area1Info);

    public override void ReSetTransf()
    {
        var a = Opened(6);
        var b = Opened(3);
        ViewUtil.SetActive(TrackTransfer, true);
        ViewUtil.SetActive(UnlockScene_1, a);
        // Despite the name this is no lock that hides on opening: it appears together with
        // Group_2.
        ViewUtil.SetActive(LockObj_2, a);
        ViewUtil.SetActive(UnlockScene_2, b);
        ShowGround(a, b);
    }

    // Area views of areas 1 to 3 subscribe here too once they exist.
    public override void initViewMes() => RegisterArea1(storeToCar: false);

    public override void ClearViewMes() => UnregisterArea1();
}
