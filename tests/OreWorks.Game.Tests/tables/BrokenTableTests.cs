/*
 * Feeds faulty table texts to the loader and checks both the record that results and the exact
 * problems logged. Each table test passes a text to TableWorld.Load, which fills the static
 * cacheMap of ProbeRow or ListProbeRow, then reads that map and the messages gathered in world. In
 * these cases a bad number or bool costs its cell, while a bad enumeration name or list element
 * costs the whole row. The last test calls RefBase.GetList on a bare text, where a bad part
 * becomes zero instead.
 */
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Tables;

/// <summary>What a table author can get wrong, and what the game makes of it: a neutral value and one clear line.</summary>
[Collection("Game")]
public sealed class BrokenTableTests : IDisposable
{
    /// <summary>
    /// Id is the key column; the other names are those ProbeRow.LoadByLine asks for, so the two
    /// must change together.
    /// </summary>
    private const string Header = "Id\tI\tF\tB\tS\tE";
    /// <summary>
    /// What ProbeRow.ToString gives for the cells 5, 1.5, true, x, Earn. The bool prints as True
    /// however the cell spells it.
    /// </summary>
    private const string Good = "I=5;F=1.5;B=True;S=x;E=Earn";

    /// <summary>
    /// xUnit builds a new instance for each case, so the log starts fresh and one case's problems
    /// cannot reach the next.
    /// </summary>
    private readonly TableWorld world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string, string, string?, string[]> Cases => new()
    {
        // case, table text, record 1 (null: not stored), the warnings and errors logged
        { "complete row", TableWorld.Text(Header, "1\t5\t1.5\ttrue\tx\tEarn"), Good, [] },
        { "empty file", "", null, [] },
        { "description only", "description", null, [] },
        { "header only", TableWorld.Text(Header), null, [] },
        { "short row", TableWorld.Text(Header, "1\t5"), "I=5;F=0;B=False;S=;E=Null", [] },
        { "extra cells", TableWorld.Text(Header, "1\t5\t1.5\ttrue\tx\tEarn\textra\tmore"), Good, [] },
        { "CRLF", "description\r\n" + Header + "\r\n1\t5\t1.5\ttrue\tx\tEarn\r\n", Good, [] },
        { "byte-order mark", "\uFEFFdescription\r\n" + Header + "\r\n1\t5\t1.5\ttrue\tx\tEarn", Good, [] },
        { "padded cells", TableWorld.Text(Header, "1\t 5 \t 1.5\t TRUE \t x \t earn "), Good, [] },
        { "lower-case enumeration", TableWorld.Text(Header, "1\t5\t1.5\ttrue\tx\tearn"), Good, [] },
        { "words in an int", TableWorld.Text(Header, "1\tfive\t1.5\ttrue\tx\tEarn"), "I=0;F=1.5;B=True;S=x;E=Earn", ["表\"ProbeRow\"：第3行第I列数据填写错误: five"] },
        { "fraction in an int", TableWorld.Text(Header, "1\t1.5\t1.5\ttrue\tx\tEarn"), "I=0;F=1.5;B=True;S=x;E=Earn", ["表\"ProbeRow\"：第3行第I列数据填写错误: 1.5"] },
        { "int beyond its range", TableWorld.Text(Header, "1\t99999999999\t1.5\ttrue\tx\tEarn"), "I=0;F=1.5;B=True;S=x;E=Earn", ["表\"ProbeRow\"：第3行第I列数据填写错误: 99999999999"] },
        { "comma decimal", TableWorld.Text(Header, "1\t5\t1,5\ttrue\tx\tEarn"), "I=5;F=0;B=True;S=x;E=Earn", ["表\"ProbeRow\"：第3行第F列数据填写错误: 1,5"] },
        { "NaN", TableWorld.Text(Header, "1\t5\tNaN\ttrue\tx\tEarn"), "I=5;F=0;B=True;S=x;E=Earn", ["表\"ProbeRow\"：第3行第F列数据填写错误: NaN"] },
        { "Infinity", TableWorld.Text(Header, "1\t5\tInfinity\ttrue\tx\tEarn"), "I=5;F=0;B=True;S=x;E=Earn", ["表\"ProbeRow\"：第3行第F列数据填写错误: Infinity"] },
        { "-Infinity", TableWorld.Text(Header, "1\t5\t-Infinity\ttrue\tx\tEarn"), "I=5;F=0;B=True;S=x;E=Earn", ["表\"ProbeRow\"：第3行第F列数据填写错误: -Infinity"] },
        { "float beyond its range", TableWorld.Text(Header, "1\t5\t1e999\ttrue\tx\tEarn"), "I=5;F=0;B=True;S=x;E=Earn", ["表\"ProbeRow\"：第3行第F列数据填写错误: 1e999"] },
        { "exponent", TableWorld.Text(Header, "1\t5\t1.5e3\ttrue\tx\tEarn"), "I=5;F=1500;B=True;S=x;E=Earn", [] },
        { "yes for a bool", TableWorld.Text(Header, "1\t5\t1.5\tyes\tx\tEarn"), "I=5;F=1.5;B=False;S=x;E=Earn", ["表\"ProbeRow\"：第3行第B列数据填写错误: yes"] },
        { "unknown enumeration", TableWorld.Text(Header, "1\t5\t1.5\ttrue\tx\tEarnMore"), null, ["EarnMore is not a MissionType name (column E)", "probe表第3行解析错误 字段填写错误或是枚举不存在或是存在空行"] },
        { "number for an enumeration", TableWorld.Text(Header, "1\t5\t1.5\ttrue\tx\t200"), null, ["200 is not a MissionType name (column E)", "probe表第3行解析错误 字段填写错误或是枚举不存在或是存在空行"] },
        { "missing column", TableWorld.Text("Id\tI\tF\tS\tE", "1\t5\t1.5\tx\tEarn"), "I=5;F=1.5;B=False;S=x;E=Earn", ["表\"ProbeRow\"：第3行第B列数据填写错误: "] },
        { "missing enumeration column", TableWorld.Text("Id\tI\tF\tB\tS", "1\t5\t1.5\ttrue\tx"), null, ["表\"ProbeRow\"：第3行第E列数据填写错误: ", "column E is missing", "probe表第3行解析错误 字段填写错误或是枚举不存在或是存在空行"] },
        { "duplicate key", TableWorld.Text(Header, "1\t5\t1.5\ttrue\tx\tEarn", "1\t6\t2\tfalse\ty\tSpend"), Good, ["Duplicate key 1 in table probe at line 4, row skipped"] },
        { "duplicate key spelled apart", TableWorld.Text(Header, "1\t5\t1.5\ttrue\tx\tEarn", "01\t6\t2\tfalse\ty\tSpend"), Good, ["Duplicate key 01 in table probe at line 4, row skipped"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_cell_gives_the_neutral_value_and_a_line_naming_it(string kind, string text, string? record, string[] problems)
    {
        TableWorld.Load(ProbeRow.cacheMap, "probe", text);

        // A row that was not stored gives null here, which matches the null record of the case.
        Assert.Equal(record, ProbeRow.cacheMap.GetValueOrDefault(1)?.ToString());
        Assert.Equal(problems, world.Problems);
        // The closing line is expected even for an empty file, with cnt:0. The case name serves as
        // the failure message.
        Assert.True(world.Logged($"LoadTable:<probe> end !!! cnt:{ProbeRow.cacheMap.Count}"), kind);
    }

    [Fact]
    public void A_failed_row_stores_nothing_and_the_rows_around_it_load()
    {
        TableWorld.Load(ProbeRow.cacheMap, "probe", TableWorld.Text(Header, "1\t1\t0\tfalse\ta\tEarn", "2\t2\t0\tfalse\tb\tGrow", "3\t3\t0\tfalse\tc\tSpend"));

        Assert.Equal([1, 3], ProbeRow.cacheMap.Keys);
        Assert.Equal(
            ["Grow is not a MissionType name (column E)", "probe表第4行解析错误 字段填写错误或是枚举不存在或是存在空行"],
            world.Problems);
        Assert.True(world.Logged("LoadTable:<probe> end !!! cnt:2"));
    }

    [Fact]
    public void A_record_remembers_its_line()
    {
        TableWorld.Load(ProbeRow.cacheMap, "probe", TableWorld.Text(Header, "7\t1\t0\tfalse\ta\tEarn", "8\t1\t0\tfalse\ta\tEarn"));

        Assert.Equal(4, ProbeRow.cacheMap[8].line);
    }

    /// <summary>
    /// Null arrays mean the row was skipped. An empty element is not malformed: "1;;3" gives 1, 0,
    /// 3 without a message, whereas "1;x;3" loses the row. The cell "4" has no second column, which
    /// reads as an empty list.
    /// </summary>
    public static TheoryData<string, int[]?, RewardType[]?, string[]> Lists => new()
    {
        { "1;2;3\tCoin;diamond", [1, 2, 3], [RewardType.Coin, RewardType.Diamond], [] },
        { "\t", [], [], [] },
        { "4", [4], [], [] },
        { "1;;3\tItem", [1, 0, 3], [RewardType.Item], [] },
        { "1;x;3\tCoin", null, null, ["x is not an int", "probe表第3行解析错误 字段填写错误或是枚举不存在或是存在空行"] },
        { "1\tCoin;Gem", null, null, ["Gem is not a RewardType name", "probe表第3行解析错误 字段填写错误或是枚举不存在或是存在空行"] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_list_cell_is_split_at_semicolons_and_a_malformed_element_skips_the_row(string cells, int[]? ints, RewardType[]? rewards, string[] problems)
    {
        TableWorld.Load(ListProbeRow.cacheMap, "probe", TableWorld.Text("Id\tInts\tRewards", "1\t" + cells));

        var row = ListProbeRow.cacheMap.GetValueOrDefault(1);
        // For a skipped row the whole chain yields null, which keeps "no record" apart from "a
        // record with an empty list".
        Assert.Equal(ints, row?.Ints.ToArray());
        Assert.Equal(rewards, row?.Rewards.ToArray());
        Assert.Equal(problems, world.Problems);
    }

    /// <summary>
    /// Unlike a list column, this overload keeps the good parts: "1;x;3" gives 1, 0, 3 and logs the
    /// complete text once. An empty text gives an empty list but is logged too.
    /// </summary>
    [Theory]
    [InlineData("1;2;3", new[] { 1, 2, 3 }, null)]
    [InlineData("1;x;3", new[] { 1, 0, 3 }, "字符串转换失败,原字符串为1;x;3")]
    [InlineData("", new int[0], "原字符串：为空")]
    public void A_separated_text_converts_each_part_and_a_bad_part_becomes_zero(string text, int[] expected, string? problem)
    {
        Assert.Equal(expected, RefBase.GetList<int>(text, ';'));
        Assert.Equal(problem == null ? [] : [problem], world.Problems);
    }
}
