using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Goals;

/// <summary>
/// Prizes that are won at one moment and shown being paid a few seconds later (the lucky wheel turns first). The
/// prize goes into the save when it is won, in the same write as whatever its winning used up, and leaves it
/// when it is paid; one still owed when the game quits is paid then, and one owed after a kill at the next start.
/// </summary>
public sealed class RewardLedger : Singleton<RewardLedger>
{
    private readonly List<OwedReward> owed = [];
    private long nextId = 1;

    public IReadOnlyList<OwedReward> Owed => owed;

    /// <summary>Reads what a previous run still owed and pays it: that run ended before its animation did.</summary>
    public void Init()
    {
        owed.Clear();
        foreach (var reward in LocalSave.GetList<OwedReward>(SaveKeys.OwedRewards))
        {
            if (reward is null || !double.IsFinite(reward.Amount) || reward.Amount <= 0 || !Enum.IsDefined((CurrencyType)reward.Currency))
            {
                Log.Warning($"RewardLedger: dropping an unreadable owed reward ({reward})");
                continue;
            }

            owed.Add(reward);
            nextId = Math.Max(nextId, reward.Id + 1);
        }

        if (owed.Count > 0)
        {
            PayAll("the previous run ended before it was shown");
        }
        else if (LocalSave.HasKey(SaveKeys.OwedRewards))
        {
            Write();
        }
    }

    /// <summary>Records a prize that is paid when <see cref="Pay"/> is called with the returned id.</summary>
    public long Owe(CurrencyType currency, double amount, string source)
    {
        if (!double.IsFinite(amount) || amount <= 0)
        {
            return 0;
        }

        var reward = new OwedReward { Id = nextId++, Currency = (int)currency, Amount = amount, Source = source };
        owed.Add(reward);
        Write();
        return reward.Id;
    }

    /// <summary>Pays an owed prize; false when it was paid already (at quit, say) or never owed.</summary>
    public bool Pay(long id)
    {
        var i = owed.FindIndex(r => r.Id == id);
        if (i < 0)
        {
            return false;
        }

        var reward = owed[i];
        owed.RemoveAt(i);
        Credit(reward);
        Write();
        return true;
    }

    /// <summary>Pays everything still owed, e.g. when the game quits while a wheel turns.</summary>
    public void PayAll(string why)
    {
        if (owed.Count == 0)
        {
            return;
        }

        foreach (var reward in owed)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"RewardLedger: paying {reward.Amount} {(CurrencyType)reward.Currency} from {reward.Source}: {why}"));
            Credit(reward);
        }

        owed.Clear();
        Write();
    }

    private static void Credit(OwedReward reward)
    {
        if ((CurrencyType)reward.Currency == CurrencyType.Diamond)
        {
            CurrencyMgr.Instance.AddDiamond(reward.Amount);
        }
        else
        {
            CurrencyMgr.Instance.AddCoinReword(reward.Amount);
        }
    }

    private void Write()
    {
        if (owed.Count == 0)
        {
            LocalSave.DeleteKey(SaveKeys.OwedRewards);
        }
        else
        {
            LocalSave.SetList(SaveKeys.OwedRewards, owed);
        }
    }
}
