using Microsoft.Data.Sqlite;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Tests.Prefs;

/// <summary>A fresh folder per test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("oreworks-prefs-").FullName;
    }

    public string Path { get; }

    public string DbPath => System.IO.Path.Combine(Path, "prefs.db");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// Captures log lines for one test. Other test classes log concurrently into the same static logger, so lines
/// are filtered to those naming this test's folder.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly MemoryLogSink sink = new();
    private readonly string scope;

    public LogCapture(string scope)
    {
        this.scope = scope;
        Log.AddSink(sink);
    }

    public List<string> Lines(LogLevel level) =>
        sink.Lines.Where(l => l.Level == level && l.Message.Contains(scope, StringComparison.Ordinal)).Select(l => l.Message).ToList();

    public void Dispose() => Log.RemoveSink(sink);
}

/// <summary>Direct access to a save file, the way a player with sqlite3 (or another process) would touch it.</summary>
internal static class SaveFile
{
    public static SqliteConnection Connect(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public static void Exec(this SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static object? Scalar(this SqliteConnection connection, string sql, string? key = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        if (key is not null)
        {
            command.Parameters.AddWithValue("$key", key);
        }

        return command.ExecuteScalar();
    }

    public static (string Kind, string Storage) Row(string path, string key)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT kind, typeof(value) FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read(), $"no row for key '{key}'");
        return (reader.GetString(0), reader.GetString(1));
    }

    public static long RowCount(string path)
    {
        using var connection = Connect(path);
        return (long)connection.Scalar("SELECT count(*) FROM prefs")!;
    }
}
