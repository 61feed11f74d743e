namespace OreWorks.Game.Tests;

/// <summary>The game's managers are process-wide, so game tests run one at a time.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
