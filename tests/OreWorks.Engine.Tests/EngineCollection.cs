namespace OreWorks.Engine.Tests;

/// <summary>Tests that use the static <see cref="Engine"/> services run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
