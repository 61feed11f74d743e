using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using OreWorks.Engine.UI;
using Raylib_cs;

namespace OreWorks.Raylib;

/// <summary>
/// The window's text measurer: shapes with <see cref="TextShaper"/> and makes sure every glyph a text
/// needs is in the shared UI atlas, rasterised at <see cref="BaseSize"/> the first time it is shaped, so a
/// language switch costs a few small rasterisations and the atlas holds only what the game shows.
/// </summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    public const int BaseSize = 56;

    private static readonly (int From, int To)[] Preload =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x2010, 0x2027), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2193),
    ];

    private readonly Dictionary<int, GlyphRef> glyphs = new(1024);
    private readonly UIAtlas atlas;
    private TextShaper shaper = new();
    private byte[] rgba = new byte[160 * 160 * 4];

    public FontSet(UIAtlas atlas)
    {
        this.atlas = atlas;
    }

    /// <summary>A glyph in the atlas: its page and rectangle, and its placement from the pen at the base size.</summary>
    public readonly record struct GlyphRef(int Page, Rectangle Source, float Left, float Top);

    public float LineHeight => shaper.LineHeight;

    public float Ascent => shaper.Ascent;

    /// <summary>Glyphs rasterised so far.</summary>
    public int Rasterised { get; private set; }

    /// <summary>Loads the faces and rasterises Latin letters, digits and punctuation up front, so play rarely meets a new glyph.</summary>
    public void Load(string fontsDir)
    {
        shaper.Dispose();
        shaper = TextShaper.Load(fontsDir);
        var text = new System.Text.StringBuilder();
        foreach (var (from, to) in Preload)
        {
            for (var cp = from; cp <= to; cp++)
            {
                text.Append((char)cp);
            }
        }

        var scratch = new List<ShapedGlyph>(text.Length);
        Shape(text.ToString(), false, scratch);
        Shape(text.ToString(), true, scratch);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shape(ReadOnlySpan<char> text, bool bold, List<ShapedGlyph> output)
    {
        var first = output.Count;
        shaper.Shape(text, bold, output);
        var shaped = CollectionsMarshal.AsSpan(output);
        for (var i = first; i < shaped.Length; i++)
        {
            if (!glyphs.ContainsKey(shaped[i].Glyph))
            {
                Add(shaped[i].Glyph);
            }
        }
    }

    public bool TryGetGlyph(int glyph, out GlyphRef g) => glyphs.TryGetValue(glyph, out g);

    public Texture2D TextureOf(int page) => atlas.Texture(page);

    public void Dispose()
    {
        shaper.Dispose();
        glyphs.Clear();
    }

    private void Add(int glyph)
    {
        var bitmap = shaper.Rasterise(glyph, BaseSize);
        Rasterised++;
        var region = default(UIAtlas.Region);
        if (!bitmap.IsEmpty)
        {
            // Coverage becomes the alpha of white, so a text takes its colour from the vertices.
            var coverage = shaper.Coverage(bitmap);
            var n = bitmap.Width * bitmap.Height;
            if (rgba.Length < n * 4)
            {
                rgba = new byte[n * 4];
            }

            for (var p = 0; p < n; p++)
            {
                rgba[(p * 4) + 0] = 255;
                rgba[(p * 4) + 1] = 255;
                rgba[(p * 4) + 2] = 255;
                rgba[(p * 4) + 3] = coverage[p];
            }

            if (!atlas.Add(rgba.AsSpan(0, n * 4), bitmap.Width, bitmap.Height, out region))
            {
                bitmap = default;
            }
        }

        glyphs[glyph] = new GlyphRef(region.Page, bitmap.IsEmpty ? default : region.Rect, bitmap.Left, bitmap.Top);
    }
}
