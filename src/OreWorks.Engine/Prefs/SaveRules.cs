namespace OreWorks.Engine.Prefs;

/// <summary>
/// What the game tells the store about saves: the build that writes them (stamped into every save) and which
/// saves it can play. The engine knows the save format; only the game knows its own words.
/// </summary>
public sealed class SaveRules
{
    /// <summary>Written as <see cref="PreferenceStore.GameBuildKey"/> with the format version; nothing is stamped when null.</summary>
    public string? GameBuild { get; init; }

    /// <summary>Why this build cannot play a save (e.g. a world it does not know), or null when it can.</summary>
    public Func<SaveSnapshot, string?>? Validate { get; init; }
}
