namespace OreWorks.Game.Sdk;

/// <summary>The state of each of the four outside services, played by local JSON-lines files.</summary>
public sealed class ServiceSinkSettings
{
    public SinkState Analytics { get; set; } = SinkState.Ready;

    public SinkState Attribution { get; set; } = SinkState.Ready;

    public SinkState Social { get; set; } = SinkState.Ready;

    public SinkState UserAnalytics { get; set; } = SinkState.Ready;
}
