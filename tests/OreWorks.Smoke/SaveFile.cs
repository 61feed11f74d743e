using Microsoft.Data.Sqlite;

namespace OreWorks.Smoke;

/// <summary>Reads a save the game wrote (read-only), and edits it the way a player with sqlite3 would.</summary>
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

    /// <summary>A number whatever its stored kind (amounts are kept as text), or -1 when there is none.</summary>
    public static double ReadNumber(string db, string key) =>
        Convert.ToDouble(Read(db, key) ?? -1, System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Replaces a stored text value, as a player editing the save with sqlite3 would; the key must exist.</summary>
    public static void WriteText(string db, string key, string value)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "UPDATE prefs SET value = $v WHERE key = $k AND kind = 'string'";
        cmd.Parameters.AddWithValue("$k", key);
        cmd.Parameters.AddWithValue("$v", value);
        Assert.Equal(1, cmd.ExecuteNonQuery());
    }

    /// <summary>Adds or replaces rows, as a player editing the save with sqlite3 would.</summary>
    public static void Insert(string db, params (string Key, string Kind, object Value)[] rows)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        foreach (var (key, kind, value) in rows)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT OR REPLACE INTO prefs(key, kind, value) VALUES ($k, $kind, $v)";
            cmd.Parameters.AddWithValue("$k", key);
            cmd.Parameters.AddWithValue("$kind", kind);
            cmd.Parameters.AddWithValue("$v", value);
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>Runs SQL on a save, as a player or a newer build with sqlite3 would.</summary>
    public static void Exec(string db, string sql)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Writes a save in which the tutorial and the guides are done, with the excavator level and the cart the
    /// tutorial buys, so a new game starts where play begins after the tutorial.
    /// </summary>
    public static void SkipGuides(string db)
    {
        using var c = new SqliteConnection($"Data Source={db};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = """
            CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL CHECK(kind IN ('int','float','string')), value NOT NULL);
            INSERT OR IGNORE INTO prefs(key, kind, value) VALUES
              ('HasGuideOver', 'int', 1), ('HasGuideCollectCoin', 'int', 1), ('GuideUnlockMineCar', 'int', 1),
              ('7_UpgradeLv_LVInfo', 'int', 1), ('8_UpgradeLv_LVInfo', 'int', 1);
            """;
        cmd.ExecuteNonQuery();
    }
}
