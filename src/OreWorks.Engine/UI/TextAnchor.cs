/*
 * Names nine text alignments, numbered row by row from the top left; X and Y rely on that order:
 * LowerCenter, 7, gives 0.5 and 0.
 */
namespace OreWorks.Engine.UI;

public enum TextAnchor
{
    UpperLeft = 0,
    UpperCenter = 1,
    UpperRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    LowerLeft = 6,
    LowerCenter = 7,
    LowerRight = 8,
}

public static class TextAnchorExtensions
{
    /// <summary>Horizontal position 0 (left), 0.5 or 1 (right).</summary>
    public static float X(this TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>Vertical position 0 (bottom), 0.5 or 1 (top).</summary>
    public static float Y(this TextAnchor a) => 1f - (((int)a / 3) * 0.5f);
}
