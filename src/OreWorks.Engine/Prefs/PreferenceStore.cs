using System.Globalization;
using Microsoft.Data.Sqlite;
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
    private PrefsDatabase? database;
    private string? unusableReason;
    private bool deleteAllPending;
    private bool failing;
    private bool disposed;

    private PreferenceStore(string? databasePath)
    {
        DatabasePath = databasePath;
    }

    /// <summary>Full path of the save file; null for an in-memory store.</summary>
    public string? DatabasePath { get; }

    public bool IsDirty => dirty.Count > 0 || deleteAllPending;

    /// <summary>Keys written or deleted since the last successful Flush; a pending DeleteAll counts as one.</summary>
    public int DirtyCount => dirty.Count + (deleteAllPending ? 1 : 0);

    /// <summary>The open save's busy timeout in milliseconds (0 when nothing is open).</summary>
    internal int BusyTimeoutMilliseconds => database?.BusyTimeoutMilliseconds ?? 0;

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="dataDirectory"/>. A file that is not a usable save is
    /// moved aside to <c>prefs.db.corrupt-YYYYMMDD-HHMMSS</c> and a fresh store starts. Never throws for a bad
    /// file or folder: when even that fails the store works in memory and every Flush reports false.
    /// </summary>
    public static PreferenceStore Open(string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        var path = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
        var store = new PreferenceStore(path);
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
    /// </summary>
    public bool Flush()
    {
        if (dirty.Count == 0 && !deleteAllPending)
        {
            return true;
        }

        if (disposed)
        {
            return false;
        }

        if (DatabasePath is null)
        {
            MarkClean();
            return true;
        }

        if (database is null)
        {
            return Failed(unusableReason ?? "the save file is not open");
        }

        var written = DirtyCount;
        try
        {
            database.Write(deleteAllPending, dirty, values);
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the caller only needs to know the changes are not saved yet.
            return Failed(ex.Message);
        }

        MarkClean();
        if (failing)
        {
            failing = false;
            Log.Info($"prefs: saving to {DatabasePath} works again ({written} pending changes written)");
        }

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
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GiveUp($"the data folder {dataDirectory} cannot be created: {ex.Message}");
            return;
        }

        string reason;
        try
        {
            database = PrefsDatabase.Open(path, values, unreadable);
            return;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is 5 or 6)
        {
            // Busy or locked: the file is fine but another process holds it; moving it would pull it from under them.
            GiveUp($"{path} is locked by another process: {ex.Message}");
            return;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException)
        {
            reason = ex.Message;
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
            GiveUp($"{path} is unusable ({reason}) and could not be moved aside: {ex.Message}");
            return;
        }

        Log.Error($"prefs: {path} is unusable ({reason}); moved it to {aside} and started with fresh settings");
        try
        {
            database = PrefsDatabase.Open(path, values, unreadable);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException)
        {
            GiveUp($"a fresh {path} cannot be created: {ex.Message}");
        }
    }

    private void GiveUp(string reason)
    {
        unusableReason = reason;
        Log.Error($"prefs: {reason}; settings will not be saved this session");
    }

    /// <summary>Renames the save and its side files to a time-stamped name that no earlier one uses.</summary>
    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var baseName = $"{path}.corrupt-{stamp}";
        var target = baseName;
        for (var counter = 2; Taken(target); counter++)
        {
            target = $"{baseName}-{counter}";
        }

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
