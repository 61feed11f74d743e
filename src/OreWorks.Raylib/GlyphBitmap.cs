namespace OreWorks.Raylib;

/// <summary>Where a rasterised glyph sits: its left edge from the pen and its top above the baseline, in pixels, and its size.</summary>
public readonly record struct GlyphBitmap(int Left, int Top, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
