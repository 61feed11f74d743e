using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Goals;

/// <summary>
/// Points the player at a feature. Offered at most twice: once per pass, a pass ending when every tip of it was
/// opened; how often it was opened and whether it may still be offered survive restarts.
/// </summary>
public sealed class TipGuideInfo : TipInfo
{
    public TipGuideInfo(RefTipGuide refTipGuide, TipGroup tipGuide)
        : base(TipType.Guide, false)
    {
        this.refTipGuide = refTipGuide;
        this.tipGuide = tipGuide;
        m_showCount = LocalSave.GetInt(SaveKeys.TipGuideCount(refTipGuide.Index), 0);
        m_isShow = LocalSave.GetBool(SaveKeys.ShowTipGuide(refTipGuide.Index), true);
        curTime = refTipGuide.Time;
    }

    public TipGroup tipGuide { get; }

    public RefTipGuide refTipGuide { get; }

    /// <summary>How often the player opened this tip.</summary>
    public int m_showCount { get; private set; }

    /// <summary>Whether it may still be offered in this pass.</summary>
    public bool m_isShow { get; private set; }

    /// <summary>Remaining cool-down in seconds.</summary>
    public float curTime { get; private set; }

    public override void Use()
    {
        canUse = false;
        tipGuide.ChangeShowCount(1);
        Send.SendMsg(SendType.ShowTip, (TipInfo)this);
    }

    public override void Recycle()
    {
        curTime = refTipGuide.Time;
        tipGuide.ChangeShowCount(-1);
    }

    public override void m_Update()
    {
        if (!m_isShow || canUse)
        {
            return;
        }

        curTime -= EngineServices.Time.DeltaTime;
        if (curTime <= 0)
        {
            canUse = true;
        }
    }

    public override void Reset()
    {
        canUse = true;
        SetIsShow(true);
    }

    public override string GetIconStr(bool isBtnIcon, int factoryID) => isBtnIcon ? DefaultIcon : refTipGuide.IconStr;

    public override bool IsCanReset() => m_showCount < 2;

    public override void Click()
    {
        SetIsShow(false);
        m_showCount++;
        LocalSave.SetInt(SaveKeys.TipGuideCount(refTipGuide.Index), m_showCount);
        if (m_showCount == 1)
        {
            Send.SendMsg(SendType.TryResetTipGuide);
        }
    }

    public override void Open(int factoryID)
    {
        Click();
        base.Open(factoryID);
    }

    private void SetIsShow(bool show)
    {
        m_isShow = show;
        LocalSave.SetBool(SaveKeys.ShowTipGuide(refTipGuide.Index), show);
    }
}
