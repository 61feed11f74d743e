using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>The root of a UI tree. Screen canvases scale their reference size to fit the window.</summary>
public sealed class Canvas : Component
{
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpace;

    /// <summary>Canvases draw in ascending order; screen canvases always draw after world canvases.</summary>
    public int SortingOrder { get; set; }

    public float ReferenceWidth { get; set; } = 720;

    public float ReferenceHeight { get; set; } = 1280;

    /// <summary>Pixels per canvas unit after the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>
    /// The whole reference area always fits ("expand"): a wide window gets extra room at the sides,
    /// a tall one above and below, and anchored panels follow the edges.
    /// </summary>
    public float ComputeScale(int screenWidth, int screenHeight) =>
        MathF.Max(0.05f, MathF.Min(Math.Max(1, screenWidth) / ReferenceWidth, Math.Max(1, screenHeight) / ReferenceHeight));

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (Canvas)copy;
        c.RenderMode = RenderMode;
        c.SortingOrder = SortingOrder;
        c.ReferenceWidth = ReferenceWidth;
        c.ReferenceHeight = ReferenceHeight;
    }
}
