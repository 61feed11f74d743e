namespace OreWorks.Engine.UI;

/// <summary>
/// Shapes text with the fonts that will draw it, so the engine can break lines, fit labels and place glyphs
/// exactly as they are drawn. The window supplies one from its real fonts; tests use <see cref="EstimateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Height of a line box at a font size of 1.</summary>
    float LineHeight { get; }

    /// <summary>
    /// Appends the glyphs of one line of text (no line breaks in it) at a font size of 1, in drawing order;
    /// each glyph's cluster is the index in <paramref name="text"/> of the first character it stands for.
    /// </summary>
    void Shape(ReadOnlySpan<char> text, bool bold, List<ShapedGlyph> glyphs);
}
