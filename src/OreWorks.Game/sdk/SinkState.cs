namespace OreWorks.Game.Sdk;

/// <summary>How a local service sink answers: takes events, is not started yet, refuses them, or is not configured.</summary>
public enum SinkState
{
    Ready = 0,
    NotReady = 1,
    Refusing = 2,
    Off = 3,
}
