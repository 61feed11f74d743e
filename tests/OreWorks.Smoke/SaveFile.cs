using Microsoft.Data.Sqlite;

namespace OreWorks.Smoke;

/// <summary>Reads a save the game wrote, the way a player with sqlite3 would, read-only.</summary>
internal static class SaveFile
{
    /// <summary>The stored value of a key, or null when there is none.</summary>
    public static object? Read(string db, string key, string? kind = null)
    {
        using var c = new SqliteConnection($"Data Source={db};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = kind == null
            ? "SELECT value FROM prefs WHERE key = $k"
            : "SELECT value FROM prefs WHERE key = $k AND kind = $kind";
        cmd.Parameters.AddWithValue("$k", key);
        if (kind != null)
        {
            cmd.Parameters.AddWithValue("$kind", kind);
        }

        return cmd.ExecuteScalar();
    }

    public static long ReadInt(string db, string key) => Read(db, key, "int") is long v ? v : -1;
}
