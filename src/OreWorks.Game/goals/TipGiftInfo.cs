using OreWorks.Game.Economy;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Goals;

/// <summary>A free cash present: a cash gift or a gold chest.</summary>
public sealed class TipGiftInfo : TipInfo
{
    /// <summary>Single-precision 0.3 widened, so rewards match the float the table balance was made with.</summary>
    private const double CashFactor = 0.30000001192092896;
    private const double GoldFactor = 3.0;

    public TipGiftInfo(RefTipGift refTipGift, TipGroup tipGift)
        : base(TipType.Gift, true)
    {
        this.refTipGift = refTipGift;
        this.tipGift = tipGift;
    }

    public TipGroup tipGift { get; }

    public RefTipGift refTipGift { get; }

    /// <summary>Between 10 and 29 seconds of income (tenfold for a gold chest); a new draw on every call.</summary>
    public double GetRewardCount()
    {
        var k = OreWorks.Engine.Engine.Random.Next(10, 30);
        var f = refTipGift.TipGiftType == TipGiftType.GoldProduct ? GoldFactor : CashFactor;
        return FactoryMgr.Instance.FactorysPerSecondIncome * k * f;
    }

    public override void Recycle()
    {
        canUse = true;
        tipGift.ChangeShowCount(-1);
    }

    /// <summary>A gold chest opens the chest window; every other gift the cash-gift window.</summary>
    public bool OpensGoldChest => refTipGift.TipGiftType == TipGiftType.GoldProduct;

    public override string GetIconStr(bool isBtnIcon, int factoryID) =>
        refTipGift.TipGiftType == TipGiftType.GoldProduct && RefWorld.GetRef_ByFactoryId(factoryID) != null
            ? "Upgrade_Treasure"
            : "chest_16";
}
