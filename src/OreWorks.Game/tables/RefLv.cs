/*
 * Describes machine parameter levels, either read from the table by LoadByLine or derived from an
 * existing row by CpyRefLv. Loaded rows are looked up in cacheMap through GetRef, while derived
 * rows belong to whoever asked for them. CpyRefLv copies property by property, so a new column has
 * to be added both there and in LoadByLine, or copies would keep its default value.
 */
namespace OreWorks.Game.Tables;

/// <summary>A machine parameter level row: cost curve, level range, texts and the parameter it needs first.</summary>
public sealed class RefLv : RefBase
{
    public static readonly Dictionary<int, RefLv> cacheMap = [];

    /// <summary>
    /// In a copy this is shifted by 6 per factory: a row with Index 2 copied for factory 3 gets 2 +
    /// 3 * 6 = 20.
    /// </summary>
    public int Index { get; private set; }

    /// <summary>
    /// Comes from the column for a loaded row, but from the argument of CpyRefLv for a copy.
    /// </summary>
    public int FactoryID { get; private set; }

    public int BaseCost { get; private set; }

    public float Profit { get; private set; }

    /// <summary>Column "LVProfitType".</summary>
    public LVProfitType LvType { get; private set; }

    public int Max { get; private set; }

    public int InitLV { get; private set; }

    public float GrindRate { get; private set; }

    public bool isFreeFist { get; private set; }

    public string TittleName { get; private set; } = "";

    public string Describe { get; private set; } = "";

    public string SpritePath { get; private set; } = "";

    public int BaseValue { get; private set; }

    public int PerLvValue { get; private set; }

    /// <summary>Column "UnlockType": the parameter that must reach level 1 first (None for no condition).</summary>
    public LVProfitType PreUnlockCondition { get; private set; }

    /// <summary>
    /// Searches only cacheMap, so the shifted Index of a copy does not lead back to that copy.
    /// </summary>
    public static RefLv? GetRef(int key) => FindRef(cacheMap, key);

    /// <summary>A copy of a row for one factory, its Index moved on by 6 per factory; not stored in <see cref="cacheMap"/>.</summary>
    public static RefLv CpyRefLv(RefLv ori, int FactoryID) => new()
    {
        line = ori.line,
        Index = ori.Index + FactoryID * 6,
        FactoryID = FactoryID,
        BaseCost = ori.BaseCost,
        Profit = ori.Profit,
        LvType = ori.LvType,
        Max = ori.Max,
        GrindRate = ori.GrindRate,
        InitLV = ori.InitLV,
        isFreeFist = ori.isFreeFist,
        TittleName = ori.TittleName,
        BaseValue = ori.BaseValue,
        PerLvValue = ori.PerLvValue,
        Describe = ori.Describe,
        SpritePath = ori.SpritePath,
        PreUnlockCondition = ori.PreUnlockCondition,
    };

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        FactoryID = GetInt("FactoryID");
        BaseCost = GetInt("BaseCost");
        Profit = GetFloat("Profit");
        // Property and column names differ here, so the column string cannot be derived from the
        // property name.
        LvType = GetEnum<LVProfitType>("LVProfitType");
        Max = GetInt("Max");
        InitLV = GetInt("InitLV");
        GrindRate = GetFloat("GrindRate");
        isFreeFist = GetBool("isFreeFist");
        TittleName = GetString("TittleName");
        Describe = GetString("Describe");
        SpritePath = GetString("SpritePath");
        BaseValue = GetInt("BaseValue");
        PerLvValue = GetInt("PerLvValue");
        // Uses the same enum as LvType, because the condition refers to another parameter by its
        // kind.
        PreUnlockCondition = GetEnum<LVProfitType>("UnlockType");
    }
}
