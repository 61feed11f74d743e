using System.Numerics;

namespace OreWorks.Game;

/// <summary>
/// The offline window's offer: full income of all factories for the counted absence, taken once at factor 1
/// (close), 2 (watched ad) or 3 (diamonds).
/// </summary>
public sealed class OfflineRewardInfo
{
    public const int FlyCoinCount = 20;

    // Bumped at every opening so an ad answering late pays only the offer it was started for.
    private int generation;

    public double reward { get; private set; }

    public long offTime { get; private set; }

    public int diamondCost { get; set; } = 50;

    public bool IsOpen { get; private set; }

    /// <summary>Prepares the offer; false (and nothing to show) when the factories earn nothing.</summary>
    public bool OpenWindow(long seconds)
    {
        var offline = OfflineMgr.Instance;
        var value = OfflineMgr.PlainIncome(FactoryMgr.Instance.FactorysPerSecondIncome) * offline.IncomeSeconds(seconds);
        if (!double.IsFinite(value) || value <= 0)
        {
            return false;
        }

        generation++;
        offTime = seconds;
        reward = value;
        IsOpen = true;
        return true;
    }

    public void OnCloseClick(Vector3 position = default) => Collect(1, position);

    public void OnAdClick(Vector3 position = default)
    {
        if (!IsOpen)
        {
            return;
        }

        var offer = generation;
        VnAdMgr.Instance.ShowRewardAD(ADType.Offline, () =>
        {
            if (offer == generation)
            {
                Collect(2, position);
            }
        });
    }

    public void OnDiamondClick(Vector3 position = default)
    {
        if (!IsOpen)
        {
            return;
        }

        if (CurrencyMgr.Instance.Diamond < diamondCost)
        {
            GameHooks.ShowTip("Not much diamonds");
            return;
        }

        CurrencyMgr.Instance.MinusDiamond(diamondCost);
        Collect(3, position);
    }

    /// <summary>Pays the offer once and closes it; a second button press finds it closed.</summary>
    public void Collect(float mul, Vector3 position = default)
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        CurrencyMgr.Instance.AddCoin(reward * mul);
        Send.SendMsg(SendType.ShowFlyCoin, [CurrencyType.Cash, position, FlyCoinCount]);
    }
}
