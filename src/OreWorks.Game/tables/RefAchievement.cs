/*
 * Turns one table row into an achievement record: the loader takes its key from the Index column,
 * LoadByLine fills it, and GetRef looks records up in cacheMap.
 */
namespace OreWorks.Game.Tables;

/// <summary>An achievement of a world and its bonus.</summary>
public sealed class RefAchievement : RefBase
{
    public static readonly Dictionary<int, RefAchievement> cacheMap = [];

    public int Index { get; private set; }

    public int WorldID { get; private set; }

    public AchievementType AchievementType { get; private set; }

    public string Desc { get; private set; } = "";

    public int ProductID { get; private set; }

    public int Condition { get; private set; }

    public float Profit { get; private set; }

    public float Difficulty { get; private set; }

    public static RefAchievement? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        // Must run first: it sets the row and line number that the readers below use.
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        WorldID = GetInt("WorldID");
        // An unknown name or a missing column throws here, so the loader skips the whole row; a
        // malformed number only reads as 0.
        AchievementType = GetEnum<AchievementType>("AchievementType");
        Desc = GetString("Desc");
        ProductID = GetInt("ProductID");
        Condition = GetInt("Condition");
        Profit = GetFloat("Profit");
        Difficulty = GetFloat("Difficulty");
    }
}
