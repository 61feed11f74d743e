/*
 * Offers pointers to features on a two-minute timer. m_Update runs the tips' cool-downs and then
 * the timer, and RandomTip picks among the tips that pass IsOfferable. The picked tip's own Use
 * raises the show count and sends ShowTip. Opening a tip for the first time sends
 * TryResetTipGuide, whose handler re-arms tips once none is left to show.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Goals;

/// <summary>
/// Pointers to features, one offered every two minutes among those ready, never the same one twice in a row.
/// When the last tip of a pass is opened, the tips opened only once are armed for a second pass.
/// </summary>
public sealed class TipGuide : TipGroup
{
    public const float randomTime = 120;

    private readonly MsgSubscriptions msg = new();

    public TipGuide()
    {
        msg.On(SendType.TryResetTipGuide, _ => OnTryResetTipGuide());
    }

    public float curRandomTime { get; private set; }

    public TipGuideInfo? lastGuideInfo { get; private set; }

    /// <summary>Picks one of n offerable tips; a test sets it to choose.</summary>
    public Func<int, int> Pick { get; set; } = static n => EngineServices.Random.Next(n);

    public override void InitDic()
    {
        infoList.Clear();
        foreach (var row in RefTipGuide.cacheMap.Values.OrderBy(static r => r.line))
        {
            if (row.TipGuideType != TipGuideType.Farm)
            {
                infoList.Add(new TipGuideInfo(row, this));
            }
        }
    }

    public override void InitMsg() => msg.Register();

    public override void ClearMsg() => msg.Unregister();

    public static bool CheckCanUse(TipGuideInfo tip) => tip.refTipGuide.TipGuideType switch
    {
        TipGuideType.Upgrade => FactoryMgr.Instance.GetCurrentFactory() is { } f && f.GetCanUpgradeCount() > 0,
        TipGuideType.Research => UpgradeMgr.Instance.GetCanUpgradeCount() > 0,
        TipGuideType.Farm => false,
        _ => true,
    };

    public static bool IsOfferable(TipGuideInfo tip) => tip.canUse && tip.m_isShow && CheckCanUse(tip);

    public override void m_Update()
    {
        // With two tips out, or none left to show, cool-downs and timer both stand still; the
        // elapsed time is kept.
        if (curShowCount >= maxShowCount || !infoList.Exists(static t => ((TipGuideInfo)t).m_isShow))
        {
            return;
        }

        // Cool-downs run first, so a tip that becomes ready in this frame can already be picked by
        // RandomTip below.
        foreach (var tip in infoList)
        {
            tip.m_Update();
        }

        curRandomTime += EngineServices.Time.DeltaTime;
        if (curRandomTime >= randomTime)
        {
            curRandomTime = 0;
            RandomTip();
        }
    }

    public override void RandomTip()
    {
        var offer = new List<TipGuideInfo>();
        foreach (var t in infoList)
        {
            if (t is TipGuideInfo g && g != lastGuideInfo && IsOfferable(g))
            {
                offer.Add(g);
            }
        }

        // If the last offered tip is the only one ready, nothing comes up and the next try waits
        // another full interval.
        if (offer.Count == 0)
        {
            return;
        }

        // The clamp keeps a replaced Pick in range: 5 with three offers takes index 2.
        var pick = offer[Math.Clamp(Pick(offer.Count), 0, offer.Count - 1)];
        lastGuideInfo = pick;
        pick.Use();
    }

    private void OnTryResetTipGuide()
    {
        // With two tips in the list, opening the first changes nothing, as the other can still
        // show; opening the second re-arms both, each having a count of 1.
        if (infoList.Exists(static t => ((TipGuideInfo)t).m_isShow))
        {
            return;
        }

        foreach (var tip in infoList)
        {
            if (tip.IsCanReset())
            {
                tip.Reset();
            }
        }
    }
}
