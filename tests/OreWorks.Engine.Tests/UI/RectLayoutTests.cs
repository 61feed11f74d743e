/*
 * Checks how canvases and rect transforms turn anchors, pivots, sizes and the UI scale into screen
 * rectangles. Each test builds nodes through the Ui helpers, sets screen size, DPI or percent
 * where it needs them, calls Engine.UI.Layout and reads the computed rectangles. The tree, the
 * screen and the camera hang off the static Engine, so changes are seen only after another Layout
 * call. Screen coordinates start at the bottom left and Y grows upwards.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tests.UI;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which the shared static
/// Engine needs.
/// </summary>
[Collection("Engine")]
public sealed class RectLayoutTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every data row starts from a reset engine.
    /// </summary>
    public RectLayoutTests() => Frames.Reset();

    /// <summary>On the default 720×1280 screen one canvas unit is one pixel.</summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 310, 615, 100, 50)]
    [InlineData(0, 0, 0, 0, 0, 0, 100, 50, 10, 20, 10, 20, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, 100, 50, -10, -20, 610, 1210, 100, 50)]
    [InlineData(1, 1, 1, 1, 0.5f, 0.5f, 100, 50, 0, 0, 670, 1255, 100, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, -20, -40, 0, 0, 10, 20, 700, 1240)]
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 80, 0, 0, 0, 1200, 720, 80)]
    [InlineData(0, 0, 1, 0.5f, 0.5f, 0.5f, 0, 0, 0, 10, 0, 10, 720, 640)]
    [InlineData(0, 0, 1, 1, 0, 0, 20, 0, 0, 0, 0, 0, 740, 1280)]
    [InlineData(0.25f, 0, 0.75f, 0, 0.5f, 0, 0, 100, 30, 0, 210, 0, 360, 100)]
    public void Anchors_pivot_size_and_position_give_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float sizeX, float sizeY, float posX, float posY, float x, float y, float w, float h)
    {
        var canvas = Ui.Canvas();
        // The size is added to the span between the anchors. With anchors (0,0) to (1,1) and size
        // (-20,-40) the node is 720 - 20 = 700 by 1280 - 40 = 1240; its centre pivot sits at
        // (360,640), so its corner lands at (10,20).
        var node = Ui.Node(canvas, "Node", new(minX, minY), new(maxX, maxY), new(sizeX, sizeY), new(posX, posY), new(pivotX, pivotY));

        Engine.UI.Layout();

        Ui.AssertRect(new UIRect(x, y, w, h), Ui.ScreenRect(node));
        Assert.Equal(new Vector2(w, h), node.Size);
    }

    /// <summary>
    /// The fit is the smaller of width / 720 and height / 1280. At percent 0 it is raised to at
    /// least 0.75 times the DPI scale, otherwise it is multiplied by the percent. Both are then
    /// held to width / 720 and height / 960: 1280×800 at DPI 1.25 wants 0.9375 but stops at 800 /
    /// 960 = 0.8333.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 0, 1f)] // the reference size
    [InlineData(1440, 2560, 1f, 0, 2f)]
    [InlineData(1920, 1080, 1f, 0, 0.84375f)] // fits by height, already readable
    [InlineData(2560, 1440, 1f, 0, 1.125f)]
    [InlineData(1280, 800, 1f, 0, 0.75f)] // fit 0.625 raised to the readable floor
    [InlineData(1280, 800, 1.25f, 0, 0.8333333f)] // a HiDPI floor held to 960 units of height
    [InlineData(2560, 1440, 2f, 0, 1.5f)] // 2x monitor: 1.5 px per unit, 960 units high
    [InlineData(3840, 2160, 2f, 0, 1.6875f)]
    [InlineData(360, 640, 1f, 0, 0.5f)] // a small portrait window keeps the whole width
    [InlineData(720, 1280, 1f, 75, 0.75f)] // a chosen percent multiplies the fit
    [InlineData(720, 1280, 1f, 150, 1f)] // ...never losing the reference width
    [InlineData(1920, 1080, 1f, 100, 0.84375f)]
    [InlineData(1920, 1080, 1f, 110, 0.928125f)]
    [InlineData(1920, 1080, 1f, 200, 1.125f)] // ...nor the 960 units of height
    [InlineData(1280, 800, 2f, 75, 0.46875f)] // a choice ignores the DPI floor
    [InlineData(1920, 1080, 1f, 40, 0.6328125f)] // below the range reads as its end, 75
    [InlineData(1920, 1080, 1f, 900, 1.125f)]
    public void Auto_keeps_text_readable_and_a_chosen_scale_multiplies_the_fit(int width, int height, float dpi, int percent, float scale)
    {
        var canvas = Ui.Canvas();
        Engine.Screen.Resize(width, height);
        Engine.Screen.SetDpiScale(dpi);
        Engine.Screen.SetUIScalePercent(percent);
        Engine.UI.Layout();

        Assert.Equal(scale, canvas.ScaleFactor, 1e-4f);
        // The direct calculation must agree with the factor that the layout stored.
        Assert.Equal(scale, canvas.ComputeScale(width, height, dpi, percent), 1e-4f);
        var size = canvas.GetComponent<RectTransform>()!.Rect;
        // The canvas rectangle is in canvas units, so a 1440 pixel wide screen at scale 2 is 720
        // units wide.
        Assert.Equal(width / scale, size.Width, 0.01f);
    }

    /// <summary>
    /// The growth is the UI scale over the plain fit, so a world canvas ignores the fit itself: 120
    /// percent gives 1.2 on any screen size, and Auto gives 0.75 / 0.625 = 1.2 at 1280×800.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0, 1f)] // Auto at the reference size: as placed
    [InlineData(1920, 1080, 120, 1.2f)]
    [InlineData(1280, 800, 0, 1.2f)] // Auto's readable floor, 0.75 over a fit of 0.625
    public void A_world_canvas_grows_with_the_ui_scale_around_its_origin(int width, int height, int percent, float grown)
    {
        Engine.Screen.Resize(width, height);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        Engine.UI.WorldCamera = camera;
        var label = new GameObject("Label").AddComponent<Canvas>();
        label.RenderMode = RenderMode.WorldSpace;
        label.Transform.Position = camera.Transform.Position + (camera.Transform.Forward * 10);
        var rt = label.GameObject.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(4, 2);
        // At 100 percent the growth is 1, which makes this layout the baseline for the one below.
        Engine.Screen.SetUIScalePercent(100);
        Engine.UI.Layout();
        var plain = Ui.ScreenRect(label);
        var origin = Vector2.Transform(Vector2.Zero, rt.ToScreen);
        // A collapsed rectangle would satisfy the products below whatever the growth, so the
        // baseline must have a real size.
        Assert.True(plain.Width > 1 && plain.Height > 1);

        Engine.Screen.SetUIScalePercent(percent);
        Engine.UI.Layout();
        var after = Ui.ScreenRect(label);

        Assert.Equal(plain.Width * grown, after.Width, 1e-2f);
        Assert.Equal(plain.Height * grown, after.Height, 1e-2f);
        // The local origin keeps its screen point, so the label grows around it and does not
        // drift.
        Approx.Equal(origin, Vector2.Transform(Vector2.Zero, rt.ToScreen), 1e-3f);
        // The camera is shared engine state, so it is detached before the test ends.
        Engine.UI.WorldCamera = null;
    }

    /// <summary>
    /// Only 0 passes through unclamped, as Auto. Other values are held to 75..200, so -5 becomes 75
    /// and does not count as Auto.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(50, 75)]
    [InlineData(75, 75)]
    [InlineData(133, 133)]
    [InlineData(250, 200)]
    [InlineData(-5, 75)]
    public void The_screen_holds_a_chosen_ui_scale_to_its_range_and_a_change_relays_out(int asked, int held)
    {
        var before = Engine.Screen.Version;
        Engine.Screen.SetUIScalePercent(asked);
        Assert.Equal(held, Engine.Screen.UIScalePercent);
        // No layout runs here; the version is what shows a change. Asking for 0 must leave it
        // alone, the other rows must move it.
        Assert.Equal(held != 0, Engine.Screen.Version != before);
    }

    [Fact]
    public void Children_are_placed_inside_their_parent_rectangle()
    {
        var canvas = Ui.Canvas();
        var panel = Ui.Node(canvas, "Panel", Vector2.Zero, Vector2.Zero, new(300, 400), new(100, 200));
        var corner = Ui.Node(panel, "Corner", new(1, 0), new(1, 0), new(50, 50));
        var fill = Ui.Node(panel, "Fill", Vector2.Zero, Vector2.One, new(-10, -10), pivot: new(0.5f, 0.5f));
        var middle = Ui.Node(panel, "Middle", new(0.5f, 0.5f), new(0.5f, 0.5f), new(20, 20), new(5, -5), new(0.5f, 0.5f));

        Engine.UI.Layout();

        // Corner ends at the panel's right edge, 100 + 300 = 400, so it starts at 350. Fill is the
        // panel less 10 each way, centred. Middle has its centre at (100 + 150 + 5, 200 + 200 - 5)
        // = (255,395), less half its size of 20.
        Ui.AssertRect(new UIRect(350, 200, 50, 50), Ui.ScreenRect(corner));
        Ui.AssertRect(new UIRect(105, 205, 290, 390), Ui.ScreenRect(fill));
        Ui.AssertRect(new UIRect(245, 385, 20, 20), Ui.ScreenRect(middle));
    }

    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(1440, 2560, 2f)]
    // Short and wide: Auto keeps text readable (0.75) as far as 960 units of height allow.
    [InlineData(2000, 600, 0.625f)]
    [InlineData(360, 1280, 0.5f)]
    [InlineData(1080, 1280, 1f)]
    public void A_screen_canvas_scales_to_fit_and_edge_anchored_panels_follow_the_edges(int width, int height, float scale)
    {
        var canvas = Ui.Canvas();
        var topRight = Ui.Node(canvas, "TopRight", Vector2.One, Vector2.One, new(100, 50), new(-10, -20));
        var centre = Ui.Node(canvas, "Centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 100));
        var bar = Ui.Node(canvas, "Bar", Vector2.Zero, new(1, 0), new(0, 60));
        // A first layout at the starting size makes the one after the resize prove that old
        // results are replaced.
        Engine.UI.Layout();

        Engine.Screen.Resize(width, height);
        Engine.UI.Layout();

        Assert.Equal(scale, canvas.ScaleFactor, 1e-5f);
        // 110 is the panel's width plus its margin of 10, and 70 its height plus 20. At 2000×600
        // and scale 0.625 the corner is at (2000 - 68.75, 600 - 43.75) = (1931.25, 556.25).
        Ui.AssertRect(new UIRect(width - (110 * scale), height - (70 * scale), 100 * scale, 50 * scale), Ui.ScreenRect(topRight));
        Approx.Equal(new Vector2(width / 2f, height / 2f), canvas.GetComponent<RectTransform>()!.ScreenCenter);
        Ui.AssertRect(new UIRect((width / 2f) - (50 * scale), (height / 2f) - (50 * scale), 100 * scale, 100 * scale), Ui.ScreenRect(centre));
        Ui.AssertRect(new UIRect(0, 0, width, 60 * scale), Ui.ScreenRect(bar));
    }

    [Fact]
    public void Moving_the_transform_moves_the_element()
    {
        var canvas = Ui.Canvas();
        var node = Ui.Node(canvas, "Node", Vector2.Zero, Vector2.Zero, new(10, 10));
        Engine.UI.Layout();

        // The move comes after a layout, so the next one has to take the new position over and not
        // restore the old one.
        node.Transform.LocalPosition = new Vector3(40, 30, 0);
        Engine.UI.Layout();

        Assert.Equal(new Vector2(40, 30), node.AnchoredPosition);
        Ui.AssertRect(new UIRect(40, 30, 10, 10), Ui.ScreenRect(node));
    }

    [Fact]
    public void Inactive_children_are_left_out_of_the_draw_list()
    {
        var canvas = Ui.Canvas();
        var shown = Ui.Box(canvas, "Shown", 0, 0, 10, 10);
        var hidden = Ui.Box(canvas, "Hidden", 0, 0, 10, 10);
        var inside = Ui.Box(hidden, "Inside", 0, 0, 10, 10);
        hidden.GameObject.SetActive(false);

        Engine.UI.Layout();

        // Inside is still active itself; it drops out because its parent is off. Comparing the
        // whole list also rules out stray graphics.
        Assert.Equal([shown], Engine.UI.DrawList);
        Assert.DoesNotContain(inside, Engine.UI.DrawList);
    }
}
