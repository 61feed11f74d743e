using System.Runtime.CompilerServices;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using OreWorks.Engine.Logging;
using Raylib_cs;

namespace OreWorks.Raylib;

/// <summary>
/// The UI fonts: one face per script (Latin/Cyrillic, Thai, CJK) in a regular and a bold weight. Glyphs are
/// rasterised on demand into the shared UI atlas the first time a text needs them, so a language switch
/// costs one small rasterisation and the atlas holds only what the game shows.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 56;

    private static readonly (int From, int To)[] Preload =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x2010, 0x2027), (0x20AC, 0x20AC), (0x2122, 0x2122), (0x2190, 0x2193),
    ];

    private readonly List<Face> faces = [];
    private readonly Dictionary<int, GlyphRef> glyphs = [];
    private readonly Dictionary<int, int> faceOfCodepoint = [];
    private readonly HashSet<Face> pendingReload = [];
    private readonly List<int> scratchCodepoints = [];
    private readonly UIAtlas atlas;

    public FontSet(UIAtlas atlas)
    {
        this.atlas = atlas;
    }

    public bool HasFaces => faces.Count > 0;

    public ThaiShaper Thai { get; } = new();

    public int Reloads { get; private set; }

    /// <summary>A glyph: its atlas page and rectangle, placement at the base size, and whether it is a combining mark.</summary>
    public readonly record struct GlyphRef(int Page, Rectangle Source, float OffsetX, float OffsetY, float Advance, bool Mark);

    private sealed class Face
    {
        public required string Name;
        public required bool Bold;
        public required string Path;
        public required byte[] Data;
        public required List<(int From, int To)> Ranges;
        public readonly SortedSet<int> Loaded = [];
        public readonly SortedSet<int> Wanted = [];
        public int Index;

        public bool Covers(int cp)
        {
            var lo = 0;
            var hi = Ranges.Count - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                var r = Ranges[mid];
                if (cp < r.From)
                {
                    hi = mid - 1;
                }
                else if (cp > r.To)
                {
                    lo = mid + 1;
                }
                else
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Load(string fontsDir)
    {
        var manifest = Path.Combine(fontsDir, "fonts.json");
        if (!File.Exists(manifest))
        {
            Log.Warning($"No fonts manifest at {manifest}; using raylib's built-in font (Latin only).");
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(manifest));
            var order = doc.RootElement.GetProperty("fallback").EnumerateArray().Select(e => e.GetString()!).ToList();
            if (doc.RootElement.TryGetProperty("thaiForms", out var thai))
            {
                Thai.Load(thai);
            }

            var entries = doc.RootElement.GetProperty("faces").EnumerateArray()
                .OrderBy(e => order.IndexOf(e.GetProperty("name").GetString()!))
                .ToList();
            foreach (var e in entries)
            {
                var file = Path.Combine(fontsDir, e.GetProperty("file").GetString()!);
                var cps = Path.Combine(fontsDir, e.GetProperty("codepoints").GetString()!);
                if (!File.Exists(file) || !File.Exists(cps))
                {
                    Log.Warning($"Font face missing: {file}");
                    continue;
                }

                var face = new Face
                {
                    Name = e.GetProperty("name").GetString()!,
                    Bold = e.TryGetProperty("weight", out var w) && w.GetString() == "bold",
                    Path = file,
                    Data = File.ReadAllBytes(file),
                    Ranges = ReadRanges(cps),
                    Index = faces.Count,
                };
                faces.Add(face);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"Cannot read the fonts manifest {manifest}: {e.Message}");
            faces.Clear();
        }

        foreach (var (from, to) in Preload)
        {
            for (var cp = from; cp <= to; cp++)
            {
                Want(cp, false);
                Want(cp, true);
            }
        }

        ReloadPending();
    }

    /// <summary>Makes sure every codepoint of the text has a glyph; reloads faces when some are new.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Prepare(string text, bool bold)
    {
        var any = false;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = CharExtensions.CodepointAt(text, ref i);
            if (cp is >= 0x0E00 and <= 0x0E7F)
            {
                cp = Thai.Map(text, i);
            }

            if (cp >= 0x20 && !glyphs.ContainsKey(Key(cp, bold)))
            {
                any |= Want(cp, bold);
            }
        }

        if (any)
        {
            ReloadPending();
        }
    }

    public bool TryGetGlyph(int cp, bool bold, out GlyphRef glyph) => glyphs.TryGetValue(Key(cp, bold), out glyph);

    public Texture2D TextureOf(int page) => atlas.Texture(page);

    public float LineHeight(float size) => size * 1.25f;

    /// <summary>Advance of one codepoint at a font size (0 for combining marks).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Advance(int cp, bool bold, float size)
    {
        if (TryGetGlyph(cp, bold, out var g))
        {
            return g.Mark ? 0 : g.Advance * size / BaseSize;
        }

        return cp == '\t' ? size * 2 : size * 0.5f;
    }

    public void Dispose()
    {
        faces.Clear();
    }

    private static int Key(int cp, bool bold) => bold ? -cp - 1 : cp;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Want(int cp, bool bold)
    {
        var key = Key(cp, bold);
        if (!faceOfCodepoint.TryGetValue(key, out var fi))
        {
            fi = -1;
            foreach (var f in faces)
            {
                if (f.Bold == bold && f.Covers(cp))
                {
                    fi = f.Index;
                    break;
                }
            }

            faceOfCodepoint[key] = fi;
        }

        if (fi < 0)
        {
            return false;
        }

        var face = faces[fi];
        if (face.Wanted.Add(cp))
        {
            pendingReload.Add(face);
            return true;
        }

        return false;
    }

    private void ReloadPending()
    {
        if (pendingReload.Count == 0)
        {
            return;
        }

        foreach (var face in pendingReload)
        {
            Rasterise(face);
        }

        pendingReload.Clear();
    }

    /// <summary>Rasterises the face's wanted codepoints that have no glyph yet and packs them into the atlas.</summary>
    private void Rasterise(Face face)
    {
        scratchCodepoints.Clear();
        foreach (var cp in face.Wanted)
        {
            if (!face.Loaded.Contains(cp))
            {
                scratchCodepoints.Add(cp);
            }
        }

        if (scratchCodepoints.Count == 0)
        {
            return;
        }

        var codepoints = scratchCodepoints.ToArray();
        GlyphInfo* infos;
        fixed (byte* data = face.Data)
        fixed (int* cps = codepoints)
        {
            infos = Raylib_cs.Raylib.LoadFontData(data, face.Data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        }

        if (infos == null)
        {
            Log.Error($"Font face {face.Path} failed to rasterise {codepoints.Length} glyphs");
            foreach (var cp in codepoints)
            {
                face.Loaded.Add(cp);
            }

            return;
        }

        Reloads++;
        var rgba = new byte[BaseSize * BaseSize * 16];
        for (var i = 0; i < codepoints.Length; i++)
        {
            var info = infos[i];
            face.Loaded.Add(info.Value);
            var img = info.Image;
            var w = img.Width;
            var h = img.Height;
            // Marks (and the font's alternative mark shapes) have no advance and draw over the letter before.
            var mark = info.AdvanceX == 0 || CharUnicodeInfo.GetUnicodeCategory(info.Value) is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark;
            var advance = (float)info.AdvanceX;
            var region = default(UIAtlas.Region);
            if (w > 0 && h > 0 && img.Data != null && info.Value != ' ')
            {
                // Glyph images are 8-bit coverage: store white with that coverage as alpha.
                if (rgba.Length < w * h * 4)
                {
                    rgba = new byte[w * h * 4];
                }

                var src = (byte*)img.Data;
                for (var p = 0; p < w * h; p++)
                {
                    rgba[(p * 4) + 0] = 255;
                    rgba[(p * 4) + 1] = 255;
                    rgba[(p * 4) + 2] = 255;
                    rgba[(p * 4) + 3] = src[p];
                }

                if (!atlas.Add(rgba.AsSpan(0, w * h * 4), w, h, out region))
                {
                    continue;
                }
            }

            glyphs[Key(info.Value, face.Bold)] = new GlyphRef(region.Page, region.Rect, info.OffsetX, info.OffsetY, advance, mark);
        }

        Raylib_cs.Raylib.UnloadFontData(infos, codepoints.Length);
    }

    private static List<(int, int)> ReadRanges(string file)
    {
        var list = new List<(int, int)>();
        foreach (var raw in File.ReadLines(file))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var dash = line.IndexOf('-');
            var a = int.Parse(dash < 0 ? line : line[..dash], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var b = dash < 0 ? a : int.Parse(line[(dash + 1)..], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            list.Add((a, b));
        }

        list.Sort();
        return list;
    }
}

internal static class CharExtensions
{
    /// <summary>The codepoint at i (advancing i past a surrogate pair); lone surrogates read as U+FFFD.</summary>
    public static int CodepointAt(string s, ref int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            return char.ConvertToUtf32(c, s[++i]);
        }

        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
