/*
 * Holds excavator speeds keyed by dig level: LoadByLine reads the level and three float speeds,
 * and GetRef returns the row for a level.
 */
namespace OreWorks.Game.Tables;

/// <summary>Excavator speeds per dig level.</summary>
public sealed class RefDigger : RefBase
{
    public static readonly Dictionary<int, RefDigger> cacheMap = [];

    public int Lv { get; private set; }

    public float Speed { get; private set; }

    public float Speed_Hand { get; private set; }

    public float Speed_serrate { get; private set; }

    /// <summary>
    /// No nearest level is chosen here; the key goes to FindRef unchanged and the result may be
    /// null.
    /// </summary>
    public static RefDigger? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "Lv";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Lv = GetInt("Lv");
        Speed = GetFloat("Speed");
        Speed_Hand = GetFloat("Speed_Hand");
        Speed_serrate = GetFloat("Speed_serrate");
    }
}
