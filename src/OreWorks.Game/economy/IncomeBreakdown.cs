using OreWorks.Game.Progression;

namespace OreWorks.Game.Economy;

/// <summary>
/// A factory's income per second as the floors' base rate times one factor per source. A factor is the
/// income with that source over the income without it, taken in this order over all the factory's floors,
/// so the factors multiply back to the income even when the floors' prestige stages differ.
/// </summary>
public readonly record struct IncomeBreakdown(double Floor, double Prestige, double Research, double Managers, double Achievements, double Boosts)
{
    /// <summary>Cash per second the factory earns: its floors' income times the running boost items.</summary>
    public double Total => Floor * Prestige * Research * Managers * Achievements * Boosts;

    public static IncomeBreakdown Of(IEnumerable<FloorIncomeParts> floors, double boostItemMul)
    {
        double s0 = 0, s1 = 0, s2 = 0, s3 = 0, s4 = 0, s5 = 0;
        foreach (var p in floors)
        {
            var v = p.Floor;
            s0 += v;
            v *= p.Prestige;
            s1 += v;
            v *= p.Research;
            s2 += v;
            v *= p.Managers;
            s3 += v;
            v *= p.Achievements;
            s4 += v;
            v *= p.SpeedBoost;
            s5 += v;
        }

        var item = double.IsFinite(boostItemMul) && boostItemMul > 0 ? boostItemMul : 1;
        return new IncomeBreakdown(s0, Ratio(s1, s0), Ratio(s2, s1), Ratio(s3, s2), Ratio(s4, s3), Ratio(s5, s4) * item);
    }

    // A factory that earns nothing yet shows neutral factors.
    private static double Ratio(double with, double without) => without > 0 && double.IsFinite(with / without) ? with / without : 1;
}
