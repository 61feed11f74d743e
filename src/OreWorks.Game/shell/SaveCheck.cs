using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;

namespace OreWorks.Game.Shell;

/// <summary>
/// Which saves this build can play: the store refuses the rest at start and on import, so a newer build's
/// worlds or factories are never clamped into ours and written back.
/// </summary>
public static class SaveCheck
{
    /// <summary>The rules the store opens the player's save with: this build's stamp and <see cref="Problem"/>.</summary>
    public static SaveRules Rules { get; } = new() { GameBuild = GameInfo.Version, Validate = Problem };

    /// <summary>Why this build cannot play the save, or null when it can. Missing keys are a new game's defaults.</summary>
    public static string? Problem(SaveSnapshot save)
    {
        ArgumentNullException.ThrowIfNull(save);
        if (OutOfRange(save, SaveKeys.CUR_WORLD_ID_KEY, FactoryMgr.StartWorld, FactoryMgr.EndWorld) is { } world)
        {
            return $"it is in world {world}, which this build does not know ({FactoryMgr.StartWorld}..{FactoryMgr.EndWorld})";
        }

        if (OutOfRange(save, SaveKeys.CURRENT_FACTORY_ID_KEY, FactoryMgr.MinFactoryID, FactoryMgr.MaxFactoryID) is { } factory)
        {
            return $"it is in factory {factory}, which this build does not know ({FactoryMgr.MinFactoryID}..{FactoryMgr.MaxFactoryID})";
        }

        return null;
    }

    private static string? OutOfRange(SaveSnapshot save, string key, int min, int max) => save.KindOf(key) switch
    {
        null => null,
        PrefKind.Int when save.GetInt(key) is var v && v >= min && v <= max => null,
        PrefKind.Int => save.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => $"'{save.GetString(key)}'",
    };
}
