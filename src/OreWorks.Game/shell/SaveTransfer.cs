using System.Globalization;
using OreWorks.Engine.Files;
using OreWorks.Engine.Logging;
using OreWorks.Game.Sdk;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Shell;

/// <summary>
/// Export, import and backup restore of the save, at fixed places in the data folder (no file dialog on the
/// desktop): exports go to <c>exports/oreworks-save-YYYYMMDD-HHMMSS.db</c>, an import is the newest <c>.db</c> in
/// <c>import/</c>. An import or restore replaces the save file and its values in memory; the managers still hold
/// the old state, so the game asks for a restart and must not save again before it (<see cref="RestartPending"/>).
/// </summary>
public static class SaveTransfer
{
    public const string ExportFolder = "exports";
    public const string ImportFolder = "import";

    /// <summary>Keys every save has once it has been saved at all; a file without them is not our save.</summary>
    public static readonly string[] RequiredKeys = [SaveKeys.OfflineDate];

    /// <summary>Set after a successful import or restore: saving now would write the old state back over it.</summary>
    public static bool RestartPending => EngineServices.Prefs?.SavingStopped == true;

    /// <summary>Where exports go, or null when the save has no folder.</summary>
    public static string? ExportDirectory => Folder(ExportFolder);

    /// <summary>Where an import is taken from, or null when the save has no folder.</summary>
    public static string? ImportDirectory => Folder(ImportFolder);

    /// <summary>Saves the game, then writes it to a new time-stamped file; returns the path, or null with the reason.</summary>
    public static string? Export(DateTime utcNow, out string reason)
    {
        var folder = ExportDirectory;
        if (folder is null)
        {
            reason = "there is no save file";
            return null;
        }

        if (!RestartPending)
        {
            Launch.Instance.SaveData();
        }

        var path = Path.Combine(folder, $"oreworks-save-{utcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}.db");
        return EngineServices.Prefs.TryExport(path, out reason) ? path : null;
    }

    /// <summary>The newest <c>.db</c> file in the import folder, or null when there is none.</summary>
    public static string? NewestImport()
    {
        var folder = ImportDirectory;
        if (folder is null || !Directory.Exists(folder))
        {
            return null;
        }

        // A pipe or device named .db would block the read: only regular files are imports.
        return new DirectoryInfo(folder).GetFiles("*.db").Where(f => RegularFile.IsRegular(f.FullName))
            .OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()?.FullName;
    }

    /// <summary>Imports the newest file of the import folder; false with the reason when there is none or it is refused.</summary>
    public static bool Import(out string reason)
    {
        var source = NewestImport();
        if (source is null)
        {
            reason = $"no .db file in {ImportDirectory}";
            return false;
        }

        return Replace(source, out reason);
    }

    /// <summary>Restores the backup slot of <paramref name="age"/>; false with the reason when it is missing or refused.</summary>
    public static bool Restore(TimeSpan age, out string reason)
    {
        var path = EngineServices.Prefs.BackupPath(age);
        if (path is null || !File.Exists(path))
        {
            reason = "there is no such backup yet";
            return false;
        }

        return Replace(path, out reason);
    }

    /// <summary>The backup slots that exist, youngest first.</summary>
    public static IEnumerable<TimeSpan> AvailableBackups() =>
        OreWorks.Engine.Prefs.PreferenceStore.BackupAges.Where(age => EngineServices.Prefs.BackupPath(age) is { } p && File.Exists(p));

    private static bool Replace(string source, out string reason)
    {
        if (!EngineServices.Prefs.TryImport(source, RequiredKeys, SaveCheck.Problem, out reason))
        {
            return false;
        }

        EngineServices.Prefs.StopSaving();
        Log.Info($"save replaced from {source}; the game restarts to load it");
        return true;
    }

    private static string? Folder(string name) => SdkFiles.DataFolder() is { } data ? Path.Combine(data, name) : null;
}
