using System.Globalization;
using OreWorks.Engine.Logging;

namespace OreWorks.Game.Tables;

/// <summary>
/// Base of every table record. A record reads its columns in <see cref="LoadByLine"/> with the readers below,
/// which work on the row being loaded. Lenient readers log a bad cell and give the neutral value; the strict
/// ones (enumerations, list elements) throw so the loader skips the whole row.
/// </summary>
public abstract class RefBase
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The row being loaded, by column name; set while one record is filled.</summary>
    protected static IReadOnlyDictionary<string, string>? lineValue;

    /// <summary>Line of the row this record came from.</summary>
    public int line { get; protected set; }

    public virtual string GetFirstKeyName() => "refbase";

    public virtual void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        lineValue = _value;
        line = _line;
    }

    /// <summary>
    /// Converts a cell strictly: an enumeration by name (any case), text as is, float, int, bool, long.
    /// Empty text gives "" for text and the type's default otherwise; an unsupported type gives null.
    /// Malformed text throws, which skips the row when called while loading one.
    /// </summary>
    public static object? ParseValue(string text, Type type)
    {
        var s = (text ?? "").Trim();
        if (s.Length == 0)
        {
            return type == typeof(string) ? "" : type.IsValueType ? Activator.CreateInstance(type) : null;
        }

        if (type.IsEnum)
        {
            return TryParseEnumName(type, s, out var e) ? e : throw new RefRowException($"{s} is not a {type.Name} name");
        }

        if (type == typeof(string))
        {
            return s;
        }

        if (type == typeof(float))
        {
            return float.TryParse(s, NumberStyles.Float, Invariant, out var f) && float.IsFinite(f)
                ? f
                : throw new RefRowException($"{s} is not a finite float");
        }

        if (type == typeof(int))
        {
            return int.TryParse(s, NumberStyles.Integer, Invariant, out var i) ? i : throw new RefRowException($"{s} is not an int");
        }

        if (type == typeof(bool))
        {
            return bool.TryParse(s, out var b) ? b : throw new RefRowException($"{s} is not a bool");
        }

        if (type == typeof(long))
        {
            return long.TryParse(s, NumberStyles.Integer, Invariant, out var l) ? l : throw new RefRowException($"{s} is not a long");
        }

        return null;
    }

    /// <summary>Splits a text at the separator and converts each part; a part that fails becomes the default.</summary>
    public static List<T> GetList<T>(string text, char separator)
    {
        var list = new List<T>();
        if (string.IsNullOrEmpty(text))
        {
            Log.Warning(string.Format(Invariant, "原字符串{0}：为空", text));
            return list;
        }

        foreach (var part in text.Split(separator))
        {
            object? value;
            try
            {
                value = ParseValue(part, typeof(T));
            }
            catch (RefRowException)
            {
                value = null;
            }

            if (value is T t)
            {
                list.Add(t);
            }
            else
            {
                Log.Error(string.Format(Invariant, "字符串转换失败,原字符串为{0}", text));
                list.Add(default!);
            }
        }

        return list;
    }

    internal static void ClearLineValue() => lineValue = null;

    internal static bool TryParseEnumName(Type type, string text, out object value)
    {
        foreach (var name in Enum.GetNames(type))
        {
            if (string.Equals(name, text, StringComparison.OrdinalIgnoreCase))
            {
                value = Enum.Parse(type, name);
                return true;
            }
        }

        value = 0;
        return false;
    }

    /// <summary>The record stored under the key, or null after logging which key is missing.</summary>
    protected static TValue? FindRef<TKey, TValue>(Dictionary<TKey, TValue> map, TKey key)
        where TKey : notnull
        where TValue : RefBase
    {
        if (map.TryGetValue(key, out var found))
        {
            return found;
        }

        Log.Error("error " + typeof(TValue).Name + " key:" + Convert.ToString(key, Invariant));
        return null;
    }

    protected int GetInt(string key)
    {
        if (!TryGetCell(key, out var cell))
        {
            return 0;
        }

        if (cell.Length == 0)
        {
            return 0;
        }

        if (int.TryParse(cell, NumberStyles.Integer, Invariant, out var value))
        {
            return value;
        }

        LogColumnError(key, cell);
        return 0;
    }

    /// <summary>A float cell; non-finite values ("NaN", "Infinity", "1e999") read as 0, they would poison the economy.</summary>
    protected float GetFloat(string key)
    {
        if (!TryGetCell(key, out var cell) || cell.Length == 0)
        {
            return 0;
        }

        if (float.TryParse(cell, NumberStyles.Float, Invariant, out var value) && float.IsFinite(value))
        {
            return value;
        }

        LogColumnError(key, cell);
        return 0;
    }

    protected bool GetBool(string key)
    {
        if (!TryGetCell(key, out var cell) || cell.Length == 0)
        {
            return false;
        }

        if (bool.TryParse(cell, out var value))
        {
            return value;
        }

        LogColumnError(key, cell);
        return false;
    }

    protected string GetString(string key) => TryGetCell(key, out var cell) ? cell : "";

    /// <summary>An enumeration cell by name in any case; empty gives the zero value, an unknown name skips the row.</summary>
    protected T GetEnum<T>(string key)
        where T : struct, Enum
    {
        if (!TryGetCell(key, out var cell))
        {
            throw new RefRowException($"column {key} is missing");
        }

        if (cell.Length == 0)
        {
            return default;
        }

        return TryParseEnumName(typeof(T), cell, out var value)
            ? (T)value
            : throw new RefRowException($"{cell} is not a {typeof(T).Name} name (column {key})");
    }

    /// <summary>A ";"-separated cell; a part of a type that cannot be read ends the list with the column error.</summary>
    protected List<T> GetList<T>(string key)
    {
        var list = new List<T>();
        if (!TryGetCell(key, out var cell) || cell.Length == 0)
        {
            return list;
        }

        foreach (var part in cell.Split(';'))
        {
            if (ParseValue(part, typeof(T)) is not T value)
            {
                LogColumnError(key, cell);
                break;
            }

            list.Add(value);
        }

        return list;
    }

    private bool TryGetCell(string key, out string cell)
    {
        if (lineValue != null && lineValue.TryGetValue(key, out var found))
        {
            cell = found;
            return true;
        }

        LogColumnError(key, "");
        cell = "";
        return false;
    }

    private void LogColumnError(string key, string cell) =>
        Log.Error(string.Format(Invariant, "表\"{0}\"：第{1}行第{2}列数据填写错误: {3}", GetType().Name, line, key, cell));
}
