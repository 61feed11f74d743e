using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// The one tooltip bubble, drawn over everything: it shows what the element under a resting pointer is (and its
/// key), next to the pointer and inside the screen, and goes as soon as the pointer moves, presses or scrolls,
/// or the element goes away.
/// </summary>
public sealed class TooltipLayer : Component
{
    public const string ObjectName = "TooltipLayer";

    /// <summary>Seconds the pointer has to rest on an element before its bubble shows.</summary>
    public const float RestSeconds = 0.5f;

    /// <summary>Pixels the pointer may drift (a hand on a mouse) and still count as resting.</summary>
    public const float MoveTolerance = 2f;

    /// <summary>Over the house ads too: a tooltip is never under what it explains.</summary>
    public const int SortingOrder = HouseAdScreen.OverlaySortingOrder + 100;

    public const string KeyLineKey = "Key: {0}";

    // Canvas units (720 x 1280 reference).
    private const float MaxTextWidth = 400f;
    private const float Padding = 12f;
    private const float LineGap = 4f;
    private const float Margin = 8f;
    private const float OffsetX = 18f;
    private const float OffsetY = 30f;
    private const float TextSize = 22f;
    private const float KeyTextSize = 18f;

    private readonly TextLayout measure = new();
    private readonly TooltipRegistry registry = new();
    private Canvas? canvas;
    private GameObject? bubble;
    private RectTransform? bubbleRect;
    private Text? label;
    private Text? keyLabel;
    private Vector2 restAt;
    private bool seenPointer;
    private float rested;
    private Tooltip? hovered;
    private TooltipText? hoveredText;

    /// <summary>The element whose bubble is showing, or null.</summary>
    public Tooltip? Target { get; private set; }

    /// <summary>What the bubble says, or null while it is hidden.</summary>
    public TooltipText? ShownText { get; private set; }

    public bool Shown => ShownText != null;

    public RectTransform? Bubble => bubbleRect;

    public Text? Label => label;

    public Text? KeyLabel => keyLabel;

    public TooltipRegistry Registry => registry;

    public static TooltipLayer Create() => ScreenLayer.Create<TooltipLayer>(ObjectName, SortingOrder);

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        bubble = new GameObject("Bubble", Transform);
        bubbleRect = bubble.AddComponent<RectTransform>();
        bubbleRect.AnchorMin = Vector2.Zero;
        bubbleRect.AnchorMax = Vector2.Zero;
        bubbleRect.Pivot = Vector2.Zero;
        var edge = bubble.AddComponent<Image>();
        edge.Color = new Color(0.98f, 0.84f, 0.42f, 0.98f);
        edge.RaycastTarget = false;

        var fill = new GameObject("Fill", bubble.Transform);
        var fillRect = fill.AddComponent<RectTransform>();
        fillRect.Stretch();
        fillRect.SizeDelta = new Vector2(-4, -4);
        var image = fill.AddComponent<Image>();
        image.Color = new Color(0.12f, 0.1f, 0.08f, 0.95f);
        image.RaycastTarget = false;

