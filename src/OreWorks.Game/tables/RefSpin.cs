/*
 * Represents the spin wheel's slots as typed rows, filled by LoadByLine and found by Index through
 * GetRef.
 */
namespace OreWorks.Game.Tables;

/// <summary>A slot of the spin wheel.</summary>
public sealed class RefSpin : RefBase
{
    public static readonly Dictionary<int, RefSpin> cacheMap = [];

    public int Index { get; private set; }

    public RewardType RewardType { get; private set; }

    public int Value { get; private set; }

    /// <summary>
    /// Stored as the whole number in the cell; nothing here checks the range or the sum over the
    /// slots.
    /// </summary>
    public int Probability { get; private set; }

    public static RefSpin? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        RewardType = GetEnum<RewardType>("RewardType");
        Value = GetInt("Value");
        Probability = GetInt("Probability");
    }
}
