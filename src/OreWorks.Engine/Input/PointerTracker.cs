using System.Numerics;

namespace OreWorks.Engine.Input;

/// <summary>
/// Turns a pointer's raw state (position, left/right button, wheel) into touches: left button = one finger,
/// right-drag = a two-finger pinch around the pointer. The wheel stays a scroll amount, which the UI scrolls
/// with and the game zooms by in whole notches. Shared by the window and scripted input.
/// </summary>
public sealed class PointerTracker
{
    private const float PinchBaseDistance = 200f;

    private bool leftDown;
    private Vector2 lastPos;
    private bool pinching;
    private float pinchDistance;
    private Vector2 pinchCenter;

    /// <summary>Feeds one frame of raw pointer state into <paramref name="input"/>.</summary>
    public void Feed(InputState input, Vector2 position, bool left, bool right, float wheel)
    {
        input.SetPointer(position);
        if (wheel != 0)
        {
            input.AddScroll(wheel);
        }

        var rightDrag = right && !left;
        if (rightDrag)
        {
            if (leftDown && !pinching)
            {
                // A held press turning into a pinch is called off, so nothing waits for its release.
                input.AddTouch(new Touch(0, position, position - lastPos, TouchPhase.Canceled));
                leftDown = false;
                lastPos = position;
                return;
            }

            FeedPinch(input, position);
            leftDown = false;
            lastPos = position;
            return;
        }

        if (pinching)
        {
            // This frame only lifts the pinch's fingers; a held left button begins its own touch next
            // frame, so finger 0 is never both ended and begun at once (which reads as a third finger).
            EndPinch(input);
            leftDown = false;
            lastPos = position;
            return;
        }

        if (left)
        {
            var phase = leftDown ? (position == lastPos ? TouchPhase.Stationary : TouchPhase.Moved) : TouchPhase.Began;
            input.AddTouch(new Touch(0, position, leftDown ? position - lastPos : Vector2.Zero, phase));
        }
        else if (leftDown)
        {
            input.AddTouch(new Touch(0, position, position - lastPos, TouchPhase.Ended));
        }

        leftDown = left;
        lastPos = position;
    }

    private void FeedPinch(InputState input, Vector2 position)
    {
        var began = !pinching;
        if (began)
        {
            pinching = true;
            pinchDistance = PinchBaseDistance;
            pinchCenter = position;
        }

        if (!began)
        {
            // Dragging up spreads the virtual fingers (zoom in), down pinches them.
            pinchDistance = MathF.Max(10f, pinchDistance + (position.Y - lastPos.Y));
        }

        var half = new Vector2(pinchDistance / 2f, 0);
        var phase = began ? TouchPhase.Began : TouchPhase.Moved;
        input.AddTouch(new Touch(0, pinchCenter - half, Vector2.Zero, phase));
        input.AddTouch(new Touch(1, pinchCenter + half, Vector2.Zero, phase));
    }

    private void EndPinch(InputState input)
    {
        pinching = false;
        var half = new Vector2(pinchDistance / 2f, 0);
        input.AddTouch(new Touch(0, pinchCenter - half, Vector2.Zero, TouchPhase.Ended));
        input.AddTouch(new Touch(1, pinchCenter + half, Vector2.Zero, TouchPhase.Ended));
    }
}
