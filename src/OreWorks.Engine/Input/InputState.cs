using System.Numerics;

namespace OreWorks.Engine.Input;

/// <summary>
/// What the player does this frame, as touches (the mouse's left button is finger 0; a pinch made from a
/// right-drag shows as two fingers), the wheel's scroll amount and a few keys. The backend or a script fills it
/// each frame.
/// </summary>
public sealed class InputState
{
    private readonly Touch[] touches = new Touch[4];
    private readonly bool[] keysDown = new bool[(int)Key.Count];
    private readonly bool[] keysPressed = new bool[(int)Key.Count];

    public int TouchCount { get; private set; }

    /// <summary>Last known pointer position, also while no button is held (for hover).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel movement this frame in notches (fractions from a touchpad), positive away from the player.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>False while the pointer is outside the window, where its last position is stale (no hover then).</summary>
    public bool PointerInWindow { get; set; } = true;

    /// <summary>The game controller; at rest and not connected unless the backend or a script fills it.</summary>
    public GamepadState Pad { get; } = new();

    /// <summary>
    /// Run once per frame after the clock ticks and before taps are routed: they turn raw input into more input
    /// (a game controller's pointer), so everything downstream sees it as the mouse.
    /// </summary>
    public List<Action<InputState>> Mappers { get; } = [];

    public Touch GetTouch(int index) => index < TouchCount ? touches[index] : default;

    public bool GetKeyDown(Key key) => keysPressed[(int)key];

    public bool GetKey(Key key) => keysDown[(int)key];

    /// <summary>A press that began this frame (finger 0).</summary>
    public bool PressBegan => TouchCount > 0 && touches[0].Phase == TouchPhase.Began;

    /// <summary>A release that happened this frame (finger 0).</summary>
    public bool PressEnded => TouchCount > 0 && touches[0].Phase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>Finger 0 is down (including the frame it began).</summary>
    public bool Pressed => TouchCount > 0 && touches[0].Phase is not (TouchPhase.Ended or TouchPhase.Canceled);

    /// <summary>Starts a new frame of input: clears one-frame events.</summary>
    public void BeginFrame()
    {
        TouchCount = 0;
        ScrollDelta = 0;
        Array.Clear(keysPressed);
        Pad.BeginFrame();
    }

    public void RunMappers()
    {
        for (var i = 0; i < Mappers.Count; i++)
        {
            Mappers[i](this);
        }
    }

    public void AddTouch(Touch touch)
    {
        if (TouchCount < touches.Length)
        {
            touches[TouchCount++] = touch;
        }
    }

    public void SetPointer(Vector2 position) => PointerPosition = position;

    public void AddScroll(float delta) => ScrollDelta += delta;

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (down && !keysDown[i])
        {
            keysPressed[i] = true;
        }

        keysDown[i] = down;
    }

    /// <summary>Presses and releases a key within this frame.</summary>
    public void TapKey(Key key) => keysPressed[(int)key] = true;
}
