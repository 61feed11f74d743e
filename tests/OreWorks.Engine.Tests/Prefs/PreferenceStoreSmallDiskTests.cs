using OreWorks.Engine.Prefs;

namespace OreWorks.Engine.Tests.Prefs;

/// <summary>The write-ahead log stays small, so a small data folder is not filled by it.</summary>
public sealed class PreferenceStoreSmallDiskTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_wal_never_grows_far_past_its_checkpoint_size_over_a_long_run_of_saves()
    {
        var payload = new string('x', 900);
        using var store = PreferenceStore.Open(folder.Path);
        for (var key = 0; key < 300; key++)
        {
            store.SetString($"Note_{key}", payload + key);
        }

        Assert.True(store.Flush());
        long largest = 0;

        // About 12 000 pages through the log: SQLite's default would let it reach 4 MB.
        for (var save = 0; save < 400; save++)
        {
            for (var key = save % 10; key < 300; key += 10)
            {
                store.SetString($"Note_{key}", payload + save);
            }

            Assert.True(store.Flush());
            largest = Math.Max(largest, new FileInfo(folder.DbPath + "-wal").Length);
        }

        var bound = (PrefsDatabase.WalCheckpointPages * 2 * 4096) + PrefsDatabase.WalSizeLimit;
        Assert.True(largest <= bound, $"the WAL reached {largest} bytes (bound {bound})");
    }

    [Fact]
    public void A_data_folder_path_too_long_for_sqlite_is_reported_as_refused_and_nothing_is_left_behind()
    {
        var deep = Path.Combine(folder.Path, new string('a', 200), new string('b', 200), new string('c', 200));
        Directory.CreateDirectory(deep);
        using var store = PreferenceStore.Open(deep);
        Assert.Contains("SQLite cannot open a save at", store.PathRefused, StringComparison.Ordinal);
        Assert.NotEqual(SaveProblem.None, store.Problem);
        Assert.Empty(Directory.GetFileSystemEntries(deep));
    }

    [Fact]
    public void A_save_that_opens_is_never_reported_as_a_refused_path()
    {
        using var store = PreferenceStore.Open(folder.Path);
        Assert.Null(store.PathRefused);
        Assert.Null(store.Refusal);
    }
}
