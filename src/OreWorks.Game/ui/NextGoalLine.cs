using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.AutoPlay;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// The HUD's next-goal line just above the bottom bar: names what <see cref="NextGoal"/> suggests and its price; a
/// tap opens the place where it is bought (the floor's panel, the machine's level window, the research lab) or, for
/// a new floor, moves the camera to its board. It steps aside while a floor panel is open.
/// </summary>
public sealed class NextGoalLine : Component
{
    public const string ObjectName = "NextGoal";

    /// <summary>Canvas units above the bottom bar's top edge.</summary>
    public const float Gap = 10;

    public static readonly Vector2 Size = new(460, 54);

    private GameObject? face;
    private PurchaseOffer shown = PurchaseOffer.None;
    private int shownLang = -1;

    public Button? Button { get; private set; }

    public Text? Label { get; private set; }

    /// <summary>The line on the bottom bar, anchored to the bar's top so it follows the bar's place and width.</summary>
    public static NextGoalLine Create(Transform bar) => new GameObject(ObjectName, bar).AddComponent<NextGoalLine>();

    protected override void Awake()
    {
        var rect = GameObject.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 1);
        rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = Size;
        rect.AnchoredPosition = new Vector2(0, Gap);

        face = new GameObject("Face", Transform);
        var faceRect = face.AddComponent<RectTransform>();
        faceRect.Stretch();
        var image = face.AddComponent<Image>();
        Util.SetSprite(image, "panel_dark");
        image.Type = ImageType.Sliced;
        image.Color = new Color(1, 1, 1, 0.92f);
        Button = face.AddComponent<Button>();
        Button.OnClick.AddListener(OnTap);

        var icon = new GameObject("Icon", face.Transform);
        var iconRect = icon.AddComponent<RectTransform>();
        iconRect.AnchorMin = new Vector2(0, 0.5f);
        iconRect.AnchorMax = new Vector2(0, 0.5f);
        iconRect.Pivot = new Vector2(0, 0.5f);
        iconRect.SizeDelta = new Vector2(36, 36);
        iconRect.AnchoredPosition = new Vector2(12, 0);
        var star = icon.AddComponent<Image>();
        Util.SetSprite(star, "icon_arrow_up");
        star.RaycastTarget = false;

        var label = new GameObject("Label", face.Transform);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.Stretch();
        labelRect.SizeDelta = new Vector2(-72, -10);
        labelRect.AnchoredPosition = new Vector2(16, 0);
        Label = label.AddComponent<Text>();
        Label.FontSize = 26;
        Label.MinFontSize = 14;
        Label.BestFit = true;
        Label.Color = new Color(1f, 0.96f, 0.85f);
        Label.OutlineColor = new Color(0.1f, 0.08f, 0.05f, 0.8f);
        Label.OutlineWidth = 1.5f;
        Label.RaycastTarget = false;
        face.SetActive(false);
    }

    protected override void Update()
    {
        var goal = NextGoal.Instance;
        var refreshed = goal.Refresh(EngineServices.Time.UnscaledTime);

        // An open floor panel is a purchase under way; its buttons may stand where the line is.
        var offer = goal.Offer;
        face?.SetActive(!offer.IsNone && !FloorUI.AnyOpen());
        if (!refreshed)
        {
            return;
        }

        var lang = SettingsMgr.Instance.CurLang;
        if (offer.IsNone || (SameTarget(offer, shown) && offer.Cost == shown.Cost && lang == shownLang))
        {
            return;
        }

        shown = offer;
        shownLang = lang;
        var (key, number) = NextGoal.Describe(offer, goal.Factory);
        var name = number > 0 ? RefLanguage.GetValueParam(key, number) : RefLanguage.GetValue(key);
        var price = offer.Cost > 0 ? ToolMgr.Instance.ACNum(offer.Cost, false, 3) : RefLanguage.GetValue("Free");
        Label.SetTextFormat(NextGoal.KeyFormat, name, price);
    }

    /// <summary>Opens where the goal is bought; false when nothing could be opened.</summary>
    public static bool Open(PurchaseOffer offer)
    {
        var view = FactoryViewMgr.Instance.PeekCurrentView;
        if (view == null)
        {
            return false;
        }

        switch (offer.Kind)
        {
            case PurchaseKind.FloorLevel when view.GetFloorViewWithInfo(offer.Floor!) is { floorUI: { } ui } floor:
                // The player may be looking elsewhere (the ship, the pit): the camera brings the floor first.
                if (floor.Trans != null)
                {
                    Send.SendMsg(SendType.CameraFocus, floor.Trans.Position, new Vector2(0.5f, 0.5f));
                }

                ui.OnOpenTip();
                return true;
            case PurchaseKind.FloorUnlock:
                Send.SendMsg(SendType.CameraFocus, view.FactoryUI.BoardPosition ?? Vector3.Zero, new Vector2(0.5f, 0.5f));
                return true;
            case PurchaseKind.MachineLevel when offer.Level != null && view.MachineObject(offer.Level) is { } machine:
                return view.ClickObj(machine, machine.Transform.Position);
            case PurchaseKind.Research when view.Research is { } lab:
                return view.ClickObj(lab, lab.Transform.Position);
            default:
                return false;
        }
    }

    private static bool SameTarget(PurchaseOffer a, PurchaseOffer b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Floor, b.Floor) && ReferenceEquals(a.Level, b.Level) && ReferenceEquals(a.Research, b.Research);

    private void OnTap()
    {
        SoundMgr.Instance.PlaySound("click");
        if (Open(NextGoal.Instance.Offer))
        {
            NextGoal.Instance.Invalidate();
        }
    }
}
