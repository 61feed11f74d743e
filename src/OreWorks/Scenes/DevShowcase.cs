using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;
using OreWorks.Game.Guide;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;
using OreWorks.Game.View;

namespace OreWorks.Scenes;

/// <summary>
/// Developer view for measuring the busiest screen: once the game has booted, the shown factory gets every
/// floor and every fleet at its largest, and the camera zooms out as far as it may.
/// </summary>
internal sealed class DevShowcase : Component
{
    private bool done;
    private int quietFrames;

    /// <summary>The factory to show, or 0 for the saved one.</summary>
    public int Factory { get; set; }

    /// <summary>Centre the camera on the mining machines' mine, at the default zoom unless <see cref="Wide"/>.</summary>
    public bool FocusMine { get; set; }

    public bool Wide { get; set; } = true;

    protected override void Update()
    {
        // The new floors' windows come after their opening effects, a moment after everything opened.
        if (done && quietFrames > 0)
        {
            quietFrames--;
            if (WindowMgr.Instance.IsOpen(nameof(NewFloorWindow)))
            {
                NewFloorWindow.Instance?.Dismiss();
            }

            return;
        }

        if (done || !Launch.HasInstance || !Launch.Instance.Booted)
        {
            return;
        }

        done = true;

        // A measuring view of the plain game: no tutorial, no guide over it.
        GuideMgr.Instance.SkipAll();
        GuideChainMgr.Instance.SkipAll();
        if (Factory > 0 && FactoryMgr.Instance.CurFactoryID != Factory)
        {
            FactoryMgr.Instance.CurFactoryID = Factory;
        }

        FactoryMgr.Instance.GetCurrentFactory()?.UnlockAll(false);
        FactoryMgr.Instance.RefreshTotalPerSecondIncome();

        // Opening every floor at once counts as many new floors, which would bring up the ad-removal offer.
        WindowMgr.Instance.CloseWindow(nameof(NotAdsWindow));
        quietFrames = 120;
        if (Wide)
        {
            CameraViewMgr.Instance.OrSize = CameraViewMgr.Instance.maxGraphicSize;
        }

        if (FocusMine && MinnerMachinePathData.Instance.Line(3) is { } line)
        {
            Send.SendMsg(SendType.CameraFocus, (line.StartPoint + line.EndPoint) / 2, new System.Numerics.Vector2(0.5f, 0.5f));
        }
    }
}
