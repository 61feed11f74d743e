namespace OreWorks.Engine.UI;

/// <summary>A glyph of a laid-out text: the measurer's glyph id and its pen position from the start of its line, y up from the baseline.</summary>
public struct PlacedGlyph
{
    public int Glyph;
    public float X;
    public float Y;
}
