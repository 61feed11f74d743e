namespace OreWorks.Engine.Input;

/// <summary>
/// Turns wheel movement into whole notches: a mouse wheel reports one per click, a precision touchpad reports
/// small fractions that must add up to a notch before anything happens.
/// </summary>
public sealed class WheelNotches
{
    // Sums of tenths drift just below a whole; that still counts as the notch the player meant.
    private const float Slack = 1e-4f;

    /// <summary>Movement not yet turned into a notch, in notches (below one either way).</summary>
    public float Remainder { get; private set; }

    /// <summary>Adds this frame's wheel movement; returns the whole notches it completes (positive = away from the player).</summary>
    public int Add(float delta)
    {
        if (delta == 0 || !float.IsFinite(delta))
        {
            return 0;
        }

        // Turning back starts a new count, so the last scroll's leftover never swallows the first notch.
        if (MathF.Sign(delta) != MathF.Sign(Remainder) && Remainder != 0)
        {
            Remainder = 0;
        }

        Remainder += delta;
        var whole = (int)MathF.Truncate(Remainder + (MathF.Sign(Remainder) * Slack));
        Remainder -= whole;
        if (MathF.Abs(Remainder) < Slack)
        {
            Remainder = 0;
        }

        return whole;
    }

    public void Reset() => Remainder = 0;
}
