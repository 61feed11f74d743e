namespace OreWorks.Game.UI;

/// <summary>How much of the keyboard is live this frame.</summary>
public enum HotkeyGate
{
    /// <summary>An ad, the tutorial or a screen fade holds the input: no key does anything.</summary>
    Blocked = 0,

    /// <summary>A window is open over the site: only closing, help and the buy amount.</summary>
    WindowOpen = 1,

    /// <summary>Plain play: every key.</summary>
    Free = 2,
}
