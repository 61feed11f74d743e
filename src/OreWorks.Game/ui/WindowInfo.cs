using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Game.UI;

/// <summary>Per-window settings, stored on the window root in its UI asset.</summary>
public sealed class WindowInfo : Component
{
    public WindowType windowType = WindowType.Normal;

    public OpenAnimType openAnimType = OpenAnimType.None;

    public OpenAnimType closeAnimType = OpenAnimType.None;

    public float animTime = 0.3f;

    public bool closeOnEmpty;

    public bool mask;

    public Vector3 defaultPos = Vector3.Zero;

    public Vector3 openPos = Vector3.Zero;

    public int group;

    /// <summary>Whether Esc closes this window; the HUD and the screen fade stay.</summary>
    public bool backClose = true;
}
