/*
 * Writes values through one PreferenceStore, closes it and reads them back through a second one on
 * the same folder, so the result can come only from the file. SaveFile.Row also looks at the
 * stored row for its kind and SQLite storage class, which the getters do not reveal. The inputs
 * are ones that text-built SQL, number conversion, case folding or kind guessing would spoil.
 */
using System.Text;
using OreWorks.Engine.Prefs;

namespace OreWorks.Engine.Tests.Prefs;

public sealed class PreferenceStoreRoundTripTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // Keys full of SQL syntax: any SQL built from text instead of parameters breaks on them.
    [Theory]
    [InlineData("plain", 0)]
    [InlineData("it's", int.MinValue)]
    [InlineData("a\"b;c", int.MaxValue)]
    [InlineData("x'); DROP TABLE prefs; --", -1)]
    [InlineData("", 42)]
    [InlineData("🔑 ключ", 1_000_000_007)]
    public void Int_survives_reopen(string key, int value)
    {
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt(key, value);
            Assert.True(store.Flush());
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        // 12345 is none of the tested values, so a lost key cannot pass through the default.
        Assert.Equal(value, reopened.GetInt(key, defaultValue: 12345));
        Assert.Equal(("int", "integer"), SaveFile.Row(folder.DbPath, key));
    }

    /// <summary>
    /// NaN is the one value expected as text, because SQLite turns a NaN bound as a real into NULL.
    /// The infinities do fit a real.
    /// </summary>
    [Theory]
    [InlineData("nan", float.NaN, "text")]
    [InlineData("+inf", float.PositiveInfinity, "real")]
    [InlineData("-inf", float.NegativeInfinity, "real")]
    [InlineData("max", float.MaxValue, "real")]
    [InlineData("min", float.MinValue, "real")]
    [InlineData("subnormal", float.Epsilon, "real")]
    [InlineData("negative zero", -0f, "real")]
    [InlineData("tenth", 0.1f, "real")]
    [InlineData("third", 1f / 3f, "real")]
    [InlineData("2^24+2", 16777218f, "real")]
    [InlineData("semi;colon'quote", -1.5e-30f, "real")]
    public void Float_survives_reopen_bit_for_bit(string key, float value, string storage)
    {
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetFloat(key, value);
            Assert.True(store.Flush());
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        // Bits are compared because -0f equals 0f as a number, so a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reopened.GetFloat(key, 777f)));
        Assert.Equal(("float", storage), SaveFile.Row(folder.DbPath, key));

        // An exact read-back means writing the value again is not a change.
        reopened.SetFloat(key, value);
        // This also covers NaN, which is unequal to itself under ==, so a plain comparison in the
        // setter would mark the store dirty.
        Assert.False(reopened.IsDirty);
    }

    /// <summary>
    /// The cases carry names and StringFor supplies the text inside the test, which keeps NUL
    /// characters and a million-character string out of the test case data. A name added here needs
    /// an arm there, or the test throws.
    /// </summary>
    public static readonly TheoryData<string> StringCases =
    [
        "empty", "ascii", "emoji", "cjk", "rtl", "combining", "nul", "sql", "control", "looks like NaN", "long",
    ];

    private static string StringFor(string name) => name switch
    {
        "empty" => "",
        "ascii" => "copper ore",
        "emoji" => "🦀⛏️👩‍👩‍👧 🇫🇮",
        "cjk" => "鉱山工場 광산",
        "rtl" => "مرحبا بالعالم עולם",
        "combining" => "e\u0301 a\u0308\u0323",
        "nul" => "before\0after",
        "sql" => "'); DELETE FROM prefs; --\"",
        "control" => "line\r\nnext\ttab\u001b[0m",
        "looks like NaN" => "NaN",
        "long" => LongText(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    // Over a million UTF-16 units with surrogate pairs throughout, far past one database page.
    private static string LongText()
    {
        // The counter makes the pieces differ, so a dropped or repeated stretch changes the text.
        // The loop checks the length before appending, so the result ends at or slightly past
        // 1,000,000 units.
        var builder = new StringBuilder();
        for (var i = 0; builder.Length < 1_000_000; i++)
        {
            builder.Append("ore ").Append(i).Append(" 🪨 ж 鉄 ");
        }

        return builder.ToString();
    }

    [Theory]
    [MemberData(nameof(StringCases))]
    public void String_survives_reopen(string name)
    {
        var value = StringFor(name);
        var key = "key '" + name + "';";
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetString(key, value);
            Assert.True(store.Flush());
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(value, reopened.GetString(key, "default"));
        // For "looks like NaN" the file holds text, as it does for a float NaN; the kind beside it
        // is what tells the two apart.
        Assert.Equal(("string", "text"), SaveFile.Row(folder.DbPath, key));
    }

    [Fact]
    public void Keys_that_differ_only_in_case_or_quoting_stay_apart()
    {
        // A collation that ignores case would merge the first three keys, and escaping applied
        // once too often or too rarely would merge a'b with a''b.
        string[] keys = ["volume", "Volume", "VOLUME", "a'b", "a''b", "a\"b", "a b", "a\tb"];
        using (var store = PreferenceStore.Open(folder.Path))
        {
            for (var i = 0; i < keys.Length; i++)
            {
                store.SetInt(keys[i], i);
            }

            Assert.True(store.Flush());
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        // Each key holds its own index, so if two keys were merged one would return the other's
        // number; -1 marks a missing key.
        Assert.Equal(Enumerable.Range(0, keys.Length), keys.Select(k => reopened.GetInt(k, -1)));
    }

    // Values chosen so that a store inferring the kind from the stored value would convert them instead.
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void Reading_with_another_kind_gives_the_default(string written, string read)
    {
        using (var store = PreferenceStore.Open(folder.Path))
        {
            Write(store, written);
            // Checked before the flush as well as after the reopen, since the kind must hold in
            // memory and in the file.
            AssertDefault(store, read);
            Assert.True(store.Flush());
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        // Shows that the key did survive, so the default below comes from the kind and not from a
        // missing row.
        Assert.True(reopened.HasKey("k"));
        AssertDefault(reopened, read);
    }

    /// <summary>
    /// All three kinds write a form of 3, which converts cleanly to the other two, so a converting
    /// getter would return 3 and not the default.
    /// </summary>
    private static void Write(PreferenceStore store, string kind)
    {
        switch (kind)
        {
            case "int": store.SetInt("k", 3); break;
            case "float": store.SetFloat("k", 3f); break;
            default: store.SetString("k", "3"); break;
        }
    }

    /// <summary>
    /// The defaults are values that no conversion of 3 can give.
    /// </summary>
    private static void AssertDefault(PreferenceStore store, string kind)
    {
        switch (kind)
        {
            case "int": Assert.Equal(-9, store.GetInt("k", -9)); break;
            case "float": Assert.Equal(-9.5f, store.GetFloat("k", -9.5f)); break;
            default: Assert.Equal("fallback", store.GetString("k", "fallback")); break;
        }
    }
}
