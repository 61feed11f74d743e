using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace OreWorks.Engine.UI;

/// <summary>
/// A text shaped once and broken into lines that fit a width: at spaces, between two CJK letters and between
/// Thai consonants, never inside a cluster (a letter and its marks). The shaping is kept while the text, weight
/// and measurer stay the same, so fitting a label to its rectangle or drawing it at a new size only breaks the
/// lines again. Buffers are reused: laying out a changed label allocates nothing once they have grown.
/// </summary>
public sealed class TextLayout
{
    private const byte ClusterStart = 1;
    private const byte Space = 2;
    private const byte BreakBefore = 4;

    private readonly List<ShapedGlyph> shaped = [];
    private readonly List<int> paragraphEnds = [];
    private float[] pen = new float[64];
    private byte[] flags = new byte[64];
    private PlacedGlyph[] placed = new PlacedGlyph[64];
    private TextLine[] lines = new TextLine[4];
    private ITextMeasurer? shapedBy;
    private string? shapedText;
    private bool shapedBold;
    private float brokenSize = -1;
    private float brokenWidth;
    private float brokenSpacing;
    private float lineHeight = 1.25f;

    public int GlyphCount { get; private set; }

    public int LineCount { get; private set; }

    /// <summary>Font size the lines were broken at.</summary>
    public float FontSize { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>Height of one line box at <see cref="FontSize"/>.</summary>
    public float LineHeight => lineHeight * FontSize;

    /// <summary>Distance between the tops of two lines.</summary>
    public float LineStep => LineHeight * brokenSpacing;

    /// <summary>Times the text was shaped (a changed text, weight or measurer), for tests of the cache.</summary>
    public int ShapeCount { get; private set; }

    public ReadOnlySpan<PlacedGlyph> Glyphs => placed.AsSpan(0, GlyphCount);

    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, LineCount);

    public bool FitsIn(float width, float height) => Width <= width + 0.5f && Height <= height + 0.5f;

    /// <summary>Lays the text out at a size, wrapped at maxWidth when it is positive.</summary>
    public void Update(ITextMeasurer measurer, string text, bool bold, float size, float maxWidth, float lineSpacing)
    {
        var reshaped = Shape(measurer, text, bold);
        if (!reshaped && size == brokenSize && maxWidth == brokenWidth && lineSpacing == brokenSpacing)
        {
            return;
        }

        brokenSize = size;
        brokenWidth = maxWidth;
        brokenSpacing = lineSpacing;
        Break(size, maxWidth, lineSpacing);
    }

