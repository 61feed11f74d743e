namespace OreWorks.Engine.UI;

/// <summary>A line of a laid-out text: its glyphs (a range of <see cref="TextLayout.Glyphs"/>) and its width without trailing spaces.</summary>
public struct TextLine
{
    public int Start;
    public int Count;
    public float Width;
}
