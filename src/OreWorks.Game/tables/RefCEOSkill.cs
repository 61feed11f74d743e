/*
 * Maps a manager skill row to typed properties through LoadByLine and serves it by integer key
 * through GetRef.
 */
namespace OreWorks.Game.Tables;

/// <summary>A manager skill and its bonus per level.</summary>
public sealed class RefCEOSkill : RefBase
{
    /// <summary>
    /// One map shared by the whole process; RefDataMgr.Init passes it to the loader and
    /// RefDataMgr.ClearAll empties it.
    /// </summary>
    public static readonly Dictionary<int, RefCEOSkill> cacheMap = [];

    public int Index { get; private set; }

    public CEOSkillType CEOSkillType { get; private set; }

    public string Desc { get; private set; } = "";

    public float Add { get; private set; }

    public static RefCEOSkill? GetRef(int key) => FindRef(cacheMap, key);

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        CEOSkillType = GetEnum<CEOSkillType>("CEOSkillType");
        Desc = GetString("Desc");
        Add = GetFloat("Add");
    }
}
