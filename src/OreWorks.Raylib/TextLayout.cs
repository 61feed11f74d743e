/*
 * Run walks the text once, placing glyphs on the current line and moving the tail to a new line
 * when the width is exceeded. Its results stay in two buffers that the properties expose, so they
 * hold only until the next Run or Measure on the same object. Measure prepares the glyphs with the
 * font set, calls Run and returns the size of the block. After a Run there is at least one line,
 * even for empty text.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace OreWorks.Raylib;

/// <summary>
/// Breaks a text into lines that fit a width (at spaces, and between any two CJK or Thai letters) and
/// places each glyph. Buffers are reused, so laying out the same labels every frame allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly FontSet fonts;
    private Placed[] placed = new Placed[256];
    private Line[] lines = new Line[16];

    public TextLayout(FontSet fonts)
    {
        this.fonts = fonts;
    }

    public struct Placed
    {
        public int Codepoint;
        public float X;
        public int Line;
    }

    /// <summary>
    /// A range of the placed glyphs: Start is the index of the first one, Width leaves out trailing
    /// spaces.
    /// </summary>
    public struct Line
    {
        public int Start;
        public int Count;
        public float Width;
    }

    public int GlyphCount { get; private set; }

    public int LineCount { get; private set; }

    public float Size { get; private set; }

    /// <summary>
    /// A view into the reused buffer, not a copy; the next Run overwrites it.
    /// </summary>
    public ReadOnlySpan<Placed> Glyphs => placed.AsSpan(0, GlyphCount);

    public ReadOnlySpan<Line> Lines => lines.AsSpan(0, LineCount);

    public float Width
    {
        get
        {
            float w = 0;
            for (var i = 0; i < LineCount; i++)
            {
                w = MathF.Max(w, lines[i].Width);
            }

            return w;
        }
    }

    public float Height(float lineSpacing) => LineCount == 0 ? 0 : fonts.LineHeight(Size) * (1 + ((LineCount - 1) * lineSpacing));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(string text, float size, float maxWidth, bool bold, bool wrap)
    {
        Size = size;
        GlyphCount = 0;
        LineCount = 0;
        StartLine(0);
        var x = 0f;
        // Index of the glyph that could start the next line, or -1 when the current line offers no
        // break.
        var breakAt = -1;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CharExtensions.CodepointAt(text, ref i);
            if (cp is >= 0x0E00 and <= 0x0E7F)
            {
                cp = fonts.Thai.Map(text, i);
            }

            // Dropped, so a CR LF pair makes one line break.
            if (cp == '\r')
            {
                continue;
            }

            // Translations write line breaks as a backslash and an n.
            if (cp == '\n' || (cp == '\\' && i + 1 < text.Length && text[i + 1] == 'n'))
            {
                if (cp == '\\')
                {
                    i++;
                }

                EndLine(x);
                StartLine(GlyphCount);
                x = 0;
                breakAt = -1;
                continue;
            }

            var adv = fonts.Advance(cp, bold, size);
            // Half a pixel of overrun is allowed for rounding. The line must already hold a glyph,
            // so one wider than the limit still gets placed, and zero-width marks never break away
            // from their letter.
            if (wrap && maxWidth > 0 && x + adv > maxWidth + 0.5f && lines[LineCount - 1].Start < GlyphCount && adv > 0)
            {
                if (cp == ' ')
                {
                    // A space at the break vanishes.
                    EndLine(x);
                    StartLine(GlyphCount);
                    x = 0;
                    breakAt = -1;
                    continue;
                }

                // Without a usable break the word is cut at the current glyph. For "ab cd" with
                // glyphs 10 wide and a limit of 40, d overflows: the cut is at c, index 3 and X
                // 30, so c moves to 0 and d lands at 10.
                var cut = breakAt > lines[LineCount - 1].Start ? breakAt : GlyphCount;
                var cutX = cut < GlyphCount ? placed[cut].X : x;
                // Must precede StartLine, since EndLine fills in whichever line is last.
                EndLine(cut, cutX);
                StartLine(cut);
                for (var g = cut; g < GlyphCount; g++)
                {
                    placed[g].X -= cutX;
                    placed[g].Line = LineCount - 1;
                }

                x -= cutX;
                breakAt = -1;
            }

            Add(cp, x);
            x += adv;
            // After Add, GlyphCount is the index of the glyph to come, so this allows a break
            // behind the current one; the branch below allows one ahead of a wide letter.
            if (cp == ' ' || IsWideBreak(cp))
            {
                breakAt = GlyphCount;
            }
            else if (i + 1 < text.Length && IsWideBreak(text[i + 1]))
            {
                breakAt = GlyphCount;
            }
        }

        EndLine(x);
    }

    /// <summary>
    /// The Thai range ends with the last consonant, so vowels and tone marks open no break before
    /// themselves.
    /// </summary>
    private static bool IsWideBreak(int cp) =>
        cp is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7A3) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x0E01 and <= 0x0E2E);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float TrimmedWidth(int start, int end, float width)
    {
        // Trailing spaces do not count for alignment.
        var e = end;
        while (e > start && placed[e - 1].Codepoint == ' ')
        {
            e--;
        }

        // The first trailing space starts where the visible text ends, so its X is the width; a
        // line of spaces alone gives 0.
        return e == end ? width : placed[e].X;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Add(int cp, float x)
    {
        if (GlyphCount == placed.Length)
        {
            Array.Resize(ref placed, placed.Length * 2);
        }

        placed[GlyphCount++] = new Placed { Codepoint = cp, X = x, Line = LineCount - 1 };
    }

    private void StartLine(int start)
    {
        if (LineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        // Count and Width stay zero until EndLine.
        lines[LineCount++] = new Line { Start = start };
    }

    private void EndLine(float width) => EndLine(GlyphCount, width);

    private void EndLine(int end, float width)
    {
        ref var l = ref lines[LineCount - 1];
        l.Count = end - l.Start;
        l.Width = TrimmedWidth(l.Start, end, width);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector2 Measure(string text, float size, float maxWidth, bool bold)
    {
        fonts.Prepare(text, bold);
        // A limit of zero or less turns wrapping off; written line breaks still count.
        Run(text, size, maxWidth, bold, maxWidth > 0);
        return new Vector2(Width, Height(1f));
    }
}
