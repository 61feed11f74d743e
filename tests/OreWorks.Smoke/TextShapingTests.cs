/*
 * Checks shaping, wrapping and rasterising by running real strings through one shaper and
 * comparing the glyphs that come back. Most tests go through the local Shape helper, then ask the
 * shaper which face a glyph belongs to, compare glyph ids, or rasterise one. The wrapping test
 * hands the shaper to a TextLayout instead. A glyph id carries its face as well as its index, so
 * it means something only to the shaper that made it.
 */
using OreWorks.Engine.Assets;
using OreWorks.Engine.UI;
using OreWorks.Raylib;

namespace OreWorks.Smoke;

/// <summary>
/// The window's text shaping with the shipped fonts and the HarfBuzz library from its NuGet package; no
/// window needed.
/// </summary>
public sealed class TextShapingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row loads its own shaper and
    /// Dispose releases it afterwards.
    /// </summary>
    private readonly TextShaper shaper = TextShaper.Load(Path.Combine(ResourceStore.DefaultRoot(), "fonts"));

    public void Dispose() => shaper.Dispose();

    [Theory]
    [InlineData("Welcome", "latin")]
    [InlineData("Привет", "latin")]
    [InlineData("Tiếng Việt", "latin")]
    [InlineData("ยินดีต้อนรับ", "thai")]
    [InlineData("おかえり", "cjk")]
    [InlineData("简体中文", "cjk")]
    [InlineData("한국어", "cjk")]
    public void Each_script_is_shaped_in_its_own_face(string text, string face)
    {
        Assert.All(Shape(text), g => Assert.Equal(face, shaper.FaceName(g.Glyph)));
    }

    [Fact]
    public void Digits_in_a_Thai_or_Japanese_line_come_from_the_Latin_face_and_keep_their_place()
    {
        var thai = Shape("เงิน ฿1,250");
        Assert.Equal("thai", shaper.FaceName(thai[0].Glyph));
        Assert.Equal("latin", shaper.FaceName(thai[^1].Glyph));
        // Sorted clusters must equal the clusters as returned, so they never step backwards where
        // the face changes; repeats such as 0, 0, 2 still pass.
        Assert.Equal(Enumerable.Range(0, thai.Count).Select(i => thai[i].Cluster).Order(), thai.Select(g => g.Cluster));
        var japanese = Shape("現金：¥1,250");
        Assert.Equal("cjk", shaper.FaceName(japanese[0].Glyph));
        Assert.Equal("latin", shaper.FaceName(japanese[^1].Glyph));
    }

    [Fact]
    public void Thai_marks_take_the_fonts_forms_for_tall_letters_upper_vowels_and_lower_vowels()
    {
        var toneOnShort = Shape("ก่")[^1].Glyph;
        var toneOnTall = Shape("ป่")[^1].Glyph;
        var toneOverVowel = Shape("กี่")[^1].Glyph;
        Assert.NotEqual(toneOnShort, toneOnTall);
        Assert.NotEqual(toneOnShort, toneOverVowel);

        // Yo ying drops its tail above a lower vowel.
        Assert.NotEqual(Shape("ญ")[0].Glyph, Shape("ญุ")[0].Glyph);
        // Skip(1) leaves out the base consonant; the vowel and tone after it must not move the
        // pen.
        Assert.All(Shape("กี่").Skip(1), m => Assert.Equal(0, m.Advance));
    }

    [Theory]
    [InlineData("e\u0302\u0301", "ế")]
    [InlineData("e\u0323\u0302", "ệ")]
    [InlineData("Vie\u0302\u0323t", "Việt")]
    public void Vietnamese_written_with_combining_marks_draws_like_the_composed_letters(string decomposed, string composed)
    {
        // Only glyph ids are compared, because the longer decomposed text can give different
        // cluster numbers.
        Assert.Equal(Shape(composed).Select(g => g.Glyph), Shape(decomposed).Select(g => g.Glyph));
    }

    [Fact]
    public void Every_translation_has_a_glyph_for_every_letter_in_both_weights()
    {
        var lines = File.ReadAllLines(Path.Combine(ResourceStore.DefaultRoot(), "refdata", "language.txt")).Skip(2);
        var missing = new List<string>();
        foreach (var cell in lines.SelectMany(l => l.Split('\t')).Where(c => c.Length > 0))
        {
            foreach (var bold in new[] { false, true })
            {
                // Index 0 is the font's missing-glyph slot, so one such glyph marks the cell;
                // failing in both weights lists it twice.
                if (Shape(cell, bold).Any(g => TextShaper.IndexOf(g.Glyph) == 0))
                {
                    missing.Add(cell);
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void A_wrapped_Vietnamese_paragraph_keeps_every_line_inside_its_width()
    {
        var layout = new TextLayout();
        layout.Update(shaper, "Chào mừng bạn trở lại! Thu tiền mặt từ thanh dưới cùng để nâng cấp nhà máy", true, 28, 300, 1);

        Assert.True(layout.LineCount >= 3, $"{layout.LineCount} lines");
        // The lower bound of 1 rejects blank lines, and the extra 0.5 allows for rounding.
        Assert.All(layout.Lines.ToArray(), l => Assert.InRange(l.Width, 1, 300.5f));
    }

    [Fact]
    public void A_rasterised_o_is_a_ring_and_an_l_stands_taller()
    {
        var o = shaper.Rasterise(Shape("o")[0].Glyph, 56);
        var coverage = shaper.Coverage(o).ToArray();
        // Start of the middle row: a 30 high, 28 wide bitmap gives 15 * 28 = 420. Halving the
        // height first keeps the offset on a row boundary.
        var mid = o.Height / 2 * o.Width;
        Assert.InRange(coverage[mid + (o.Width / 2)], 0, 20);
        Assert.Contains(coverage.Skip(mid).Take(o.Width / 3), a => a > 230);
        Assert.Contains(coverage.Skip(mid + (2 * o.Width / 3)).Take(o.Width / 3), a => a > 230);

        var l = shaper.Rasterise(Shape("l")[0].Glyph, 56);
        // Top grows upwards, so the taller letter has the larger value.
        Assert.True(l.Top > o.Top + 6, $"l top {l.Top}, o top {o.Top}");
        Assert.True(shaper.Rasterise(Shape(" ")[0].Glyph, 56).IsEmpty);
    }

    private List<ShapedGlyph> Shape(string text, bool bold = false)
    {
        var glyphs = new List<ShapedGlyph>();
        shaper.Shape(text, bold, glyphs);
        return glyphs;
    }
}
