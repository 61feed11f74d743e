using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;

namespace OreWorks.Engine.Tests.Prefs;

// Tests run as root, where read-only files still accept writes; another connection's exclusive lock is an
// obstacle that holds for everyone.
public sealed class PreferenceStoreWriteFailureTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("set", "a=20,b=2,c=4")]
    [InlineData("delete", "a=1,c=4")]
    [InlineData("delete all", "c=4")]
    public void Failed_flush_keeps_the_change_and_a_later_flush_saves_it(string change, string saved)
    {
        using var log = new LogCapture(folder.Path);
        using (var store = PreferenceStore.Open(folder.Path))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            Assert.True(store.Flush());

            using var holder = SaveFile.Connect(folder.DbPath);
            holder.Exec("BEGIN EXCLUSIVE");
            Apply(store, change);
            var pending = store.DirtyCount;

            // A game calls Flush every frame: a locked file must fail at once, not stall the frame, so SQLite
            // may not sleep on the lock (no busy timeout) before it answers.
            Assert.Equal(0, store.BusyTimeoutMilliseconds);
            Assert.False(store.Flush());
            Assert.Equal(0, store.BusyTimeoutMilliseconds);

            store.SetInt("c", 3);
            Assert.False(store.Flush());
            Assert.False(store.Flush());
            Assert.Equal(pending + 1, store.DirtyCount);
            var error = Assert.Single(log.Lines(LogLevel.Error));
            Assert.Contains("locked", error, StringComparison.Ordinal);
            Assert.Equal(2, ReadInt(folder.DbPath, "b"));

            holder.Exec("ROLLBACK");
            Assert.True(store.Flush());
            Assert.False(store.IsDirty);
            Assert.Single(log.Lines(LogLevel.Info), l => l.Contains("works again", StringComparison.Ordinal));

            // A new streak gets its own single error line.
            holder.Exec("BEGIN EXCLUSIVE");
            store.SetInt("c", 4);
            Assert.False(store.Flush());
            Assert.False(store.Flush());
            Assert.Equal(2, log.Lines(LogLevel.Error).Count);
            holder.Exec("ROLLBACK");
            Assert.True(store.Flush());
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        var found = new[] { "a", "b", "c" }.Where(reopened.HasKey).Select(k => $"{k}={reopened.GetInt(k)}");
        Assert.Equal(saved, string.Join(',', found));
    }

    private static void Apply(PreferenceStore store, string change)
    {
        switch (change)
        {
            case "set": store.SetInt("a", 20); break;
            case "delete": store.DeleteKey("b"); break;
            default: store.DeleteAll(); break;
        }
    }

    private static long ReadInt(string path, string key)
    {
        using var connection = SaveFile.Connect(path);
        return (long)connection.Scalar("SELECT value FROM prefs WHERE key = $key", key)!;
    }
}
