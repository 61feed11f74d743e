using System.Globalization;
using OreWorks.Engine.Logging;

namespace OreWorks.Game.Tables;

/// <summary>
/// Parses tab-separated table texts (line 1 a description, then the column names, then one row per line;
/// blank lines do not count) and turns the rows into records. A bad row is logged and skipped; the rest of the table still loads.
/// </summary>
public static class D2TableMgr
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Parses a table asset; a missing asset (null text) gives an empty table.</summary>
    public static D2Table LoadTable(string name, string? tableText, int fieldLine, int contentLine) =>
        tableText == null ? new D2Table(name) : LoadTableByText(name, tableText, fieldLine, contentLine);

    public static D2Table LoadTableByText(string tableName, string tableText, int fieldLine, int contentLine)
    {
        var table = new D2Table(tableName);
        if (string.IsNullOrEmpty(tableText))
        {
            return table;
        }

        // Files saved on Windows carry a byte-order mark and CRLF; normalising both keeps line numbers
        // the same as for the plain file, so error messages point at the same rows.
        var text = tableText[0] == '\uFEFF' ? tableText[1..] : tableText;
        text = text.Replace("\r\n", "\n", StringComparison.Ordinal);
        var lines = text.Split('\n');

        // Lines are numbered as an editor shows them, blank ones included, so a reported line is the one to
        // fix; the header and the first row are found by counting only the lines that hold something, so a
        // stray blank line above the header still loads the table.
        string[]? fields = null;
        var filled = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            var number = i + 1;
            var content = lines[i];
            if (content.Trim().Length == 0)
            {
                continue;
            }

            filled++;
            if (filled == fieldLine)
            {
                fields = ReadFields(table, content);
                if (fields == null)
                {
                    Log.Error(string.Format(Invariant, "ParseTable fieldCnt <= 0, name:{0}", tableName));
                    return table;
                }

                continue;
            }

            if (filled < contentLine)
            {
                continue;
            }

            if (fields == null)
            {
                Log.Error(string.Format(Invariant, "ParseTable fieldCnt null(fieldLine: {0}), name: {1}", fieldLine, tableName));
                return table;
            }

            var cells = content.Split('\t');
            if (cells.Length < 2 && cells.Length < fields.Length)
            {
                Log.Warning(string.Format(Invariant, "Table {0}, line {1}: one cell where {2} columns are expected; line skipped", tableName, number, fields.Length));
                continue;
            }

            var row = new Dictionary<string, string>(fields.Length, StringComparer.Ordinal);
            for (var c = 0; c < fields.Length; c++)
            {
                if (fields[c].Length > 0 && !row.ContainsKey(fields[c]))
                {
                    row[fields[c]] = c < cells.Length ? cells[c].Trim() : "";
                }
            }

            var key = cells[0].Trim();
            if (!table.Add(new D2TableRow(key, number, row)))
            {
                LogDuplicate(key, tableName, number);
            }
        }

        return table;
    }

    /// <summary>Turns every parsed row into a record of <typeparamref name="TValue"/> and stores it.</summary>
    public static bool LoadByTable<TKey, TValue>(Dictionary<TKey, TValue> _dic, D2Table _table)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        foreach (var row in _table.Rows)
        {
            LoadGenericLineBySelf(_dic, row, _table.Name);
        }

        Log.Info(string.Format(Invariant, "LoadTable:<{0}> end !!! cnt:{1}", _table.Name, _dic.Count));
        return true;
    }

    /// <summary>Builds and stores the record of one row; false when the row was skipped (logged).</summary>
    public static bool LoadGenericLineBySelf<TKey, TValue>(Dictionary<TKey, TValue> _dic, D2TableRow _row, string tableName)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        try
        {
            var record = new TValue();
            var keyCell = _row.Cells.GetValueOrDefault(record.GetFirstKeyName(), "");
            var key = ConvertKey<TKey>(keyCell);

            // Keys that only differ in spelling ("01" and "1") collide here; the first row keeps the key,
            // as for exact duplicates.
            if (_dic.ContainsKey(key))
            {
                LogDuplicate(keyCell, tableName, _row.Line);
                return false;
            }

            record.LoadByLine(_row.Cells, _row.Line);
            _dic[key] = record;
            return true;
        }
        catch (Exception e)
        {
            Log.Error(e is RefRowException ? e.Message : e.ToString());
            Log.Error(string.Format(Invariant, "{0}表第{1}行解析错误 字段填写错误或是枚举不存在或是存在空行", tableName, _row.Line));
            return false;
        }
        finally
        {
            RefBase.ClearLineValue();
        }
    }

    private static string[]? ReadFields(D2Table table, string content)
    {
        var fields = content.Split('\t');
        var named = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < fields.Length; i++)
        {
            fields[i] = fields[i].Trim();
            if (fields[i].Length == 0)
            {
                continue;
            }

            named++;
            if (!seen.Add(fields[i]))
            {
                Log.Error(string.Format(Invariant, "Duplicate column {0} in table {1}, later column ignored", fields[i], table.Name));
            }
        }

        if (named == 0)
        {
            return null;
        }

        table.Columns = fields;
        return fields;
    }

    private static TKey ConvertKey<TKey>(string cell)
    {
        if (typeof(TKey) == typeof(int))
        {
            return (TKey)(object)(int.TryParse(cell, NumberStyles.Integer, Invariant, out var i) ? i : 0);
        }

        if (typeof(TKey) == typeof(string))
        {
            return (TKey)(object)cell;
        }

        if (typeof(TKey).IsEnum)
        {
            return RefBase.TryParseEnumName(typeof(TKey), cell, out var e)
                ? (TKey)e
                : throw new RefRowException($"{cell} is not a {typeof(TKey).Name} name (key)");
        }

        throw new RefRowException($"{typeof(TKey).Name} cannot be a table key");
    }

    private static void LogDuplicate(string key, string tableName, int line) =>
        Log.Error(string.Format(Invariant, "Duplicate key {0} in table {1} at line {2}, row skipped", key, tableName, line));
}
