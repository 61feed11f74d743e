namespace OreWorks.Game.Tables;

/// <summary>One content line of a table: its key (first cell), its line number and its cells by column name.</summary>
public sealed class D2TableRow
{
    public D2TableRow(string key, int line, IReadOnlyDictionary<string, string> cells)
    {
        Key = key;
        Line = line;
        Cells = cells;
    }

    public string Key { get; }

    /// <summary>Line number in the file (from 1, blank lines included), as an editor shows it; error messages use it.</summary>
    public int Line { get; }

    public IReadOnlyDictionary<string, string> Cells { get; }
}
