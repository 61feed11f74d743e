/*
 * Feeds list columns through the loader for BrokenTableTests, with a static cacheMap as the
 * target.
 */
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Tables;

/// <summary>A record with ";"-list columns of ints and of an enumeration.</summary>
internal sealed class ListProbeRow : RefBase
{
    public static readonly Dictionary<int, ListProbeRow> cacheMap = [];

    public List<int> Ints { get; private set; } = [];

    public List<RewardType> Rewards { get; private set; } = [];

    public override string GetFirstKeyName() => "Id";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        // Must run first: the GetList calls below pass only a column name and rely on the row
        // handed over here.
        base.LoadByLine(_value, _line);
        Ints = GetList<int>("Ints");
        Rewards = GetList<RewardType>("Rewards");
    }
}
