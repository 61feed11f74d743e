using System.Numerics;
using OreWorks.Game.Economy;
using OreWorks.Game.UI;
using OreWorks.Game.View;

namespace OreWorks.Game.Guide;

/// <summary>Step 3: with the pit bought, the upgrades close and the cut-out moves onto the first floor's unlock board.</summary>
public sealed class KeepLook : InGuideState
{
    public override void Update(BaseFactoryInfo factoryInfo, BaseFactoryView factoryView)
    {
        if (!PitBought(factoryInfo) || factoryInfo.IsUnlock())
        {
            return;
        }

        WindowMgr.Instance.CloseWindow(nameof(UpgradeWindow));
        var ui = factoryView.FactoryUI;
        var board = ui.btnUnlock ?? ui.Lock;
        if (board == null)
        {
            return;
        }

        // The board, not the first cart: the player has to see what the hand points at.
        CameraViewMgr.Instance.FocusMove(board.Position, new Vector2(0.5f, 0.5f));
        GuideWindow.Instance?.Guide(board);
        GuideMgr.TapWorld(go => IsUnder(go.Transform, ui.Trans));
    }

    private static bool IsUnder(OreWorks.Engine.Scene.Transform? t, OreWorks.Engine.Scene.Transform? root)
    {
        for (; t != null && root != null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }

        return false;
    }
}
