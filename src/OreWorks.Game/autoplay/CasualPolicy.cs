namespace OreWorks.Game.AutoPlay;

/// <summary>Looks in every few minutes, buys what it can while there and asks for no ad.</summary>
public sealed class CasualPolicy : PlayPolicy
{
    /// <summary>How often a casual player looks in (simulated seconds).</summary>
    public const double VisitEverySeconds = 300;

    // A visit lasts until nothing more is affordable, or this long at most.
    private const double VisitSeconds = 60;

    private double nextVisit;
    private double visitEnds = double.NegativeInfinity;

    public override AutoPlayPolicy Kind => AutoPlayPolicy.Casual;

    public override bool AlwaysOn => false;

    public override bool LooksIn(double now, out bool arrived)
    {
        arrived = false;
        if (now < visitEnds)
        {
            return true;
        }

        if (now < nextVisit)
        {
            return false;
        }

        nextVisit = now + VisitEverySeconds;
        visitEnds = now + VisitSeconds;
        arrived = true;
        return true;
    }
}
