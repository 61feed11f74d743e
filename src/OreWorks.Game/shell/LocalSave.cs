using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Shell;

/// <summary>
/// The game's only way into the preference store. A missing key, a key written with another type and a text
/// that does not parse all read as the caller's default: a damaged save costs a value, never the game.
/// </summary>
public static class LocalSave
{
    // System.Text.Json ships with the runtime, so stored lists need no extra package. Fields are included so
    // plain records with public fields round-trip; the relaxed encoder keeps texts readable in sqlite3 (the JSON
    // is never embedded in HTML).
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static int GetInt(string key, int defaultValue = 0) =>
        IsUsable(key) && HoldsKind(key, PrefKind.Int) ? EngineServices.Prefs.GetInt(key, defaultValue) : defaultValue;

    /// <summary>The key is the text form of <paramref name="obj"/>; an enumeration value gives its name.</summary>
    public static int GetInt(object obj, int defaultValue = 0) => GetInt(KeyOf(obj)!, defaultValue);

    public static void SetInt(string key, int value)
    {
        if (IsUsable(key))
        {
            EngineServices.Prefs.SetInt(key, value);
        }
    }

    public static void SetInt(object obj, int value) => SetInt(KeyOf(obj)!, value);

    public static float GetFloat(string key, float defaultValue = 0) =>
        IsUsable(key) && HoldsKind(key, PrefKind.Float) ? EngineServices.Prefs.GetFloat(key, defaultValue) : defaultValue;

    public static void SetFloat(string key, float value)
    {
        if (IsUsable(key))
        {
            EngineServices.Prefs.SetFloat(key, value);
        }
    }

    public static string GetString(string key, string defaultValue = "") =>
        IsUsable(key) && HoldsKind(key, PrefKind.String) ? EngineServices.Prefs.GetString(key, defaultValue) : defaultValue;

    public static void SetString(string key, string value)
    {
        if (IsUsable(key))
        {
            EngineServices.Prefs.SetString(key, value ?? "");
        }
    }

    /// <summary>A flag is true only when the stored integer is exactly 1; any other number reads false.</summary>
    public static bool GetBool(string key, bool defaultValue = false) => GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => SetInt(key, value ? 1 : 0);

    public static bool HasKey(string key) => IsUsable(key) && EngineServices.Prefs.HasKey(key);

    public static void DeleteKey(string key)
    {
        if (IsUsable(key))
        {
            EngineServices.Prefs.DeleteKey(key);
        }
    }

    /// <summary>Writes every pending change to disk; false when the write failed (the changes stay pending).</summary>
    public static bool SaveAll() => EngineServices.Prefs.Flush();

    /// <summary>As <see cref="SaveAll"/>, also when a fast-forwarding headless run holds its writes for the frame's end.</summary>
    public static bool SaveAllNow() => EngineServices.Prefs.FlushEvenIfDeferred();

    public static void DeleteAll() => EngineServices.Prefs.DeleteAll();

    /// <summary>
    /// Stores a large number (cash, diamonds, coin, mission values) as "0"-format text: whole, no exponent,
    /// 15 significant digits then zeros, so amounts far beyond a long still fit.
    /// </summary>
    public static void SetDouble(string key, double value)
    {
        if (!double.IsFinite(value))
        {
            // NaN or infinity would stick: every later sum read from this key would stay broken.
            Log.Error($"LocalSave: not storing {value.ToString(Invariant)} under \"{key}\"");
            return;
        }

        var text = value.ToString("0", Invariant);

        // -0.4 formats as "-0"; an amount of money has no sign at zero.
        SetString(key, text == "-0" ? "0" : text);
    }

    /// <summary>Reads a large number; text that does not parse logs an error and reads as the default.</summary>
    public static double GetDouble(string key, double defaultValue = 0)
    {
        var text = GetString(key, "");
        if (text.Length == 0)
        {
            return defaultValue;
        }

        // The tolerant parser logs the bad text; NaN and infinities count as bad, since they would stick.
        return Util.TryDoubleParse(text, out var value) ? value : defaultValue;
    }

    /// <summary>Stores a wall-clock time stamp (or any 64-bit count) as the text of the integer.</summary>
    public static void SetLong(string key, long value) => SetString(key, value.ToString(Invariant));

    /// <summary>Reads a time stamp; text that is not a whole number logs a warning and reads as the default.</summary>
    public static long GetLong(string key, long defaultValue = 0)
    {
        var text = GetString(key, "");
        if (text.Length == 0)
        {
            return defaultValue;
        }

        if (long.TryParse(text, NumberStyles.Integer, Invariant, out var value))
        {
            return value;
        }

        Log.Warning($"LocalSave: \"{key}\" holds \"{LogValue.Clip(text)}\", not a time stamp; reading {defaultValue.ToString(Invariant)}");
        return defaultValue;
    }

    /// <summary>Stores the list as {"target":[...]}.</summary>
    public static void SetList<T>(string key, List<T> list) =>
        SetString(key, JsonSerializer.Serialize(new Serialization<T>(list ?? []), JsonOptions));

    /// <summary>The stored list; an absent, empty or unreadable text gives a new empty list.</summary>
    public static List<T> GetList<T>(string key) => Read<Serialization<T>>(key)?.ToList() ?? [];

    /// <summary>Stores the map as {"keys":[...],"values":[...]}.</summary>
    public static void SetMap<TKey, TValue>(string key, Dictionary<TKey, TValue> map)
        where TKey : notnull =>
        SetString(key, JsonSerializer.Serialize(new Serialization<TKey, TValue>(map ?? []), JsonOptions));

    /// <summary>The stored map; an absent, empty or unreadable text gives a new empty map.</summary>
    public static Dictionary<TKey, TValue> GetMap<TKey, TValue>(string key)
        where TKey : notnull => Read<Serialization<TKey, TValue>>(key)?.ToDictionary() ?? [];

    private static TWrapper? Read<TWrapper>(string key)
        where TWrapper : class
    {
        var text = GetString(key, "");
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<TWrapper>(text, JsonOptions);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Warning($"LocalSave: \"{key}\" holds no readable list ({e.Message}); reading it as empty");
            return null;
        }
    }

    private static string? KeyOf(object obj) => obj switch
    {
        null => null,
        string s => s,
        Enum e => e.ToString(),
        IFormattable f => f.ToString(null, Invariant),
        _ => obj.ToString(),
    };

    /// <summary>
    /// False, with one warning per key, when the key holds another kind than the one asked for (a hand edit or
    /// an old save): the caller then reads its default, as for a missing key.
    /// </summary>
    private static bool HoldsKind(string key, PrefKind kind)
    {
        var held = EngineServices.Prefs.KindOf(key);
        if (held is null || held == kind)
        {
            return true;
        }

        lock (WarnedKinds)
        {
            if (WarnedKinds.Count < MaxKindWarnings && WarnedKinds.Add(key))
            {
                Log.Warning($"LocalSave: \"{LogValue.Clip(key)}\" holds a {held.Value.ToString().ToLowerInvariant()}, not a {kind.ToString().ToLowerInvariant()}; reading the default");
            }
        }

        return false;
    }

    private const int MaxKindWarnings = 100;

    /// <summary>Forgets which keys were warned about, for the next game in this process.</summary>
    internal static void ResetStatics()
    {
        lock (WarnedKinds)
        {
            WarnedKinds.Clear();
        }
    }

    private static readonly HashSet<string> WarnedKinds = new(StringComparer.Ordinal);

    private static bool IsUsable(string? key)
    {
        if (key is null)
        {
            Log.Error("LocalSave: a null key was used; nothing is read or written");
            return false;
        }

        return true;
    }
}
