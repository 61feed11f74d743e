namespace OreWorks.Game.Shell;

/// <summary>Build facts shown in the log at start.</summary>
public static class GameInfo
{
    public const string Version = "1.2.2";
}
