using System.Numerics;

namespace OreWorks.Engine.Input;

/// <summary>
/// One game controller this frame: both sticks (y up, length at most 1, with a dead zone), the triggers (0 to 1)
/// and the buttons. The backend or a script fills it; while <see cref="Connected"/> is false everything reads at rest.
/// </summary>
public sealed class GamepadState
{
    /// <summary>Stick travel that counts as resting: worn sticks never sit exactly at the centre.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>A trigger pulled further than this counts as pressed.</summary>
    public const float TriggerPressed = 0.5f;

    private readonly bool[] down = new bool[(int)PadButton.Count];
    private readonly bool[] pressed = new bool[(int)PadButton.Count];
    private readonly bool[] released = new bool[(int)PadButton.Count];

    public bool Connected { get; private set; }

    public Vector2 LeftStick { get; private set; }

    public Vector2 RightStick { get; private set; }

    public float LeftTrigger { get; private set; }

    public float RightTrigger { get; private set; }

    public bool IsDown(PadButton button) => down[(int)button];

    /// <summary>The button went down this frame.</summary>
    public bool WasPressed(PadButton button) => pressed[(int)button];

    /// <summary>The button came up this frame.</summary>
    public bool WasReleased(PadButton button) => released[(int)button];

    /// <summary>A stick or a button away from rest, or a button that moved this frame.</summary>
    public bool Active
    {
        get
        {
            if (LeftStick != Vector2.Zero || RightStick != Vector2.Zero)
            {
                return true;
            }

            for (var i = 0; i < down.Length; i++)
            {
                if (down[i] || pressed[i] || released[i])
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Starts a new frame: clears the one-frame presses and releases.</summary>
    public void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
    }

    /// <summary>A pad that goes away lets go of everything, so no button stays held.</summary>
    public void SetConnected(bool connected)
    {
        Connected = connected;
        if (!connected)
        {
            SetSticks(Vector2.Zero, Vector2.Zero);
            SetTriggers(0, 0);
            for (var i = 0; i < down.Length; i++)
            {
                SetButton((PadButton)i, false);
            }
        }
    }

    /// <summary>Raw stick positions (y up); the dead zone is applied here.</summary>
    public void SetSticks(Vector2 left, Vector2 right)
    {
        LeftStick = ApplyDeadZone(left);
        RightStick = ApplyDeadZone(right);
    }

    /// <summary>Raw trigger pulls from 0 to 1; past half way each also holds its button.</summary>
    public void SetTriggers(float left, float right)
    {
        LeftTrigger = Clean(left);
        RightTrigger = Clean(right);
    }

    public void SetButton(PadButton button, bool isDown)
    {
        var i = (int)button;
        if (isDown && !down[i])
        {
            pressed[i] = true;
        }
        else if (!isDown && down[i])
        {
            released[i] = true;
        }

        down[i] = isDown;
    }

    /// <summary>
    /// Radial dead zone, rescaled so the stick's travel past it still reaches full speed smoothly (no jump at
    /// its edge); longer than 1 (a square stick's corners) reads as 1.
    /// </summary>
    public static Vector2 ApplyDeadZone(Vector2 raw)
    {
        var length = raw.Length();
        if (!float.IsFinite(length) || length <= DeadZone)
        {
            return Vector2.Zero;
        }

        var scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return raw / length * scaled;
    }

    private static float Clean(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
