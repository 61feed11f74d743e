namespace OreWorks.Game.Tables;

/// <summary>A parsed table text: the column names and the rows in file order, one per key.</summary>
public sealed class D2Table
{
    private readonly List<D2TableRow> rows = [];
    private readonly Dictionary<string, D2TableRow> byKey = new(StringComparer.Ordinal);

    public D2Table(string name)
    {
        Name = name;
    }

    /// <summary>The asset name ("floor", "language"); log lines name the table with it.</summary>
    public string Name { get; }

    public IReadOnlyList<string> Columns { get; internal set; } = [];

    public IReadOnlyList<D2TableRow> Rows => rows;

    public int Count => rows.Count;

    public bool TryGetRow(string key, out D2TableRow row) => byKey.TryGetValue(key, out row!);

    /// <summary>Adds a row; false when its key is already taken (the earlier row stays).</summary>
    internal bool Add(D2TableRow row)
    {
        if (!byKey.TryAdd(row.Key, row))
        {
            return false;
        }

        rows.Add(row);
        return true;
    }
}
