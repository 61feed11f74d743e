namespace OreWorks.Game.Tables;

/// <summary>A world (ids 100 to 108 in Index) and the range of factory numbers it owns.</summary>
public sealed class RefWorld : RefBase
{
    public const int FirstWorld = 100;
    public const int LastWorld = 108;

    public static readonly Dictionary<int, RefWorld> cacheMap = [];

    public int Index { get; private set; }

    public int WorldID { get; private set; }

    public int StartFactory { get; private set; }

    public int EndFactory { get; private set; }

    public string MapName { get; private set; } = "";

    public FactoryType FactoryType { get; private set; }

    /// <summary>The world with this id; ids outside 100..108 are clamped to the nearest world.</summary>
    public static RefWorld? GetRef(int factoryId) => FindRef(cacheMap, Math.Clamp(factoryId, FirstWorld, LastWorld));

    /// <summary>The first world, in table order, whose WorldID column equals the argument.</summary>
    public static RefWorld? GetRef_ByFactoryId(int factoryId)
    {
        foreach (var world in cacheMap.Values)
        {
            if (world.WorldID == factoryId)
            {
                return world;
            }
        }

        return null;
    }

    /// <summary>The world whose factory range holds the factory; 100 when none does.</summary>
    public static int GetWorldIDByFactoryID(int FactoryID)
    {
        foreach (var world in cacheMap.Values)
        {
            if (world.StartFactory <= FactoryID && FactoryID <= world.EndFactory)
            {
                return world.Index;
            }
        }

        return FirstWorld;
    }

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        WorldID = GetInt("WorldID");
        StartFactory = GetInt("StartFactory");
        EndFactory = GetInt("EndFactory");
        MapName = GetString("MapName");
        FactoryType = GetEnum<FactoryType>("FactoryType");
    }
}
