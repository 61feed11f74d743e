/*
 * Turns shop rows into typed items: LoadByLine parses the payment kind, item kind and values, and
 * GetRef finds an item by ItemId.
 */
namespace OreWorks.Game.Tables;

/// <summary>A shop item and how it is paid for.</summary>
public sealed class RefShop : RefBase
{
    public static readonly Dictionary<int, RefShop> cacheMap = [];

    public int ItemId { get; private set; }

    /// <summary>
    /// Stays None, the member with value 0, until LoadByLine has read the column.
    /// </summary>
    public UnLockType UnLockType { get; private set; }

    public ItemType ItemType { get; private set; }

    public int Param { get; private set; }

    public int Value { get; private set; }

    public string Desc { get; private set; } = "";

    /// <summary>
    /// Nullable result: an id without a row has to be handled by the caller.
    /// </summary>
    public static RefShop? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "ItemId";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        ItemId = GetInt("ItemId");
        UnLockType = GetEnum<UnLockType>("UnLockType");
        ItemType = GetEnum<ItemType>("ItemType");
        Param = GetInt("Param");
        Value = GetInt("Value");
        Desc = GetString("Desc");
    }
}
