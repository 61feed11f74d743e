using System.Numerics;
using OreWorks.Game.Economy;
using OreWorks.Game.UI;
using OreWorks.Game.View;

namespace OreWorks.Game.Guide;

/// <summary>Step 1: the normal screens stay closed, and a tap on the pit through the cut-out opens its upgrades.</summary>
public sealed class GuideClickPit : InGuideState
{
    public override void Update(BaseFactoryInfo factoryInfo, BaseFactoryView factoryView)
    {
        WindowMgr.Instance.CloseWindow(nameof(MainWindow));
        WindowMgr.Instance.CloseWindow(nameof(TopDataWindow));
        if (PitBought(factoryInfo))
        {
            return;
        }

        if (!UpgradeOpen && factoryView.digView.DigMachine is { } dig)
        {
            CameraViewMgr.Instance.FocusMove(dig.Position, new Vector2(0.5f, 0.5f));
            GuideWindow.Instance?.Guide(dig);
        }

        GuideMgr.TapWorld(static go => go.Name is "Pit" or "PitClick");
    }
}
