namespace OreWorks.Engine.Files;

/// <summary>What a path names, after following symbolic links.</summary>
public enum FileKind
{
    Missing = 0,
    Regular = 1,
    Directory = 2,
    NamedPipe = 3,
    Device = 4,
    Socket = 5,
}
