namespace OreWorks.Engine.Prefs;

/// <summary>Why the save store cannot write right now; the game tells the player.</summary>
public enum SaveProblem
{
    None,

    /// <summary>The disk or the file system is full.</summary>
    DiskFull,

    /// <summary>The data folder or the save file is read-only for this user.</summary>
    ReadOnly,

    /// <summary>Another program holds the save file or the data folder.</summary>
    Locked,

    /// <summary>The operating system reported an input/output error.</summary>
    DiskError,

    /// <summary>The save file or its folder cannot be opened or created.</summary>
    CannotOpen,
}
