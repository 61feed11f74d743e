using OreWorks.Game.Progression;

namespace OreWorks.Game.AutoPlay;

/// <summary>One thing cash can buy now, with its price and the income per second it is judged to add.</summary>
public readonly record struct PurchaseOffer(PurchaseKind Kind, FloorInfo? Floor, LVInfo? Level, UpgradeInfo? Research, double Cost, double Gain)
{
    public static readonly PurchaseOffer None = new(PurchaseKind.None, null, null, null, double.PositiveInfinity, 0);

    public bool IsNone => Kind == PurchaseKind.None;

    /// <summary>Income added per cash spent; a free purchase beats everything.</summary>
    public double Ratio => Cost <= 0 ? double.PositiveInfinity : Gain / Cost;

    /// <summary>Seconds of the added income that pay the price back.</summary>
    public double PaybackSeconds => Cost / Math.Max(Gain, 1e-12);
}
