namespace OreWorks.Engine.Hosting;

/// <summary>
/// A command-line option a game adds to the host's own: its name ("--fly"), the value it takes ("MODE", or
/// null for a switch) and its help text, wrapped into the usage.
/// </summary>
public sealed record HostOption(string Name, string? ValueName, string Help);
