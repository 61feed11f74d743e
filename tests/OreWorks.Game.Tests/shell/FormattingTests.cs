/*
 * Checks the text the game shows for amounts, prices, multipliers and durations, along with a few
 * small number helpers. Amounts go through ToolMgr.ACNum or, for floating labels, AcNumMgr.ACNum;
 * both take their suffixes from the static RefUnits table. The constructor fills the units and
 * language tables and then empties the log, so that a test can take a logged problem as its own.
 * Because the tables and singletons are shared, the class belongs to the "Game" collection.
 */
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Tables;

namespace OreWorks.Game.Tests.Shell;

[Collection("Game")]
public sealed class FormattingTests : IDisposable
{
    private readonly TableWorld world = new();

    public FormattingTests()
    {
        TableWorld.LoadUnits("A", "B", "C", "D");
        TableWorld.Load(RefLanguage.cacheMap, "language", SchemaFixtures.Texts["language"]);
        world.Logs.Clear();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The unit is chosen before rounding, so 999.6 gives "1000" rather than "1A", and 999999,
    /// divided to 999.999, gives "1000A". From 100 units up one decimal is kept instead of two:
    /// 123456 is 123.456 units and shows as "123.5A". Trailing zeros are dropped, and a negative
    /// amount stays undivided.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(999.4, "999")]
    [InlineData(999.6, "1000")]
    [InlineData(1000, "1A")]
    [InlineData(1234, "1.23A")]
    [InlineData(12500, "12.5A")]
    [InlineData(99999, "100A")]
    [InlineData(100000, "100A")]
    [InlineData(120000, "120A")]
    [InlineData(120999, "121A")]
    [InlineData(123456, "123.5A")]
    [InlineData(999999, "1000A")]
    [InlineData(1234567, "1.23B")]
    [InlineData(1e9, "1C")]
    [InlineData(1e12, "1")]
    [InlineData(2.5e15, "2.5")]
    [InlineData(-5000, "-5000")]
    public void Amounts_are_shown_in_thousands_steps_with_the_unit_suffix(double amount, string shown)
    {
        Assert.Equal(shown, ToolMgr.Instance.ACNum(amount, false, 3));
    }

    // The fixture's units are A, B, C and D; D, the last row, is never shown, so 1e12 lies beyond the largest suffix.
    [Theory]
    [InlineData(0, "0", "0", "0")]
    [InlineData(-0.4, "0", "0", "0")]
    [InlineData(0.4, "0", "0", "0")]
    [InlineData(0.5, "1", "1", "1")]
    [InlineData(-5000, "-5000", "-5e3", "-5e3")]
    [InlineData(-1234567, "-1234567", "-1.23e6", "-1.23e6")]
    [InlineData(999.4, "999", "999", "999")]
    [InlineData(999.5, "1000", "1e3", "1e3")]
    [InlineData(1000, "1A", "1e3", "1e3")]
    [InlineData(1234, "1.23A", "1.23e3", "1.23e3")]
    [InlineData(999_999, "1000A", "1e6", "1e6")]
    [InlineData(12_345_678, "12.35B", "1.23e7", "12.3e6")]
    [InlineData(123_456_789, "123.5B", "1.23e8", "123e6")]
    [InlineData(2.5e9, "2.5C", "2.5e9", "2.5e9")]
    [InlineData(999.996e9, "1000C", "1e12", "1e12")]
    [InlineData(1e12, "1", "1e12", "1e12")]
    [InlineData(1e15, "1", "1e15", "1e15")]
    [InlineData(1.23e15, "1.23", "1.23e15", "1.23e15")]
    [InlineData(1.23e14, "123", "1.23e14", "123e12")]
    [InlineData(1e308, "100", "1e308", "100e306")]
    [InlineData(double.MaxValue, "179.8", "1.8e308", "180e306")]
    [InlineData(double.NaN, "NaN", "NaN", "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity", "Infinity", "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity", "-Infinity", "-Infinity")]
    public void Every_notation_writes_edge_amounts_readably(double amount, string suffix, string scientific, string engineering)
    {
        // Rounding counts differently here: 999.5 becomes "1000" with suffixes, but the exponent
        // forms carry it over to "1e3". Scientific keeps one digit before the point and
        // engineering an exponent divisible by 3, both with up to three significant digits, so
        // 12,345,678 is "1.23e7" and "12.3e6". Negative amounts get an exponent though no suffix,
        // and -0.4 loses its sign.
        var tool = ToolMgr.Instance;
        Assert.Equal(suffix, tool.ACNum(amount, false, 3, NumberNotation.Suffix));
        Assert.Equal(scientific, tool.ACNum(amount, false, 3, NumberNotation.Scientific));
        Assert.Equal(engineering, tool.ACNum(amount, false, 3, NumberNotation.Engineering));

        // The floating earn labels differ only in the suffixes' decimals.
        Assert.Equal(scientific, AcNumMgr.ACNum(amount, false, 3, NumberNotation.Scientific));
        Assert.Equal(engineering, AcNumMgr.ACNum(amount, false, 3, NumberNotation.Engineering));
    }

    /// <summary>
    /// Calls that name no notation follow SettingsMgr. Amount does so as well when its text is
    /// asked for, so an amount placed into a translated sentence obeys the setting.
    /// </summary>
    [Fact]
    public void The_chosen_notation_is_what_every_amount_uses()
    {
        var settings = SettingsMgr.Instance;
        settings.Notation = NumberNotation.Engineering;
        Assert.Equal("12.3e6", ToolMgr.Instance.ACNum(12_345_678, false, 3));
        Assert.Equal("12.3e6", AcNumMgr.ACNum(12_345_678, false, 3));
        Assert.Equal("12.3e6", new Amount(12_345_678).ToString());
        Assert.Equal("Earn 12.3e6 cash", RefLanguage.GetValueParam("Earn {0} cash", new Amount(12_345_678)));
        // The same amount must change its text on the very next call, so neither the notation nor
        // a formatted text may be cached across a change.
        settings.Notation = NumberNotation.Suffix;
        Assert.Equal("12.35B", ToolMgr.Instance.ACNum(12_345_678, false, 3));
    }

    /// <summary>
    /// The second argument asks for a fixed decimal below 1000: 999.96 rounds to "1000.0" and, as
    /// the unit is chosen first, gets no suffix. From 1000 on the usual form applies.
    /// </summary>
    [Theory]
    [InlineData(12.34, "12.3")]
    [InlineData(999.96, "1000.0")]
    [InlineData(1500, "1.5A")]
    public void Small_amounts_can_keep_one_decimal(double amount, string shown)
    {
        Assert.Equal(shown, ToolMgr.Instance.ACNum(amount, true, 3));
    }

    /// <summary>
    /// Infinity divided by 1000 is still Infinity, so a loop that divides until the amount is small
    /// enough would not end; such values have to be sorted out first.
    /// </summary>
    [Theory]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NaN, "NaN")]
    public void An_amount_that_is_not_a_number_shows_as_such_instead_of_hanging(double amount, string shown)
    {
        Assert.Equal(shown, ToolMgr.Instance.ACNum(amount, false, 3));
        Assert.Equal(shown, AcNumMgr.ACNum(amount, false, 3));
    }

    /// <summary>
    /// The difference from ToolMgr.ACNum shows from 100 units up: 123456 keeps both decimals as
    /// "123.46A" instead of "123.5A", while 120999 rounds to 121.00 and loses its zeros.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1A")]
    [InlineData(1234, "1.23A")]
    [InlineData(12500, "12.5A")]
    [InlineData(120999, "121A")]
    [InlineData(123456, "123.46A")]
    [InlineData(1234567, "1.23B")]
    [InlineData(1e12, "1")]
    public void Floating_earn_labels_keep_two_decimals_at_every_size(double amount, string shown)
    {
        Assert.Equal(shown, AcNumMgr.ACNum(amount, false, 3));
    }

    [Fact]
    public void Without_a_units_table_amounts_carry_no_suffix()
    {
        // Clearing the table takes away only the suffix; the amount is still divided, so 1234
        // reads "1.23". The constructor fills the table again for the next test.
        RefUnits.cacheMap.Clear();

        Assert.Equal("1.23", ToolMgr.Instance.ACNum(1234, false, 3));
        Assert.Equal("", AcNumMgr.GetUnit(1));
        Assert.Empty(world.Problems);
    }

    /// <summary>
    /// An exact zero gives dashes unless containZero is set, whereas -0.2 is cut to zero seconds
    /// and reads "00:00". Fractions are cut, not rounded, and minutes do not roll over into hours:
    /// 4500 / 60 = 75.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "--:--")]
    [InlineData(0f, true, "00:00")]
    [InlineData(5f, false, "00:05")]
    [InlineData(59.9f, false, "00:59")]
    [InlineData(65f, false, "01:05")]
    [InlineData(599f, false, "09:59")]
    [InlineData(600f, false, "10:00")]
    [InlineData(4500f, false, "75:00")]
    [InlineData(-0.2f, false, "00:00")]
    public void Durations_show_as_minutes_and_seconds(float seconds, bool containZero, string shown)
    {
        Assert.Equal(shown, ToolMgr.Instance.GetTimeDesc(seconds, containZero));
    }

    /// <summary>
    /// An exact multiple gives the group size instead of 0, so 20 in groups of 10 is 10 and 21 is
    /// 1. A group of 0 returns the value unchanged, where a plain % would throw. int.MinValue % -1
    /// can overflow in .NET, so that pair needs care too; its remainder of 0 becomes the group, -1.
    /// </summary>
    [Theory]
    [InlineData(20, 10, 10)]
    [InlineData(21, 10, 1)]
    [InlineData(10, 10, 10)]
    [InlineData(9, 10, 9)]
    [InlineData(7, 0, 7)]
    [InlineData(int.MinValue, -1, -1)]
    public void A_remainder_runs_from_one_to_the_group_size(int value, int group, int expected)
    {
        Assert.Equal(expected, ToolMgr.Instance.GetRemainder(value, group));
    }

    [Theory]
    [InlineData(-1, 0, 10, 0)]
    [InlineData(11, 0, 10, 10)]
    [InlineData(4, 0, 10, 4)]
    public void Clamp_keeps_a_value_in_range(int value, int min, int max, int expected)
    {
        Assert.Equal(expected, ToolMgr.Instance.Clamp(value, min, max));
    }

    /// <summary>
    /// Both ends are inclusive and may come in either order. The pair ending at int.MaxValue
    /// catches an exclusive bound computed as max + 1, which would overflow.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(5, 5)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(3, 1)]
    public void A_random_integer_can_be_either_end(int min, int max)
    {
        // With three values, a given one stays out of 2000 draws with a chance of (2/3)^2000, so a
        // miss is practically impossible. The sets must be equal, so a value outside the range
        // fails too.
        var seen = Enumerable.Range(0, 2000).Select(_ => ToolMgr.Instance.RangeWithMax(min, max)).ToHashSet();

        Assert.Equal(Enumerable.Range(Math.Min(min, max), Math.Abs(max - min) + 1).ToHashSet(), seen);
    }

    /// <summary>
    /// .NET's own parser accepts "NaN" and turns "1e999" into Infinity, so finiteness has to be
    /// checked besides success. A rejected text gives 0 and one error line that starts with the
    /// text.
    /// </summary>
    [Theory]
    [InlineData("1.5", true, 1.5)]
    [InlineData("-2e3", true, -2000)]
    [InlineData("1,000", true, 1000)]
    [InlineData("abc", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("NaN", false, 0)]
    [InlineData("1e999", false, 0)]
    public void A_tolerant_parse_gives_zero_and_a_log_line_for_anything_but_a_finite_number(string text, bool ok, double value)
    {
        Assert.Equal(ok, Util.TryDoubleParse(text, out var parsed));
        Assert.Equal(value, parsed);
        Assert.Equal(ok ? 0 : 1, world.Errors.Count(e => e.StartsWith(text + " Error:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A price of 0 becomes the translated word, without the "$" even when the icon is asked for.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Gratis")]
    [InlineData(1234, true, "$1.23A")]
    [InlineData(1234, false, "1.23A")]
    public void A_price_is_an_amount_or_the_translated_free(double price, bool icon, string shown)
    {
        LanguageMgr.Instance.CurLang = 15;
        var label = Label();

        label.SetTextPrice(price, icon);

        Assert.Equal(shown, label.Value);
        Assert.Empty(world.Problems);
    }

    /// <summary>
    /// Plainly widened to double, 0.1f would print as 0.10000000149011612, so the value has to be
    /// formatted as a float or rounded. Zero shows the same word as a free price.
    /// </summary>
    [Theory]
    [InlineData(2f, "x2")]
    [InlineData(1.5f, "x1.5")]
    [InlineData(0.1f, "x0.1")]
    [InlineData(0f, "Gratis")]
    public void A_multiplier_is_shown_with_an_x(float value, string shown)
    {
        LanguageMgr.Instance.CurLang = 15;
        var label = Label();

        label.SetTextMul(value);

        Assert.Equal(shown, label.Value);
    }

    [Fact]
    public void A_number_label_shows_its_prefix_and_the_amount()
    {
        var label = Label();

        label.SetTextNumber(1234567, "+");

        Assert.Equal("+1.23B", label.Value);
    }

    [Fact]
    public void Setters_on_a_missing_label_do_nothing()
    {
        // Calling the setters on null works because they are extension methods, which receive the
        // null as an argument; each has to check it before touching the label.
        Text? missing = null;

        missing.SetText("Play");
        missing.SetTextFormat("Earn {0}", 1);
        missing.SetTextNumber(5);
        missing.SetTextPrice(5, true);
        missing.SetTextMul(2);

        Assert.Empty(world.Problems);
    }

    private static Text Label() => new GameObject("label").AddComponent<Text>();
}
