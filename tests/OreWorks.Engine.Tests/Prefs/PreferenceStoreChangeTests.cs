/*
 * Tests how the preference store tracks changes and when it writes them. DirtyCount and IsDirty
 * show what is pending, Flush writes it, and SaveCount tells real writes from calls that had
 * nothing to do. The cases use data rows: one set compares two values put under the same key, the
 * other runs short scripts of set, delete and clear steps and reopens the store to see what was
 * kept. The remaining tests cover idle flushes, the in-memory store and saving on Dispose.
 */
using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;

namespace OreWorks.Engine.Tests.Prefs;

public sealed class PreferenceStoreChangeTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // While another connection holds the write lock, only a store that really has something to write fails.
    [Theory]
    [InlineData("int", "5", "int", "5", false)]
    [InlineData("int", "5", "int", "6", true)]
    [InlineData("int", "0", "float", "0", true)]
    [InlineData("float", "0", "float", "-0", true)]
    [InlineData("float", "NaN", "float", "NaN", false)]
    [InlineData("string", "a", "string", "a", false)]
    [InlineData("string", "a", "string", "A", true)]
    [InlineData("string", "", "int", "0", true)]
    public void Only_a_real_change_makes_the_store_dirty(string kind1, string value1, string kind2, string value2, bool dirty)
    {
        using var log = new LogCapture(folder.Path);
        using var store = PreferenceStore.Open(folder.Path);
        Set(store, kind1, value1);
        Assert.True(store.Flush());

        // The same key is set again, and both type and exact value count. Int 0 to float 0 is a
        // change, and so is 0 to -0, though they compare equal; NaN to NaN is not, though NaN
        // never equals itself.
        Set(store, kind2, value2);
        Assert.Equal(dirty, store.IsDirty);
        Assert.Equal(dirty ? 1 : 0, store.DirtyCount);

        using var holder = SaveFile.Connect(folder.DbPath);
        // The lock makes a real write fail, so a Flush that returns true proves it never tried to
        // write.
        holder.Exec("BEGIN EXCLUSIVE");
        Assert.Equal(!dirty, store.Flush());
        Assert.Equal(dirty ? 1 : 0, log.Lines(LogLevel.Error).Count);
        // Only the first Flush counts as a save; neither a failed one nor one with nothing to
        // write raises the number.
        Assert.Equal(1, store.SaveCount);
        // Releases the lock before the store is disposed, since Dispose writes what is still
        // pending.
        holder.Exec("ROLLBACK");
    }

    private static void Set(PreferenceStore store, string kind, string value)
    {
        switch (kind)
        {
            case "int": store.SetInt("k", int.Parse(value, CultureInfo.InvariantCulture)); break;
            case "float": store.SetFloat("k", float.Parse(value, CultureInfo.InvariantCulture)); break;
            default: store.SetString("k", value); break;
        }
    }

    // Starting from a=, b=, c= on disk, run the steps, flush, reopen and list what survived.
    [Theory]
    [InlineData("del:b", "a,c", 1)]
    [InlineData("del:b set:b", "a,b,c", 1)]
    [InlineData("set:d del:d", "a,b,c", 1)]
    [InlineData("del:missing", "a,b,c", 0)]
    [InlineData("all", "", 1)]
    [InlineData("all set:d", "d", 2)]
    [InlineData("all del:a", "", 1)]
    [InlineData("set:d all set:e", "e", 2)]
    [InlineData("del:a del:b del:c set:a", "a", 3)]
    public void Deletions_persist(string steps, string expectedKeys, int expectedDirty)
    {
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            Assert.True(store.Flush());

            foreach (var step in steps.Split(' '))
            {
                // "del:b" splits into the verb del and the key b. A step without a colon, such as
                // "all", has no key and falls through to DeleteAll.
                var (verb, key) = (step.Split(':')[0], step.Split(':').ElementAtOrDefault(1) ?? "");
                switch (verb)
                {
                    case "del": store.DeleteKey(key); break;
                    case "set": store.SetInt(key, 10); break;
                    default: store.DeleteAll(); break;
                }
            }

            // Pending changes are counted per key, and a clear counts as one. "set:d all set:e"
            // gives 2, the clear and e, because the clear swallows d; "del:a del:b del:c set:a"
            // gives 3, as a is counted once. Deleting a missing key adds nothing.
            Assert.Equal(expectedDirty, store.DirtyCount);
            Assert.Equal(expectedKeys, string.Join(',', new[] { "a", "b", "c", "d", "e" }.Where(store.HasKey)));
            Assert.True(store.Flush());
            Assert.False(store.IsDirty);
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(expectedKeys, string.Join(',', new[] { "a", "b", "c", "d", "e", "missing" }.Where(reopened.HasKey)));
        // Counts the rows in the file itself, so a leftover row would show even if the store
        // didn't report its key. Split returns one piece even for text of length zero, hence the
        // separate case.
        Assert.Equal(expectedKeys.Length == 0 ? 0 : expectedKeys.Split(',').Length, SaveFile.RowCount(folder.DbPath));
    }

    [Fact]
    public void Flush_with_nothing_dirty_allocates_nothing()
    {
        using var store = PreferenceStore.Open(folder.Path);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        Assert.True(store.Flush());
        // Setting the same value again must not make the store dirty. This pass also runs the idle
        // path once before memory is measured.
        store.SetInt("a", 1);
        store.Flush();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++)
        {
            store.Flush();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, store.SaveCount);
    }

    [Fact]
    public void In_memory_store_keeps_values_and_needs_no_file()
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("a", 1);
        store.SetString("b", "x");
        Assert.Null(store.DatabasePath);
        // Changes are tracked as for a store with a file; Flush clears them and reports success
        // with nowhere to write.
        Assert.Equal(2, store.DirtyCount);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal("x", store.GetString("b"));
    }

    [Fact]
    public void Dispose_writes_what_is_still_pending()
    {
        using (var store = PreferenceStore.Open(folder.Path))
        {
            // No Flush follows, so the value can only reach the file through Dispose at the end of
            // the block.
            store.SetInt("quit", 1);
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(1, reopened.GetInt("quit"));
    }
}
