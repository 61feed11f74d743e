/*
 * Wires the prompt's two buttons so that yes calls RateMgr's ShowRate and no calls its Answer, and
 * both then close the window.
 */
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>The rating prompt: either answer is remembered.</summary>
public sealed class RateWindow : BaseWindowWrapper<RateWindow>
{
    public Button? btnYes { get; private set; }

    public Button? btnNo { get; private set; }

    public override void InitCtrl()
    {
        btnYes = Find<Button>("Root/BG/btnYes");
        btnNo = Find<Button>("Root/BG/btnNo");
        // A button the lookup does not find is skipped, which leaves the other one working.
        btnYes?.OnClick.AddListener(OnYes);
        btnNo?.OnClick.AddListener(OnNo);
    }

    public override void OnPreOpen() => BannerRoom.Apply(Transform.Find("Root"));

    private void OnYes()
    {
        RateMgr.Instance.ShowRate();
        CloseWindow();
    }

    private void OnNo()
    {
        RateMgr.Instance.Answer();
        CloseWindow();
    }
}
