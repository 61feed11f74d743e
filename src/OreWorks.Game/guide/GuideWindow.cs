using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Guide;

/// <summary>
/// The tutorial's dim with a window cut over one target, an interface element or a world object, and a hand
/// pointing into it; only what lies inside the window can be pressed. The large hand stands for "tap anywhere".
/// </summary>
public sealed class GuideWindow : BaseWindowWrapper<GuideWindow>
{
    // Room around an interface element, so its edge stays visible inside the frame.
    private const float Padding = 16f;

    private Vector2 innerSize;
    private float shown;

    public HollowOutMask? bg { get; private set; }

    /// <summary>The cut-out; its size is the window's own for world targets.</summary>
    public RectTransform? innerRect { get; private set; }

    public RectTransform? ScaleHand { get; private set; }

    public RectTransform? Hand { get; private set; }

    public RectTransform? GuideButton { get; private set; }

    public Transform? GuideObj { get; private set; }

    /// <summary>The cut-out on screen while the guide window shows one, else null (for scripted players).</summary>
    public static UIRect? CutOutScreenRect =>
        Live is { hasOpen: true, bg: { } dim, canvasGroup.Alpha: > 0 } ? dim.HoleScreenRect : null;

    /// <summary>Whether the dim is up (shown or about to be), holding every press but those in its cut-out.</summary>
    public static bool Showing => Live is { hasOpen: true };

    /// <summary>The interface element the cut-out shows while the window is up, else null.</summary>
    public static RectTransform? GuidedButton => Live is { hasOpen: true, GuideButton: { IsDestroyed: false } b } ? b : null;

    /// <summary>Whether the tutorial waits for the last tap anywhere (the large hand shows).</summary>
    public static bool FinalTapWait => Live is { hasOpen: true, ScaleHand: { } hand } && hand.GameObject.ActiveSelf;

    // The window if it was ever created; asking never creates it.
    private static GuideWindow? Live =>
        WindowMgr.Instance.allList.TryGetValue(nameof(GuideWindow), out var w) && !w.IsDestroyed ? w as GuideWindow : null;

    public override void InitCtrl()
    {
        bg = Find<HollowOutMask>("bg");
        innerRect = Find<RectTransform>("bg/Click");
        ScaleHand = Find<RectTransform>("bg/ScaleHand");
        Hand = Find<RectTransform>("bg/Click/Hand");
        innerSize = innerRect?.SizeDelta ?? new Vector2(220, 220);
    }

    /// <summary>Opens the window over an interface element and follows it.</summary>
    public void Guide(RectTransform element)
    {
        Open();
        GuideObj = null;
        GuideButton = element;
        Follow();
    }

    /// <summary>Opens the window over a world object and follows it on screen.</summary>
    public void Guide(Transform worldObject)
    {
        Open();
        GuideButton = null;
        GuideObj = worldObject;
        Follow();
    }

    /// <summary>The final tap: the cut-out closes and the large hand asks for a tap anywhere.</summary>
    public void ShowScaleHand(bool show)
    {
        ViewUtil.SetActive(ScaleHand?.GameObject, show);
        ViewUtil.SetActive(innerRect?.GameObject, !show);
    }

    public override void OnPreOpen() => shown = 0;

    public override void OnPreClose()
    {
        GuideButton = null;
        GuideObj = null;
    }

    protected override void Update()
    {
        if (!hasOpen)
        {
            return;
        }

        Follow();
        if (bg is { RectTransform.Rect.Width: > 0 })
        {
            canvasGroup.Alpha = 1;
            canvasGroup.BlocksRaycasts = true;
        }

        shown += EngineServices.Time.UnscaledDeltaTime;

        // The hand taps towards the window; the large one breathes.
        var beat = MathF.Sin(shown * MathF.PI * 2f * 1.2f);
        if (Hand != null)
        {
            Hand.AnchoredPosition = new Vector2(40, -40) + (new Vector2(1, -1) * (8f * (beat + 1f)));
        }

        if (ScaleHand is { GameObject.ActiveSelf: true })
        {
            ScaleHand.Transform.LocalScale = new Vector3(1f + (0.08f * beat), 1f + (0.08f * beat), 1f);
        }
    }

    private void Open()
    {
        if (!hasOpen)
        {
            WindowMgr.Instance.OpenWindow(nameof(GuideWindow));

            // Until the dim has been laid out once, the cut-out cannot be placed; nothing shows at a wrong place,
            // and a press already under way ends on what it began on.
            if (bg is { RectTransform.Rect.Width: <= 0 })
            {
                canvasGroup.Alpha = 0;
                canvasGroup.BlocksRaycasts = false;
            }
        }
    }

    private void Follow()
    {
        if (bg == null || innerRect == null)
        {
            return;
        }

        var dim = bg.RectTransform;
        if (GuideButton is { IsDestroyed: false } button)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            button.GetScreenCorners(c);
            var min = dim.ScreenToLocal(Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3])));
            var max = dim.ScreenToLocal(Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3])));
            innerRect.AnchoredPosition = (min + max) / 2;
            innerRect.SizeDelta = Vector2.Abs(max - min) + new Vector2(2 * Padding);
        }
        else if (GuideObj is { } obj && EngineServices.Scene.MainCamera is { } cam)
        {
            var screen = cam.WorldToScreenPoint(obj.Position);
            innerRect.AnchoredPosition = dim.ScreenToLocal(new Vector2(screen.X, screen.Y));
            innerRect.SizeDelta = innerSize;
        }
    }
}
