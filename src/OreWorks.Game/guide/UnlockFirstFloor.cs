using OreWorks.Game.Economy;
using OreWorks.Game.View;

namespace OreWorks.Game.Guide;

/// <summary>Step 4: the first floor is open; the large hand waits for the tap that ends the tutorial.</summary>
public sealed class UnlockFirstFloor : InGuideState
{
    public override void Update(BaseFactoryInfo factoryInfo, BaseFactoryView factoryView)
    {
        if (PitBought(factoryInfo) && factoryInfo.IsUnlock() && !GuideMgr.Instance.InFinalTap)
        {
            GuideMgr.Instance.StartGuideScaleChange();
        }
    }
}
