namespace OreWorks.Engine.UI;

/// <summary>One glyph of shaped text at a font size of 1: the measurer's glyph id, the character it starts at, its advance and offset (y up).</summary>
public struct ShapedGlyph
{
    public int Glyph;
    public int Cluster;
    public float Advance;
    public float OffsetX;
    public float OffsetY;
}
