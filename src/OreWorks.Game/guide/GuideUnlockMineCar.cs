using System.Collections;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Guide;

/// <summary>
/// Leads to the first extra mining machine: once a second floor is open and a machine can be bought, the hand
/// points at the mine office, then at the machine-count row of its upgrades.
/// </summary>
public sealed class GuideUnlockMineCar : GuideChain
{
    private readonly BroadcastCallBack onGoldChange;
    private bool starting;

    public GuideUnlockMineCar()
        : base(new GuideUnlockMineCarNode(), new GuideUnlockMineCarNode2())
    {
        onGoldChange = _ => OnGoldChange();
    }

    /// <summary>A second floor is open and the first machine (or the next) can be bought.</summary>
    public static bool StartCondition()
    {
        var f = FactoryMgr.Instance.GetCurrentFactory();
        return f != null && f.GetHasUnlockFloorCount() > 1
            && f.minnerMachineModule is MinnerMachineModule { NumInfo: { } num } && num.CanUpgrade();
    }

    protected override void DOListen() => Send.RegisterMsg(SendType.GoldChange, onGoldChange);

    protected override void OnSkip() => Send.UnregisterMsg(SendType.GoldChange, onGoldChange);

    private void OnGoldChange()
    {
        if (starting || !StartCondition())
        {
            return;
        }

        starting = true;
        CoDelegator.Instance.StartCo(StartNextFrame());
    }

    private IEnumerator StartNextFrame()
    {
        yield return null;
        Send.UnregisterMsg(SendType.GoldChange, onGoldChange);
        LinkToMgr();
    }
}
