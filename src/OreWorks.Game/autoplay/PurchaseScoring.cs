using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Tables;

namespace OreWorks.Game.AutoPlay;

/// <summary>
/// Judges what each purchase of a factory adds to its income, for the auto-player's choices and the next-goal line
/// alike: the best buy overall and the best one the cash covers now. One instance is reused; scoring allocates nothing.
/// </summary>
public sealed class PurchaseScoring
{
    /// <summary>A machine level widens the line by about a tenth: the excavator, carts and trucks feed every floor.</summary>
    public const double MachineLevelShare = 0.1;

    /// <summary>Timers, chests and price cuts: worth something, not much, next to income.</summary>
    public const double MinorResearchShare = 0.01;

    public double Gold { get; private set; }

    /// <summary>The income the line really carries (measured, else the floors' shown rate).</summary>
    public double Real { get; private set; }

    /// <summary>How much of the floors' shown rate the line carries: an extra floor level only counts that share.</summary>
    public double LineShare { get; private set; } = 1;

    public PurchaseOffer Best { get; private set; } = PurchaseOffer.None;

    public PurchaseOffer BestAffordable { get; private set; } = PurchaseOffer.None;

    /// <summary>Starts a new round of offers.</summary>
    public void Begin(double gold, double measuredIncome, double shownIncome)
    {
        var shown = Math.Max(shownIncome, 1e-9);

        // Real income is what the line carries; the floors' shown rates say where an extra level counts.
        Gold = gold;
        Real = measuredIncome > 0 ? measuredIncome : shown;
        LineShare = Math.Min(1, Real / shown);
        Best = PurchaseOffer.None;
        BestAffordable = PurchaseOffer.None;
    }

    /// <summary>
    /// Every offer of the factory: its floors' levels, the floor on the unlock board (<paramref name="board"/>), the
    /// machine levels and the research. A factory without an open floor earns nothing: its first floor is the only offer.
    /// </summary>
    public void ScoreFactory(BaseFactoryInfo factory, FloorInfo? board, double gold, double measuredIncome)
    {
        Begin(gold, measuredIncome, factory.FloorsPerSecondIncome);
        if (factory.GetHasUnlockFloorCount() == 0)
        {
            if (board != null && board.State != FloorState.WaitCutDown && !board.IsMax())
            {
                Consider(new PurchaseOffer(PurchaseKind.FloorUnlock, board, null, null, board.GetUnlockCost(), double.PositiveInfinity));
            }

            return;
        }

        var floors = factory.Floors;
        for (var i = 0; i < floors.Count; i++)
        {
            var floor = floors[i];
            if (floor.IsMax())
            {
                continue;
            }

            if (floor.State == FloorState.Unlock)
            {
                AddFloorLevel(floor, floor.GetUpgradeCost(), UpgradeGain(floor));
            }
            else if (floor == board && floor.State != FloorState.WaitCutDown)
            {
                AddFloorUnlock(floor, floor.GetUnlockCost(), UnlockGain(factory, floor));
            }
        }

        AddMachineLevels(factory.lvGroup.lVInfos_FIrst);
        AddMachineLevels(factory.lvGroup.lVInfos_Second);
        if (factory.GetHasUnlockFloorCount() > 1)
        {
            AddMachineLevels(factory.lvGroup.lVInfos_Third);
        }

        AddResearch(factory);
    }

    /// <summary>A floor level, judged by what it adds to the floor's shown rate.</summary>
    public void AddFloorLevel(FloorInfo? floor, double cost, double shownGain) =>
        Consider(new PurchaseOffer(PurchaseKind.FloorLevel, floor, null, null, cost, shownGain * LineShare));

    public void AddFloorUnlock(FloorInfo? floor, double cost, double shownGain) =>
        Consider(new PurchaseOffer(PurchaseKind.FloorUnlock, floor, null, null, cost, shownGain * LineShare));

    public void AddMachineLevel(LVInfo? level, double cost) =>
        Consider(new PurchaseOffer(PurchaseKind.MachineLevel, null, level, null, cost, Real * MachineLevelShare));