    /// <summary>
    /// Lays the text out at the largest size from <paramref name="size"/> down to <paramref name="minSize"/> that
    /// fits the rectangle (the smallest when none does).
    /// </summary>
    public void Fit(ITextMeasurer measurer, string text, bool bold, float size, float minSize, float width, float height, bool wrap, float lineSpacing)
    {
        var maxWidth = wrap ? width : 0;
        Update(measurer, text, bold, size, maxWidth, lineSpacing);
        if (FitsIn(width, height) || minSize >= size)
        {
            return;
        }

        // A few halvings of the gap are plenty for a label.
        var lo = minSize;
        var hi = size;
        for (var i = 0; i < 7; i++)
        {
            var mid = (lo + hi) / 2;
            Update(measurer, text, bold, mid, maxWidth, lineSpacing);
            if (FitsIn(width, height))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        Update(measurer, text, bold, lo, maxWidth, lineSpacing);
    }

    private bool Shape(ITextMeasurer measurer, string text, bool bold)
    {
        if (ReferenceEquals(measurer, shapedBy) && bold == shapedBold && string.Equals(text, shapedText, StringComparison.Ordinal))
        {
            return false;
        }

        shapedBy = measurer;
        shapedText = text;
        shapedBold = bold;
        lineHeight = measurer.LineHeight;
        ShapeCount++;
        shaped.Clear();
        paragraphEnds.Clear();
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            // Translations write line breaks as a backslash and an n.
            var end = i == text.Length || text[i] is '\n' or '\r' || (text[i] == '\\' && i + 1 < text.Length && text[i + 1] == 'n');
            if (!end)
            {
                continue;
            }

            var first = shaped.Count;
            measurer.Shape(text.AsSpan(start, i - start), bold, shaped);
            Classify(text, start, first);
            paragraphEnds.Add(shaped.Count);
            if (i < text.Length && (text[i] == '\\' || (text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n')))
            {
                i++;
            }

            start = i + 1;
        }

        return true;
    }

    /// <summary>Pen positions and break opportunities of the glyphs shaped from the paragraph at offset.</summary>
    private void Classify(string text, int offset, int first)
    {
        var count = shaped.Count;
        if (pen.Length < count)
        {
            var n = Math.Max(count, pen.Length * 2);
            Array.Resize(ref pen, n);
            Array.Resize(ref flags, n);
        }

        var glyphs = CollectionsMarshal.AsSpan(shaped);
        var x = 0f;
        var previousCluster = -1;
        for (var g = first; g < count; g++)
        {
            ref var s = ref glyphs[g];
            s.Cluster += offset;
            pen[g] = x;
            x += s.Advance;
            byte f = 0;
            if (s.Cluster != previousCluster)
            {
                f |= ClusterStart;
                var c = s.Cluster;
                if (text[c] == ' ')
                {
                    // The space in "+25 %" or "5 min" is no place to break: a number keeps its unit.
                    if (!JoinsNumber(text, c, offset))
                    {
                        f |= Space;
                    }
                }
                else if (c > offset && CanBreakBetween(text[c - 1], text[c]) && !(text[c - 1] == ' ' && JoinsNumber(text, c - 1, offset)))
                {
                    f |= BreakBefore;
                }
            }

            flags[g] = f;
            previousCluster = s.Cluster;
        }
    }

    /// <summary>A space right after a digit, or before a percent sign, holds the number and its unit together.</summary>
    private static bool JoinsNumber(string text, int space, int offset) =>
        (space > offset && char.IsAsciiDigit(text[space - 1])) || (space + 1 < text.Length && text[space + 1] is '%' or '‰');

    private static bool CanBreakBetween(char before, char after)
    {
        if (before == ' ')
        {
            return true;
        }

        // "5分" or "25%": a number and the unit written right after it stay on one line.
        if (char.IsAsciiDigit(before) || after is '%' or '‰')
        {
            return false;
        }

        // No line starts with closing punctuation, and a Thai leading vowel stays with its consonant.
        if (IsClosingPunctuation(after) || before is >= '\u0E40' and <= '\u0E44')
        {
            return false;
        }

        return IsWide(before) || IsWide(after);
    }

    private static bool IsWide(char c) =>
        c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7A3') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF') or (>= '\u0E01' and <= '\u0E2E');

    private static bool IsClosingPunctuation(char c) =>
        c is '、' or '。' or '，' or '．' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '〕' or '〉' or '》' or 'ー' or '・'
            or 'ゃ' or 'ゅ' or 'ょ' or 'っ' or 'ャ' or 'ュ' or 'ョ' or 'ッ' or ')' or '!' or '?' or ',' or '.' or ':' or ';';

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Break(float size, float maxWidth, float lineSpacing)
    {
        FontSize = size;
        GlyphCount = 0;
        LineCount = 0;
        Width = 0;
        var glyphs = CollectionsMarshal.AsSpan(shaped);
        var paragraphStart = 0;
        foreach (var paragraphEnd in paragraphEnds)
        {
            var start = paragraphStart;
            var lastBreak = -1;
            for (var g = paragraphStart; g < paragraphEnd; g++)
            {
                if (g > start && (flags[g] & BreakBefore) != 0)
                {
                    lastBreak = g;
                }

                var advance = glyphs[g].Advance;
                if (maxWidth <= 0 || advance <= 0 || g == start || (pen[g] + advance - pen[start]) * size <= maxWidth + 0.5f)
                {
                    continue;
                }

                if ((flags[g] & Space) != 0)
                {
                    // A space at the break vanishes.
                    AddLine(start, g, size);
                    start = g + 1;
                    lastBreak = -1;
                    continue;
                }

                var cut = lastBreak > start ? lastBreak : ClusterStartOf(g, start);
                if (cut <= start)
                {
                    continue;
                }

                AddLine(start, cut, size);
                start = cut;
                lastBreak = -1;
                for (var k = cut + 1; k <= g; k++)
                {
                    if ((flags[k] & BreakBefore) != 0)
                    {
                        lastBreak = k;
                    }
                }
            }

            AddLine(start, paragraphEnd, size);
            paragraphStart = paragraphEnd;
        }

        Height = LineCount == 0 ? 0 : lineHeight * size * (1 + ((LineCount - 1) * lineSpacing));
    }

    private int ClusterStartOf(int g, int lineStart)
    {
        while (g > lineStart && (flags[g] & ClusterStart) == 0)
        {
            g--;
        }

        return g;
    }

    private void AddLine(int start, int end, float size)
    {
        var glyphs = CollectionsMarshal.AsSpan(shaped);

        // Trailing spaces do not count for alignment.
        var visibleEnd = end;
        while (visibleEnd > start && (flags[visibleEnd - 1] & Space) != 0)
        {
            visibleEnd--;
        }

        var width = visibleEnd > start ? (pen[visibleEnd - 1] + glyphs[visibleEnd - 1].Advance - pen[start]) * size : 0;
        if (LineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[LineCount++] = new TextLine { Start = GlyphCount, Count = end - start, Width = width };
        Width = MathF.Max(Width, width);
        if (placed.Length < GlyphCount + (end - start))
        {
            Array.Resize(ref placed, Math.Max(GlyphCount + (end - start), placed.Length * 2));
        }

        var origin = start < end ? pen[start] : 0;
        for (var g = start; g < end; g++)
        {
            ref readonly var s = ref glyphs[g];
            placed[GlyphCount++] = new PlacedGlyph { Glyph = s.Glyph, X = (pen[g] - origin + s.OffsetX) * size, Y = s.OffsetY * size };
        }
    }
}
