using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Goals;

/// <summary>One segment of the lucky wheel.</summary>
public sealed class SpinInfo
{
    public SpinInfo(RefSpin refSpin)
    {
        this.refSpin = refSpin;
    }

    public RefSpin refSpin { get; }

    /// <summary>Cash is a number of seconds of the whole income, so the wheel keeps pace with the player.</summary>
    public double GetRewardValue() => refSpin.RewardType switch
    {
        RewardType.Coin => refSpin.Value * FactoryMgr.Instance.FactorysPerSecondIncome,
        RewardType.Diamond => refSpin.Value,
        _ => 1,
    };

    /// <summary>The currency the segment pays, or null for an item, which pays nothing.</summary>
    public CurrencyType? RewardCurrency => refSpin.RewardType switch
    {
        RewardType.Coin => CurrencyType.Cash,
        RewardType.Diamond => CurrencyType.Diamond,
        _ => null,
    };
}
