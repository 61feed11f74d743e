using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Tests.Rendering;

/// <summary>How tall a label standing in the world is drawn: its zoom's size, but never unreadably small at the UI's scale.</summary>
[Collection("Engine")]
public sealed class WorldLabelSizeTests
{
    public WorldLabelSizeTests() => Frames.Reset();

    [Theory]
    [InlineData(40f, 1f, 1f, 40f)] // already readable: as the zoom draws it
    [InlineData(12f, 1f, 1f, 24f)] // a small price rises to the readable height
    [InlineData(12f, 1f, 1.5f, 30f)] // at 150 % the readable height is 36, but never more than 2.5 times the zoom's
    [InlineData(16f, 1f, 1.5f, 36f)]
    [InlineData(4f, 1f, 1f, 10f)] // zoomed far out: 2.5 times, not buried under its figures
    [InlineData(30f, 1.5f, 1.5f, 45f)] // a UI scale past the plain fit grows every label by as much
    public void A_label_is_drawn_at_its_zoom_size_raised_to_a_readable_height_of_the_ui(float zoom, float labelScale, float uiScale, float drawn)
    {
        Assert.Equal(drawn, TextMesh.DrawnSize(zoom, labelScale, uiScale), 1e-3f);
        Assert.Equal(drawn / zoom, TextMesh.Growth(zoom, labelScale, uiScale), 1e-3f);
    }

    [Theory]
    [InlineData(720, 1280, 0, 24f)]
    [InlineData(720, 1280, 150, 24f)] // a portrait window keeps the layout's width, so its UI is as large as it gets
    [InlineData(1920, 1080, 0, 20.25f)] // fits by height at 0.84 pixels per unit
    [InlineData(1920, 1080, 150, 27f)] // 150 % is held to 1.125 pixels per unit, so 960 units of height remain
    [InlineData(2560, 1440, 0, 27f)]
    [InlineData(2560, 1440, 150, 36f)]
    [InlineData(2560, 1440, 75, 20.25f)]
    public void The_readable_height_follows_the_ui_scale_setting(int width, int height, int percent, float drawn)
    {
        Engine.Screen.Resize(width, height);
        Engine.Screen.SetUIScalePercent(percent);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = height / 2f; // one pixel per world unit
        var label = new GameObject("Label").AddComponent<TextMesh>();
        label.Text = "21.81ad";
        label.CharacterSize = 12;

        Assert.Equal(12f, label.ZoomPixels(camera, Engine.Screen), 1e-3f);
        Assert.Equal(drawn, label.DrawnSize(camera, Engine.Screen), 1e-2f);

        // On a board that grows as a whole the label keeps its place on the board.
        label.GrowsToReadable = false;
        Assert.Equal(12f, label.DrawnSize(camera, Engine.Screen), 1e-3f);
        Engine.Screen.SetUIScalePercent(0);
        Engine.Screen.Resize(720, 1280);
    }
}
