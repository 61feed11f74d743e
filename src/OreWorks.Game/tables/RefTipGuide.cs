/*
 * Keeps guide tips as typed rows: LoadByLine parses the target window, texts, show mode and time,
 * and GetRef finds a tip by Index.
 */
namespace OreWorks.Game.Tables;

/// <summary>A guide tip and the window it leads to.</summary>
public sealed class RefTipGuide : RefBase
{
    public static readonly Dictionary<int, RefTipGuide> cacheMap = [];

    public int Index { get; private set; }

    /// <summary>
    /// Upgrade is the zero member, so an unread row looks like a tip for that window.
    /// </summary>
    public TipGuideType TipGuideType { get; private set; }

    public string IconStr { get; private set; } = "";

    public string Desc { get; private set; } = "";

    public TipGuildShowType TipGuildShowType { get; private set; }

    public float Time { get; private set; }

    public static RefTipGuide? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        TipGuideType = GetEnum<TipGuideType>("TipGuideType");
        IconStr = GetString("IconStr");
        Desc = GetString("Desc");
        // The enum's member names keep the tables' spelling, so renaming one must go together with
        // the table data.
        TipGuildShowType = GetEnum<TipGuildShowType>("TipGuildShowType");
        Time = GetFloat("Time");
    }
}
