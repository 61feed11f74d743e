using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>One tip of the HUD tip strip: a round button with the tip's icon.</summary>
public sealed class TipBtnView
{
    private string? shownIcon;

    public TipBtnView(GameObject go, Action<TipBtnView> onTap)
    {
        this.go = go;
        btnTip = UIFind.Get<Button>(go.Transform, "BtnTip");
        imgIcon = UIFind.Get<Image>(go.Transform, "BtnTip/Image");
        btnTip?.OnClick.AddListener(() => onTap(this));
    }

    public GameObject go { get; }

    public TipInfo? tipInfo { get; private set; }

    public bool isShow { get; private set; }

    public Button? btnTip { get; }

    public Image? imgIcon { get; }

    /// <summary>The factory current when the tip was shown; a gold chest pays out for that one.</summary>
    public int factoryID { get; private set; }

    public void Show(TipInfo tip)
    {
        tipInfo = tip;
        factoryID = FactoryMgr.Instance.CurFactoryID;
        tip.Init();
        var icon = tip.GetIconStr(true, factoryID);
        if (icon != shownIcon)
        {
            shownIcon = icon;
            Util.SetSprite(imgIcon, icon);
        }

        go.Transform.SetAsLastSibling();
        isShow = true;
        go.SetActive(true);
    }

    public void Hide()
    {
        tipInfo = null;
        isShow = false;
        go.SetActive(false);
    }
}
