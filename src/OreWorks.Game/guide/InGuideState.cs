using OreWorks.Game.Economy;
using OreWorks.Game.UI;
using OreWorks.Game.View;

namespace OreWorks.Game.Guide;

/// <summary>One check of the first-run tutorial; every check runs each frame and acts only when its step is due.</summary>
public abstract class InGuideState
{
    public abstract void Update(BaseFactoryInfo factoryInfo, BaseFactoryView factoryView);

    /// <summary>Both pit purchases the tutorial asks for are made.</summary>
    protected static bool PitBought(BaseFactoryInfo f) => DigLevel(f) > 0 && CartLevel(f) > 0;

    protected static int DigLevel(BaseFactoryInfo f) => f.pitState.LVInfo?.Lv ?? 1;

    protected static int CartLevel(BaseFactoryInfo f) => f.pitState.TrackNumInfo?.Lv ?? 1;

    protected static bool UpgradeOpen => WindowMgr.Instance.IsOpen(nameof(UpgradeWindow));
}
