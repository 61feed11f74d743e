namespace OreWorks.Game.UI;

/// <summary>The start-up screen, shown while the tables load; the main state's group switch closes it.</summary>
public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
}
