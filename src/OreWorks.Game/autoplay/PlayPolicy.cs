namespace OreWorks.Game.AutoPlay;

/// <summary>
/// What a kind of player decides: whether it asks for ads, when it looks in, and which of the scored purchases it
/// makes. Each of <see cref="AutoPlayPolicy"/>'s players is one subclass.
/// </summary>
public abstract class PlayPolicy
{
    public abstract AutoPlayPolicy Kind { get; }

    /// <summary>Asks for every rewarded ad it is offered.</summary>
    public virtual bool WatchesAds => false;

    /// <summary>Plays every frame (and saves up for its best buy) rather than in short visits.</summary>
    public virtual bool AlwaysOn => true;

    public static PlayPolicy For(AutoPlayPolicy kind) => kind switch
    {
        AutoPlayPolicy.Casual => new CasualPolicy(),
        AutoPlayPolicy.Attentive => new AttentivePolicy(),
        _ => new GreedyPolicy(),
    };

    /// <summary>Whether the player looks at the game at <paramref name="now"/>; <paramref name="arrived"/> when a visit just began.</summary>
    public virtual bool LooksIn(double now, out bool arrived)
    {
        arrived = false;
        return true;
    }

    /// <summary>
    /// The purchase to make now, or none. The best buy when the cash covers it, else the best affordable one; a
    /// player that saves skips a cheaper buy that would not pay for itself before the saving for the best is done.
    /// </summary>
    public PurchaseOffer Choose(PurchaseScoring scoring)
    {
        var best = scoring.Best;
        var gold = scoring.Gold;
        var pick = best.Cost <= gold ? best : scoring.BestAffordable;
        if (pick.IsNone)
        {
            return PurchaseOffer.None;
        }

        if (AlwaysOn && pick.Cost > 0 && pick != best)
        {
            var wait = (best.Cost - gold) / Math.Max(scoring.Real, 1e-9);
            if (pick.PaybackSeconds > wait)
            {
                return PurchaseOffer.None;
            }
        }

        return pick;
    }

    /// <summary>What the player is after: the purchase it makes now, else the one it saves for.</summary>
    public PurchaseOffer Goal(PurchaseScoring scoring)
    {
        var pick = Choose(scoring);
        return pick.IsNone ? scoring.Best : pick;
    }
}
