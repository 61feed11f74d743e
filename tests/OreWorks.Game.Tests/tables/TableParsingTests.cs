/*
 * Checks the step that splits a table text into columns and rows, before any record class is
 * involved. Most tests call D2TableMgr.LoadTableByText directly and look at the columns, the
 * cells, the line number of each row and the problems logged. One goes through TableWorld.Load to
 * show that the line number reaches the error message of a failed row. Line numbers are those an
 * editor shows, with blank lines counted.
 */
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Tables;

[Collection("Game")]
public sealed class TableParsingTests : IDisposable
{
    private readonly TableWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_first_line_is_ignored_the_second_names_the_columns_and_rows_start_on_the_third()
    {
        // The 2 and 3 are the one-based places of the header and the first row. The description
        // has a tab and a number in it to prove that it is not taken for a row.
        var table = D2TableMgr.LoadTableByText("t", "9\tlooks like a row\nId\tName\n1\tOne\n2\tTwo", 2, 3);

        Assert.Equal(["Id", "Name"], table.Columns);
        Assert.Equal(["1", "2"], table.Rows.Select(r => r.Key));
        Assert.Equal([3, 4], table.Rows.Select(r => r.Line));
        Assert.Equal("Two", table.Rows[1].Cells["Name"]);
        Assert.Empty(world.Problems);
    }

    // Each text holds rows 1, 2 and 3 (values a, b, c); the numbers are the lines an editor shows them on.
    public static TheoryData<string, string, int[]> BlankLinesAndLineEndings => new()
    {
        { "LF with blank lines between rows", "desc\nId\tV\n1\ta\n\n\n2\tb\n3\tc\n", [3, 6, 7] },
        { "CRLF with blank lines between rows", "desc\r\nId\tV\r\n1\ta\r\n\r\n\r\n2\tb\r\n3\tc\r\n", [3, 6, 7] },
        { "a line of spaces and tabs between rows", "desc\nId\tV\n1\ta\n   \t \n2\tb\n3\tc", [3, 5, 6] },
        { "a blank line before the header", "desc\n\nId\tV\n1\ta\n2\tb\n3\tc", [4, 5, 6] },
        { "a line of spaces before the header", "desc\n \t \nId\tV\n1\ta\n2\tb\n3\tc", [4, 5, 6] },
        { "blank lines before the description", "\n\ndesc\nId\tV\n1\ta\n2\tb\n3\tc", [5, 6, 7] },
        { "byte-order mark and CRLF", "\uFEFFdesc\r\nId\tV\r\n1\ta\r\n2\tb\r\n\r\n3\tc", [3, 4, 6] },
        { "byte-order mark and LF", "\uFEFFdesc\nId\tV\n1\ta\n2\tb\n3\tc", [3, 4, 5] },
    };

    [Theory]
    [MemberData(nameof(BlankLinesAndLineEndings))]
    public void Blank_lines_hold_no_row_and_rows_keep_the_line_number_they_have_in_the_file(string _, string text, int[] lines)
    {
        var table = D2TableMgr.LoadTableByText("t", text, 2, 3);

        Assert.Equal(["Id", "V"], table.Columns);
        Assert.Equal(["1", "2", "3"], table.Rows.Select(r => r.Key));
        Assert.Equal(["a", "b", "c"], table.Rows.Select(r => r.Cells["V"]));
        Assert.Equal(lines, table.Rows.Select(r => r.Line));
        Assert.Empty(world.Problems);
    }

    [Fact]
    public void A_row_error_names_the_line_the_row_has_in_the_file()
    {
        // Description 1, blank 2, header 3, row one 4, blank 5, row two 6: the message has to say
        // 6, although it is only the second row.
        TableWorld.Load(ProbeRow.cacheMap, "probe", "desc\n\nId\tI\tF\tB\tS\tE\n1\t1\t0\tfalse\tx\tEarn\n\n2\t1\t0\tfalse\tx\tNoSuchGoal\n");

        Assert.True(world.Logged("probe表第6行解析错误 字段填写错误或是枚举不存在或是存在空行"));
        Assert.Equal([1], ProbeRow.cacheMap.Keys);
    }

    [Fact]
    public void Short_rows_get_empty_cells_and_extra_cells_are_dropped()
    {
        // Row 1 lacks B and has spaces round x, which are trimmed; row 2 has two cells more than
        // the header, and c and d vanish without a message.
        var table = D2TableMgr.LoadTableByText("t", "desc\nId\tA\tB\n1\t x \n2\ta\tb\tc\td", 2, 3);

        Assert.Equal(new Dictionary<string, string> { ["Id"] = "1", ["A"] = "x", ["B"] = "" }, table.Rows[0].Cells);
        Assert.Equal(new Dictionary<string, string> { ["Id"] = "2", ["A"] = "a", ["B"] = "b" }, table.Rows[1].Cells);
    }

    // Rows as "key:V" (just the key where the table has no V column), in the order they are stored.
    public static TheoryData<string, string, string[], string[]> OddLines => new()
    {
        { "a stray single-cell line is skipped", "desc\nId\tV\n1\ta\nstray\n2\tb", ["1:a", "2:b"], ["Table t, line 4: one cell where 2 columns are expected; line skipped"] },
        { "a single-column table keeps its one-cell rows", "desc\nId\n1\n2", ["1", "2"], [] },
        { "a repeated first cell keeps the first row", "desc\nId\tV\n1\ta\n2\tb\n1\tc\n3\td", ["1:a", "2:b", "3:d"], ["Duplicate key 1 in table t at line 5, row skipped"] },
        { "a duplicate after blank lines names its line in the file", "desc\n\nId\tV\n1\ta\n\n1\tb", ["1:a"], ["Duplicate key 1 in table t at line 6, row skipped"] },
        { "a repeated column name reads the first column", "desc\nId\tV\tV\n1\tfirst\tsecond", ["1:first"], ["Duplicate column V in table t, later column ignored"] },
    };

    /// <summary>
    /// A lone cell is an error only where the header has more columns, so "1" is a full row under
    /// the header "Id" and "stray" is not one under "Id\tV".
    /// </summary>
    [Theory]
    [MemberData(nameof(OddLines))]
    public void An_odd_line_or_column_is_reported_and_the_other_rows_load(string _, string text, string[] rows, string[] problems)
    {
        var table = D2TableMgr.LoadTableByText("t", text, 2, 3);

        // The single-column case has no V, so the key alone is compared there.
        Assert.Equal(rows, table.Rows.Select(r => r.Cells.TryGetValue("V", out var v) ? r.Key + ":" + v : r.Key));
        // Lookup by key must return the very row in the list; after a duplicate key 1 that is the
        // row with a, not the one with c.
        Assert.All(table.Rows, r => Assert.True(table.TryGetRow(r.Key, out var found) && ReferenceEquals(found, r)));
        Assert.Equal(problems, world.Problems);
    }
}
