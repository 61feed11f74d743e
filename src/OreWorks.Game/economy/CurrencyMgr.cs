using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Economy;

/// <summary>
/// The player's cash (gold in the keys) and diamonds: whole numbers, saved on every change and announced
/// on the bus. Nothing stops a balance going negative; callers check the price first.
/// </summary>
public sealed class CurrencyMgr : Singleton<CurrencyMgr>
{
    public const string GOLD_KEY = "Gold";
    public const string DIAMOND_KEY = "Diamond";

    private double m_gold;
    private double m_diamond;

    public double Gold
    {
        get => m_gold;
        set
        {
            var old = m_gold;
            m_gold = Math.Round(value, MidpointRounding.ToEven);

            // The key keeps the unrounded value; its "0" format rounds a midpoint away from zero.
            LocalSave.SetDouble(GOLD_KEY, value);
            Send.SendMsg(SendType.GoldChange, value - old, m_gold);
        }
    }

    public double Diamond
    {
        get => m_diamond;
        set
        {
            m_diamond = Math.Round(value, MidpointRounding.ToEven);
            LocalSave.SetDouble(DIAMOND_KEY, m_diamond);
            Send.SendMsg(SendType.DiamondChange, Send.Empty);
        }
    }

    public void Init()
    {
        m_gold = Read(GOLD_KEY);
        m_diamond = Read(DIAMOND_KEY);
    }

    public void InitMsg()
    {
    }

    public void Clear()
    {
    }

    public void ClearMsg()
    {
    }

    /// <summary>Cash earned from production; counts towards the earning missions.</summary>
    public void AddCoin(double value)
    {
        WarnIfNegative(value);
        Gold = m_gold + value;
        Send.SendMsg(SendType.MissionValueAdd, MissionType.Earn, value, 0);
    }

    /// <summary>Cash from a reward, with the coin sound.</summary>
    public void AddCoinReword(double value)
    {
        WarnIfNegative(value);
        SoundMgr.Instance.PlaySound("coinGet");
        Gold = m_gold + value;
        Send.SendMsg(SendType.MissionValueAdd, MissionType.Earn, value, 0);
    }

    public void JustAddCoin(double value) => Gold = m_gold + value;

    public void MinusCoin(double value)
    {
        Gold = m_gold - value;
        SoundMgr.Instance.PlaySound("cost");
        Send.SendMsg(SendType.MissionValueAdd, MissionType.Spend, Math.Abs(value), 0);
    }

    public void GoldSetZero() => Gold = 0;

    public void AddDiamond(double value)
    {
        SoundMgr.Instance.PlaySound("coinGet");
        WarnIfNegative(value);
        Diamond = m_diamond + value;
    }

    public void MinusDiamond(double value)
    {
        SoundMgr.Instance.PlaySound("cost");
        Diamond = m_diamond - value;
    }

    private static void WarnIfNegative(double value)
    {
        if (value < 0)
        {
            Log.Warning("错误使用");
        }
    }

    private static double Read(string key)
    {
        var text = LocalSave.GetString(key, "0");
        if (!Util.TryDoubleParse(text, out var v))
        {
            return 0;
        }

        if (!double.IsFinite(v))
        {
            // An infinite balance would make every price affordable for ever.
            Log.Error(text + " Error: not a finite amount");
            return 0;
        }

        return v;
    }
}
