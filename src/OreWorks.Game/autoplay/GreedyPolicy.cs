namespace OreWorks.Game.AutoPlay;

/// <summary>Buys what adds the most income per cash, saving for it, and watches every ad it is offered.</summary>
public sealed class GreedyPolicy : PlayPolicy
{
    public override AutoPlayPolicy Kind => AutoPlayPolicy.Greedy;

    public override bool WatchesAds => true;
}
