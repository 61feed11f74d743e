using System.Collections;
using System.ComponentModel.DataAnnotations;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using OreWorks.Engine.Logging;

namespace OreWorks.Game.Sdk;

/// <summary>
/// Holds every number of a settings object to the range its property declares with [Range], every text to its
/// [StringLength] and every choice to a named one. A value outside (NaN and the infinities included) takes the
/// fallback's value, and the key is logged; a list with a bad element is replaced whole by the fallback's.
/// </summary>
internal static class SettingRanges
{
    /// <summary>Puts the fallback's value in place of every bad one; false when there was any.</summary>
    public static bool Apply(object settings, object fallback, string prefix)
    {
        var clean = true;
        foreach (var property in Settable(settings.GetType()))
        {
            var key = prefix + JsonNamingPolicy.CamelCase.ConvertName(property.Name);
            var value = property.GetValue(settings);
            var shipped = property.GetValue(fallback);
            if (Problem(property, value) is { } problem)
            {
                Log.Error($"sdk: the setting {key} is {problem}; using {Text(shipped)}");
                property.SetValue(settings, Clone(shipped, property.PropertyType));
                clean = false;
            }
            else if (value is IList list)
            {
                var problems = new List<string>();
                for (var i = 0; i < list.Count; i++)
                {
                    Collect(list[i], $"{key}[{i}].", problems);
                }

                foreach (var p in problems)
                {
                    Log.Error($"sdk: the setting {p}; using the shipped {key}");
                }

                if (problems.Count > 0)
                {
                    property.SetValue(settings, Clone(shipped, property.PropertyType));
                    clean = false;
                }
            }
            else if (IsSection(property.PropertyType))
            {
                if (value is null)
                {
                    property.SetValue(settings, Clone(shipped, property.PropertyType) ?? Activator.CreateInstance(property.PropertyType));
                }
                else
                {
                    clean &= Apply(value, shipped ?? Activator.CreateInstance(property.PropertyType)!, key + ".");
                }
            }
        }

        return clean;
    }

    /// <summary>The range a property declares, as "min..max", for tests and messages.</summary>
    public static string? RangeOf(Type type, string property) =>
        type.GetProperty(property)?.GetCustomAttribute<RangeAttribute>() is { } r ? $"{r.Minimum}..{r.Maximum}" : null;

    // Every bad value below an element of a list, described with its key.
    private static void Collect(object? element, string prefix, List<string> problems)
    {
        if (element is null)
        {
            problems.Add(prefix.TrimEnd('.') + " is empty");
            return;
        }

        foreach (var property in Settable(element.GetType()))
        {
            var key = prefix + JsonNamingPolicy.CamelCase.ConvertName(property.Name);
            var value = property.GetValue(element);
            if (Problem(property, value) is { } problem)
            {
                problems.Add($"{key} is {problem}");
            }
            else if (value is IList list)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    Collect(list[i], $"{key}[{i}].", problems);
                }
            }
        }
    }

    private static string? Problem(PropertyInfo property, object? value)
    {
        if (value is null)
        {
            return null;
        }

        if (property.GetCustomAttribute<RangeAttribute>() is { } range)
        {
            var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
            var min = Convert.ToDouble(range.Minimum, CultureInfo.InvariantCulture);
            var max = Convert.ToDouble(range.Maximum, CultureInfo.InvariantCulture);
            return double.IsFinite(number) && number >= min && number <= max ? null : $"{Text(value)}, outside {Text(range.Minimum)}..{Text(range.Maximum)}";
        }

        if (property.GetCustomAttribute<StringLengthAttribute>() is { } length && value is string s && s.Length > length.MaximumLength)
        {
            return $"{LogValue.Clip(s, 40)}, longer than {length.MaximumLength} characters";
        }

        if (value is Enum e && !Enum.IsDefined(e.GetType(), e))
        {
            return $"{Text(value)}, not one of {string.Join(", ", Enum.GetNames(e.GetType()).Select(JsonNamingPolicy.CamelCase.ConvertName))}";
        }

        return null;
    }

    private static IEnumerable<PropertyInfo> Settable(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0);

    private static bool IsSection(Type type) => type.IsClass && type != typeof(string);

    // The fallback may be the shipped settings themselves; a copy keeps them from changing with the result.
    private static object? Clone(object? value, Type type) =>
        value is null || !IsSection(type) ? value : JsonSerializer.Deserialize(JsonSerializer.Serialize(value, type), type);

    private static string Text(object? value) => value switch
    {
        null => "nothing",
        string s => "\"" + LogValue.Clip(s, 40) + "\"",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IList l => $"the {l.Count} shipped entries",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => "the shipped section",
    };
}
