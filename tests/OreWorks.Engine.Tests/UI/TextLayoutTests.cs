/*
 * Checks how text is broken into lines, shrunk to fit its label and kept between frames. The
 * breaking tests drive a TextLayout directly with the estimating measurer, while the label tests
 * run frames and read the layout that the Text component holds. CountingMeasurer wraps the same
 * measurer and counts Shape calls, to tell shaping again from merely breaking or respacing again.
 * Lines writes a layout back as text with a bar between lines.
 */
using System.Numerics;
using System.Text;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tests.UI;

/// <summary>
/// Line breaking, best fit and the layout cache, with the headless measurer: at size 10 a Latin or Thai
/// letter is 5.5 wide, a CJK letter 10, a line 12.5 high.
/// </summary>
[Collection("Engine")]
public sealed class TextLayoutTests
{
    private readonly EstimateTextMeasurer estimate = new();

    public TextLayoutTests() => Frames.Reset();

    /// <summary>
    /// "aaa bbb" is 7 × 5.5 = 38.5 wide and fits 40 but not 30; a limit of 0 turns wrapping off. In
    /// 25 units 工場 would fit, but 、 may not open a line and so takes 場 down with it. In "aaa 12 bbb
    /// 34" the first six letters fit 40, yet 12 moves down to stay with bbb. A typed backslash and
    /// n breaks a line as a real newline does.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 40, "aaa bbb|ccc")]
    [InlineData("aaa bbb ccc", 30, "aaa|bbb|ccc")]
    [InlineData("aaa bbb ccc", 0, "aaa bbb ccc")]
    [InlineData("abcdefgh", 20, "abc|def|gh")]
    [InlineData("工場を建てて", 35, "工場を|建てて")]
    [InlineData("工場、建てて", 25, "工|場、|建て|て")]
    [InlineData("กเกก", 12, "ก|เก|ก")]
    [InlineData("e\u0301e\u0301e\u0301", 12, "e\u0301e\u0301|e\u0301")]
    [InlineData("ab\\ncd", 0, "ab|cd")]
    [InlineData("ab\ncd", 0, "ab|cd")]
    [InlineData("ab\r\ncd", 0, "ab|cd")]
    [InlineData("ab\n\ncd", 100, "ab||cd")]
    [InlineData("Einkommen +25 %", 80, "Einkommen|+25 %")] // a number keeps its unit
    [InlineData("in 5 Minuten", 55, "in|5 Minuten")]
    [InlineData("等待5分钟", 30, "等待|5分钟")]
    [InlineData("收入25%", 30, "收入|25%")]
    [InlineData("aaa 12 bbb 34", 40, "aaa|12 bbb|34")]
    public void Lines_break_at_spaces_and_between_wide_letters_never_inside_a_letter_and_its_marks_or_a_number_and_its_unit(string text, float maxWidth, string expected)
    {
        var layout = new TextLayout();
        layout.Update(estimate, text, true, 10, maxWidth, 1);

        Assert.Equal(expected, Lines(layout));
        foreach (var line in layout.Lines)
        {
            // A line may be too wide only when it holds a single glyph, since that cannot be split
            // further.
            Assert.True(maxWidth <= 0 || line.Width <= maxWidth + 0.5f || line.Count == 1, $"a line of {line.Width} overflows {maxWidth}");
        }
    }

    [Fact]
    public void Trailing_spaces_do_not_count_and_glyphs_are_placed_from_the_line_start()
    {
        var layout = new TextLayout();
        layout.Update(estimate, "aaa bbb ccc", true, 10, 30, 1);

        // Three letters make 16.5; counting the space at the break would give 22.
        Assert.All(layout.Lines.ToArray(), l => Assert.Equal(16.5f, l.Width, 3));
        var second = layout.Lines[1];
        // X restarts at 0 on every line, while Start indexes into the glyphs of the whole text.
        Assert.Equal([0f, 5.5f, 11f], layout.Glyphs.Slice(second.Start, 3).ToArray().Select(g => MathF.Round(g.X, 3)));
        Assert.Equal(3 * 12.5f, layout.Height, 3);
    }

    [Theory]
    [InlineData("Collect all the cash from the bottom bar", 40, 10, 200, 50, true)]
    [InlineData("Collect all the cash from the bottom bar", 40, 10, 400, 50, false)]
    [InlineData("现金不足，请稍后再来收取", 36, 8, 150, 40, true)]
    [InlineData("Tiếng Việt", 30, 10, 120, 30, false)]
    public void A_best_fit_text_takes_the_largest_size_that_fits_its_rectangle(string value, float size, float min, float w, float h, bool wrap)
    {
        var text = Label(value, size, w, h);
        text.BestFit = true;
        text.MinFontSize = min;
        text.Wrap = wrap;

        Frames.Run();

        var layout = text.Layout;
        Assert.True(layout.FitsIn(w, h), $"{layout.Width}×{layout.Height} does not fit {w}×{h}");
        // Every row is too large at its full size, so the result must come out at least one point
        // smaller.
        Assert.InRange(text.ResolvedFontSize, min, size - 1);
        Assert.Equal(text.ResolvedFontSize, layout.FontSize);
        var larger = new TextLayout();
        // The fit is checked from above as well: laid out half a point larger with the same
        // wrapping, the text must overflow.
        larger.Update(estimate, value, true, text.ResolvedFontSize + 0.5f, wrap ? w : 0, 1);
        Assert.False(larger.FitsIn(w, h), "half a point larger would still fit: the fit is not the largest");
    }

