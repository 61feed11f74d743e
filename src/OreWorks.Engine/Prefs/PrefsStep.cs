namespace OreWorks.Engine.Prefs;

/// <summary>The points where tests make the save file fail as a full disk or a read-only folder would.</summary>
internal enum PrefsStep
{
    OpenReadWrite,
    OpenReadOnly,
    Write,
}
