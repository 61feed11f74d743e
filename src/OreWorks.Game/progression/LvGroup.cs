/*
 * Looks up one factory's counters once, at construction, and keeps them in three fixed-order
 * lists. They are the same LVInfo objects LVMgr holds, so their levels stay current, but a group
 * must be built after LVMgr.Init, which replaces them all.
 */
using OreWorks.Game.Tables;

namespace OreWorks.Game.Progression;

/// <summary>A factory's nine counters as the three upgrade panels show them.</summary>
public sealed class LvGroup
{
    public LvGroup(int factoryID)
    {
        // Set before the Make calls, which read it.
        this.factoryID = factoryID;
        lVInfos_FIrst = Make(LVProfitType.Dig_LV, LVProfitType.Dig_Capacity, LVProfitType.Dig_Num);
        lVInfos_Second = Make(LVProfitType.Truck_Capacity, LVProfitType.Truck_Speed, LVProfitType.Truck_Num);
        lVInfos_Third = Make(LVProfitType.MineMachine_MiningSpeed, LVProfitType.MineMachine_MoveSpeed, LVProfitType.MineMachine_Num);
    }

    public int factoryID { get; }

    /// <summary>"Excavator".</summary>
    public List<LVInfo> lVInfos_FIrst { get; }

    /// <summary>"Transporter".</summary>
    public List<LVInfo> lVInfos_Second { get; }

    /// <summary>"Mining Machines".</summary>
    public List<LVInfo> lVInfos_Third { get; }

    private List<LVInfo> Make(params LVProfitType[] types)
    {
        var list = new List<LVInfo>(types.Length);
        foreach (var t in types)
        {
            // A counter with no row is skipped, so a list can hold fewer than three.
            if (LVMgr.Instance.GetLVInfo(t, factoryID) is { } info)
            {
                list.Add(info);
            }
        }

        return list;
    }
}
