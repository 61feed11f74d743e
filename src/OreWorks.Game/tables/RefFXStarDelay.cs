/*
 * Stores a star effect delay per floor view, read from a table row by LoadByLine and fetched by
 * floor view index through GetRef.
 */
namespace OreWorks.Game.Tables;

/// <summary>Delay of the star effect of a floor view.</summary>
public sealed class RefFXStarDelay : RefBase
{
    public static readonly Dictionary<int, RefFXStarDelay> cacheMap = [];

    public int FloorViewIndex { get; private set; }

    /// <summary>Column "DelayTime".</summary>
    public float time { get; private set; }

    public static RefFXStarDelay? GetRef(int key) => FindRef(cacheMap, key);

    /// <summary>
    /// Names the same column that LoadByLine reads into FloorViewIndex; a renamed column must
    /// change in both places.
    /// </summary>
    public override string GetFirstKeyName() => "FloorViewIndex";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        FloorViewIndex = GetInt("FloorViewIndex");
        time = GetFloat("DelayTime");
    }
}
