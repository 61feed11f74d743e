using System.Numerics;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Progression;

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

    /// <summary>
    /// Prepares the offer; false (and nothing to show) when the factories earn nothing. An offer still open (the
    /// machine slept with the window up) grows by the new one rather than being replaced. The offer is kept in the
    /// save until it is taken, so a game killed with the window open offers it again at the next start.
    /// </summary>
    public bool OpenWindow(long seconds)
    {
        var offline = OfflineMgr.Instance;
        var value = OfflineMgr.PlainIncome(FactoryMgr.Instance.FactorysPerSecondIncome) * offline.IncomeSeconds(seconds);
        if (!double.IsFinite(value) || value <= 0)
        {
            return false;
        }

        Show(value, seconds);
        return true;
    }

    /// <summary>An offer the previous run opened but never paid (it was killed with the window up); false when none.</summary>
    public bool OpenSaved()
    {
        var saved = LocalSave.GetDouble(SaveKeys.OfflineOffer);
        if (!double.IsFinite(saved) || saved <= 0)
        {
            return false;
        }

        Show(saved, Math.Max(0, LocalSave.GetLong(SaveKeys.OfflineOfferSeconds)));
        return true;
    }

    /// <summary>Opens the offer for this much, added to the one still open, and keeps it in the save.</summary>
    private void Show(double value, long seconds)
    {
        generation++;
        offTime = seconds + (IsOpen ? offTime : 0);
        reward = value + (IsOpen ? reward : 0);
        IsOpen = true;
        LocalSave.SetDouble(SaveKeys.OfflineOffer, reward);
        LocalSave.SetLong(SaveKeys.OfflineOfferSeconds, offTime);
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
        LocalSave.DeleteKey(SaveKeys.OfflineOffer);
        LocalSave.DeleteKey(SaveKeys.OfflineOfferSeconds);
        CurrencyMgr.Instance.AddCoin(reward * mul);
        Send.SendMsg(SendType.ShowFlyCoin, [CurrencyType.Cash, position, FlyCoinCount]);
    }
}
