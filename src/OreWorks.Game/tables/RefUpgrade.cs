/*
 * Holds the research upgrades with their world, texts, cost figures and limit. LoadByLine fills a
 * row from its cells, and GetRef finds it by the upgrade's own Index.
 */
namespace OreWorks.Game.Tables;

/// <summary>A research upgrade of a world.</summary>
public sealed class RefUpgrade : RefBase
{
    public static readonly Dictionary<int, RefUpgrade> cacheMap = [];

    public int Index { get; private set; }

    /// <summary>
    /// Not the lookup key: finding the upgrades of one world means going through cacheMap and
    /// comparing this value.
    /// </summary>
    public int WorldID { get; private set; }

    public UpgradeType UpgradeType { get; private set; }

    public string Name { get; private set; } = "";

    public string Icon { get; private set; } = "";

    public string Desc { get; private set; } = "";

    public int BaseCost { get; private set; }

    public float Profit { get; private set; }

    /// <summary>
    /// A separate column from the number in Profit; the two are read independently and not checked
    /// against each other.
    /// </summary>
    public ProfitType ProfitType { get; private set; }

    public int Max { get; private set; }

    public float GrindRate { get; private set; }

    public static RefUpgrade? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        // Gives the base the current row before the getters ask for columns by name.
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        WorldID = GetInt("WorldID");
        UpgradeType = GetEnum<UpgradeType>("UpgradeType");
        Name = GetString("Name");
        Icon = GetString("Icon");
        Desc = GetString("Desc");
        BaseCost = GetInt("BaseCost");
        Profit = GetFloat("Profit");
        ProfitType = GetEnum<ProfitType>("ProfitType");
        Max = GetInt("Max");
        GrindRate = GetFloat("GrindRate");
    }
}