    [Fact]
    public void A_best_fit_text_that_fits_keeps_its_size_and_one_that_cannot_fit_stops_at_the_minimum()
    {
        // At size 30 "Shop" is 4 × 16.5 = 66 wide and 37.5 high, so it fits 200 by 50 without
        // shrinking.
        var fits = Label("Shop", 30, 200, 50);
        fits.BestFit = true;
        var never = Label("A very long sentence that no label of this size can hold", 30, 60, 20);
        never.BestFit = true;
        never.MinFontSize = 12;

        Frames.Run();

        Assert.Equal(30, fits.ResolvedFontSize);
        // The minimum wins over fitting, so this text is left larger than its rectangle.
        Assert.Equal(12, never.ResolvedFontSize);
    }

    [Fact]
    public void A_label_is_shaped_again_only_when_its_text_changes_and_broken_again_when_its_rectangle_changes()
    {
        var counting = new CountingMeasurer();
        Engine.UI.TextMeasurer = counting;
        var text = Label("Welcome back boss", 20, 400, 100);
        text.BestFit = true;

        Frames.Run(5);
        Assert.Equal(1, counting.Shapes);
        Assert.Equal(1, text.Layout.LineCount);

        // The builder yields an equal string in a new object, so the cache has to compare the
        // characters and not the reference.
        text.Value = new StringBuilder("Welcome back ").Append("boss").ToString();
        Frames.Run(3);
        Assert.Equal(1, counting.Shapes);

        // At size 20 the 17 letters are 187 wide: one line in 400 units, more than one in 100.
        // Breaking again reuses the shaped glyphs.
        text.RectTransform.SizeDelta = new Vector2(100, 100);
        Frames.Run();
        Assert.Equal(1, counting.Shapes);
        Assert.True(text.Layout.LineCount > 1, "a narrower rectangle wraps the label");

        text.Value = "Welcome";
        Frames.Run(3);
        Assert.Equal(2, counting.Shapes);
        Assert.Equal(1, text.Layout.LineCount);

        // Another measurer makes the old glyphs invalid. The counting one is not asked again, so
        // the third shaping shows only in the layout's own ShapeCount.
        Engine.UI.TextMeasurer = estimate;
        Frames.Run();
        Assert.Equal(2, counting.Shapes);
        Assert.Equal(1, text.Layout.ShapeCount - 2);
    }

    [Fact]
    public void A_world_label_drawn_at_a_new_size_is_respaced_without_shaping_again()
    {
        var counting = new CountingMeasurer();
        var label = new GameObject("Board").AddComponent<TextMesh>();
        label.Text = "Build";

        var small = label.LayoutAt(counting, 10).Width;
        var large = label.LayoutAt(counting, 20).Width;

        Assert.Equal(1, counting.Shapes);
        // Shaped glyphs do not depend on the size, so doubling the size doubles the width with a
        // single Shape call.
        Assert.Equal(2 * small, large, 3);
    }

    /// <summary>
    /// Each call makes its own canvas, so two labels in one test do not affect each other's
    /// rectangles.
    /// </summary>
    private static Text Label(string value, float size, float w, float h)
    {
        var canvas = Ui.Canvas();
        var node = Ui.Node(canvas, "Label", Vector2.Zero, Vector2.Zero, new Vector2(w, h));
        var text = node.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        return text;
    }

    private static string Lines(TextLayout layout)
    {
        var sb = new StringBuilder();
        foreach (var line in layout.Lines)
        {
            // The first line starts at glyph 0 with nothing written yet, so it gets no bar. A
            // blank line between others still adds one, which gives "ab||cd".
            if (sb.Length > 0 || line.Start > 0)
            {
                sb.Append('|');
            }

            var chars = new StringBuilder();
            foreach (var g in layout.Glyphs.Slice(line.Start, line.Count))
            {
                // This relies on the estimating measurer storing the character's code point as its
                // glyph.
                chars.Append(char.ConvertFromUtf32(g.Glyph));
            }

            // Spaces at a break can still belong to the line's glyphs, so they are trimmed before
            // comparing.
            sb.Append(chars.ToString().TrimEnd(' '));
        }

        return sb.ToString();
    }

    /// <summary>
    /// Counts Shape calls and passes the work on, so its layouts match those of the plain
    /// estimating measurer.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        private readonly EstimateTextMeasurer inner = new();

        public int Shapes { get; private set; }

        public float LineHeight => inner.LineHeight;

        public void Shape(ReadOnlySpan<char> text, bool bold, List<ShapedGlyph> glyphs)
        {
            Shapes++;
            inner.Shape(text, bold, glyphs);
        }
    }
}