    /// <summary>
    /// A research step of <paramref name="step"/> on a bonus now at <paramref name="profitNow"/>; efficiency and revenue
    /// reach only the floors that make <paramref name="lowShare"/> of the income.
    /// </summary>
    public void AddResearch(UpgradeInfo? info, double cost, ProfitType type, double step, double profitNow, double lowShare)
    {
        var gain = type switch
        {
            ProfitType.ProductPrice => Real * step / (1 + profitNow),
            ProfitType.Efficiency or ProfitType.Revenue => Real * lowShare * step / (1 + profitNow),
            _ => Real * MinorResearchShare,
        };
        Consider(new PurchaseOffer(PurchaseKind.Research, null, null, info, cost, gain));
    }

    public void Consider(PurchaseOffer c)
    {
        if (c.Gain <= 0 && c.Cost > 0)
        {
            return;
        }

        if (Best.IsNone || c.Ratio > Best.Ratio)
        {
            Best = c;
        }

        if (c.Cost <= Gold && (BestAffordable.IsNone || c.Ratio > BestAffordable.Ratio))
        {
            BestAffordable = c;
        }
    }

    private void AddMachineLevels(List<LVInfo> infos)
    {
        foreach (var lv in infos)
        {
            if (lv.IsMax() || !lv.ReachUnlockContition())
            {
                continue;
            }

            AddMachineLevel(lv, lv.GetCost());
        }
    }

    private void AddResearch(BaseFactoryInfo factory)
    {
        if (!UpgradeMgr.Instance.upgradeDic.TryGetValue(UpgradeType.Common, out var list))
        {
            return;
        }

        // Share of the income made by floors 1 to 3, which their own research items raise.
        var low = 0.0;
        for (var i = 0; i < factory.Floors.Count && i < 3; i++)
        {
            low += factory.Floors[i].GetPerSecondIncome();
        }

        var lowShare = factory.FloorsPerSecondIncome > 0 ? low / factory.FloorsPerSecondIncome : 0;
        foreach (var info in list)
        {
            if (info.IsMax() || !info.IsUnLock())
            {
                continue;
            }

            // Floors 1 to 3 turn out products (and income) in proportion to the world's whole Efficiency bonus.
            var profitNow = info.refUpgrade.ProfitType == ProfitType.Efficiency
                ? UpgradeMgr.Instance.GetProfit(ProfitType.Efficiency, info.refUpgrade.WorldID == 0 ? FactoryMgr.Instance.CurWorldID : info.refUpgrade.WorldID)
                : info.GetProfit();
            AddResearch(info, info.GetCost(), info.refUpgrade.ProfitType, info.refUpgrade.Profit, profitNow, lowShare);
        }
    }

    private static double UpgradeGain(FloorInfo floor)
    {
        var level = floor.Level;
        var now = floor.GetPerSecondIncome();
        var gainRatio = (BaseFloorInfo.BASE_GAIN + (BaseFloorInfo.BASE_LEVEL_GAIN * level)) / (BaseFloorInfo.BASE_GAIN + (BaseFloorInfo.BASE_LEVEL_GAIN * (level - 1)));
        var speedRatio = Speed(level + 1) / Speed(level);
        return now * ((gainRatio * speedRatio) - 1);
    }

    private static double UnlockGain(BaseFactoryInfo factory, FloorInfo floor)
    {
        // A new floor earns like the one below it would at level 1, ten times over.
        var below = factory.GetFloorInfoFromID(floor.RefFloor.FloorID - 1);
        if (below == null || below.Level <= 0)
        {
            return Math.Max(factory.FloorsPerSecondIncome, 1);
        }

        var perLevel = BaseFloorInfo.BASE_GAIN + (BaseFloorInfo.BASE_LEVEL_GAIN * (below.Level - 1));
        var atOne = below.GetPerSecondIncome() / perLevel * BaseFloorInfo.BASE_GAIN * Speed(1) / Speed(below.Level) / below.GetPrestigeProfit(0);
        return atOne * 10;
    }

    private static double Speed(int level) =>
        RefProduct.cacheMap.TryGetValue(level, out var p) && p.Speed > 0 ? p.Speed : BaseFloorInfo.BASE_SPEED;
}
