using OreWorks.Engine.Logging;
using Raylib_cs;

namespace OreWorks.Raylib;

/// <summary>
/// Pages of packed RGBA images (glyphs of every font face, UI sprites, the plain panel shapes), so a whole
/// UI draws from one texture with few draw calls. Images are packed on shelves as they arrive; a page's
/// mipmaps are rebuilt once at the end of a frame that added to it.
/// </summary>
internal sealed unsafe class UIAtlas : IDisposable
{
    public const int PageSize = 2048;
    public const int MaxPages = 6;
    private const int Padding = 4;

    private readonly List<Page> pages = [];

    public readonly record struct Region(int Page, Rectangle Rect);

    private sealed class Page
    {
        public Texture2D Texture;
        public int X = Padding;
        public int Y = Padding;
        public int ShelfHeight;
        public bool Dirty;
    }

    public int PageCount => pages.Count;

    public Texture2D Texture(int page) => pages[page].Texture;

    /// <summary>Adds an RGBA image (width × height × 4 bytes); false when it does not fit any page.</summary>
    public bool Add(ReadOnlySpan<byte> rgba, int width, int height, out Region region)
    {
        region = default;
        if (width <= 0 || height <= 0 || width > PageSize - (2 * Padding) || height > PageSize - (2 * Padding))
        {
            return false;
        }

        for (var p = Math.Max(0, pages.Count - 1); p <= pages.Count; p++)
        {
            if (p == pages.Count)
            {
                if (pages.Count >= MaxPages)
                {
                    Log.Error("The UI atlas is full; some glyphs or sprites will not show.");
                    return false;
                }

                pages.Add(NewPage());
            }

            var page = pages[p];
            if (page.X + width + Padding > PageSize)
            {
                page.X = Padding;
                page.Y += page.ShelfHeight + Padding;
                page.ShelfHeight = 0;
            }

            if (page.Y + height + Padding > PageSize)
            {
                continue;
            }

            var rect = new Rectangle(page.X, page.Y, width, height);
            fixed (byte* data = rgba)
            {
                Raylib_cs.Raylib.UpdateTextureRec(page.Texture, rect, data);
            }

            page.X += width + Padding;
            page.ShelfHeight = Math.Max(page.ShelfHeight, height);
            page.Dirty = true;
            region = new Region(p, rect);
            return true;
        }

        return false;
    }

    /// <summary>Rebuilds the mipmaps of pages that changed (call outside a draw batch).</summary>
    public void Commit()
    {
        foreach (var page in pages)
        {
            if (page.Dirty)
            {
                Raylib_cs.Raylib.GenTextureMipmaps(ref page.Texture);
                Raylib_cs.Raylib.SetTextureFilter(page.Texture, TextureFilter.Trilinear);
                page.Dirty = false;
            }
        }
    }

    public void Dispose()
    {
        foreach (var p in pages)
        {
            Raylib_cs.Raylib.UnloadTexture(p.Texture);
        }

        pages.Clear();
    }

    private static Page NewPage()
    {
        var img = Raylib_cs.Raylib.GenImageColor(PageSize, PageSize, new Color((byte)255, (byte)255, (byte)255, (byte)0));
        var tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return new Page { Texture = tex };
    }
}
