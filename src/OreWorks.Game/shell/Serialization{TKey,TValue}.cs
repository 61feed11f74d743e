using System.Text.Json.Serialization;

namespace OreWorks.Game.Shell;

/// <summary>
/// The JSON wrapper of a stored map: the pairs travel as two parallel lists, {"keys":[...],"values":[...]},
/// so a key of any type, a record included, is written like any other value instead of as a JSON object name.
/// </summary>
public sealed class Serialization<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized
    where TKey : notnull
{
    public Serialization()
    {
    }

    public Serialization(Dictionary<TKey, TValue> target)
    {
        this.target = target ?? [];
    }

    [JsonIgnore]
    public Dictionary<TKey, TValue> target { get; private set; } = [];

    public List<TKey> keys { get; set; } = [];

    public List<TValue> values { get; set; } = [];

    public Dictionary<TKey, TValue> ToDictionary() => target;

    /// <summary>Just before writing: the map goes into the two lists.</summary>
    public void OnSerializing()
    {
        keys = [.. target.Keys];
        values = [.. target.Values];
    }

    /// <summary>
    /// Just after reading: the map is rebuilt from the first min(keys, values) pairs in order. A hand-edited save
    /// may repeat a key (the later pair wins) or hold a null key (skipped); neither may stop the game loading.
    /// </summary>
    public void OnDeserialized()
    {
        keys ??= [];
        values ??= [];
        target = [];
        var count = Math.Min(keys.Count, values.Count);
        for (var i = 0; i < count; i++)
        {
            if (keys[i] is { } key)
            {
                target[key] = values[i];
            }
        }
    }
}
