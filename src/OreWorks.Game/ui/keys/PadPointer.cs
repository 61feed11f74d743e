using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// The game controller as the mouse: the left stick moves a pointer and A presses at it, fed into the engine's
/// pointer input before taps are routed, so HUD buttons, window rows and world objects take it as a click. B is
/// Esc, Start is the settings key and the triggers are the zoom keys. The mouse takes over again as soon as it
/// moves, presses or scrolls; the cursor is drawn only while the pad has the pointer.
/// </summary>
public sealed class PadPointer : Component
{
    public const string ObjectName = "PadPointer";

    /// <summary>Over the tooltip bubble: the pointer is never hidden by what it points at.</summary>
    public const int SortingOrder = TooltipLayer.SortingOrder + 10;

    // Canvas units (720 x 1280 reference).
    private const float RingSize = 34f;
    private const float DotSize = 8f;

    /// <summary>Screen heights per second the pointer moves at full tilt.</summary>
    public float Speed = 0.9f;

    private PointerTracker tracker = new();
    private Canvas? canvas;
    private GameObject? cursor;
    private RectTransform? cursorRect;
    private Vector2 lastRaw;
    private Vector2 written;
    private bool seenRaw;
    private bool pressing;

    /// <summary>The pad has the pointer (the cursor shows).</summary>
    public bool InUse { get; private set; }

    /// <summary>Where the pad's pointer is, in pixels from the bottom left.</summary>
    public Vector2 Position { get; private set; }

    public GameObject? Cursor => cursor;

    public static PadPointer Create() => ScreenLayer.Create<PadPointer>(ObjectName, SortingOrder);

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        cursor = new GameObject("Cursor", Transform);
        cursorRect = cursor.AddComponent<RectTransform>();
        cursorRect.AnchorMin = Vector2.Zero;
        cursorRect.AnchorMax = Vector2.Zero;
        cursorRect.Pivot = new Vector2(0.5f, 0.5f);
        cursorRect.SizeDelta = new Vector2(RingSize, RingSize);
        var ring = cursor.AddComponent<Image>();
        Util.SetSprite(ring, "btn_round");
        ring.Color = new Color(1f, 0.86f, 0.3f, 0.9f);
        ring.RaycastTarget = false;

        var dot = new GameObject("Dot", cursor.Transform);
        var dotRect = dot.AddComponent<RectTransform>();
        dotRect.AnchorMin = dotRect.AnchorMax = dotRect.Pivot = new Vector2(0.5f, 0.5f);
        dotRect.SizeDelta = new Vector2(DotSize, DotSize);
        var dotImage = dot.AddComponent<Image>();
        dotImage.Color = new Color(0.1f, 0.08f, 0.05f, 1f);
        dotImage.RaycastTarget = false;
        cursor.SetActive(false);
        EngineServices.Input.Mappers.Add(Map);
    }

    protected override void OnDestroy() => EngineServices.Input.Mappers.Remove(Map);

    protected override void Update()
    {
        if (cursor == null || cursorRect == null)
        {
            return;
        }

        cursor.SetActive(InUse);
        if (InUse)
        {
            var screen = EngineServices.Screen;
            var scale = canvas?.ComputeScale(screen.Width, screen.Height) ?? 1f;
            cursorRect.AnchoredPosition = Position / scale;
        }
    }

    /// <summary>Once per frame before taps are routed.</summary>
    public void Map(InputState input)
    {
        var pad = input.Pad;
        var raw = input.PointerPosition;

        // Nothing else writes the pointer in a test without a mouse, so the pad's own last spot is no move.
        var mouseMoved = seenRaw && raw != lastRaw && raw != written;
        seenRaw = true;
        lastRaw = raw;
        if (!pad.Connected || mouseMoved || input.TouchCount > 0 || input.ScrollDelta != 0)
        {
            Leave(input);
            return;
        }

        if (!InUse)
        {
            if (!pad.Active)
            {
                return;
            }

            // Carry on from where the mouse was, or from the middle when it is outside the window.
            var screen = EngineServices.Screen;
            InUse = true;
            Position = input.PointerInWindow ? raw : new Vector2(screen.Width / 2f, screen.Height / 2f);
        }

        MovePointer(input, pad);
        Buttons(input, pad);
    }

    private void MovePointer(InputState input, GamepadState pad)
    {
        var screen = EngineServices.Screen;

        // Speed grows with the square of the tilt, so a slight push aims finely and a full one crosses the screen.
        var stick = pad.LeftStick;
        var step = stick * stick.Length() * (Speed * screen.Height * EngineServices.Time.UnscaledDeltaTime);
        Position = Vector2.Clamp(Position + step, Vector2.Zero, new Vector2(screen.Width, screen.Height));
        input.PointerInWindow = true;
        pressing = pad.IsDown(PadButton.A);
        tracker.Feed(input, Position, pressing, false, 0);
        written = Position;
    }

    private static void Buttons(InputState input, GamepadState pad)
    {
        if (pad.WasPressed(PadButton.B))
        {
            input.TapKey(Key.Back);
        }

        if (pad.WasPressed(PadButton.Start))
        {
            input.TapKey(Key.O);
        }

        // Right zooms in, left out: one step per pull, as a wheel notch or a zoom key.
        if (pad.WasPressed(PadButton.RT))
        {
            input.TapKey(Key.PageUp);
        }

        if (pad.WasPressed(PadButton.LT))
        {
            input.TapKey(Key.PageDown);
        }
    }

    // The mouse has the pointer again: a press held on the pad is called off, never released as a tap.
    private void Leave(InputState input)
    {
        if (pressing && input.TouchCount == 0)
        {
            input.AddTouch(new Touch(0, Position, Vector2.Zero, TouchPhase.Canceled));
        }

        if (pressing || InUse)
        {
            tracker = new PointerTracker();
        }
        pressing = false;
        InUse = false;
    }
}
