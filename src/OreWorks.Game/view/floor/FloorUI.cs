using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>A floor's world-space level-up panel, with the small hint button that shows above it while closed.</summary>
public sealed class FloorUI
{
    public const string LevelUpBg = "BG/LevelUp/LevelUpBg/";

    // Every panel that has a floor, so an empty tap can close them all.
    private static readonly List<FloorUI> Live = [];

    /// <summary>
    /// Frame of the last accepted tap, starting at -1 so that the first tap passes. Upgrade and
    /// amount have one each, so a tap on one button does not block the other.
    /// </summary>
    private long lastUpgradeFrame = -1;
    private long lastAmountFrame = -1;
    private Image? imgIcon;

    // Panel parts by node, so panels drawn as 3D meshes and tapped through colliders work as well as UI ones.
    private GameObject? upgradeNode;

    /// <summary>The upgrade button's node (a collider button in the world, or a UI button).</summary>
    public GameObject? btnUpgradeNode => upgradeNode;

    /// <summary>The toggle that cycles how many levels the buy button buys.</summary>
    public GameObject? btnAmountNode => amountNode;

    /// <summary>What the buy button would buy now, as last shown.</summary>
    public LevelPlan ShownPlan { get; private set; }
    private GameObject? resetNode;
    private GameObject? amountNode;
    private TextMesh? amountMesh;
    private TextMesh? amountCountMesh;
    private GameObject? noMoneyNode;

    // Shades the buy button while the levels a tap buys cannot be paid.
    private PriceBtnProxy? buyPrice;
    private GameObject? fillBgNode;
    private GameObject? medalNode;
    private GameObject? maxNode;
    private Transform? fillNode;
    private TextMesh? costMesh;
    private TextMesh? levelMesh;
    private TextMesh? incomeMesh;

    /// <summary>
    /// Must be false before Refresh is called if the hint is to come back, since TipRefresh returns
    /// early on an open panel.
    /// </summary>
    public bool isOpen;
    public GameObject? ItemGO;
    public Transform? BGTrans;
    public Transform? Trans;
    public GameObject? MainUIObj;
    public FloorInfo? FloorInfo;
    public Image? imgBtn;
    public Image? fillBG;
    public Image? imgFill;
    public Image? imgMedal;
    public Image? imgNoMoney;
    public Image? imgMax;
    public Text? txtCost;
    public Text? txtLevel;
    public Text? txtIncome;
    public Text? TextTime;
    public Transform? startsTR;
    public Transform? psCoin;
    public Button? btnReset;
    public Button? btnUpgrade;
    public Button? btnOpenTip;
    public List<Transform> starList = [];
    public GameObject? OpenTip;
    public GameObject? OpenTip_MaxUp;
    public Animator? TipAnimator;
    public Animator? mainUIAnim;

    /// <summary>The empty tap that closes every floor panel; the factory view's empty click by default does the same.</summary>
    public static Action EmptyClickHook { get; set; } = CloseAll;

    // Panels and hooks belong to one game: a new boot starts with none of the old game's panels.
    internal static void ResetStatics()
    {
        Live.Clear();
        EmptyClickHook = CloseAll;
    }

