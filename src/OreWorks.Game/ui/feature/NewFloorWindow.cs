using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>
/// The new-floor moment: the floor's number and what it earns. Closing it is the break between two actions
/// where an interstitial may follow, except after the first floor and after a floor opened for a watched ad.
/// </summary>
public sealed class NewFloorWindow : BaseWindowWrapper<NewFloorWindow>
{
    public const string Placement = "None";

    public Text? txtFloor { get; private set; }

    public Text? txtIncome { get; private set; }

    public Button? btnOK { get; private set; }

    public BaseFloorInfo? floor { get; private set; }

    public static void OpenFor(BaseFloorInfo floor) => OpenWith(w => w.SetData(floor));

    /// <summary>Whether closing the window for this floor asks for an interstitial.</summary>
    public static bool WantsInterstitial(BaseFloorInfo floor) => floor.GetFloorID() > 1 && !floor.IsAdUnlock;

    public override void InitCtrl()
    {
        txtFloor = Find<Text>("Root/BG/txtFloor");
        txtIncome = Find<Text>("Root/BG/txtIncome");
        btnOK = Find<Button>("Root/BG/btnOK");
        Transform.Find("Root/BG/Title/Text")?.GameObject.GetComponent<Text>().SetText("New Floor!");
        btnOK?.OnClick.AddListener(CloseWindow);
    }

    /// <summary>Closes the window with no break after it, for a view that opened floors on the player's behalf.</summary>
    public void Dismiss()
    {
        floor = null;
        CloseWindow();
    }

    public override void OnPreOpen() => BannerRoom.Apply(Transform.Find("Root"));

    public void SetData(BaseFloorInfo info)
    {
        floor = info;
        txtFloor.SetTextFormat("Floor {0} is open!", info.GetFloorID());
        txtIncome.SetTextAmount(info.GetPerSecondIncome(), "/s");
    }

    // OK, Esc and the back button all end the moment the same way; the ad comes after the window has gone.
    public override void OnClose()
    {
        base.OnClose();
        var shown = floor;
        floor = null;
        if (shown != null && WantsInterstitial(shown))
        {
            VnAdMgr.Instance.ShowInterstitialAD(Placement);
        }
    }
}
