using System.Globalization;

namespace OreWorks.Engine.UI;

/// <summary>
/// Headless stand-in for the real fonts: every character is one glyph (its codepoint), half an em and a bit
/// wide, a wide (CJK) letter a full em, a combining mark nothing; a mark joins its letter's cluster, as a
/// shaper's would.
/// </summary>
public sealed class EstimateTextMeasurer : ITextMeasurer
{
    public const float NarrowAdvance = 0.55f;

    public float LineHeight => 1.25f;

    public void Shape(ReadOnlySpan<char> text, bool bold, List<ShapedGlyph> glyphs)
    {
        var cluster = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var start = i;
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            var mark = CharUnicodeInfo.GetUnicodeCategory(cp) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
            if (!mark || start == 0)
            {
                cluster = start;
            }

            var advance = mark ? 0 : cp >= 0x2E80 ? 1f : NarrowAdvance;
            glyphs.Add(new ShapedGlyph { Glyph = cp, Cluster = cluster, Advance = advance });
        }
    }
}
