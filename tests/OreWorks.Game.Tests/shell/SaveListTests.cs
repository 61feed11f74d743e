/*
 * Covers how LocalSave keeps lists and dictionaries as JSON text under a single key. A list is
 * wrapped in an object with a "target" member, and a map is split into parallel "keys" and
 * "values" lists. Reading gives an empty collection when the text is absent, empty or broken, and
 * broken text also logs a warning naming the key. Several tests write raw text with SetString to
 * reach forms that the setters would not produce.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests.Shell;

[Collection("Game")]
public sealed class SaveListTests : IDisposable
{
    private const string Key = "ListProbe";

    private readonly ShellWorld world = new(new DateTime(2025, 5, 14, 12, 0, 0));

    public enum Colour
    {
        Red = 1,
        Blue = 2,
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_list_is_stored_inside_a_target_wrapper_and_reads_back_in_order()
    {
        LocalSave.SetList(Key, new List<int> { 3, 1, 2 });

        // The exact text is checked because existing saves have to stay readable; a round trip
        // alone would not notice a changed format.
        Assert.Equal("{\"target\":[3,1,2]}", LocalSave.GetString(Key, ""));
        Assert.Equal([3, 1, 2], LocalSave.GetList<int>(Key));
    }

    [Fact]
    public void Texts_with_quotes_and_non_latin_letters_round_trip_readably()
    {
        List<string> texts = ["say \"hi\"", "Mine é", "矿", ""];

        LocalSave.SetList(Key, texts);

        // The letter is stored as itself and not as an escape sequence, which keeps the saved text
        // legible.
        Assert.Contains("矿", LocalSave.GetString(Key, ""), StringComparison.Ordinal);
        Assert.Equal(texts, LocalSave.GetList<string>(Key));
    }

    [Fact]
    public void Plain_records_with_public_fields_round_trip()
    {
        LocalSave.SetList(Key, new List<Slot> { new() { id = 4, name = "pit" }, new() { id = 9, name = "ship" } });

        var read = LocalSave.GetList<Slot>(Key);

        Assert.Equal(["4:pit", "9:ship"], read.Select(s => $"{s.id}:{s.name}"));
    }

    /// <summary>
    /// Null here means the key is never written. Valid JSON without usable items is silent, while
    /// text that is cut off, has the wrong shape or holds the wrong item type warns. One bad item
    /// empties the whole list.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("null", false)]
    [InlineData("{}", false)]
    [InlineData("{\"target\":null}", false)]
    [InlineData("{\"target\":[]}", false)]
    [InlineData("{not json", true)]
    [InlineData("[1,2]", true)]
    [InlineData("{\"target\":[\"x\"]}", true)]
    [InlineData("{\"target\":[1,2]", true)]
    public void An_absent_empty_or_unreadable_list_reads_as_a_new_empty_list(string? stored, bool warned)
    {
        if (stored is not null)
        {
            LocalSave.SetString(Key, stored);
        }

        var first = LocalSave.GetList<int>(Key);
        // Changing the returned list must not show up in the next read, so callers have to store
        // it again with SetList.
        first.Add(5);

        Assert.Empty(LocalSave.GetList<int>(Key));
        Assert.Equal(warned, world.Logs.Contains(LogLevel.Warning, "\"ListProbe\""));
    }

    [Fact]
    public void A_map_is_stored_as_parallel_key_and_value_lists_and_reads_back()
    {
        LocalSave.SetMap(Key, new Dictionary<string, int> { ["b"] = 2, ["a"] = 1 });

        // Entries are written in the dictionary's own order, here b before a, and position alone
        // ties a key to its value.
        Assert.Equal("{\"keys\":[\"b\",\"a\"],\"values\":[2,1]}", LocalSave.GetString(Key, ""));
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, LocalSave.GetMap<string, int>(Key));
    }

    [Fact]
    public void A_map_with_number_keys_and_enumeration_values_round_trips()
    {
        LocalSave.SetMap(Key, new Dictionary<int, Colour> { [101] = Colour.Blue, [7] = Colour.Red });

        Assert.Equal(new Dictionary<int, Colour> { [7] = Colour.Red, [101] = Colour.Blue }, LocalSave.GetMap<int, Colour>(Key));
    }

    /// <summary>
    /// Pairs are taken up to the shorter list, so three keys with two values give a=1,b=2. A
    /// repeated key keeps its last value, a null key is skipped, and a missing list leaves the map
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[\"a\",\"b\",\"c\"],\"values\":[1,2]}", "a=1,b=2")]
    [InlineData("{\"keys\":[\"a\"],\"values\":[1,2,3]}", "a=1")]
    [InlineData("{\"keys\":[\"a\",\"a\"],\"values\":[1,2]}", "a=2")]
    [InlineData("{\"keys\":[\"a\",null],\"values\":[1,2]}", "a=1")]
    [InlineData("{\"keys\":null,\"values\":[1]}", "")]
    [InlineData("{\"values\":[1]}", "")]
    [InlineData("{}", "")]
    [InlineData("", "")]
    public void A_map_is_rebuilt_from_the_pairs_both_lists_have(string stored, string expected)
    {
        LocalSave.SetString(Key, stored);

        var map = LocalSave.GetMap<string, int>(Key);

        // Sorted by key so that the comparison doesn't depend on the order in which the map
        // enumerates.
        Assert.Equal(expected, string.Join(",", map.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")));
    }

    [Fact]
    public void An_unreadable_map_reads_as_empty_with_a_warning()
    {
        LocalSave.SetString(Key, "{\"keys\":[1],\"values\":");

        Assert.Empty(LocalSave.GetMap<int, int>(Key));
        Assert.True(world.Logs.Contains(LogLevel.Warning, "\"ListProbe\""));
    }

    /// <summary>
    /// Holds public fields and no properties, so the round trip fails if the serializer leaves
    /// fields out.
    /// </summary>
    public sealed class Slot
    {
        public int id;
        public string name = "";
    }
}
