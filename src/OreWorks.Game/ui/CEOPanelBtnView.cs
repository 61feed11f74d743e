/*
 * Ties one button of the strip to a manager: the constructor attaches the click once, SetData
 * swaps the manager and shows the button, and a click opens the upgrade window for whichever
 * manager is held then.
 */
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>One hired manager in the manager strip.</summary>
public sealed class CEOPanelBtnView
{
    public CEOPanelBtnView(GameObject go)
    {
        Go = go;
        btnClick = UIFind.Get<Button>(go.Transform, "BtnCeo");
        imgIcon = UIFind.Get<Image>(go.Transform, "BtnCeo/Image");
        btnClick?.OnClick.AddListener(OnClick);
    }

    public GameObject Go { get; }

    public Button? btnClick { get; }

    public Image? imgIcon { get; }

    public CEOInfo? info { get; private set; }

    public void SetData(CEOInfo ceo)
    {
        // Rebinding the same manager skips setting the sprite; the button is activated either way.
        if (info != ceo)
        {
            info = ceo;
            Util.SetSprite(imgIcon, ceo.refCEO.Icon);
        }

        Go.SetActive(true);
    }

    private void OnClick()
    {
        if (info == null)
        {
            return;
        }

        GameHooks.Recorder?.OpenedWindows.Add(nameof(CEOUpgradeWindow));
        CEOUpgradeWindow.OpenFor(info);
    }
}
