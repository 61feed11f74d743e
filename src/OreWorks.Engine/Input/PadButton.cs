namespace OreWorks.Engine.Input;

/// <summary>A game controller's buttons, by their place on an Xbox-style pad (A is the bottom face button).</summary>
public enum PadButton
{
    A = 0,
    B = 1,
    X = 2,
    Y = 3,
    Start = 4,
    Back = 5,
    LB = 6,
    RB = 7,

    /// <summary>The left trigger, pulled past half way.</summary>
    LT = 8,

    /// <summary>The right trigger, pulled past half way.</summary>
    RT = 9,
    Count,
}
