namespace OreWorks.Engine.Prefs;

/// <summary>A read-only view of a save's values, so the game can judge a save before it is loaded or imported.</summary>
public sealed class SaveSnapshot
{
    private readonly IReadOnlyDictionary<string, PrefValue> values;

    internal SaveSnapshot(IReadOnlyDictionary<string, PrefValue> values)
    {
        this.values = values;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The kind a key holds, or null when it holds nothing.</summary>
    public PrefKind? KindOf(string key) => values.TryGetValue(key, out var value) ? value.Kind : null;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var value) && value.Kind == PrefKind.Int ? value.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var value) && value.Kind == PrefKind.String ? value.Text! : defaultValue;
}
