using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>
/// Where diamonds come from, opened by the diamond counter's "+": missions and the lucky wheel pay them, and
/// achievements and gift tips are listed for what they give instead. Each GO button leads to that window and
/// is greyed, with the reason, while the game has nothing to open there yet.
/// </summary>
public sealed class DiamondWindow : BaseWindowWrapper<DiamondWindow>
{
    /// <summary>The rows: child name, the window GO opens (null: the waiting gift tip), and the description it shows.</summary>
    public static readonly (string Row, string? Window, string Desc)[] Sources =
    [
        ("Mission", nameof(MissionWindow), "Finish missions to earn shiny diamonds!"),
        ("Spin", nameof(SpinWindow), "Spin the lucky wheel for cash and diamonds!"),
        ("Achievement", nameof(AchievementWindow), "No diamonds here: each achievement raises the world's income."),
        ("Gift", null, "No diamonds here: cash presents that turn up on the left now and then."),
    ];

    public const string NotYetKey = "Opens with the first income";

    public const string NoGiftKey = "No gift waiting now";

    public Button? btnClose { get; private set; }

    public Text? txtDiamonds { get; private set; }

    public Dictionary<string, Button> goButtons { get; } = [];

    public override void InitCtrl()
    {
        btnClose = Find<Button>("Root/BG/btnClose");
        btnClose?.OnClick.AddListener(CloseWindow);
        txtDiamonds = Find<Text>("Root/BG/txtDiamonds");
        var title = Transform.Find("Root/BG/Title/Text")?.GameObject.GetComponent<Text>();
        title.SetText(title?.Value ?? "");
        foreach (var (row, window, _) in Sources)
        {
            var go = Find<Button>("Root/BG/" + row + "/btnGo");
            if (go == null)
            {
                continue;
            }

            goButtons[row] = go;
            go.OnClick.AddListener(() => Go(window));
        }
    }

    public override void OnPreOpen()
    {
        BannerRoom.Apply(Transform.Find("Root"));
        txtDiamonds.SetTextFormat("Your diamonds: {0}", AcNumMgr.ACNum(CurrencyMgr.Instance.Diamond, false, 3));
        foreach (var (row, window, desc) in Sources)
        {
            var open = CanGo(window);
            if (goButtons.TryGetValue(row, out var go))
            {
                go.Interactable = open;
                go.Transform.Find("Not")?.GameObject.SetActive(!open);
            }

            var text = Transform.Find("Root/BG/" + row + "/txtDesc")?.GameObject.GetComponent<Text>();
            text.SetText(open ? desc : window == null ? NoGiftKey : NotYetKey);
        }
    }

    /// <summary>Whether GO has somewhere to lead now: the HUD button of that window is there, or a gift tip waits.</summary>
    public static bool CanGo(string? window)
    {
        var hud = MainWindow.Instance;
        return window switch
        {
            nameof(MissionWindow) => Shown(hud?.bottomPanelProxy.btnMission),
            nameof(SpinWindow) => Shown(hud?.topPanelProxy.btnSpin),
            null => WaitingGift() != null,
            _ => true,
        };
    }

    private static bool Shown(Button? b) => b != null && b.GameObject.ActiveInHierarchy && b.IsInteractable();

    private static TipBtnView? WaitingGift() =>
        MainWindow.Instance?.topPanelProxy.tipPanelProxy.viewList.FirstOrDefault(static v => v.isShow && v.tipInfo is TipGiftInfo);

    private void Go(string? window)
    {
        if (!CanGo(window))
        {
            return;
        }

        CloseWindow();
        if (window != null)
        {
            GameHooks.OpenWindow(window);
        }
        else
        {
            WaitingGift()?.btnTip?.OnClick.Invoke();
        }
    }
}
