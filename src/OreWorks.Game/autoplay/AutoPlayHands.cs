using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.UI;

namespace OreWorks.Game.AutoPlay;

/// <summary>
/// What the auto-player does: presses a button as a finger's press and release would, and makes real screen taps
/// through the input, down one frame and up the next.
/// </summary>
public sealed class AutoPlayHands
{
    private static readonly PointerEventData Tap = new();

    // A screen tap in two frames (down, then up), for taps that must go through the real input.
    private Vector2? tapAt;
    private int tapPhase;

    /// <summary>Fed by the host before the clock tick: a queued screen tap goes down one frame and up the next.</summary>
    public void FeedInput(InputState input)
    {
        if (tapAt is not { } at)
        {
            return;
        }

        input.SetPointer(at);
        if (tapPhase == 0)
        {
            input.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began));
            tapPhase = 1;
        }
        else
        {
            input.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Ended));
            tapAt = null;
            tapPhase = 0;
        }
    }

    /// <summary>A real tap at a screen point (pixels from the bottom left), over the next two frames.</summary>
    public void TapScreen(Vector2 at)
    {
        tapAt = at;
        tapPhase = 0;
    }

    public bool TapPending => tapAt != null;

    public static bool Interactable(Button? b) => b != null && b.GameObject.ActiveInHierarchy && b.IsInteractable();

    /// <summary>The click a finger's press and release on the button delivers.</summary>
    public static bool Press(Button? b)
    {
        if (!Interactable(b))
        {
            return false;
        }

        b!.OnPointerClick(Tap);
        return true;
    }
}
