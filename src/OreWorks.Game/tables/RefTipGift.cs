/*
 * Loads gift tips as typed rows and serves them by Index through GetRef.
 */
namespace OreWorks.Game.Tables;

/// <summary>A gift tip.</summary>
public sealed class RefTipGift : RefBase
{
    public static readonly Dictionary<int, RefTipGift> cacheMap = [];

    public int Index { get; private set; }

    /// <summary>
    /// Has the value None until the row is read, since None is the enum's zero member.
    /// </summary>
    public TipGiftType TipGiftType { get; private set; }

    public string Desc { get; private set; } = "";

    public static RefTipGift? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        TipGiftType = GetEnum<TipGiftType>("TipGiftType");
        Desc = GetString("Desc");
    }
}
