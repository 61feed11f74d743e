/*
 * Converts a mission row into typed values, from the goal to the reward, and makes it available by
 * MissionId through GetRef.
 */
namespace OreWorks.Game.Tables;

/// <summary>A mission: what it counts, the target and the reward.</summary>
public sealed class RefMission : RefBase
{
    /// <summary>
    /// Static, so the missions stay loaded until RefDataMgr.ClearAll empties the map.
    /// </summary>
    public static readonly Dictionary<int, RefMission> cacheMap = [];

    public int MissionId { get; private set; }

    public MissionType MissionType { get; private set; }

    public MissionMethod MissionMethod { get; private set; }

    public int FactorId { get; private set; }

    public int Condition { get; private set; }

    public string Desc { get; private set; } = "";

    /// <summary>
    /// Shares its enum with the spin wheel, so a change to RewardType's numbers affects both
    /// tables. The default before loading is Coin, the member with value 0.
    /// </summary>
    public RewardType RewardType { get; private set; }

    public int RewardValue { get; private set; }

    public static RefMission? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "MissionId";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        MissionId = GetInt("MissionId");
        MissionType = GetEnum<MissionType>("MissionType");
        MissionMethod = GetEnum<MissionMethod>("MissionMethod");
        FactorId = GetInt("FactorId");
        Condition = GetInt("Condition");
        Desc = GetString("Desc");
        RewardType = GetEnum<RewardType>("RewardType");
        RewardValue = GetInt("RewardValue");
    }
}
