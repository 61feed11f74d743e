namespace OreWorks.Engine.Hosting;

/// <summary>What a game tells the host about itself: its name, its data folder, its scenes and its own options.</summary>
public sealed record HostApp
{
    /// <summary>Stands in when no game registered itself (engine tests).</summary>
    public static readonly HostApp Unnamed = new() { Name = "Game", DataFolder = "game" };

    /// <summary>Shown in the usage line; also the data folder's name on Windows.</summary>
    public required string Name { get; init; }

    /// <summary>The data folder's name under $XDG_DATA_HOME (or ~/.local/share).</summary>
    public required string DataFolder { get; init; }

    /// <summary>The help of --scene after "what to show: "; empty leaves the scene names out.</summary>
    public string SceneHelp { get; init; } = "";

    public IReadOnlyList<HostOption> Options { get; init; } = [];
}
