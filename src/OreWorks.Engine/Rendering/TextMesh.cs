using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Rendering;

/// <summary>A text label standing in the 3D world, facing the camera.</summary>
public sealed class TextMesh : Renderer
{
    private readonly TextLayout layout = new();

    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize { get; set; } = 1f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var c = (TextMesh)copy;
        c.Text = Text;
        c.CharacterSize = CharacterSize;
        c.Anchor = Anchor;
        c.OutlineColor = OutlineColor;
        c.OutlineWidth = OutlineWidth;
        c.GrowsToReadable = GrowsToReadable;
    }

    /// <summary>
    /// Smallest line height a label is drawn at, in UI units (the UI scale turns them into pixels): about the
    /// smallest label of the HUD, so a price on a board reads as well as one on a button.
    /// </summary>
    public const float MinReadableUnits = 24f;

    /// <summary>
    /// A label never grows past this many times its size at the camera's zoom, so zoomed far out the boards are
    /// not buried under their own figures.
    /// </summary>
    public const float MaxGrowth = 2.5f;

    /// <summary>
    /// False for a label on a board that grows as a whole (the board takes the growth, see <see cref="Growth"/>):
    /// the label then keeps its size on the board.
    /// </summary>
    public bool GrowsToReadable { get; set; } = true;

    /// <summary>Pixels per world unit for an orthographic camera on a screen of this height.</summary>
    public static float PixelsPerUnit(Camera camera, int screenHeight) =>
        screenHeight / (2f * MathF.Max(0.01f, camera.OrthographicSize));

    /// <summary>
    /// The line height in pixels the label is drawn at: its size at the camera's zoom, grown with the UI scale
    /// as far as the scale goes past the plain fit, and raised to <see cref="MinReadableUnits"/> of the UI
    /// (up to <see cref="MaxGrowth"/> times the zoom's size).
    /// </summary>
    public static float DrawnSize(float zoomPixels, float labelScale, float uiPixelsPerUnit)
    {
        var scaled = zoomPixels * MathF.Max(0.05f, labelScale);
        var readable = MathF.Min(MinReadableUnits * uiPixelsPerUnit, scaled * MaxGrowth);
        return MathF.Max(scaled, readable);
    }

    /// <summary>How many times its zoom's size a label of that size is drawn.</summary>
    public static float Growth(float zoomPixels, float labelScale, float uiPixelsPerUnit) =>
        zoomPixels <= 0 ? 1f : DrawnSize(zoomPixels, labelScale, uiPixelsPerUnit) / zoomPixels;

    /// <summary>The label's line height in pixels at the camera's zoom, before any growth.</summary>
    public float ZoomPixels(Camera camera, Screen screen) =>
        CharacterSize * PixelsPerUnit(camera, screen.Height) * Transform.LossyScale.Y;

    /// <summary><see cref="Growth(float, float, float)"/> on that screen.</summary>
    public static float Growth(float zoomPixels, Screen screen) =>
        Growth(zoomPixels, UIReference.LabelScale(screen), UIReference.ComputeScale(screen));

    /// <summary><see cref="DrawnSize(float, float, float)"/> for this label, seen by the camera on that screen.</summary>
    public float DrawnSize(Camera camera, Screen screen)
    {
        var zoomPixels = ZoomPixels(camera, screen);
        return GrowsToReadable ? zoomPixels * Growth(zoomPixels, screen) : zoomPixels;
    }

    // The UI's reference layout, for the scale the windows and the HUD are drawn at.
    private static readonly Canvas UIReference = new();

    /// <summary>The label's one line (bold), shaped once per text and re-spaced when the drawn size changes.</summary>
    public TextLayout LayoutAt(ITextMeasurer measurer, float size)
    {
        layout.Update(measurer, Text, true, size, 0, 1f);
        return layout;
    }
}
