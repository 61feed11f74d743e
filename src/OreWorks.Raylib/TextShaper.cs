using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using HarfBuzzSharp;
using OreWorks.Engine.Logging;
using OreWorks.Engine.UI;
using Buffer = HarfBuzzSharp.Buffer;

namespace OreWorks.Raylib;

/// <summary>
/// The UI fonts (one face per script, Latin/Cyrillic, Thai and CJK, each regular and bold) shaped with
/// HarfBuzz: a text is cut into runs by the face that has its letters (marks and spaces stay with the run
/// they sit in), each run is shaped by its face, and glyphs come back as face and glyph index. Needs no window.
/// </summary>
public sealed class TextShaper : ITextMeasurer, IDisposable
{
    /// <summary>A line box is a quarter taller than the font size.</summary>
    public const float LineBox = 1.25f;

    private const int GlyphBits = 16;

    private readonly List<FontFace> faces = [];
    private readonly Buffer buffer = new();
    private readonly GlyphRasterizer rasterizer = new();

    private sealed class FontFace : IDisposable
    {
        public required string Name;
        public required bool Bold;
        public required Blob Blob;
        public required Face Face;
        public required HarfBuzzSharp.Font Font;

        /// <summary>Font units per unit of font size: a size of S makes ascender to descender S pixels.</summary>
        public required float UnitsPerSize;

        public required float Ascent;

        public void Dispose()
        {
            Font.Dispose();
            Face.Dispose();
            Blob.Dispose();
        }
    }

    public float LineHeight => LineBox;

    /// <summary>Height of the ascender above the baseline at a font size of 1 (the same for every face).</summary>
    public float Ascent => faces.Count > 0 ? faces[0].Ascent : 0.785f;

    public bool HasFaces => faces.Count > 0;

    /// <summary>Loads the faces listed in fonts.json, in its fallback order; none when it is missing.</summary>
    public static TextShaper Load(string fontsDir)
    {
        var shaper = new TextShaper();
        var manifest = Path.Combine(fontsDir, "fonts.json");
        if (!File.Exists(manifest))
        {
            Log.Warning($"No fonts manifest at {manifest}; texts will not show.");
            return shaper;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(manifest));
            var order = doc.RootElement.GetProperty("fallback").EnumerateArray().Select(e => e.GetString()!).ToList();
            var entries = doc.RootElement.GetProperty("faces").EnumerateArray()
                .OrderBy(e => order.IndexOf(e.GetProperty("name").GetString()!))
                .ToList();
            foreach (var e in entries)
            {
                var file = Path.Combine(fontsDir, e.GetProperty("file").GetString()!);
                if (!File.Exists(file))
                {
                    Log.Warning($"Font face missing: {file}");
                    continue;
                }

                var blob = Blob.FromFile(file);
                var face = new Face(blob, 0);
                var font = new HarfBuzzSharp.Font(face);
                font.TryGetHorizontalFontExtents(out var extents);
                var span = Math.Max(1, extents.Ascender - extents.Descender);
                shaper.faces.Add(new FontFace
                {
                    Name = e.GetProperty("name").GetString()!,
                    Bold = e.TryGetProperty("weight", out var w) && w.GetString() == "bold",
                    Blob = blob,
                    Face = face,
                    Font = font,
                    UnitsPerSize = span,
                    Ascent = (float)extents.Ascender / span,
                });
            }
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"Cannot read the fonts manifest {manifest}: {e.Message}");
            shaper.Dispose();
            return new TextShaper();
        }

        return shaper;
    }

    public static int FaceOf(int glyph) => glyph >>> GlyphBits;

    public static uint IndexOf(int glyph) => (uint)(glyph & ((1 << GlyphBits) - 1));

    /// <summary>Name of the face a glyph comes from ("latin", "thai", "cjk").</summary>
    public string FaceName(int glyph) => faces[FaceOf(glyph)].Name;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Shape(ReadOnlySpan<char> text, bool bold, List<ShapedGlyph> glyphs)
    {
        if (faces.Count == 0 || text.Length == 0)
        {
            return;
        }

        var runStart = 0;
        var runFace = -1;
        for (var i = 0; i < text.Length;)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out var units);
            var face = FaceFor(rune.Value, bold, runFace);
            if (face != runFace && runFace >= 0)
            {
                ShapeRun(text, runStart, i - runStart, runFace, glyphs);
                runStart = i;
            }

            runFace = face;
            i += units;
        }

        ShapeRun(text, runStart, text.Length - runStart, runFace, glyphs);
    }

    /// <summary>Rasterises a glyph so that a font size of pixelsPerSize is that many pixels; its coverage follows in <see cref="Coverage"/>.</summary>
    public GlyphBitmap Rasterise(int glyph, float pixelsPerSize)
    {
        var face = faces[FaceOf(glyph)];
        return rasterizer.Rasterise(face.Font.Handle, IndexOf(glyph), pixelsPerSize / face.UnitsPerSize);
    }

    /// <summary>8-bit coverage of the last rasterised glyph, row by row from the top.</summary>
    public ReadOnlySpan<byte> Coverage(in GlyphBitmap bitmap) => rasterizer.Coverage(bitmap);

    public void Dispose()
    {
        foreach (var f in faces)
        {
            f.Dispose();
        }

        faces.Clear();
        buffer.Dispose();
        rasterizer.Dispose();
    }

    private void ShapeRun(ReadOnlySpan<char> text, int start, int length, int face, List<ShapedGlyph> glyphs)
    {
        var f = faces[face];
        buffer.ClearContents();

        // The whole text goes in as context, so marks at a run's edge still see their letters.
        buffer.AddUtf16(text, start, length);
        buffer.GuessSegmentProperties();
        f.Font.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var k = 1f / f.UnitsPerSize;
        for (var i = 0; i < infos.Length; i++)
        {
            ref readonly var p = ref positions[i];
            glyphs.Add(new ShapedGlyph
            {
                Glyph = (face << GlyphBits) | (int)infos[i].Codepoint,
                Cluster = (int)infos[i].Cluster,
                Advance = p.XAdvance * k,
                OffsetX = p.XOffset * k,
                OffsetY = p.YOffset * k,
            });
        }
    }

    /// <summary>The face for a codepoint: marks, spaces and punctuation stay in the current run when its face has them.</summary>
    private int FaceFor(int cp, bool bold, int current)
    {
        if (current >= 0 && !IsLetterOrDigit(cp) && Covers(current, cp))
        {
            return current;
        }

        var fallback = -1;
        for (var i = 0; i < faces.Count; i++)
        {
            if (faces[i].Bold != bold)
            {
                continue;
            }

            if (fallback < 0)
            {
                fallback = i;
            }

            if (Covers(i, cp))
            {
                return i;
            }
        }

        // No face has it: it shows as the first face's missing-glyph box.
        return current >= 0 ? current : Math.Max(0, fallback);
    }

    private bool Covers(int face, int cp) => faces[face].Font.TryGetGlyph(cp, out _);

    private static bool IsLetterOrDigit(int cp) => CharUnicodeInfo.GetUnicodeCategory(cp) switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
            or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.DecimalDigitNumber => true,
        _ => false,
    };
}