    /// <summary>Whether a floor panel is open.</summary>
    public static bool AnyOpen()
    {
        foreach (var ui in Live)
        {
            if (ui.isOpen && ui.ItemGO is { IsDestroyed: false })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Closes every open floor panel; true when one was open (Esc then has done its job).</summary>
    public static bool CloseOpen()
    {
        Live.RemoveAll(static ui => ui.ItemGO == null || ui.ItemGO.IsDestroyed);
        var any = false;
        foreach (var ui in Live.ToArray())
        {
            any |= ui.isOpen;
            ui.Close();
        }

        return any;
    }

    public static void CloseAll()
    {
        // Panels whose object is gone are dropped first, so Close never runs on them.
        Live.RemoveAll(static ui => ui.ItemGO == null || ui.ItemGO.IsDestroyed);
        // Loops over a copy, so a change to Live while a panel closes cannot break the
        // enumeration.
        foreach (var ui in Live.ToArray())
        {
            ui.Close();
        }
    }

    /// <summary>Binds the panel under a building's "FloorUI" child.</summary>
    public void SetModel(Transform? trans)
    {
        Trans = trans;
        ItemGO = trans?.GameObject;
        starList.Clear();
        if (trans == null)
        {
            Log.Error("FloorUI: the building has no FloorUI child; the floor shows no panel");
            return;
        }

        BGTrans = ViewUtil.Child(trans, "BG");
        ReadableBoard.On(BGTrans);
        MainUIObj = ViewUtil.Child(trans, "BG/LevelUp")?.GameObject;
        mainUIAnim = MainUIObj?.GetComponent<Animator>();
        upgradeNode = Node(LevelUpBg + "btnUpgrade");
        imgBtn = upgradeNode?.GetComponent<Image>();
        btnUpgrade = upgradeNode?.GetComponent<Button>();
        txtCost = Label(LevelUpBg + "btnUpgrade/Text", out costMesh);
        buyPrice = Node(LevelUpBg.TrimEnd('/'))?.GetComponent<PriceBtnProxy>();
        buyPrice?.SetCheck(() => CanPrestige() || (FloorInfo?.PlanUpgrade(BuyAmountMgr.Instance.For(true)).Affordable ?? false));
        noMoneyNode = buyPrice?.imgCover ?? Node(LevelUpBg + "ImageNoMoney");
        imgNoMoney = noMoneyNode?.GetComponent<Image>();
        resetNode = Node(LevelUpBg + "btnReset");
        amountNode = Node(LevelUpBg + "btnAmount");
        amountMesh = Node(LevelUpBg + "btnAmount/Text")?.GetComponent<TextMesh>();
        amountCountMesh = Node(LevelUpBg + "btnAmount/TextCount")?.GetComponent<TextMesh>();
        btnReset = resetNode?.GetComponent<Button>();
        txtLevel = Label(LevelUpBg + "TextLevel", out levelMesh);
        txtIncome = Label(LevelUpBg + "TextIncome", out incomeMesh);
        imgIcon = Node(LevelUpBg + "TextEfficiency/ImageIcon")?.GetComponent<Image>();
        fillBgNode = Node(LevelUpBg + "FillBg");
        fillBG = fillBgNode?.GetComponent<Image>();
        fillNode = Node(LevelUpBg + "FillBg/Fill")?.Transform;
        imgFill = fillNode?.GameObject.GetComponent<Image>();
        medalNode = Node(LevelUpBg + "ImageMedal");
        imgMedal = medalNode?.GetComponent<Image>();
        maxNode = Node(LevelUpBg + "ImageMax");
        imgMax = maxNode?.GetComponent<Image>();
        psCoin = trans.Find(LevelUpBg + "psCoin");
        startsTR = ViewUtil.Child(trans, LevelUpBg + "stars");
        if (startsTR != null)
        {
            for (var i = 0; i < startsTR.ChildCount; i++)
            {
                var holder = startsTR.GetChild(i);
                if (holder.ChildCount > 0)
                {
                    starList.Add(holder.GetChild(0));
                }
            }
        }

        OpenTip = ViewUtil.Child(trans, "BG/HintBtn")?.GameObject;
        OpenTip_MaxUp = ViewUtil.Child(trans, "BG/HintBtn/HintBtn2")?.GameObject;
        btnOpenTip = OpenTip?.GetComponent<Button>();
        TipAnimator = OpenTip?.GetComponent<Animator>();

        btnUpgrade?.OnClick.RemoveListener(OnUpgrade);
        btnUpgrade?.OnClick.AddListener(OnUpgrade);
        var btnAmount = amountNode?.GetComponent<Button>();
        btnAmount?.OnClick.RemoveListener(OnAmount);
        btnAmount?.OnClick.AddListener(OnAmount);
        btnReset?.OnClick.RemoveListener(OnReset);
        btnReset?.OnClick.AddListener(OnReset);
        btnOpenTip?.OnClick.RemoveListener(OnOpenTip);
        btnOpenTip?.OnClick.AddListener(OnOpenTip);
    }

    public void SetData(FloorInfo? floorInfo)
    {
        FloorInfo = floorInfo;
        // A null floor is stored and logged, but the panel is neither listed in Live nor redrawn.
        if (floorInfo == null)
        {
            Log.Error("FloorInfo is null!");
            return;
        }

        // SetData may run again on a listed panel; the check keeps it in Live once.
        if (!Live.Contains(this))
        {
            Live.Add(this);
        }

        // Set before Refresh, so a panel reused while open gets its hint evaluated for the new
        // floor.
        isOpen = false;
        Refresh();
        ViewUtil.SetActive(ItemGO, true);
        // If the initial clip cannot play, nothing else would hide the main panel, so it is
        // switched off directly.
        if (!Animate("tipWindowInit"))
        {
            ViewUtil.SetActive(MainUIObj, false);
        }
    }

    /// <summary>
    /// With FloorInfo null, Refresh, TipRefresh, ClickObj and the button handlers return early, so
    /// a listener that is still attached does nothing.
    /// </summary>
    public void ClearData()
    {
        Live.Remove(this);
        FloorInfo = null;
        isOpen = false;
        ViewUtil.SetActive(ItemGO, false);
    }

    /// <summary>True while the floor is at its last level and may still rise a prestige stage.</summary>
    public bool CanPrestige() => FloorInfo != null && FloorInfo.IsMax() && !FloorInfo.IsPrestigeMax();

    public void Refresh()
    {
        var floor = FloorInfo;
        if (floor == null)
        {
            return;
        }

        txtIncome.SetTextNumber(floor.Gain * 3, "=");
        if (incomeMesh != null)
        {
            ViewUtil.SetLabelAmount(incomeMesh.Transform, floor.Gain * 3, "=");
        }

        var level = "Lv" + floor.Level.ToString(CultureInfo.InvariantCulture);
        if (txtLevel != null)
        {
            txtLevel.Value = level;
        }

        if (levelMesh != null)
        {
            levelMesh.Text = level;
        }

        SetExpandActive(maxNode, floor.IsMax());

        // The button shows the whole price of what a tap buys with the chosen amount.
        var amount = BuyAmountMgr.Instance.For(true);
        var plan = floor.PlanUpgrade(amount);
        ShownPlan = plan;
        var price = plan.Count > 0 ? plan.Price : floor.GetUpgradeCost();
        txtCost.SetTextPrice(price, false);
        if (costMesh != null)
        {
            if (price == 0)
            {
                ViewUtil.SetLabelKey(costMesh.Transform, "Free");
            }
            else
            {
                ViewUtil.SetLabelAmount(costMesh.Transform, price);
            }
        }

        // The shade greys the buy button; a finished floor shows the reset button in its place, whole.
        buyPrice?.Refresh();
        RefreshAmount(amount, plan);

        var step = floor.GetShowStep();
        for (var i = 0; i < starList.Count; i++)
        {
            SetExpandActive(starList[i].GameObject, i < step);
        }

        if (imgFill != null)
        {
            imgFill.FillAmount = floor.GetStepProgress();
        }
        else if (fillNode != null)
        {
            // A board's bar grows from its left end; a zero scale would leave no size to draw or hit.
            fillNode.LocalScale = new System.Numerics.Vector3(MathF.Max(floor.GetStepProgress(), 0.001f), 1, 1);
        }

        var p = CanPrestige();
        SetExpandActive(fillBgNode, !p);
        SetExpandActive(upgradeNode, !p);
        SetExpandActive(amountNode, !p && !floor.IsMax());
        SetExpandActive(resetNode, p);

        SetExpandActive(medalNode, floor.PrestigeLv > 0);
        if (floor.PrestigeLv > 0)
        {
            Util.SetSprite(imgMedal, "ranking" + floor.PrestigeLv.ToString(CultureInfo.InvariantCulture));
        }

        var icon = ViewDistrybuteMgr.FloorIDToIconName(floor.RefFloor.FloorID);
        if (imgIcon != null && imgIcon.Sprite?.Name != icon)
        {
            Util.SetSprite(imgIcon, icon);
        }

        TipRefresh();
    }

    /// <summary>
    /// Works out the hint on its own, without the rest of Refresh. Either a possible prestige or a
    /// possible upgrade shows it, and prestige takes precedence in choosing the clip and the second
    /// marker.
    /// </summary>
    public void TipRefresh()
    {
        if (isOpen || FloorInfo == null)
        {
            return;
        }

        var p = CanPrestige();
        var show = p || FloorInfo.CanUpgrade();
        SetExpandActive(OpenTip, show);
        SetExpandActive(OpenTip_MaxUp, p);
        if (p)
        {
            TipAnimator?.Play("hint_normal");
        }
        else if (show)
        {
            TipAnimator?.Play("Hint");
        }
    }

    public void open()
    {
        if (isOpen)
        {
            return;
        }

        // The panel is made active before it is turned and its opening clip is started.
        ViewUtil.SetActive(MainUIObj, true);
        FaceCamera(MainUIObj?.Transform);
        Animate("tipWindow");
        isOpen = true;
        SetExpandActive(OpenTip, false);
    }

    /// <summary>An open panel turns to the camera and grows to a readable size.</summary>
    public const float PanelScale = 4.0f;

    /// <summary>
    /// How far an open panel stands toward the camera from its floor, past the unlock boards (which stand
    /// <see cref="FactoryUI.BoardLift"/> toward it and are a few units deep): the panel is drawn and tapped above
    /// them. The camera is orthographic, so this changes nothing of the panel's place or size on screen.
    /// </summary>
    public const float PanelLift = FactoryUI.BoardLift;

    private static void FaceCamera(Transform? panel)
    {
        var cam = OreWorks.Engine.Engine.Scene.MainCamera;
        if (panel == null || cam == null)
        {
            return;
        }

        panel.Rotation = cam.Transform.Rotation * MoveHelp.rotationY180;
        panel.LocalScale = new System.Numerics.Vector3(PanelScale);
        var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, cam.Transform.Rotation);
        panel.Position = (panel.Parent?.Position ?? panel.Position) - (forward * PanelLift);
    }

    public void Close()
    {
        if (!isOpen)
        {
            return;
        }

        // Without the closing clip nothing would hide the panel at its end.
        if (!Animate("tipWindowOver"))
        {
            ViewUtil.SetActive(MainUIObj, false);
        }

        // Cleared before Refresh, which otherwise would leave the hint hidden that open() switched
        // off.
        isOpen = false;
        Refresh();
    }

    public void Toggle()
    {
        if (isOpen)
        {
            Close();
        }
        else
        {
            open();
        }
    }

    /// <summary>Whether the open panel's board lies under a screen point (pixels, as the camera's rays take them).</summary>
    public bool Covers(System.Numerics.Vector2 screen)
    {
        var cam = OreWorks.Engine.Engine.Scene.MainCamera;
        var outline = isOpen && Trans != null ? ViewUtil.Child(Trans, LevelUpBg + "Panel/Outline") : null;
        if (cam == null || outline == null)
        {
            return false;
        }

        // The outline is two crossed boxes; between them they cover the board but its rounded corners.
        foreach (var part in new[] { outline.Find("H"), outline.Find("V") })
        {
            if (part == null)
            {
                continue;
            }

            var (min, max) = (new System.Numerics.Vector2(float.MaxValue), new System.Numerics.Vector2(float.MinValue));
            for (var i = 0; i < 8; i++)
            {
                var corner = new System.Numerics.Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
                var p = cam.WorldToScreenPoint(part.TransformPoint(corner));
                (min, max) = (System.Numerics.Vector2.Min(min, new(p.X, p.Y)), System.Numerics.Vector2.Max(max, new(p.X, p.Y)));
            }

            if (screen.X >= min.X && screen.X <= max.X && screen.Y >= min.Y && screen.Y <= max.Y)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A world tap on one of the panel's parts (panels drawn in 3D are tapped through colliders); true when used.</summary>
    public bool ClickObj(GameObject? go)
    {
        // The three panel buttons need an open panel and the hint a closed one. True means the tap
        // hit a usable part, even if the handler then did nothing, for instance on a repeat within
        // one frame.
        if (go == null || FloorInfo == null)
        {
            return false;
        }

        if (IsUnder(go, upgradeNode) && isOpen)
        {
            OnUpgrade();
            return true;
        }

        if (IsUnder(go, amountNode) && isOpen)
        {
            OnAmount();
            return true;
        }

        if (IsUnder(go, resetNode) && isOpen)
        {
            OnReset();
            return true;
        }

        if (IsUnder(go, OpenTip) && !isOpen)
        {
            OnOpenTip();
            return true;
        }

        return false;
    }

    public void OnOpenTip()
    {
        if (FloorInfo == null)
        {
            return;
        }

        // Runs before open() because the default hook closes every listed panel; the other way
        // round it would close this one again.
        EmptyClickHook();
        open();
    }

    public void OnUpgrade()
    {
        var floor = FloorInfo;

        // A closed panel's button is not there to press; a second tap in the same frame is the same tap.
        var frame = EngineServices.Time.FrameCount;
        if (floor == null || !isOpen || frame == lastUpgradeFrame)
        {
            return;
        }

        lastUpgradeFrame = frame;
        var amount = BuyAmountMgr.Instance.For(true);
        // Planned afresh at the tap instead of taken from ShownPlan, which dates from the last
        // Refresh and may no longer match what the player can pay.
        if (!floor.PlanUpgrade(amount).Affordable)
        {
            // The tip appears only for an unlocked floor below its last level; in other cases the
            // tap ends silently.
            if (!floor.IsMax() && floor.State == FloorState.Unlock)
            {
                GameHooks.ShowTip("Not much cash");
            }

            return;
        }

        // The purchase can still be refused after the check above, so failure has its own tip; the
        // panel is redrawn either way.
        if (floor.TryUpgrade(amount))
        {
            SoundMgr.Instance.PlaySound("LvUp");
            ViewUtil.Play(psCoin);
            SettingsMgr.Instance.PlayVibrate();
        }
        else
        {
            GameHooks.ShowTip("Not much cash");
        }

        Refresh();
    }

    /// <summary>Next buy amount; the choice is shared, so every panel and window follows it.</summary>
    public void OnAmount()
    {
        // One tap can reach this both from the button's listener and from ClickObj; without the
        // frame check it would step the shared amount twice and skip a choice.
        var frame = EngineServices.Time.FrameCount;
        if (FloorInfo == null || !isOpen || frame == lastAmountFrame)
        {
            return;
        }

        lastAmountFrame = frame;
        BuyAmountMgr.Instance.Cycle(true);
        Refresh();
    }

    /// <summary>
    /// Changes nothing on the floor itself; it logs the IDs, notes the window's name if a recorder
    /// is set, and opens the window for this floor.
    /// </summary>
    public void OnReset()
    {
        var floor = FloorInfo;
        if (floor == null || !isOpen)
        {
            return;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "FloorInfo.ID:{0};", floor.RefFloor.FloorID));
        Log.Info(string.Format(CultureInfo.InvariantCulture, ";FloorInfo.facotID:{0}", floor.FactoryID));
        GameHooks.Recorder?.OpenedWindows.Add(nameof(ResetFloorWindow));
        ResetFloorWindow.OpenFor(floor);
    }

    private void RefreshAmount(BuyAmount amount, LevelPlan plan)
    {
        if (amountMesh != null)
        {
            var label = BuyAmountMgr.Label(amount);
            // The labels of Max and Next are passed on as text keys, the other amounts as literal
            // text.
            if (amount is BuyAmount.Max or BuyAmount.Next)
            {
                ViewUtil.SetLabelKey(amountMesh.Transform, label);
            }
            else
            {
                ViewUtil.SetLabel(amountMesh.Transform, label);
            }
        }

        if (amountCountMesh != null)
        {
            // Never shows less than one level, in line with the fallback price in Refresh: a count
            // of 0 gives "+1", a count of 5 gives "+5".
            ViewUtil.SetLabel(amountCountMesh.Transform, "+" + Math.Max(plan.Count, 1).ToString(CultureInfo.InvariantCulture));
        }
    }

    // Switching only on a change keeps enable hooks and animators from restarting every refresh.
    private static void SetExpandActive(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on)
        {
            go.SetActive(on);
        }
    }

    private static bool IsUnder(GameObject go, GameObject? part)
    {
        // A hidden part cannot be hit, so the swapped-out one of the upgrade and reset buttons
        // ignores taps.
        if (part == null || !part.ActiveInHierarchy)
        {
            return false;
        }

        // Climbs from the tapped object to the root, so a tap on a button's child, such as its
        // text, counts as the button.
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t == part.Transform)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// False without an animator or when the clip does not play; SetData and Close then hide the
    /// panel themselves.
    /// </summary>
    private bool Animate(string clip) => mainUIAnim != null && mainUIAnim.Play(clip);

    private GameObject? Node(string path) => ViewUtil.Child(Trans, path)?.GameObject;

    /// <summary>
    /// Returns the UI text and hands out the 3D mesh; either may be null, and callers check each
    /// before writing. The warning is for a node that has neither, while a missing node is not
    /// reported here.
    /// </summary>
    private Text? Label(string path, out TextMesh? mesh)
    {
        var go = Node(path);
        mesh = go?.GetComponent<TextMesh>();
        var text = go?.GetComponent<Text>();
        if (go != null && text == null && mesh == null)
        {
            Log.Warning($"{path} has no Text");
        }

        return text;
    }
}
