using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Progression;

/// <summary>
/// Lifetime totals for the statistics window: cash and diamonds earned and spent, and time played. They are
/// counted from the bus as the amounts move and written on every save.
/// </summary>
public sealed class StatisticsMgr : Singleton<StatisticsMgr>
{
    // A frame longer than this was a stall (a suspended machine, a dragged window), not play.
    private const float MaxFrameSeconds = 1f;

    private readonly MsgSubscriptions messages = new();
    private double lastDiamond;
    private bool hasInit;

    public StatisticsMgr()
    {
        messages.On(SendType.MissionValueAdd, OnMissionValueAdd)
            .On(SendType.DiamondChange, _ => OnDiamondChange())
            .On(SendType.SaveGame, _ => Save());
    }

    public double CashEarned { get; private set; }

    public double CashSpent { get; private set; }

    public double DiamondsEarned { get; private set; }

    public double DiamondsSpent { get; private set; }

    public double PlaySeconds { get; private set; }

    public void Init()
    {
        CashEarned = Read(SaveKeys.StatCashEarned);
        CashSpent = Read(SaveKeys.StatCashSpent);
        DiamondsEarned = Read(SaveKeys.StatDiamondsEarned);
        DiamondsSpent = Read(SaveKeys.StatDiamondsSpent);
        PlaySeconds = Read(SaveKeys.StatPlaySeconds);
        lastDiamond = CurrencyMgr.Instance.Diamond;
        hasInit = true;
        messages.Register();
    }

    public void ClearMsg() => messages.Unregister();

    /// <summary>Every frame of play.</summary>
    public void Update()
    {
        if (!hasInit)
        {
            return;
        }

        var dt = EngineServices.Time.UnscaledDeltaTime;
        if (float.IsFinite(dt) && dt > 0)
        {
            PlaySeconds += Math.Min(dt, MaxFrameSeconds);
        }
    }

    public void Save()
    {
        if (!hasInit)
        {
            return;
        }

        LocalSave.SetDouble(SaveKeys.StatCashEarned, CashEarned);
        LocalSave.SetDouble(SaveKeys.StatCashSpent, CashSpent);
        LocalSave.SetDouble(SaveKeys.StatDiamondsEarned, DiamondsEarned);
        LocalSave.SetDouble(SaveKeys.StatDiamondsSpent, DiamondsSpent);
        LocalSave.SetDouble(SaveKeys.StatPlaySeconds, Math.Floor(PlaySeconds));
    }

    private void OnMissionValueAdd(object[] objs)
    {
        if (objs.Length < 2 || objs[0] is not MissionType type || objs[1] is not double value || !double.IsFinite(value) || value <= 0)
        {
            return;
        }

        if (type == MissionType.Earn)
        {
            CashEarned += value;
        }
        else if (type == MissionType.Spend)
        {
            CashSpent += value;
        }
    }

    // Diamonds are announced without an amount: the change is the difference to the balance last seen.
    private void OnDiamondChange()
    {
        var now = CurrencyMgr.Instance.Diamond;
        var delta = now - lastDiamond;
        lastDiamond = now;
        if (!double.IsFinite(delta))
        {
            return;
        }

        if (delta > 0)
        {
            DiamondsEarned += delta;
        }
        else
        {
            DiamondsSpent -= delta;
        }
    }

    private static double Read(string key)
    {
        var v = LocalSave.GetDouble(key, 0);
        if (v >= 0)
        {
            return v;
        }

        Log.Warning(string.Format(CultureInfo.InvariantCulture, "StatisticsMgr: \"{0}\" holds {1}, not a total; reading 0", key, v));
        return 0;
    }
}
