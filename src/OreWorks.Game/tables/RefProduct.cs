/*
 * Holds a production speed per product level, parsed by LoadByLine and looked up by GetRef.
 */
namespace OreWorks.Game.Tables;

/// <summary>Production speed per product level.</summary>
public sealed class RefProduct : RefBase
{
    public static readonly Dictionary<int, RefProduct> cacheMap = [];

    public int Lv { get; private set; }

    public float Speed { get; private set; }

    public static RefProduct? GetRef(int key) => FindRef(cacheMap, key);

    /// <summary>
    /// The level is the key, so GetRef expects a level and not a product id.
    /// </summary>
    public override string GetFirstKeyName() => "Lv";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Lv = GetInt("Lv");
        Speed = GetFloat("Speed");
    }
}
