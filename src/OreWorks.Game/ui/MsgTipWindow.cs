using System.Collections;
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Time;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// A short message over everything: shown for 1.5 s, then it plays its closing animation for 0.5 s. A different
/// message, or any message while the tip is already closing, is shown again for the full time at full strength,
/// so a message is never just a faint flash.
/// </summary>
public sealed class MsgTipWindow : BaseWindowWrapper<MsgTipWindow>
{
    public const float CloseAnimTime = 0.5f;

    public Text? txtTitle;

    /// <summary>The bubble that pops in on opening and shrinks away on closing.</summary>
    public RectTransform? m_anim;

    public Button? btnClose;

    public float curTime;

    public float closeTime = 1.5f;

    private Routine? closeRoutine;

    public bool IsClosingTip => closeRoutine is { IsRunning: true };

    /// <summary>Shows a translated, formatted message; an open tip only changes its text.</summary>
    public static void ShowTip(string titleStr, params object[] objs)
    {
        var tip = Instance;
        if (tip == null)
        {
            return;
        }

        var previous = tip.txtTitle?.Value;
        if (objs.Length > 0)
        {
            tip.txtTitle.SetTextFormat(titleStr, [.. objs]);
        }
        else
        {
            tip.txtTitle.SetText(titleStr);
        }

        if (tip.hasOpen && (tip.IsClosingTip || previous != tip.txtTitle?.Value))
        {
            tip.ShowAgain();
            return;
        }

        WindowMgr.Instance.OpenWindow<MsgTipWindow>();
    }

    // The open tip starts its display time over, its bubble and fade back at full size and strength.
    private void ShowAgain()
    {
        StopRoutine(closeRoutine);
        closeRoutine = null;
        curTime = 0;
        canvasGroup.DOKill();
        canvasGroup.Alpha = 1;
        if (m_anim != null)
        {
            m_anim.Transform.DOKill();
            m_anim.Transform.LocalScale = Vector3.One;
        }
    }

    public override void InitCtrl()
    {
        txtTitle = Find<Text>("Root/imgBG/txtTitle");
        m_anim = Find<RectTransform>("Root/imgBG");
        btnClose = Find<Button>("Root/btnClose");
        btnClose?.OnClick.AddListener(OnBtnClose);
    }

    public override void OnPreOpen()
    {
        curTime = 0;
        StopRoutine(closeRoutine);
        closeRoutine = null;
        if (m_anim != null)
        {
            m_anim.Transform.DOKill();
            m_anim.Transform.LocalScale = new Vector3(0.6f);
            m_anim.Transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
            var g = m_anim.GetComponent<Graphic>();
            g?.DOKill();
        }
    }

    protected override void Update()
    {
        if (!hasOpen || closeRoutine != null)
        {
            return;
        }

        curTime += EngineServices.Time.UnscaledDeltaTime;
        if (curTime >= closeTime)
        {
            curTime = 0;
            closeRoutine = StartRoutine(CloseLater());
        }
    }

    private IEnumerator CloseLater()
    {
        // The "Close" animation: the bubble shrinks and the tip fades.
        if (m_anim != null)
        {
            m_anim.Transform.DOScale(0.6f, CloseAnimTime).SetEase(Ease.InBack).SetUpdate(true);
        }

        canvasGroup.DOFade(0, CloseAnimTime).SetUpdate(true);
        yield return new WaitForSecondsRealtime(CloseAnimTime);
        closeRoutine = null;
        CloseWindow();
    }

    private void OnBtnClose()
    {
        if (closeRoutine == null)
        {
            curTime = closeTime;
        }
    }
}
