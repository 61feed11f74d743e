/*
 * Makes opening or writing a save fail on demand and checks that the file on disk is preserved,
 * that the store reports the right problem and that saving resumes at the right moment.
 * OpenWithFaults hands the store the Fault method, which counts the attempts per step and returns
 * the SQLite code set in faults, or 0 if there is none. Tests change faults while the store is
 * open to let the disk fail or recover. The clock moves only when a test advances it, so retry
 * waits are exact and nothing sleeps.
 */
using Microsoft.Extensions.Time.Testing;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;

namespace OreWorks.Engine.Tests.Prefs;

// A real full disk or read-only folder cannot be made here (tests run as root), so the store's fault hook makes
// SQLite fail with the codes the system gives in those cases.
public sealed class PreferenceStoreUnwritableTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly FakeTimeProvider time = new();
    /// <summary>
    /// SQLite result code to return per step. A step without an entry succeeds, so clearing the
    /// dictionary stands for a disk that works again.
    /// </summary>
    private readonly Dictionary<PrefsStep, int> faults = [];
    /// <summary>
    /// Calls per step, failed ones included. Clearing faults leaves these counts alone, so they can
    /// be compared across a recovery.
    /// </summary>
    private readonly Dictionary<PrefsStep, int> attempts = [];

    public void Dispose() => folder.Dispose();

    private int Fault(PrefsStep step)
    {
        attempts[step] = attempts.GetValueOrDefault(step) + 1;
        return faults.GetValueOrDefault(step);
    }

    private PreferenceStore OpenWithFaults() => PreferenceStore.Open(folder.Path, time, Fault);

    /// <summary>
    /// Opens without the fault hook and closes before returning, so the file is complete and none
    /// of its steps show up in attempts.
    /// </summary>
    private void SaveOld()
    {
        using var store = PreferenceStore.Open(folder.Path);
        store.SetInt("cash", 500);
        store.SetString("name", "Ada");
        Assert.True(store.Flush());
    }

    /// <summary>
    /// The numbers are SQLite's primary result codes, such as 13 for a full database or disk and 5
    /// for a busy one.
    /// </summary>
    [Theory]
    [InlineData(13, SaveProblem.DiskFull)]
    [InlineData(8, SaveProblem.ReadOnly)]
    [InlineData(10, SaveProblem.DiskError)]
    [InlineData(14, SaveProblem.CannotOpen)]
    [InlineData(5, SaveProblem.Locked)]
    public void A_save_that_cannot_be_written_at_open_is_kept_loaded_read_only_and_written_once_the_disk_recovers(int code, SaveProblem problem)
    {
        SaveOld();
        var before = File.ReadAllBytes(folder.DbPath);
        // OpenReadOnly gets no fault, so the store can fall back to it and still load the old
        // values.
        faults[PrefsStep.OpenReadWrite] = code;
        faults[PrefsStep.Write] = code;

        using var log = new LogCapture(folder.Path);
        using (var store = OpenWithFaults())
        {
            Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "prefs.db.corrupt-*"));
            Assert.Equal(500, store.GetInt("cash"));
            Assert.Equal("Ada", store.GetString("name"));
            Assert.Equal(problem, store.Problem);
            Assert.False(store.SaveLeftUnread);
            Assert.Contains("read-only", Assert.Single(log.Lines(LogLevel.Error)), StringComparison.Ordinal);

            store.SetInt("cash", 700);
            Assert.False(store.Flush());
            // Byte equality shows that the failed flush left no partial write behind.
            Assert.Equal(before, File.ReadAllBytes(folder.DbPath));

            // The per-frame flush waits between attempts instead of reopening the file every frame.
            faults.Clear();
            // Recovery alone must not trigger a reopen. Half an interval after the failed flush,
            // FlushIfDue has to return false without touching the file, so the count stays the
            // same.
            var opens = attempts[PrefsStep.OpenReadWrite];
            time.Advance(PreferenceStore.RetryInterval / 2);
            Assert.False(store.FlushIfDue());
            Assert.Equal(opens, attempts[PrefsStep.OpenReadWrite]);

            // One and a half intervals have now passed since the last failure, so the next call is
            // due; it must reopen the file for writing and save the pending 700.
            time.Advance(PreferenceStore.RetryInterval);
            Assert.True(store.FlushIfDue());
            Assert.Equal(SaveProblem.None, store.Problem);
            Assert.False(store.IsDirty);
            Assert.Single(log.Lines(LogLevel.Info), l => l.Contains("works again", StringComparison.Ordinal));
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(700, reopened.GetInt("cash"));
        Assert.Equal("Ada", reopened.GetString("name"));
    }

    [Fact]
    public void A_save_that_can_be_neither_written_nor_read_is_never_overwritten_by_the_fresh_session()
    {
        SaveOld();
        var before = File.ReadAllBytes(folder.DbPath);
        // With both ways of opening blocked, the old values cannot be loaded and the store starts
        // empty, which is what SaveLeftUnread records.
        faults[PrefsStep.OpenReadWrite] = 10;
        faults[PrefsStep.OpenReadOnly] = 10;

        using var log = new LogCapture(folder.Path);
        using (var store = OpenWithFaults())
        {
            Assert.False(store.HasKey("cash"));
            Assert.True(store.SaveLeftUnread);
            Assert.Equal(SaveProblem.DiskError, store.Problem);

            // Even once the disk answers again, a fresh game must not be merged into the unread save.
            faults.Clear();
            store.SetInt("cash", 1);
            // Two whole intervals rule out the retry wait as the reason for the refusal, and
            // Flush, which does not wait, is refused too.
            time.Advance(PreferenceStore.RetryInterval * 2);
            Assert.False(store.FlushIfDue());
            Assert.False(store.Flush());
        }

        // Compared after the store is closed, so a write during disposal would also be caught.
        Assert.Equal(before, File.ReadAllBytes(folder.DbPath));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "prefs.db.corrupt-*"));
        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(500, reopened.GetInt("cash"));
    }

    [Fact]
    public void No_save_on_a_full_disk_starts_fresh_and_creates_the_save_once_there_is_room()
    {
        // The same open fails as in the other cases, but no save exists here. Nothing can be
        // overwritten, so the store may create the file later.
        faults[PrefsStep.OpenReadWrite] = 13;
        using var log = new LogCapture(folder.Path);
        using (var store = OpenWithFaults())
        {
            Assert.Equal(SaveProblem.DiskFull, store.Problem);
            store.SetInt("cash", 3);
            Assert.False(store.Flush());
            faults.Clear();
            // Exactly one interval after the failed flush is enough, so the wait ends at the
            // interval and not just past it.
            time.Advance(PreferenceStore.RetryInterval);
            Assert.True(store.FlushIfDue());
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(3, reopened.GetInt("cash"));
    }

    [Fact]
    public void A_disk_that_fills_mid_run_is_retried_every_few_seconds_and_an_explicit_save_tries_at_once()
    {
        using var log = new LogCapture(folder.Path);
        using (var store = OpenWithFaults())
        {
            store.SetInt("cash", 1);
            Assert.True(store.Flush());

            faults[PrefsStep.Write] = 13;
            store.SetInt("cash", 2);
            // No earlier failure is pending, so this first call writes at once, fails and starts
            // the wait.
            Assert.False(store.FlushIfDue());
            Assert.Equal(SaveProblem.DiskFull, store.Problem);
            var writes = attempts[PrefsStep.Write];
            // The clock stands still during these 100 calls, so none of them may reach the write
            // step.
            for (var frame = 0; frame < 100; frame++)
            {
                Assert.False(store.FlushIfDue());
            }

            Assert.Equal(writes, attempts[PrefsStep.Write]);
            // An explicit Flush ignores the wait and adds exactly one attempt.
            Assert.False(store.Flush());
            Assert.Equal(writes + 1, attempts[PrefsStep.Write]);

            faults.Clear();
            time.Advance(PreferenceStore.RetryInterval);
            Assert.True(store.FlushIfDue());
            Assert.Equal(SaveProblem.None, store.Problem);
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(2, reopened.GetInt("cash"));
    }

    [Fact]
    public void A_write_guard_that_refuses_keeps_the_save_read_only_until_it_allows()
    {
        SaveOld();
        // The lambda captures the variable itself, so setting it later changes what the guard
        // answers to the store that is already open.
        var allowed = false;
        using (var store = PreferenceStore.Open(folder.Path, time, writeGuard: () => allowed))
        {
            Assert.Equal(500, store.GetInt("cash"));
            Assert.Equal(SaveProblem.ReadOnly, store.Problem);
            store.SetInt("cash", 9);
            Assert.False(store.Flush());
            allowed = true;
            // The clock has not moved since the refusal, so an explicit Flush must ask the guard
            // again instead of waiting for the interval.
            Assert.True(store.Flush());
        }

        using var reopened = PreferenceStore.Open(folder.Path);
        Assert.Equal(9, reopened.GetInt("cash"));
    }

    [Fact]
    public void A_save_without_a_prefs_table_starts_fresh_with_a_warning()
    {
        using (var connection = SaveFile.Connect(folder.DbPath))
        {
            // A valid database that merely lacks the table. The store opens it with no problem set
            // and one warning, so this does not count as a failed open.
            connection.Exec("CREATE TABLE other(x)");
        }

        using var log = new LogCapture(folder.Path);
        using var store = PreferenceStore.Open(folder.Path);
        Assert.Contains("no prefs table", Assert.Single(log.Lines(LogLevel.Warning)), StringComparison.Ordinal);
        Assert.Equal(SaveProblem.None, store.Problem);
    }
}
