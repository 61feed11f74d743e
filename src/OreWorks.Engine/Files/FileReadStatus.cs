namespace OreWorks.Engine.Files;

/// <summary>How a capped read of a data file went.</summary>
public enum FileReadStatus
{
    Read = 0,
    Missing = 1,

    /// <summary>A directory, named pipe, device or socket: refused unopened.</summary>
    NotRegular = 2,

    /// <summary>Larger than the cap: refused, nothing of it is used.</summary>
    TooLarge = 3,

    /// <summary>The system refused the read (permissions, I/O error).</summary>
    Failed = 4,
}
