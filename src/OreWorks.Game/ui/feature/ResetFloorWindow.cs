/*
 * Offers one prestige step on a single floor in return for a rewarded ad. OpenFor passes the floor
 * to SetData, which stores it and fills the labels, so InitCtrl must have bound the controls by
 * then. OnAdClick later reads the stored floor, and its ad callback raises the stage and closes
 * the window.
 */
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.UI;

/// <summary>A floor's prestige: back to level 1 for four times the income, for a watched ad.</summary>
public sealed class ResetFloorWindow : BaseWindowWrapper<ResetFloorWindow>
{
    public Text? txtCurStage { get; private set; }

    public Text? txtNextStage { get; private set; }

    public Text? txtProfit { get; private set; }

    public Image? imgIcon { get; private set; }

    public Text? txtIconStage { get; private set; }

    public Button? btnClose { get; private set; }

    public Button? btnAD { get; private set; }

    public BaseFloorInfo? floor { get; private set; }

    public static void OpenFor(BaseFloorInfo floor) => OpenWith(w => w.SetData(floor));

    public override void InitCtrl()
    {
        txtCurStage = Find<Text>("Root/BG/txtCurStage");
        txtNextStage = Find<Text>("Root/BG/BG/txtNextStage");
        txtProfit = Find<Text>("Root/BG/BG/txtProfit");
        imgIcon = Find<Image>("Root/BG/BG/imgIcon");
        txtIconStage = Transform.Find("Root/BG/BG/imgIcon/Text")?.GameObject.GetComponent<Text>();
        btnClose = Find<Button>("Root/BG/btnClose");
        btnAD = Find<Button>("Root/BG/Buttons/btnAD");
        Transform.Find("Root/BG/Title/Text")?.GameObject.GetComponent<Text>().SetText("Prestige");
        btnClose?.OnClick.AddListener(CloseWindow);
        btnAD?.OnClick.AddListener(OnAdClick);
    }

    public override void OnPreOpen() => BannerRoom.Apply(Transform.Find("Root"));

    public void SetData(BaseFloorInfo info)
    {
        floor = info;
        var p = info.PrestigeLv;
        // Icon and number show the stage the ad would buy, not the current one: PrestigeLv 2 gives
        // sprite ranking3 and the text 3.
        Util.SetSprite(imgIcon, "ranking" + (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        txtIconStage.SetTextNumberless((p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A floor never raised has no stage yet: it is only at its top level.
        if (p > 0)
        {
            txtCurStage.SetTextFormat("Stage {0} - {1}", p, RefLanguage.GetValue("MAX"));
        }
        else
        {
            txtCurStage.SetTextFormat("Level {0}", RefLanguage.GetValue("MAX"));
        }

        txtNextStage.SetTextFormat("Stage {0}", p + 1);
        // The cast drops any fraction, so the label shows a whole multiplier.
        txtProfit.SetTextFormat("Profit x{0}", (int)BaseFloorInfo.PRESTIGE_MUL);
    }

    private void OnAdClick()
    {
        // The local pins the floor of this click. SetData may replace the field before the
        // callback runs; the comparison there then fails and neither floor is raised.
        var info = floor;
        if (info == null || info.IsPrestigeMax())
        {
            return;
        }

        VnAdMgr.Instance.ShowRewardAD(ADType.Prestige, () =>
        {
            // One stage per watched ad, for the floor the window was opened on.
            if (floor == info && hasOpen && !info.IsPrestigeMax())
            {
                // The conditions are tested again here because the window can close, or the floor
                // reach its top stage, between the click and the callback.
                info.PrestigeUpgrade();
                CloseWindow();
            }
        });
    }
}
