using OreWorks.Game.Economy;
using OreWorks.Game.UI;
using OreWorks.Game.View;

namespace OreWorks.Game.Guide;

/// <summary>Step 2: in the pit's upgrade window, the excavator level first, then the cart count.</summary>
public sealed class GuidelvUp : InGuideState
{
    public override void Update(BaseFactoryInfo factoryInfo, BaseFactoryView factoryView)
    {
        if (!UpgradeOpen || PitBought(factoryInfo) || UpgradeWindow.Instance is not { } window)
        {
            return;
        }

        var row = DigLevel(factoryInfo) == 0 ? window.upgradeItem_1 : window.upgradeItem_3;
        if (row?.btn?.GetComponent<OreWorks.Engine.UI.RectTransform>() is { } button)
        {
            GuideWindow.Instance?.Guide(button);
        }
    }
}
