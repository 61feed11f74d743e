using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

/// <summary>A line of the statistics or the away summary: a translated label (key and arguments) and a value; a heading has no value.</summary>
public sealed record StatLine(string Key, object[] Args, string Value, bool IsHead = false)
{
    public static StatLine Head(string key, params object[] args) => new(key, args, "", true);

    public string Label => Args.Length == 0 ? RefLanguage.GetValue(Key) : RefLanguage.GetValueParam(Key, Args);
}
