using System.Globalization;
using Microsoft.Data.Sqlite;
using OreWorks.Engine.Files;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Prefs;

/// <summary>
/// The game's typed key-value save store. Reads and writes touch memory only; <see cref="Flush"/> writes the
/// changes to <c>prefs.db</c> in one transaction. The file is plain SQLite so a player can open it with sqlite3:
/// <code>
/// CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY,
///   kind TEXT NOT NULL CHECK(kind IN ('int','float','string')), value NOT NULL)
/// </code>
/// An int is an INTEGER, a float a REAL holding the exact 32-bit value (NaN is the TEXT 'NaN'), a string TEXT.
/// The file runs in WAL mode with synchronous=NORMAL: a killed process never loses a committed Flush.
/// Use from one thread only.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string FileName = "prefs.db";

    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    private readonly TimeProvider time;
    private readonly Func<PrefsStep, int>? fault;
    private readonly Func<bool>? writeGuard;
    private readonly SaveRules? rules;
    private PrefsDatabase? database;
    private string? dataDirectory;
    private bool deleteAllPending;
    private bool failing;
    private bool backupSkipLogged;
    private bool backupFailLogged;
    private bool disposed;
    private bool announcing;

    // A game that began from nothing (no save, an empty one, or a damaged one with no usable backup) must not
    // rotate over backups of the progress it replaced.
    private bool startedFromNothing;
    private bool earlierBackupsKept;

    // The player's own save is kept before the first replacement of the run only: a later import must not
    // overwrite that copy with the file imported first.
    private bool ownSaveKept;

    // An unwritable save is reopened on a later flush; a save that could not even be read never is, so a fresh
    // game in memory cannot overwrite the progress in it.
    private bool reopenAllowed;
    private long lastFailure;

    private PreferenceStore(string? databasePath, TimeProvider? time = null, Func<PrefsStep, int>? fault = null, Func<bool>? writeGuard = null, SaveRules? rules = null)
    {
        DatabasePath = databasePath;
        this.time = time ?? TimeProvider.System;
        this.fault = fault;
        this.writeGuard = writeGuard;
        this.rules = rules;
    }

    /// <summary>
    /// Raised right before a flush writes its changes. Owners of values they keep in memory (running totals,
    /// timers) put them in here, so every write is one moment of play: a change written on its own would pair a
    /// new value with stale cached ones (one balance moved, the other not yet).
    /// </summary>
    public event Action? Writing;

    /// <summary>The save format this build writes; a save without <see cref="FormatVersionKey"/> is format 0.</summary>
    public const int FormatVersion = 1;

    /// <summary>Int key: the save format of the build that last wrote the save.</summary>
    public const string FormatVersionKey = "SaveFormatVersion";

    /// <summary>String key: the game build that last wrote the save.</summary>
    public const string GameBuildKey = "SaveGameBuild";

    /// <summary>
    /// Why the save found at open cannot be played by this build (a newer format, or what the game's validator
    /// refused); null when it can. Such a save is left exactly as it is and nothing is ever written to it.
    /// </summary>
    public string? Refusal { get; private set; }

    /// <summary>
    /// Set when SQLite cannot open a save at this path at all (e.g. a path longer than it handles) although the
    /// folder can be written: no retry will ever save, so the game should not start.
    /// </summary>
    public string? PathRefused { get; private set; }

    /// <summary>The backup loaded at open because the save was damaged; null otherwise.</summary>
    public string? RestoredFrom { get; private set; }

    /// <summary>How old <see cref="RestoredFrom"/> was when it was loaded, by the store's clock.</summary>
    public TimeSpan RestoredAge { get; private set; }

    /// <summary>How long an automatic flush waits after a failure before it tries again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(3);

    /// <summary>Why saving does not work right now; <see cref="SaveProblem.None"/> while it does.</summary>
    public SaveProblem Problem { get; private set; }

    /// <summary>The system's own words for <see cref="Problem"/>, for the log and the curious player.</summary>
    public string ProblemDetail { get; private set; } = "";

    /// <summary>
    /// The save file exists but could be neither written nor read: it is left untouched, the session plays from
    /// fresh settings and nothing is written to it.
    /// </summary>
    public bool SaveLeftUnread { get; private set; }

    /// <summary>Where a damaged save was moved at open, so the game can tell the player; null otherwise.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>Full path of the save file; null for an in-memory store.</summary>
    public string? DatabasePath { get; }

    public bool IsDirty => dirty.Count > 0 || deleteAllPending;

    /// <summary>Keys written or deleted since the last successful Flush; a pending DeleteAll counts as one.</summary>
    public int DirtyCount => dirty.Count + (deleteAllPending ? 1 : 0);

    /// <summary>Transactions written to the file since it was opened; a flush with nothing to write adds none.</summary>
    public int SaveCount { get; private set; }

    /// <summary>The open save's busy timeout in milliseconds (0 when nothing is open).</summary>
    internal int BusyTimeoutMilliseconds => database?.BusyTimeoutMilliseconds ?? 0;

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="dataDirectory"/>. A file that is not a usable save is
    /// moved aside to <c>prefs.db.corrupt-YYYYMMDD-HHMMSS</c> and a fresh store starts. Never throws for a bad
    /// file or folder: when even that fails the store works in memory and every Flush reports false.
    /// </summary>
    public static PreferenceStore Open(string dataDirectory, TimeProvider? time = null, Func<bool>? writeGuard = null, SaveRules? rules = null) =>
        Open(dataDirectory, time, fault: null, writeGuard, rules);

    /// <summary>
    /// As <see cref="Open(string, TimeProvider?, Func{bool}?)"/>; <paramref name="fault"/> makes chosen steps fail
    /// with a SQLite error code, as a full disk or a read-only folder would.
    /// </summary>
    internal static PreferenceStore Open(string dataDirectory, TimeProvider? time, Func<PrefsStep, int>? fault, Func<bool>? writeGuard = null, SaveRules? rules = null)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        var path = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
        var store = new PreferenceStore(path, time, fault, writeGuard, rules) { dataDirectory = dataDirectory };
        store.OpenFile(dataDirectory);
        return store;
    }

    /// <summary>A store with no file, for tests; Flush always succeeds.</summary>
    public static PreferenceStore InMemory() => new(null);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) =>
        TryGet(key, PrefKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.String, out var value) ? value.Text! : defaultValue;

    /// <summary>Every key the store holds now.</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>The kind a key holds, or null when it holds nothing.</summary>
    public PrefKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var value) ? value.Kind : null;
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.FromString(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.Remove(key) || unreadable.Contains(key))
        {
            dirty.Add(key);
        }
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        values.Clear();
        dirty.Clear();
        unreadable.Clear();
        deleteAllPending = true;
    }

    /// <summary>
    /// Writes every change since the last successful Flush in one transaction. Returns false (and keeps the
    /// changes for the next call) when the write fails; never throws. Costs nothing when nothing changed.
    /// A save that could not be opened for writing is reopened first.
    /// </summary>
    public bool Flush() => DeferFlushes || FlushCore(force: true);

    /// <summary>
    /// As <see cref="Flush"/>, also while <see cref="DeferFlushes"/> is set: the autosave writes the file, so the
    /// backups taken right after it copy a current save.
    /// </summary>
    public bool FlushEvenIfDeferred() => FlushCore(force: true);

    /// <summary>
    /// While set, <see cref="Flush"/> leaves its changes to the next <see cref="FlushIfDue"/>, which writes them in
    /// one transaction with the rest: a fast-forwarding headless run would otherwise write the file several times
    /// a simulated second. The host clears it before the save on quit.
    /// </summary>
    public bool DeferFlushes { get; set; }

    /// <summary>
    /// The per-frame flush: as <see cref="Flush"/>, but after a failure it waits <see cref="RetryInterval"/>
    /// before trying again, so a full disk is not hammered every frame.
    /// </summary>
    public bool FlushIfDue() => FlushCore(force: false);

    /// <summary>
    /// True once <see cref="StopSaving"/> ran: values still change in memory but nothing reaches the file again.
    /// </summary>
    public bool SavingStopped { get; private set; }

    /// <summary>
    /// Stops every later write to the file, e.g. after an import while the game still holds its old state and
    /// waits for a restart: a save on quit must not write that state over the imported file.
    /// </summary>
    public void StopSaving()
    {
        if (!SavingStopped)
        {
            SavingStopped = true;
            Log.Info($"prefs: saving to {DatabasePath} stopped until the game restarts");
        }
    }

    private bool FlushCore(bool force)
    {
        if (SavingStopped)
        {
            return true;
        }

        if (Problem == SaveProblem.None && !IsDirty)
        {
            return true;
        }

        if (disposed)
        {
            return !IsDirty;
        }

        if (!force && Problem != SaveProblem.None
            && time.GetElapsedTime(lastFailure) < RetryInterval)
        {
            return !IsDirty;
        }

        AnnounceWriting();
        if (DatabasePath is null)
        {
            MarkClean();
            return true;
        }

        if (database is null && !Reopen())
        {
            return IsDirty ? Failed(ProblemDetail) : true;
        }

        var written = DirtyCount;
        if (IsDirty)
        {
            Stamp(values, dirty);
            try
            {
                database!.Write(deleteAllPending, dirty, values, fault);
                SaveCount++;
            }
            catch (Exception ex)
            {
                // Whatever went wrong, the caller only needs to know the changes are not saved yet.
                Problem = ex is SqliteException or IOException or UnauthorizedAccessException
                    ? PrefsDatabase.Classify(ex) : SaveProblem.DiskError;
                ProblemDetail = ex.Message;
                lastFailure = time.GetTimestamp();
                return Failed(ex.Message);
            }
        }

        var recovered = failing || Problem != SaveProblem.None;
        MarkClean();
        Problem = SaveProblem.None;
        ProblemDetail = "";
        if (recovered)
        {
            failing = false;
            Log.Info($"prefs: saving to {DatabasePath} works again ({written} pending changes written)");
        }

        return true;
    }

    private bool Reopen()
    {
        lastFailure = time.GetTimestamp();
        if (!reopenAllowed)
        {
            return false;
        }

        if (writeGuard != null && !writeGuard())
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(dataDirectory!);
            database = PrefsDatabase.Open(DatabasePath!, values: null, unreadable: null, fault);
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Problem = PrefsDatabase.IsDamage(ex) ? SaveProblem.CannotOpen : PrefsDatabase.Classify(ex);
            ProblemDetail = ex.Message;
            return false;
        }
    }

    /// <summary>The ages of the rotating backups: each slot holds the save as it was at most that long ago.</summary>
    public static readonly TimeSpan[] BackupAges =
        [TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(5), TimeSpan.FromMinutes(20), TimeSpan.FromMinutes(60)];

    /// <summary>The folder of the rotating backups; null for an in-memory store.</summary>
    public string? BackupFolder => dataDirectory is null ? null : Path.GetFullPath(Path.Combine(dataDirectory, "backups"));

    /// <summary>Where the player's own save is kept before the first import or restore of a run.</summary>
    public string? BeforeImportPath => BackupFolder is null ? null : Path.Combine(BackupFolder, "prefs.before-import.db");

    /// <summary>The file of the backup slot for <paramref name="age"/>, e.g. <c>backups/prefs.backup-5m.db</c>.</summary>
    public string? BackupPath(TimeSpan age) =>
        BackupFolder is null ? null : Path.Combine(BackupFolder, $"prefs.backup-{(int)age.TotalMinutes}m.db");

    /// <summary>
    /// Refreshes every backup slot whose copy is at least its age old (or missing) from the saved file, with
    /// SQLite's online backup. Call right after a flush. Skipped, and logged once, while saving does not work,
    /// so a stale or partial state never replaces a good backup. Returns how many slots were written.
    /// </summary>
    public int BackupIfDue()
    {
        if (BackupFolder is null || disposed || SavingStopped)
        {
            return 0;
        }

        if (database is null || Problem != SaveProblem.None || IsDirty)
        {
            if (!backupSkipLogged)
            {
                backupSkipLogged = true;
                Log.Warning($"prefs: backups of {DatabasePath} skipped while the save is not written ({ProblemDetail})");
            }

            return 0;
        }

        backupSkipLogged = false;
        if (startedFromNothing && !earlierBackupsKept && !KeepEarlierBackups())
        {
            return 0;
        }

        var now = time.GetUtcNow().UtcDateTime;
        var written = 0;
        string? fresh = null;
        foreach (var age in BackupAges)
        {
            var target = BackupPath(age)!;
            if (RegularFile.IsSpecial(target) || RegularFile.IsSpecial(target + ".part"))
            {
                if (!backupFailLogged)
                {
                    backupFailLogged = true;
                    Log.Error($"prefs: {target} (or its .part file) is not a regular file; that backup slot is left alone");
                }

                continue;
            }

            if (File.Exists(target) && now - File.GetLastWriteTimeUtc(target) < age)
            {
                continue;
            }

            try
            {
                Directory.CreateDirectory(BackupFolder);
                if (fresh is null)
                {
                    // A backup needs room on the disk; an emptied WAL gives it what it held.
                    database.TryCheckpoint();
                    database.BackupTo(target);
                    fresh = target;
                }
                else
                {
                    // One online backup per call keeps the frame short; the other due slots copy that finished,
                    // closed file, never the live one.
                    File.Copy(fresh, target + ".part", overwrite: true);
                    File.Move(target + ".part", target, overwrite: true);
                }

                // Stamped with the store's clock, which decides when the slot is due again.
                File.SetLastWriteTimeUtc(target, now);
                written++;
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
            {
                // A half-copied slot on a full disk would keep the space the next save needs.
                TryDelete(target + ".part");
                if (!backupFailLogged)
                {
                    backupFailLogged = true;
                    Log.Error($"prefs: could not write the backup {target}: {ex.Message}; playing on");
                }

                return written;
            }
        }

        backupFailLogged = false;
        return written;
    }

    /// <summary>
    /// Moves the slot files left by an earlier game into <c>backups/earlier-YYYYMMDD-HHMMSS/</c>, so a game that
    /// began from nothing rotates into empty slots and never overwrites them. False (logged once) when they
    /// cannot be moved; then no backup is written this run.
    /// </summary>
    private bool KeepEarlierBackups()
    {
        var earlier = BackupAges.Select(age => BackupPath(age)!).Where(RegularFile.IsRegular).ToList();
        if (earlier.Count == 0)
        {
            earlierBackupsKept = true;
            return true;
        }

        try
        {
            var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var folder = FirstFree(Path.Combine(BackupFolder!, $"earlier-{stamp}"), static f => Directory.Exists(f) || File.Exists(f));

            Directory.CreateDirectory(folder);
            foreach (var file in earlier)
            {
                File.Move(file, Path.Combine(folder, Path.GetFileName(file)));
            }

            earlierBackupsKept = true;
            Log.Warning($"prefs: {DatabasePath} started without a save; the backups of the earlier game were moved to {folder}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!backupFailLogged)
            {
                backupFailLogged = true;
                Log.Error($"prefs: the backups of an earlier game in {BackupFolder} could not be moved aside ({ex.Message}); no backup is written over them");
            }

            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Writes the whole save to <paramref name="target"/> (pending changes flushed first) with SQLite's online
    /// backup. Returns false with the reason when it cannot.
    /// </summary>
    public bool TryExport(string target, out string reason)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!Flush() || database is null)
        {
            reason = DatabasePath is null ? "there is no save file" : $"the save cannot be written now: {ProblemDetail}";
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
            database.BackupTo(target);
            reason = "";
            Log.Info($"prefs: exported {DatabasePath} to {target}");
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            reason = ex.Message;
            Log.Error($"prefs: could not export to {target}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Replaces the whole save, in memory and in the file in one transaction, with the one in
    /// <paramref name="source"/> (an exported save or a backup). The file is checked first: it must pass the
    /// integrity check, hold a prefs table of the documented shape with only readable rows, and hold every key of
    /// <paramref name="requiredKeys"/>. A bad file, or a save that cannot be written now, changes nothing and
    /// <paramref name="reason"/> says why. The current save is kept as <c>backups/prefs.before-import.db</c> first.
    /// </summary>
    public bool TryImport(string source, IReadOnlyCollection<string> requiredKeys, out string reason) =>
        TryImport(source, requiredKeys, rules?.Validate, out reason);

    /// <summary>
    /// As <see cref="TryImport(string, IReadOnlyCollection{string}, out string)"/>; a save of a newer format, or
    /// one <paramref name="validate"/> refuses, changes nothing either. Only the first replacement of a run keeps
    /// the current save as <c>backups/prefs.before-import.db</c>, so that copy stays the player's own save
    /// whatever is imported or restored after it before the restart.
    /// </summary>
    public bool TryImport(string source, IReadOnlyCollection<string> requiredKeys, Func<SaveSnapshot, string?>? validate, out string reason)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(requiredKeys);
        ObjectDisposedException.ThrowIf(disposed, this);
        Dictionary<string, PrefValue> incoming;
        try
        {
            incoming = PrefsDatabase.ReadCandidate(Path.GetFullPath(source), requiredKeys);
        }
        catch (InvalidDataException ex)
        {
            reason = ex.Message;
            Log.Warning($"prefs: refused to import {source}: {reason}");
            return false;
        }

        if (RefusalOf(incoming, validate) is { } refused)
        {
            reason = refused;
            Log.Warning($"prefs: refused to import {source}: {reason}");
            return false;
        }

        Stamp(incoming, changed: null);

        if (DatabasePath is not null && (!Flush() || database is null))
        {
            reason = $"the save cannot be written now: {ProblemDetail}";
            Log.Warning($"prefs: refused to import {source}: {reason}");
            return false;
        }

        if (database is not null)
        {
            try
            {
                if (!ownSaveKept)
                {
                    Directory.CreateDirectory(BackupFolder!);
                    database.BackupTo(BeforeImportPath!);
                    ownSaveKept = true;
                }

                database.Write(clearFirst: true, new HashSet<string>(incoming.Keys, StringComparer.Ordinal), incoming, fault);
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
            {
                reason = $"the save could not be replaced: {ex.Message}";
                Log.Error($"prefs: could not import {source}: {ex.Message}; the save is unchanged");
                return false;
            }
        }

        values.Clear();
        foreach (var (key, value) in incoming)
        {
            values[key] = value;
        }

        dirty.Clear();
        unreadable.Clear();
        deleteAllPending = false;
        reason = "";
        Log.Info($"prefs: imported {source} ({incoming.Count} keys) into {DatabasePath}");
        return true;
    }

    /// <summary>Flushes what is still pending, then closes the file.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        Flush();
        disposed = true;
        database?.Dispose();
        database = null;
    }

    private void AnnounceWriting()
    {
        if (announcing || Writing is null || !IsDirty)
        {
            return;
        }

        // A listener that flushes again must not start a second round of the same moment.
        announcing = true;
        try
        {
            Writing();
        }
        catch (Exception ex)
        {
            // The save goes ahead with what is in the store; losing it over a listener's fault would be worse.
            Log.Error($"prefs: a listener failed before the save ({ex.GetType().Name}: {ex.Message}); saving what is stored");
        }
        finally
        {
            announcing = false;
        }
    }

    private bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(disposed, this);
        if (values.TryGetValue(key, out var current) && current.Equals(value))
        {
            return;
        }

        values[key] = value;
        dirty.Add(key);
    }

    private void MarkClean()
    {
        deleteAllPending = false;
        foreach (var key in dirty)
        {
            unreadable.Remove(key);
        }

        dirty.Clear();
    }

    private bool Failed(string reason)
    {
        if (!failing)
        {
            // One line per failure streak: Flush runs every frame and must not flood the log.
            failing = true;
            Log.Error($"prefs: could not save to {DatabasePath}: {reason}; keeping {DirtyCount} pending changes to retry");
        }

        return false;
    }

    private void OpenFile(string dataDirectory)
    {
        var path = DatabasePath!;
        lastFailure = time.GetTimestamp();
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing was saved there yet, so a later flush may create it.
            Unwritable(ex, $"the data folder {dataDirectory} cannot be created: {ex.Message}");
            reopenAllowed = true;
            return;
        }

        // A pipe or device in the save's place would hang SQLite's open; it is nobody's save to move or delete.
        if (SideFileSuffixes.Select(side => path + side).Prepend(path).FirstOrDefault(RegularFile.IsSpecial) is { } special)
        {
            SaveLeftUnread = true;
            Unwritable(new IOException($"{special} is not a regular file"), $"{special} is not a regular file; it is left as it is and this session starts fresh without saving");
            return;
        }

        var existed = File.Exists(path);
        if (existed && Peek(path) is { } found && RefusalOf(found, rules?.Validate) is { } refusal)
        {
            Refusal = refusal;
            SaveLeftUnread = true;
            Problem = SaveProblem.CannotOpen;
            ProblemDetail = refusal;
            Log.Error($"prefs: {path} cannot be played by this build: {refusal}; it is left as it is and nothing is written to it");
            return;
        }

        string reason;
        try
        {
            if (writeGuard != null && !writeGuard())
            {
                throw new UnauthorizedAccessException("the data folder cannot be locked for writing");
            }

            database = PrefsDatabase.Open(path, values, unreadable, fault);

            // No file, an empty one or one without a single row: whatever the backups hold is more than this.
            startedFromNothing = values.Count == 0 && unreadable.Count == 0;
            StampAtOpen();
            return;
        }
        catch (Exception ex) when (PrefsDatabase.IsDamage(ex))
        {
            reason = ex.Message;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A full disk, a read-only file or folder, a lock or an I/O error: the file is fine, keep it.
            values.Clear();
            unreadable.Clear();
            OpenUnwritable(path, existed, ex);
            return;
        }

        values.Clear();
        unreadable.Clear();
        string aside;
        try
        {
            aside = MoveAside(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Unwritable(ex, $"{path} is unusable ({reason}) and could not be moved aside: {ex.Message}");
            SaveLeftUnread = true;
            return;
        }

        MovedAsideTo = aside;
        var backup = NewestUsableBackup(out var backupValues);
        if (backup is null)
        {
            Log.Error($"prefs: {path} is unusable ({reason}); moved it to {aside} and started with fresh settings (no intact backup)");
            startedFromNothing = true;
        }

        try
        {
            database = PrefsDatabase.Open(path, values, unreadable, fault);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Unwritable(ex, $"a fresh {path} cannot be created: {ex.Message}");
            reopenAllowed = true;
        }

        if (backup is not null)
        {
            LoadBackup(backup, backupValues!, reason, aside);
        }
        else if (database is not null)
        {
            StampAtOpen();
        }
    }

    /// <summary>
    /// The newest rotating backup that is intact and playable by this build, with its values; null when none is.
    /// Refused ones stay where they are.
    /// </summary>
    private string? NewestUsableBackup(out Dictionary<string, PrefValue>? found)
    {
        found = null;
        var slots = BackupAges.Select(age => BackupPath(age)!).Where(File.Exists)
            .OrderByDescending(File.GetLastWriteTimeUtc);
        foreach (var slot in slots)
        {
            try
            {
                var candidate = PrefsDatabase.ReadCandidate(slot, []);
                if (RefusalOf(candidate, rules?.Validate) is { } refused)
                {
                    Log.Warning($"prefs: the backup {slot} is not loaded: {refused}");
                    continue;
                }

                found = candidate;
                return slot;
            }
            catch (InvalidDataException ex)
            {
                Log.Warning($"prefs: the backup {slot} is not usable: {ex.Message}");
            }
        }

        return null;
    }

    /// <summary>Makes a backup's values the save, in memory and (when it is open) in the fresh file.</summary>
    private void LoadBackup(string backup, Dictionary<string, PrefValue> backupValues, string reason, string aside)
    {
        values.Clear();
        unreadable.Clear();
        foreach (var (key, value) in backupValues)
        {
            values[key] = value;
            dirty.Add(key);
        }

        RestoredFrom = backup;
        RestoredAge = time.GetUtcNow().UtcDateTime - File.GetLastWriteTimeUtc(backup);
        if (RestoredAge < TimeSpan.Zero)
        {
            RestoredAge = TimeSpan.Zero;
        }

        Log.Error($"prefs: {DatabasePath} is unusable ({reason}); moved it to {aside} and loaded the backup {backup} from {RestoredAge.TotalMinutes:0.#} minutes ago");
        if (database is null)
        {
            return;
        }

        Stamp(values, dirty);
        try
        {
            database.Write(clearFirst: true, dirty, values, fault);
            dirty.Clear();
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Kept in memory and pending: the next flush writes the backup's values.
            Problem = PrefsDatabase.Classify(ex);
            ProblemDetail = ex.Message;
            Failed(ex.Message);
        }
    }

    /// <summary>Writes the format and build into a save just opened, which upgrades an older save at once.</summary>
    private void StampAtOpen()
    {
        if (rules?.GameBuild is null)
        {
            return;
        }

        var stamped = new HashSet<string>(StringComparer.Ordinal);
        Stamp(values, stamped);
        if (stamped.Count == 0)
        {
            return;
        }

        try
        {
            database!.Write(clearFirst: false, stamped, values, fault);
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Left pending: the first flush that works writes it.
            foreach (var key in stamped)
            {
                dirty.Add(key);
            }
        }
    }

    /// <summary>Sets the format version and game build in <paramref name="target"/>, noting changed keys in <paramref name="changed"/>.</summary>
    private void Stamp(Dictionary<string, PrefValue> target, HashSet<string>? changed)
    {
        if (rules?.GameBuild is not { } build)
        {
            return;
        }

        foreach (var (key, value) in new[] { (FormatVersionKey, PrefValue.FromInt(FormatVersion)), (GameBuildKey, PrefValue.FromString(build)) })
        {
            if (!target.TryGetValue(key, out var current) || !current.Equals(value))
            {
                target[key] = value;
                changed?.Add(key);
            }
        }
    }

    /// <summary>Why this build cannot play a save with these values, or null when it can.</summary>
    private static string? RefusalOf(Dictionary<string, PrefValue> save, Func<SaveSnapshot, string?>? validate)
    {
        if (save.TryGetValue(FormatVersionKey, out var format) && format.Kind == PrefKind.Int && format.Int > FormatVersion)
        {
            var build = save.TryGetValue(GameBuildKey, out var b) && b.Kind == PrefKind.String ? b.Text : "an unknown build";
            return $"it was written by a newer version of the game ({build}, save format {format.Int}; this build reads format {FormatVersion} and older)";
        }

        return validate?.Invoke(new SaveSnapshot(save));
    }

    /// <summary>The save's values read without writing anything, or null when it cannot be read that way.</summary>
    private static Dictionary<string, PrefValue>? Peek(string path)
    {
        if (Directory.Exists(path))
        {
            return null;
        }

        var found = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        try
        {
            PrefsDatabase.LoadReadOnly(path, found, new HashSet<string>(StringComparer.Ordinal), quiet: true);
            return found;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void OpenUnwritable(string path, bool existed, Exception cause)
    {
        if (SqliteRefusesPath(path, cause))
        {
            PathRefused = $"SQLite cannot open a save at {path} ({cause.Message}), although the folder can be written";
        }
        else if (DanglingLink(path) is { } target)
        {
            PathRefused = $"{path} is a link to {target}, whose folder does not exist, so the save can never be opened";
        }

        if (!existed)
        {
            Unwritable(cause, $"{path} cannot be created: {cause.Message}");
            reopenAllowed = true;
            return;
        }

        try
        {
            PrefsDatabase.LoadReadOnly(path, values, unreadable, fault);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            unreadable.Clear();
            SaveLeftUnread = true;
            Unwritable(cause, $"{path} can be neither written ({cause.Message}) nor read ({ex.Message}); it is left as it is and this session starts fresh without saving");
            return;
        }

        Unwritable(cause, $"{path} cannot be written ({cause.Message}); loaded it read-only, playing on and retrying every {RetryInterval.TotalSeconds:0} s");
        reopenAllowed = true;
    }

    /// <summary>Where a link in the save's place points when that folder does not exist; null otherwise.</summary>
    private static string? DanglingLink(string path)
    {
        try
        {
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return target is not null && !Directory.Exists(Path.GetDirectoryName(target.FullName)) ? target.FullName : null;
        }
        catch (IOException)
        {
            // A loop of links: nothing can open it either, but the read-only case already says so.
            return null;
        }
    }

    /// <summary>
    /// True when SQLite said it cannot open the file but the folder takes a new file: the path itself is what
    /// SQLite rejects (too long for it, say), not a permission or a full disk that a retry could outlive.
    /// </summary>
    private static bool SqliteRefusesPath(string path, Exception cause)
    {
        if (cause is not SqliteException { SqliteErrorCode: 14 })
        {
            return false;
        }

        // Same length as the save's own name, so the probe meets the same limits.
        var probe = Path.Combine(Path.GetDirectoryName(path)!, ".prefsdb");
        try
        {
            using (File.Create(probe))
            {
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }

        try
        {
            return PrefsDatabase.CannotOpen(probe);
        }
        finally
        {
            TryDelete(probe);
        }
    }

    private void Unwritable(Exception cause, string message)
    {
        Problem = PrefsDatabase.IsDamage(cause) ? SaveProblem.CannotOpen : PrefsDatabase.Classify(cause);
        ProblemDetail = cause.Message;
        Log.Error($"prefs: {message}");
    }

    /// <summary>The first of <paramref name="baseName"/>, then "-2", "-3"… after it, that is not taken.</summary>
    private static string FirstFree(string baseName, Func<string, bool> taken)
    {
        var name = baseName;
        for (var counter = 2; taken(name); counter++)
        {
            name = $"{baseName}-{counter}";
        }

        return name;
    }

    /// <summary>Renames the save and its side files to a time-stamped name that no earlier one uses.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = FirstFree($"{path}.corrupt-{stamp}", Taken);

        if (Directory.Exists(path))
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target);
        }

        // Same suffixes as SQLite uses, so sqlite3 on the moved file still finds its WAL.
        foreach (var side in SideFileSuffixes)
        {
            if (File.Exists(path + side))
            {
                File.Move(path + side, target + side);
            }
        }

        return target;
    }

    private static readonly string[] SideFileSuffixes = ["-wal", "-shm", "-journal"];

    private static bool Taken(string target) =>
        File.Exists(target) || Directory.Exists(target) || SideFileSuffixes.Any(s => File.Exists(target + s));
}
