/*
 * Explains one feature tip and can lead on to that feature's window. SetData fills the labels and
 * keeps the tip but does not open the window itself. The close button only closes, while OnOK also
 * asks GameHooks for the window that TargetWindow names, if there is one. OnPreClose recycles the
 * tip and lets go of it.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

/// <summary>A guide tip opened from the strip: what the feature does, and a button that opens it.</summary>
public sealed class TipGuideWindow : BaseWindowWrapper<TipGuideWindow>
{
    public Button? btnClose;

    public Button? btnOK;

    public Text? txtBtn;

    public Text? txtTitle;

    public Image? imgIcon;

    public Text? txtDesc;

    public TipGuideInfo? tipGuideInfo { get; private set; }

    /// <summary>The window a guide tip's button opens, by the kind of tip; none for the others.</summary>
    public static string? TargetWindow(TipGuideType type) => type switch
    {
        TipGuideType.Research => "ResearchWindow",
        TipGuideType.Achievement => "AchievementWindow",
        TipGuideType.Mission => "MissionWindow",
        TipGuideType.Shop => nameof(ShopWindow),
        TipGuideType.Spin => nameof(SpinWindow),
        _ => null,
    };

    public override void InitCtrl()
    {
        btnClose = Find<Button>("Root/BG/btnClose");
        btnOK = Find<Button>("Root/BG/btnOK");
        txtBtn = Find<Text>("Root/BG/btnOK/Text");
        txtTitle = Find<Text>("Root/BG/Title/Text");
        imgIcon = Find<Image>("Root/BG/imgIcon");
        txtDesc = Find<Text>("Root/BG/txtDesc");
        btnClose?.OnClick.AddListener(CloseWindow);
        btnOK?.OnClick.AddListener(OnOK);
        txtTitle.SetText("TIPS");
    }

    public void SetData(TipGuideInfo? tip)
    {
        // A null tip is logged and leaves the previous tip and labels as they were.
        if (tip == null)
        {
            Log.Error("tipGuideInfo cant be null");
            return;
        }

        tipGuideInfo = tip;
        var type = tip.refTipGuide.TipGuideType;
        txtDesc.SetText(tip.refTipGuide.Desc);
        Util.SetSprite(imgIcon, tip.GetIconStr(false, FactoryMgr.Instance.CurFactoryID));
        txtBtn.SetText(type is TipGuideType.Research or TipGuideType.Shop or TipGuideType.Spin ? "GO" : "OK");
    }

    /// <summary>However it closes, the tip starts its cool-down again.</summary>
    public override void OnPreClose()
    {
        tipGuideInfo?.Recycle();
        tipGuideInfo = null;
    }

    private void OnOK()
    {
        // Read before CloseWindow, since OnPreClose clears tipGuideInfo and the tip's type would
        // be lost. For a Spin tip this gives SpinWindow, which is opened after this window has
        // been told to close; a type without a window only closes.
        var target = tipGuideInfo == null ? null : TargetWindow(tipGuideInfo.refTipGuide.TipGuideType);
        CloseWindow();
        if (target != null)
        {
            GameHooks.OpenWindow(target);
        }
    }
}
