namespace OreWorks.Game.Tables;

/// <summary>An amount suffix: row k is the suffix for 1000 to the power k + 1.</summary>
public sealed class RefUnits : RefBase
{
    public static readonly Dictionary<int, RefUnits> cacheMap = [];

    public int UnitsID { get; private set; }

    public string Part { get; private set; } = "";

    public static RefUnits? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "UnitsID";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        UnitsID = GetInt("UnitsID");
        Part = GetString("Part");
    }
}
