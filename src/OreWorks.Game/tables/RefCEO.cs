/*
 * Keeps the hireable managers as typed rows, with LoadByLine converting the cells and GetRef
 * looking a row up by integer key in the shared cacheMap.
 */
namespace OreWorks.Game.Tables;

/// <summary>A manager that can be hired, with its skills and price.</summary>
public sealed class RefCEO : RefBase
{
    public static readonly Dictionary<int, RefCEO> cacheMap = [];

    public int Index { get; private set; }

    public string Name { get; private set; } = "";

    public string Skills { get; private set; } = "";

    public int Probability { get; private set; }

    public int Cost { get; private set; }

    public string Icon { get; private set; } = "";

    public string Desc { get; private set; } = "";

    public int BuildingID { get; private set; }

    public string BuildingName { get; private set; } = "";

    /// <summary>
    /// The result is nullable, so a caller has to handle a key that has no row.
    /// </summary>
    public static RefCEO? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        // Hands the row and its line number to the base, which the column getters below depend on;
        // they receive no row themselves.
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        Name = GetString("Name");
        Skills = GetString("Skills");
        Probability = GetInt("Probability");
        Cost = GetInt("Cost");
        Icon = GetString("Icon");
        Desc = GetString("Desc");
        BuildingID = GetInt("BuildingID");
        BuildingName = GetString("BuildingName");
    }
}
