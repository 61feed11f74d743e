using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tests.UI;

/// <summary>Builds small UI trees and reads their laid-out screen rectangles.</summary>
internal static class Ui
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A node placed by anchors; pivot defaults to the anchor's own corner.</summary>
    public static RectTransform Node(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var rt = new GameObject(name, parent.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? anchorMin;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A node whose bottom-left corner sits at (x, y) of its parent's bottom-left, with a plain image.</summary>
    public static Image Box(Component parent, string name, float x, float y, float w, float h)
    {
        var rt = Node(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(w, h), new Vector2(x, y));
        return rt.GameObject.AddComponent<Image>();
    }

    public static UIRect ScreenRect(Component c)
    {
        var rt = c.GameObject.GetComponent<RectTransform>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return UIRect.FromMinMax(min, max);
    }

    public static void AssertRect(UIRect expected, UIRect actual, float tolerance = 1e-3f)
    {
        Approx.Equal(expected.Min, actual.Min, tolerance);
        Approx.Equal(expected.Size, actual.Size, tolerance);
    }
}

/// <summary>One finger, moved a frame at a time through the real frame loop.</summary>
internal sealed class Finger
{
    private Vector2 at;

    public void Press(Vector2 p)
    {
        at = p;
        Frames.Run(input: i => i.AddTouch(new Touch(0, p, Vector2.Zero, TouchPhase.Began)));
    }

    public void Move(Vector2 p)
    {
        var from = at;
        at = p;
        Frames.Run(input: i => i.AddTouch(new Touch(0, p, p - from, p == from ? TouchPhase.Stationary : TouchPhase.Moved)));
    }

    public void Release(Vector2 p)
    {
        var from = at;
        at = p;
        Frames.Run(input: i => i.AddTouch(new Touch(0, p, p - from, TouchPhase.Ended)));
    }

    /// <summary>Press, a few held frames, release, all at one point.</summary>
    public void Tap(Vector2 p)
    {
        Press(p);
        Move(p);
        Release(p);
    }
}
