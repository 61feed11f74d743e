using OreWorks.Game.AutoPlay;
using OreWorks.Game.Economy;
using OreWorks.Game.Guide;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Goals;

/// <summary>
/// The next goal the HUD suggests once the tutorial is over: the purchase of the shown factory that the attentive
/// auto-player would make now, or else the one it would save for. Scored by the same <see cref="PurchaseScoring"/>,
/// so the hint and the balancing runs agree.
/// </summary>
public sealed class NextGoal : Singleton<NextGoal>
{
    /// <summary>How often the goal is worked out again (unscaled seconds).</summary>
    public const double RefreshSeconds = 0.5;

    /// <summary>The line's income is measured over this long, as the auto-player samples it.</summary>
    public const double IncomeWindowSeconds = 60;

    public const string KeyFormat = "Next goal: {0} ({1})";
    public const string FloorLevelKey = "Level up floor {0}";
    public const string FloorUnlockKey = "Open floor {0}";

    private readonly PurchaseScoring scoring = new();
    private readonly PlayPolicy policy = new AttentivePolicy();
    private double nextRefresh = double.NegativeInfinity;
    private double windowStart = double.NaN;
    private double madeAtWindowStart;
    private int windowFactory;
    private double measuredIncome;

    public PurchaseOffer Offer { get; private set; } = PurchaseOffer.None;

    /// <summary>The factory the goal belongs to.</summary>
    public BaseFactoryInfo? Factory { get; private set; }

    /// <summary>Works the goal out again, at most every <see cref="RefreshSeconds"/>; true when it was.</summary>
    public bool Refresh(double now)
    {
        if (now < nextRefresh)
        {
            return false;
        }

        nextRefresh = now + RefreshSeconds;
        var factory = FactoryMgr.Instance.GetCurrentFactory();
        if (!SettingsMgr.Instance.ShowNextGoal || GuideMgr.Instance.Running || factory == null)
        {
            Offer = PurchaseOffer.None;
            Factory = null;
            return true;
        }

        Measure(now, factory);
        Evaluate(factory, CurrencyMgr.Instance.Gold, measuredIncome);
        return true;
    }

    /// <summary>The goal for a factory at a cash balance and a measured income (0 when none is known yet).</summary>
    public PurchaseOffer Evaluate(BaseFactoryInfo factory, double gold, double income)
    {
        scoring.ScoreFactory(factory, factory.GetLastFloor(false), gold, income);
        Factory = factory;
        Offer = policy.Goal(scoring);
        return Offer;
    }

    /// <summary>Asks for a new goal on the next refresh (after a purchase or a setting change).</summary>
    public void Invalidate() => nextRefresh = double.NegativeInfinity;

    /// <summary>The translation key that names an offer and the number it takes, if any.</summary>
    public static (string Key, int Number) Describe(PurchaseOffer offer, BaseFactoryInfo? factory) => offer.Kind switch
    {
        PurchaseKind.FloorLevel => (FloorLevelKey, offer.Floor?.GetFloorID() ?? 0),
        PurchaseKind.FloorUnlock => (FloorUnlockKey, offer.Floor?.GetFloorID() ?? 0),
        PurchaseKind.MachineLevel => (MachineTitle(offer.Level, factory), 0),
        PurchaseKind.Research => ("Research", 0),
        _ => ("", 0),
    };

    // The upgrade window's title for the machine group the level belongs to.
    private static string MachineTitle(LVInfo? level, BaseFactoryInfo? factory)
    {
        var group = factory?.lvGroup;
        if (level != null && group != null && group.lVInfos_Second.Contains(level))
        {
            return "Transporter";
        }

        if (level != null && group != null && group.lVInfos_Third.Contains(level))
        {
            return "Mining Machines";
        }

        return "Excavator";
    }

    // What the line made in the last window: cash earned plus what waits in the factory's store.
    private void Measure(double now, BaseFactoryInfo factory)
    {
        var made = StatisticsMgr.Instance.CashEarned + factory.Coin;
        if (double.IsNaN(windowStart) || factory.FactoryID != windowFactory || now < windowStart)
        {
            windowStart = now;
            windowFactory = factory.FactoryID;
            madeAtWindowStart = made;
            measuredIncome = 0;
            return;
        }

        var span = now - windowStart;
        if (span >= IncomeWindowSeconds)
        {
            measuredIncome = Math.Max(0, (made - madeAtWindowStart) / span);
            windowStart = now;
            madeAtWindowStart = made;
        }
    }
}
