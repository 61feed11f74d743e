/*
 * Runs two countdowns that offer free presents, one for cash and one for the gold chest, under a
 * shared limit on tips out at once. InitDic builds the tips from the table, then m_Update advances
 * each timer and calls RandomTip or RandomGold when it runs out. An offer marks the tip used,
 * raises the count and sends ShowTip while its timer stands still. The close message of the
 * matching window restarts that timer, and the tip's Recycle lowers the count through
 * ChangeShowCount.
 */
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Goals;

/// <summary>
/// The free cash presents: a cash gift on one timer, a gold chest on another. Each timer waits while its tip is
/// out and starts again when the tip's window closes.
/// </summary>
public sealed class TipGift : TipGroup
{
    public const float baseGiftTime = 120;

    public const float baseGoldTime = 120;

    private readonly MsgSubscriptions msg = new();

    public TipGift()
    {
        msg.On(SendType.GoldItemWindowClose, _ => GoldStartCount = true)
            .On(SendType.CashGiftWindowClose, _ => CashStartCount = true);
    }

    public float curTime { get; private set; }

    public float giftTime { get; private set; }

    public float curGoldTime { get; private set; }

    public float goldTime { get; private set; }

    public bool firstGift { get; private set; } = true;

    public bool GoldStartCount { get; private set; } = true;

    public bool CashStartCount { get; private set; } = true;

    /// <summary>A uniform float in [0, 1); a test sets it to choose the odds.</summary>
    public Func<float> Random01 { get; set; } = static () => EngineServices.Random.NextSingle();

    public override void InitDic()
    {
        infoList.Clear();
        foreach (var row in RefTipGift.cacheMap.Values.OrderBy(static r => r.line))
        {
            infoList.Add(new TipGiftInfo(row, this));
        }

        // Ten seconds longer the first time, so the chest comes first.
        giftTime = baseGiftTime + 10;
        goldTime = baseGoldTime;
    }

    public override void InitMsg() => msg.Register();

    public override void ClearMsg() => msg.Unregister();

    public override void m_Update()
    {
        // At the limit of two neither timer runs, and the tips are not updated either.
        if (curShowCount >= maxShowCount)
        {
            return;
        }

        var dt = EngineServices.Time.DeltaTime;
        if (CashStartCount)
        {
            curTime += dt;
            if (curTime >= giftTime)
            {
                curTime = 0;
                // The next wait lies between 96 and 144 s. RandomTip may offer nothing;
                // CashStartCount then stays true and this new wait simply runs.
                giftTime = baseGiftTime * Range(0.8f, 1.2f);
                RandomTip();
            }
        }

        if (GoldStartCount)
        {
            curGoldTime += dt;
            if (curGoldTime >= goldTime)
            {
                GoldStartCount = false;
                curGoldTime = 0;
                RandomGold();
            }
        }

        foreach (var tip in infoList)
        {
            tip.m_Update();
        }
    }

    public override void RandomTip()
    {
        // The first gift is certain, since a draw below 1 passes; later ones come about half the
        // time. firstGift falls only once a tip is really offered.
        var p = firstGift ? 1.0f : 0.5f;
        var kind = Random01() <= p ? TipGiftType.Cash : TipGiftType.None;
        var tip = Find(kind);
        if (tip == null)
        {
            return;
        }

        firstGift = false;
        ChangeShowCount(1);
        CashStartCount = false;
        tip.Use();
        Send.SendMsg(SendType.ShowTip, (TipInfo)tip);
    }

    /// <summary>Gold research shortens the chest interval by 50 s per unit of its bonus.</summary>
    public void RandomGold()
    {
        var g = UpgradeMgr.Instance.GetProfit(ProfitType.GoldProduct, FactoryMgr.Instance.CurWorldID);
        // With g = 0.5 the base is 120 - 25 = 95 s, so the wait lies between 76 and 114 s.
        goldTime = (baseGoldTime + (g / -0.02f)) * Range(0.8f, 1.2f);
        SDKBundle.TrackCustomEvent(VnAdMgr.TestEvent, VnAdMgr.SpecialForFreeChestAD, "ShowGoldItemWindow");
        var tip = Find(TipGiftType.GoldProduct);
        if (tip == null)
        {
            SDKBundle.TrackCustomEvent(VnAdMgr.TestEvent, VnAdMgr.SpecialForFreeChestAD, "FailShowGoldItemWindow");
            return;
        }

        ChangeShowCount(1);
        tip.Use();
        Send.SendMsg(SendType.ShowTip, (TipInfo)tip);
    }

    public override void ChangeShowCount(int n)
    {
        curShowCount += n;
        // With both places taken both timers start over, so a freed place is not filled at once by
        // time saved up earlier.
        if (curShowCount >= maxShowCount)
        {
            curTime = 0;
            curGoldTime = 0;
        }
    }

    /// <summary>
    /// Elapsed times, current waits and firstGift keep their values.
    /// </summary>
    public override void reset()
    {
        GoldStartCount = true;
        CashStartCount = true;
        curShowCount = 0;
    }

    private TipGiftInfo? Find(TipGiftType type)
    {
        foreach (var tip in infoList)
        {
            // The first match in table order wins; a tip still out has canUse false and is passed
            // over.
            if (tip is TipGiftInfo gift && gift.refTipGift.TipGiftType == type && gift.canUse)
            {
                return gift;
            }
        }

        return null;
    }

    /// <summary>
    /// A draw of 0.25 between 0.8 and 1.2 gives 0.9, which is 108 s on a base of 120.
    /// </summary>
    private float Range(float min, float max) => min + ((max - min) * Random01());
}
