using System.Globalization;
using Microsoft.Data.Sqlite;
using OreWorks.Engine.Files;
using OreWorks.Engine.Logging;
using SQLitePCL;

namespace OreWorks.Engine.Prefs;

/// <summary>The SQLite side of <see cref="PreferenceStore"/>: opening and checking the file, loading rows, writing batches.</summary>
internal sealed class PrefsDatabase : IDisposable
{
    public const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK(kind IN ('int','float','string')), value NOT NULL)";

    // SQLite turns a REAL NaN into NULL, so NaN is the one float kept as text.
    public const string NaNText = "NaN";

    private const int MaxSkipWarnings = 20;

    /// <summary>Pages of WAL after which a commit copies them into the file.</summary>
    public const int WalCheckpointPages = 64;

    /// <summary>Bytes the WAL file is cut back to after a checkpoint.</summary>
    public const long WalSizeLimit = 128 * 1024;

    private const int SqliteFull = 13;

    private readonly SqliteConnection connection;
    private readonly sqlite3 handle;
    private readonly sqlite3_stmt begin;
    private readonly sqlite3_stmt commit;
    private readonly sqlite3_stmt rollback;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertKind;
    private readonly SqliteParameter upsertValue;
    private readonly SqliteCommand delete;
    private readonly SqliteParameter deleteKey;
    private readonly SqliteCommand deleteAll;
    private bool diskWasFull;

    private PrefsDatabase(SqliteConnection connection)
    {
        this.connection = connection;
        handle = connection.Handle ?? throw new InvalidOperationException("connection has no handle");

        // Raw statements so a locked database fails at once instead of sleeping through the provider's busy retries.
        begin = PrepareRaw("BEGIN IMMEDIATE");
        commit = PrepareRaw("COMMIT");
        rollback = PrepareRaw("ROLLBACK");

        upsert = connection.CreateCommand();
        // REPLACE rather than ON CONFLICT DO UPDATE: an UPDATE re-runs the kind CHECK at ten times the cost.
        upsert.CommandText = "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES($key, $kind, $value)";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertKind = upsert.Parameters.Add("$kind", SqliteType.Text);
        upsertValue = upsert.CreateParameter();
        upsertValue.ParameterName = "$value";
        upsert.Parameters.Add(upsertValue);

        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        deleteKey = delete.Parameters.Add("$key", SqliteType.Text);

        deleteAll = connection.CreateCommand();
        deleteAll.CommandText = "DELETE FROM prefs";

        // Dummy values so Prepare can bind; real ones are set per write.
        upsertKey.Value = string.Empty;
        upsertKind.Value = string.Empty;
        upsertValue.Value = 0L;
        deleteKey.Value = string.Empty;
        upsert.Prepare();
        delete.Prepare();
        deleteAll.Prepare();
    }

    /// <summary>
    /// Opens and checks the file for writing, then loads its rows into <paramref name="values"/> (none when it is
    /// null: a store that reopens keeps what it has in memory). Throws <see cref="SqliteException"/>,
    /// <see cref="InvalidDataException"/> or an I/O exception; <see cref="IsDamage"/> tells damage from a
    /// disk or permission problem.
    /// </summary>
    public static PrefsDatabase Open(string path, Dictionary<string, PrefValue>? values, HashSet<string>? unreadable, Func<PrefsStep, int>? fault = null)
    {
        if (Directory.Exists(path))
        {
            throw new InvalidDataException("it is a folder, not a database");
        }

        // Check through a read-only connection first: a read-write one may checkpoint into a damaged file or
        // delete its WAL on close, and a damaged save must be moved aside exactly as it was found.
        var checkedAlready = false;
        var existed = File.Exists(path) && new FileInfo(path).Length > 0;
        if (File.Exists(path))
        {
            using var reader = Connect(path, SqliteOpenMode.ReadOnly);
            try
            {
                reader.Open();
                Check(reader);
                checkedAlready = true;
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode == 8)
            {
                // Read-only cannot replay a hot journal; check after the read-write connection has recovered it.
            }
        }

        Inject(fault, PrefsStep.OpenReadWrite);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            connection.Open();
            if (!checkedAlready)
            {
                Check(connection);
            }

            var mode = Scalar(connection, "PRAGMA journal_mode=WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"prefs: {path} runs in journal mode '{mode}' because WAL is not available here");
            }

            Execute(connection, "PRAGMA synchronous=NORMAL");

            // SQLite's default lets the WAL grow to about 4 MB before a checkpoint, enough to fill a small data
            // folder: checkpoint every 64 pages and cut the file back once it has been copied in.
            Execute(connection, $"PRAGMA wal_autocheckpoint={WalCheckpointPages}");
            Execute(connection, $"PRAGMA journal_size_limit={WalSizeLimit}");
            if (existed && !HasTable(connection))
            {
                Log.Warning($"prefs: {path} holds no prefs table; starting with fresh settings");
            }

            Execute(connection, CreateTableSql);
            if (values is not null)
            {
                Load(connection, path, values, unreadable!);
            }

            return new PrefsDatabase(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Copies the live database to <paramref name="target"/> with SQLite's online backup, never a file copy.</summary>
    public void BackupTo(string target)
    {
        var temp = target + ".part";
        if (RegularFile.IsSpecial(temp) || RegularFile.IsSpecial(target))
        {
            throw new IOException($"{target} or its .part file is not a regular file; not writing a backup through it");
        }

        File.Delete(temp);
        try
        {
            using var destination = Connect(temp, SqliteOpenMode.ReadWriteCreate);
            destination.Open();
            connection.BackupDatabase(destination);

            // A backup is a single self-contained file: no WAL beside it.
            Execute(destination, "PRAGMA journal_mode=DELETE");
        }
        catch
        {
            // A half-written backup on a full disk would keep the space the next save needs.
            TryDelete(temp);
            throw;
        }

        // Rename over the old one so a crash mid-backup never leaves a half-written backup in its place.
        File.Move(temp, target, overwrite: true);
    }

    /// <summary>
    /// Reads a candidate save (an import or a backup) through a read-only connection. Throws
    /// <see cref="InvalidDataException"/> naming what is wrong: damage, no prefs table or one of another shape,
    /// unreadable rows or a missing required key.
    /// </summary>
    public static Dictionary<string, PrefValue> ReadCandidate(string path, IReadOnlyCollection<string> requiredKeys)
    {
        if (!File.Exists(path))
        {
            throw new InvalidDataException($"{path} does not exist");
        }

        if (!RegularFile.IsRegular(path) || RegularFile.IsSpecial(path + "-wal") || RegularFile.IsSpecial(path + "-shm"))
        {
            // A pipe or device would block the read or never end.
            throw new InvalidDataException($"{path} is not a regular file");
        }

        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var unreadable = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            connection.Open();
            Check(connection);
            if (!HasTable(connection))
            {
                throw new InvalidDataException("it holds no prefs table");
            }

            Load(connection, path, values, unreadable);
        }
        catch (SqliteException ex)
        {
            throw new InvalidDataException($"it is not a readable save: {ex.Message}", ex);
        }

        if (unreadable.Count > 0)
        {
            throw new InvalidDataException($"{unreadable.Count} rows cannot be read (first: '{unreadable.First()}')");
        }

        var missing = requiredKeys.Where(k => !values.ContainsKey(k)).ToList();
        if (missing.Count > 0)
        {
            throw new InvalidDataException($"required keys are missing: {string.Join(", ", missing)}");
        }

        return values;
    }

    /// <summary>True when SQLite answers "cannot open" for an existing file that this process may write.</summary>
    public static bool CannotOpen(string path)
    {
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadWrite);
            connection.Open();
            Scalar(connection, "PRAGMA schema_version");
            return false;
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) == 14)
        {
            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    /// <summary>Loads the rows of a save that cannot be written, through a read-only connection.</summary>
    public static void LoadReadOnly(string path, Dictionary<string, PrefValue> values, HashSet<string> unreadable, Func<PrefsStep, int>? fault = null, bool quiet = false)
    {
        Inject(fault, PrefsStep.OpenReadOnly);
        try
        {
            LoadReadOnly(path, path, values, unreadable, quiet);
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) is 8 or 14)
        {
            // A WAL save in a read-only folder cannot get its shared-memory file. Read it as an unchanging file:
            // the folder lock keeps our own writers away, and nothing can write there anyway.
            values.Clear();
            unreadable.Clear();
            LoadReadOnly(path, new Uri(path).AbsoluteUri + "?immutable=1", values, unreadable, quiet);
        }
    }

    private static void LoadReadOnly(string path, string source, Dictionary<string, PrefValue> values, HashSet<string> unreadable, bool quiet)
    {
        using var connection = Connect(source, SqliteOpenMode.ReadOnly);
        connection.Open();
        Check(connection);
        if (HasTable(connection))
        {
            Load(connection, path, values, unreadable, quiet);
        }
        else if (!quiet)
        {
            Log.Warning($"prefs: {path} holds no prefs table; starting with fresh settings");
        }
    }

    /// <summary>
    /// True when the exception says the file itself is not a usable save (SQLite reports it damaged or not a
    /// database, or our checks failed); false for a disk, permission or lock problem that leaves the file as it is.
    /// </summary>
    public static bool IsDamage(Exception ex) => ex switch
    {
        InvalidDataException => true,
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase,
        _ => false,
    };

    /// <summary>What a failed open or write means to the player.</summary>
    public static SaveProblem Classify(Exception ex) => ex switch
    {
        SqliteException sqlite => (sqlite.SqliteErrorCode & 0xFF) switch
        {
            13 => SaveProblem.DiskFull,
            3 or 8 or 23 => SaveProblem.ReadOnly,
            5 or 6 => SaveProblem.Locked,
            14 => SaveProblem.CannotOpen,
            _ => SaveProblem.DiskError,
        },
        UnauthorizedAccessException => SaveProblem.ReadOnly,
        IOException io when (io.HResult & 0xFFFF) is 28 or 112 => SaveProblem.DiskFull,
        IOException io when (io.HResult & 0xFFFF) is 30 => SaveProblem.ReadOnly,
        IOException => SaveProblem.DiskError,
        _ => SaveProblem.CannotOpen,
    };

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private static void Inject(Func<PrefsStep, int>? fault, PrefsStep step)
    {
        var code = fault?.Invoke(step) ?? 0;
        if (code != 0)
        {
            throw new SqliteException($"SQLite Error {code}: injected failure at {step}", code);
        }
    }

    private static bool HasTable(SqliteConnection connection) =>
        Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") != "0";

    private static SqliteConnection Connect(string path, SqliteOpenMode mode) => new(new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        // Pooling would keep the file open after Dispose, blocking a move-aside and other processes.
        Pooling = false,
        DefaultTimeout = 1,
    }.ToString());

    private static void Check(SqliteConnection connection)
    {
        CheckIntegrity(connection);
        CheckShape(connection);
    }

    /// <summary>How long SQLite sleeps on a locked file before it answers busy; tests check that it never does.</summary>
    public int BusyTimeoutMilliseconds => int.Parse(Scalar(connection, "PRAGMA busy_timeout"), CultureInfo.InvariantCulture);

    /// <summary>Writes the batch in one transaction; throws on any failure after rolling back.</summary>
    public void Write(bool clearFirst, HashSet<string> keys, Dictionary<string, PrefValue> values, Func<PrefsStep, int>? fault = null)
    {
        Inject(fault, PrefsStep.Write);

        // After a full disk, empty the WAL before appending to it: a failed batch may have used the last room,
        // and the room that comes back must go to the checkpoint, not to the next batch's frames.
        if (diskWasFull)
        {
            TryCheckpoint();
        }

        try
        {
            WriteOnce(clearFirst, keys, values);
            diskWasFull = false;
        }
        catch (SqliteException ex) when ((ex.SqliteErrorCode & 0xFF) == SqliteFull)
        {
            // The WAL may hold the space the batch needs: copy it into the file, cut it to nothing, try once more.
            diskWasFull = true;
            if (!TryCheckpoint())
            {
                throw;
            }

            WriteOnce(clearFirst, keys, values);
            diskWasFull = false;
        }
    }

    /// <summary>Copies the WAL into the file and truncates it; false when SQLite could not finish that.</summary>
    public bool TryCheckpoint()
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            using var reader = command.ExecuteReader();

            // The first column is 1 when a reader or writer kept the checkpoint from finishing.
            return reader.Read() && reader.GetInt32(0) == 0;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private void WriteOnce(bool clearFirst, HashSet<string> keys, Dictionary<string, PrefValue> values)
    {
        if (raw.sqlite3_get_autocommit(handle) == 0)
        {
            // A transaction left open by an earlier failure would swallow this batch.
            Step(rollback);
        }

        Step(begin);
        try
        {
            if (clearFirst)
            {
                deleteAll.ExecuteNonQuery();
            }

            foreach (var key in keys)
            {
                if (values.TryGetValue(key, out var value))
                {
                    upsertKey.Value = key;
                    upsertKind.Value = KindName(value.Kind);
                    upsertValue.Value = StoredValue(value);
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    deleteKey.Value = key;
                    delete.ExecuteNonQuery();
                }
            }

            Step(commit);
        }
        catch
        {
            TryRollback();
            throw;
        }
    }

    public void Dispose()
    {
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        begin.Dispose();
        commit.Dispose();
        rollback.Dispose();
        connection.Dispose();
    }

    public static string KindName(PrefKind kind) => kind switch
    {
        PrefKind.Int => "int",
        PrefKind.Float => "float",
        _ => "string",
    };

    private static object StoredValue(PrefValue value) => value.Kind switch
    {
        PrefKind.Int => (long)value.Int,
        PrefKind.Float => float.IsNaN(value.Float) ? NaNText : (double)value.Float,
        _ => value.Text!,
    };

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var finding = reader.GetString(0);

            // Rows breaking the CHECK or NOT NULL rules are bad content, not a broken file: Load skips them.
            if (finding == "ok" || finding.StartsWith("CHECK constraint failed", StringComparison.Ordinal)
                || finding.StartsWith("NULL value in", StringComparison.Ordinal))
            {
                continue;
            }

            throw new InvalidDataException($"integrity check failed: {finding}");
        }
    }

    /// <summary>Throws when a prefs object exists that is not a table of the expected shape.</summary>
    private static void CheckShape(SqliteConnection connection)
    {
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT type FROM sqlite_master WHERE name = 'prefs' COLLATE NOCASE";
            var type = command.ExecuteScalar() as string;
            if (type is null)
            {
                return;
            }

            if (type != "table")
            {
                throw new InvalidDataException($"'prefs' is a {type}, not a table");
            }
        }

        var columns = new List<(string Name, string Type, bool NotNull, int Pk)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "PRAGMA table_info(prefs)";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add((reader.GetString(1), reader.GetString(2), reader.GetInt64(3) != 0, reader.GetInt32(5)));
            }
        }

        var ok = columns.Count == 3
            && columns[0] is { Name: "key", Pk: 1 } && columns[0].Type.Equals("TEXT", StringComparison.OrdinalIgnoreCase)
            && columns[1] is { Name: "kind", NotNull: true, Pk: 0 } && columns[1].Type.Equals("TEXT", StringComparison.OrdinalIgnoreCase)
            && columns[2] is { Name: "value", Type: "", NotNull: true, Pk: 0 };
        if (!ok)
        {
            var found = string.Join(", ", columns.Select(c => $"{c.Name} {c.Type}".TrimEnd()));
            throw new InvalidDataException($"the prefs table has columns ({found}) instead of (key TEXT, kind TEXT, value)");
        }
    }

    private static void Load(SqliteConnection connection, string path, Dictionary<string, PrefValue> values, HashSet<string> unreadable, bool quiet = false)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, typeof(key), kind, typeof(value), value FROM prefs";
        using var reader = command.ExecuteReader();
        var skipped = 0;
        while (reader.Read())
        {
            var keyIsText = reader.GetString(1) == "text";
            var key = reader.IsDBNull(0) ? "(null)" : reader.GetString(0);
            var kind = reader.IsDBNull(2) ? "(null)" : reader.GetString(2);
            var storage = reader.GetString(3);
            PrefValue? value = keyIsText ? Decode(reader, kind, storage) : null;
            if (value is { } decoded)
            {
                values[key] = decoded;
                continue;
            }

            if (keyIsText)
            {
                // Remembered so DeleteKey/DeleteAll can still remove the row.
                unreadable.Add(key);
            }

            skipped++;
            if (skipped <= MaxSkipWarnings && !quiet)
            {
                Log.Warning($"prefs: skipped saved key '{key}' in {path}: kind '{kind}' with a {storage} value");
            }
        }

        if (skipped > MaxSkipWarnings && !quiet)
        {
            Log.Warning($"prefs: skipped {skipped - MaxSkipWarnings} more unreadable rows in {path}");
        }
    }

    private static PrefValue? Decode(SqliteDataReader reader, string kind, string storage)
    {
        switch (kind, storage)
        {
            case ("int", "integer"):
                var number = reader.GetInt64(4);
                return number is >= int.MinValue and <= int.MaxValue ? PrefValue.FromInt((int)number) : null;
            case ("float", "real"):
                return PrefValue.FromFloat((float)reader.GetDouble(4));
            case ("float", "text") when reader.GetString(4) == NaNText:
                return PrefValue.FromFloat(float.NaN);
            case ("string", "text"):
                return PrefValue.FromString(reader.GetString(4));
            default:
                return null;
        }
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? string.Empty;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private sqlite3_stmt PrepareRaw(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(handle, sql, out var stmt);
        SqliteException.ThrowExceptionForRC(rc, handle);
        return stmt;
    }

    private void Step(sqlite3_stmt stmt)
    {
        var rc = raw.sqlite3_step(stmt);
        try
        {
            SqliteException.ThrowExceptionForRC(rc, handle);
        }
        finally
        {
            raw.sqlite3_reset(stmt);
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

    private void TryRollback()
    {
        if (raw.sqlite3_get_autocommit(handle) != 0)
        {
            // SQLite already rolled back (it does so itself on some errors, e.g. a full disk).
            return;
        }

        try
        {
            Step(rollback);
        }
        catch (SqliteException)
        {
            // Nothing more to do: the next Write starts by rolling back any open transaction.
        }
    }
}