        label = NewLabel("Text", fill.Transform, TextSize, new Color(1f, 0.97f, 0.9f));
        keyLabel = NewLabel("Key", fill.Transform, KeyTextSize, new Color(0.98f, 0.84f, 0.42f));
        bubble.SetActive(false);
    }

    protected override void Update()
    {
        // No pointer rests on a screen nobody sees.
        if (EngineServices.NoRenderer)
        {
            return;
        }

        registry.AttachOpenWindows();
        registry.AttachWorldLabels();
        var input = EngineServices.Input;
        var p = input.PointerPosition;
        var moved = seenPointer && Vector2.Distance(p, restAt) > MoveTolerance;
        seenPointer = true;
        if (moved || !input.PointerInWindow || input.TouchCount > 0 || input.ScrollDelta != 0 || InputHeld())
        {
            Forget(p);
            return;
        }

        var (target, text) = Find(p);
        if (target == null || text == null)
        {
            Forget(p);
            return;
        }

        if (target != hovered || text != hoveredText)
        {
            Hide();
            hovered = target;
            hoveredText = text;
            rested = 0;
        }

        rested += EngineServices.Time.UnscaledDeltaTime;
        if (!Shown && rested >= RestSeconds)
        {
            Show(target, text.Value, p);
        }
    }

    /// <summary>The element under a screen point that has something to say, topmost window first.</summary>
    public (Tooltip? Target, TooltipText? Text) Find(Vector2 screen)
    {
        // Nothing of the UI there: the world, where only its labels explain themselves.
        var hit = EngineServices.UI.Raycast(screen);
        var hitOwner = hit == null ? null : Owner(hit.GameObject);
        Tooltip? best = null;
        TooltipText? bestText = null;
        var bestDepth = -1;
        var live = Tooltip.AllEnabled;
        for (var i = live.Count - 1; i >= 0; i--)
        {
            var t = live[i];
            if (t.IsDestroyed || t.GameObject.IsDestroyed || t.GameObject.Scene != EngineServices.Scene)
            {
                live.RemoveAt(i);
                continue;
            }

            if (!t.IsActiveAndEnabled || t.InWorld != (hit == null) || (hit != null && Owner(t.GameObject) != hitOwner) || !t.Contains(screen))
            {
                continue;
            }

            var depth = Depth(t.Transform);
            if (depth <= bestDepth)
            {
                continue;
            }

            var text = t.TextAt(screen);
            if (text != null)
            {
                best = t;
                bestText = text;
                bestDepth = depth;
            }
        }

        return (best, bestText);
    }

    public void Hide()
    {
        Target = null;
        ShownText = null;
        bubble?.SetActive(false);
    }

    private void Forget(Vector2 p)
    {
        Hide();
        hovered = null;
        hoveredText = null;
        rested = 0;
        restAt = p;
    }

    private static bool InputHeld() =>
        SDKBundle.IsPlayingAD || (Launch.HasInstance && Launch.Instance.Booted && HotkeyMgr.GuideHoldsInput);

    private void Show(Tooltip target, TooltipText text, Vector2 pointer)
    {
        if (bubble == null || bubbleRect == null || label == null || keyLabel == null)
        {
            return;
        }

        Target = target;
        ShownText = text;
        label.SetText(text.Key);
        var hasKey = !string.IsNullOrEmpty(text.KeyCaption);
        keyLabel.GameObject.SetActive(hasKey);
        if (hasKey)
        {
            keyLabel.SetTextFormat(KeyLineKey, text.KeyCaption!);
        }

        var screen = EngineServices.Screen;
        var scale = canvas?.ComputeScale(screen.Width, screen.Height) ?? 1f;
        var canvasW = screen.Width / scale;
        var canvasH = screen.Height / scale;
        var maxText = MathF.Min(MaxTextWidth, canvasW - (2 * (Margin + Padding)));
        var (w1, h1) = Measure(label, maxText);
        var (w2, h2) = hasKey ? Measure(keyLabel, maxText) : (0f, 0f);
        var textW = MathF.Max(w1, w2);
        var w = textW + (2 * Padding);
        var h = h1 + (hasKey ? LineGap + h2 : 0) + (2 * Padding);
        Place(label, h1, 0, textW);
        Place(keyLabel, h2, h1 + LineGap, textW);

        // Below and right of the pointer, flipped to the other side at an edge, then held inside the screen.
        var px = pointer.X / scale;
        var py = pointer.Y / scale;
        var x = px + OffsetX;
        if (x + w > canvasW - Margin)
        {
            x = px - OffsetX - w;
        }

        var y = py - OffsetY - h;
        if (y < Margin)
        {
            y = py + OffsetY;
        }

        x = Math.Clamp(x, Margin, MathF.Max(Margin, canvasW - Margin - w));
        y = Math.Clamp(y, Margin, MathF.Max(Margin, canvasH - Margin - h));
        bubbleRect.SizeDelta = new Vector2(w, h);
        bubbleRect.AnchoredPosition = new Vector2(x, y);
        bubble.SetActive(true);
    }

    private (float W, float H) Measure(Text text, float maxWidth)
    {
        measure.Update(EngineServices.UI.TextMeasurer, text.Value, text.Bold, text.FontSize, maxWidth, text.LineSpacing);

        // A little slack, so the same lines break the same way in the label's own rectangle.
        return (MathF.Ceiling(measure.Width) + 2, MathF.Ceiling(measure.Height) + 1);
    }

    private static void Place(Text text, float height, float top, float width)
    {
        var rect = text.RectTransform;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(Padding - 2, -(Padding - 2) - top);
    }

    private static Text NewLabel(string name, Transform parent, float size, Color color)
    {
        var go = new GameObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = TextAnchor.UpperLeft;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The window an element belongs to (or its top node), so a window on top hides what it covers.</summary>
    private static GameObject Owner(GameObject go)
    {
        var t = go.Transform;
        while (true)
        {
            if (t.GameObject.GetComponent<WindowInfo>() != null || t.Parent == null)
            {
                return t.GameObject;
            }

            t = t.Parent;
        }
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            d++;
        }

        return d;
    }
}
