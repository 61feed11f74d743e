/*
 * Turns one row of string cells into a typed boost record: LoadByLine fills the properties, and
 * GetRef finds a loaded row in the static cacheMap that RefDataMgr hands to its loader.
 */
namespace OreWorks.Game.Tables;

/// <summary>A boost item: multiplier and duration.</summary>
public sealed class RefBoost : RefBase
{
    public static readonly Dictionary<int, RefBoost> cacheMap = [];

    public int Index { get; private set; }

    public BoostType BoostType { get; private set; }

    public float Multiple { get; private set; }

    public int Time { get; private set; }

    public string IconStr { get; private set; } = "";

    public static RefBoost? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        // Must come first: the getters below take only a column name, so the base needs the row
        // beforehand.
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        BoostType = GetEnum<BoostType>("BoostType");
        Multiple = GetFloat("Multiple");
        Time = GetInt("Time");
        IconStr = GetString("IconStr");
    }
}
