using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>The root of a UI tree. Screen canvases scale their reference size to fit the window.</summary>
public sealed class Canvas : Component
{
    /// <summary>
    /// Pixels per canvas unit below which Auto does not go on a standard screen (times the DPI scale): the
    /// smallest labels (about 20 units) stay at 15 pixels or more.
    /// </summary>
    public const float MinReadableScale = 0.75f;

    /// <summary>
    /// Auto or a larger choice never leaves less than this many units of height: the HUD's top, side strips
    /// and bottom bar need it.
    /// </summary>
    public const float MinUnitsHigh = 960;

    public RenderMode RenderMode { get; set => SetLayoutValue(ref field, value); } = RenderMode.ScreenSpace;

    /// <summary>Canvases draw in ascending order; screen canvases always draw after world canvases.</summary>
    public int SortingOrder { get; set => SetLayoutValue(ref field, value); }

    public float ReferenceWidth { get; set => SetLayoutValue(ref field, value); } = 720;

    public float ReferenceHeight { get; set => SetLayoutValue(ref field, value); } = 1280;

    /// <summary>Pixels per canvas unit after the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>
    /// The whole reference area fits ("expand"): a wide window gets extra room at the sides,
    /// a tall one above and below, and anchored panels follow the edges.
    /// </summary>
    public float FitScale(int screenWidth, int screenHeight) =>
        MathF.Min(Math.Max(1, screenWidth) / ReferenceWidth, Math.Max(1, screenHeight) / ReferenceHeight);

    /// <summary>The scale for a standard screen at Auto.</summary>
    public float ComputeScale(int screenWidth, int screenHeight) => ComputeScale(screenWidth, screenHeight, 1f, 0);

    public float ComputeScale(Screen screen) => ComputeScale(screen.Width, screen.Height, screen.DpiScale, screen.UIScalePercent);

    /// <summary>
    /// Auto (percent 0) is the fit scale, raised to the readable minimum where the window is short (a landscape
    /// window, a HiDPI monitor); a chosen percent multiplies the fit scale. Either way the canvas keeps the
    /// reference width and <see cref="MinUnitsHigh"/> of height, unless the fit itself is smaller.
    /// </summary>
    public float ComputeScale(int screenWidth, int screenHeight, float dpiScale, int percent)
    {
        var w = Math.Max(1, screenWidth);
        var h = Math.Max(1, screenHeight);
        var fit = FitScale(w, h);
        var wanted = percent == 0
            ? MathF.Max(fit, MinReadableScale * MathF.Max(0.5f, dpiScale))
            : fit * Math.Clamp(percent, Screen.MinUIScalePercent, Screen.MaxUIScalePercent) / 100f;
        var roomiest = MathF.Max(fit, MathF.Min(w / ReferenceWidth, h / MathF.Min(MinUnitsHigh, ReferenceHeight)));
        return MathF.Max(0.05f, MathF.Min(wanted, roomiest));
    }

    /// <summary>How much larger than the plain fit the UI is drawn: world labels grow by as much.</summary>
    public float LabelScale(Screen screen) => ComputeScale(screen) / MathF.Max(0.05f, FitScale(screen.Width, screen.Height));

    /// <summary>The canvas's size in its own units on this screen.</summary>
    public Vector2 UnitSize(Screen screen)
    {
        var s = ComputeScale(screen);
        return new Vector2(screen.Width / s, screen.Height / s);
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (Canvas)copy;
        c.RenderMode = RenderMode;
        c.SortingOrder = SortingOrder;
        c.ReferenceWidth = ReferenceWidth;
        c.ReferenceHeight = ReferenceHeight;
    }
}
