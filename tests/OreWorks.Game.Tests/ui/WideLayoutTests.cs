/*
 * Checks where the HUD and windows land on screen for different window sizes, saved UI scales and
 * monitor densities. Each test boots the game, resizes the engine's screen and runs frames so the
 * layout can settle, then turns the transforms' corners into pixel rectangles and compares those.
 * Sizes given in canvas units are multiplied by the normal canvas's scale factor before the
 * comparison. The preference store is passed in where saved values matter, and it has to be filled
 * before the boot because the game reads it then.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.UI;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

/// <summary>The HUD and windows in portrait and landscape windows, and the UI scale they follow.</summary>
[Collection("Game")]
public sealed class WideLayoutTests
{
    /// <summary>
    /// The resize comes after the boot, so the layout has to follow a change of size and not just
    /// start at the right one; 30 frames let it settle.
    /// </summary>
    private static GameBoot Start(PreferenceStore? prefs = null, int width = 720, int height = 1280)
    {
        var g = new GameBoot(prefs, scene: "scenes/Main");
        g.UntilBooted();
        EngineServices.Screen.Resize(width, height);
        g.Frame(30);
        return g;
    }

    /// <summary>
    /// Corners 0 and 2 lie diagonally opposite, so they are enough for the rectangle; taking the
    /// minimum and maximum makes their order irrelevant.
    /// </summary>
    private static UIRect ScreenRect(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        return UIRect.FromMinMax(Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    /// <summary>
    /// The path starts below the window's own transform; a wrong path ends in a null reference and
    /// fails the test.
    /// </summary>
    private static UIRect RectOf(BaseWindow w, string path) => ScreenRect(w.Transform.Find(path)!.GameObject.GetComponent<RectTransform>()!);

    /// <summary>
    /// Pixels per canvas unit; it changes with the screen and the saved scale, so it is read again
    /// after each change.
    /// </summary>
    private static float HudScale => UIRootTwoD.Instance!.normalCanvas!.ScaleFactor;

    /// <summary>
    /// Saves level 1 under the indices 0 to 39, which makes enough managers hired for the strip to
    /// need several columns in landscape. The caller disposes the store.
    /// </summary>
    private static PreferenceStore WithManagers()
    {
        var prefs = PreferenceStore.InMemory();
        for (var i = 0; i < 40; i++)
        {
            prefs.SetInt(SaveKeys.CeoLevel(i), 1);
        }

        return prefs;
    }

    /// <summary>
    /// The square 1000 x 1000 case is laid out as portrait, while 1280 x 800, a ratio of 1.6, is
    /// already compact.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, false)]
    [InlineData(1080, 2400, false)]
    [InlineData(1000, 1000, false)]
    [InlineData(1280, 800, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1440, true)]
    public void The_bottom_bar_is_a_plank_across_a_portrait_window_and_a_centred_group_in_a_landscape_one(int width, int height, bool compact)
    {
        using var g = Start(width: width, height: height);
        var hud = MainWindow.Instance!;
        var bar = ScreenRect(hud.rectBottom!);
        var s = HudScale;

        if (compact)
        {
            // The compact width is in canvas units: at 1920 x 1080 the scale is 0.84375, so the
            // bar measures that share of the constant in pixels.
            Assert.Equal(MainWindow.CompactBarWidth * s, bar.Width, 0.5f);
            Assert.Equal(width / 2f, bar.X + (bar.Width / 2), 0.5f);
            Assert.True(bar.Width < width * 0.6f, "the bar leaves the world visible at both sides");
        }
        else
        {
            Assert.Equal(0, bar.X, 0.5f);
            Assert.Equal(width, bar.Width, 0.5f);
        }

        // Shop, collect and missions stay inside the bar, left to right, apart.
        var b = hud.bottomPanelProxy;
        var shop = ScreenRect(b.btnShop!.GetComponent<RectTransform>()!);
        var collect = ScreenRect(b.btnCollect!.GetComponent<RectTransform>()!);
        var missions = ScreenRect(b.btnMission!.GetComponent<RectTransform>()!);
        foreach (var r in new[] { shop, collect, missions })
        {
            // Half a pixel is allowed on each side for rounding in the layout.
            Assert.True(r.X >= bar.X - 0.5f && r.XMax <= bar.XMax + 0.5f, "a button outside the bar");
        }

        Assert.True(shop.XMax <= collect.X && collect.XMax <= missions.X);

        // The top bar: across a portrait window; a landscape one keeps it at the top left, the gear at its end.
        var top = TopDataWindow.Instance!;
        var up = RectOf(top, "Root/up");
        var gear = ScreenRect(top.btnSetting!.GetComponent<RectTransform>()!);
        Assert.Equal(0, up.X, 0.5f);
        // The top bar shares the compact width with the bottom one but starts at the left edge
        // instead of being centred.
        Assert.Equal(compact ? MainWindow.CompactBarWidth * s : width, up.Width, 0.5f);
        Assert.True(gear.XMax <= up.XMax + 0.5f && gear.YMax <= height + 0.5f);
    }

    [Fact]
    public void Turning_the_window_lays_the_bar_out_again_both_ways()
    {
        using var g = Start(width: 1920, height: 1080);
        var hud = MainWindow.Instance!;
        Assert.Equal(MainWindow.CompactBarWidth * HudScale, ScreenRect(hud.rectBottom!).Width, 0.5f);

        // Two frames are enough for the new layout, and turning back shows that nothing of the
        // portrait layout sticks.
        EngineServices.Screen.Resize(1080, 1920);
        g.Frame(2);
        Assert.Equal(1080, ScreenRect(hud.rectBottom!).Width, 0.5f);

        EngineServices.Screen.Resize(1920, 1080);
        g.Frame(2);
        Assert.Equal(MainWindow.CompactBarWidth * HudScale, ScreenRect(hud.rectBottom!).Width, 0.5f);
    }

    [Theory]
    [InlineData(nameof(ShopWindow))]
    [InlineData(nameof(StatisticsWindow))]
    [InlineData(nameof(SpinWindow))]
    public void A_window_is_sized_from_the_height_of_a_landscape_window_and_centred(string name)
    {
        using var g = Start(width: 1280, height: 800);
        // Opened by name, so one test body serves windows of different types.
        WindowMgr.Instance.OpenWindow(name);
        g.Frame(40);
        var w = WindowMgr.Instance.GetWindow(name)!;
        var narrow = RectOf(w, "Root/BG");

        // Half as wide again, the same height: the panel keeps its size and stays in the middle.
        EngineServices.Screen.Resize(1920, 800);
        g.Frame(2);
        var wide = RectOf(w, "Root/BG");
        Assert.Equal(narrow.Width, wide.Width, 0.5f);
        Assert.Equal(narrow.Height, wide.Height, 0.5f);
        // The middle of a 1920 pixel wide window is 960.
        Assert.Equal(960, wide.X + (wide.Width / 2), 0.5f);

        // The whole panel shows, clear of the top bar's strip and the bottom edge.
        var margin = BaseWindow.PanelMargin * HudScale;
        // The margin is scaled to pixels and kept at the top and the bottom, with one pixel
        // allowed for rounding.
        Assert.True(wide.Y >= margin - 1 && wide.YMax <= 800 - margin + 1, $"{name} panel at {wide.Y}..{wide.YMax}");
        // Guards against a panel that fits because it became tiny: it must be taller than 480
        // pixels.
        Assert.True(wide.Height > 800 * 0.6f, $"{name} panel only {wide.Height} high");
    }

    [Fact]
    public void The_statistics_list_keeps_its_text_size_in_a_short_window_and_scrolls_instead()
    {
        using var g = Start(width: 720, height: 1280);
        StatisticsWindow.Open();
        g.Frame(40);
        var w = StatisticsWindow.Instance!;
        // The same row is measured in both windows, so its heights can be compared directly.
        var row = w.Transform.Find("Root/BG/List/Scroll/rows")!.GetChild(1).GameObject.GetComponent<RectTransform>()!;
        var portraitRow = ScreenRect(row).Height;
        var portraitPanel = RectOf(w, "Root/BG").Height;

        EngineServices.Screen.Resize(1280, 800);
        g.Frame(2);

        // Auto raises the scale above 800 / 1280 so rows are 0.75 of their portrait size, not 0.625.
        Assert.Equal(0.75f, HudScale, 1e-4f);
        Assert.Equal(portraitRow * 0.75f, ScreenRect(row).Height, 0.5f);
        // The panel's root keeps scale 1, so the text is not made smaller by shrinking the panel;
        // the canvas scale alone sets its size.
        Assert.Equal(1f, w.Transform.Find("Root")!.LocalScale.X);
        // Scaling alone would leave exactly 0.75 of the portrait height, so anything less means
        // the panel itself was shortened.
        Assert.True(RectOf(w, "Root/BG").Height < portraitPanel * 0.75f, "the panel is shorter, the list scrolls");
        var view = RectOf(w, "Root/BG/List/Scroll");
        Assert.True(view.Height > 5 * ScreenRect(row).Height, "room for a handful of rows");
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void The_manager_strip_stays_in_a_landscape_window_clear_of_the_bottom_bar(int width, int height)
    {
        using var prefs = WithManagers();
        using var g = Start(prefs, width, height);
        var strip = MainWindow.Instance!.topPanelProxy.ceoPanelProxy;
        // Counted from the manager list and not taken as 40, because saved indices need not all
        // belong to a manager.
        var hired = CEOMgr.Instance.infoList.Count(c => c.Lv >= 1);
        Assert.True(hired > 6);

        Assert.True(strip.Go!.ActiveInHierarchy);
        // Inactive views may remain in the list, so just the active ones are compared with the
        // number hired.
        var shown = strip.viewList.Where(v => v.Go.ActiveSelf).ToList();
        Assert.Equal(hired, shown.Count);
        var bar = ScreenRect(MainWindow.Instance.rectBottom!);
        // Screen y grows upwards, so the largest y of the bar is its top edge and the smallest y
        // of the gear is its bottom edge; the managers must fit between the two.
        var barTop = bar.YMax;
        var set = ScreenRect(TopDataWindow.Instance!.btnSetting!.GetComponent<RectTransform>()!);
        foreach (var v in shown)
        {
            var r = ScreenRect(v.Go.GetComponent<RectTransform>()!);
            Assert.True(r.X >= 0 && r.XMax <= width, "a manager off the side");
            Assert.True(r.Y >= barTop - 0.5f && r.YMax <= set.Y + 0.5f, $"a manager at {r.Y}..{r.YMax}, bar top {barTop}");
        }

        // The timers beside the strip move over with its columns.
        var time = ScreenRect(MainWindow.Instance.Transform.Find("Root/Top/LeftPanel/TimeProgress")!.GameObject.GetComponent<RectTransform>()!);
        // A strip of several columns is wider, so the timers must start at or beyond its right
        // edge.
        Assert.True(time.X >= ScreenRect(strip.rectTr!).XMax - 0.5f);
    }

    [Fact]
    public void A_portrait_manager_strip_is_the_single_column_it_always_was()
    {
        using var prefs = WithManagers();
        using var g = Start(prefs, 720, 1280);
        var strip = MainWindow.Instance!.topPanelProxy.ceoPanelProxy;
        Assert.Equal(1, strip.Columns);
        // One column means the strip is exactly as wide as one cell, here compared in canvas
        // units.
        Assert.Equal(strip.gridLayout!.CellSize.X, strip.rectTr!.SizeDelta.X, 0.01f);

        EngineServices.Screen.Resize(1280, 800);
        g.Frame(2);
        Assert.True(strip.Columns > 1);

        // Going back to portrait must bring the column count down again.
        EngineServices.Screen.Resize(720, 1280);
        g.Frame(2);
        Assert.Equal(1, strip.Columns);
    }

    /// <summary>
    /// The base scale is 1080 / 1280 = 0.84375. A saved 125 gives 0.84375 x 1.25 = 1.0546875.
    /// Out-of-range values are moved to 75 or 200 with a warning: 30 becomes 75 and gives
    /// 0.6328125. For 200 the product would be 1.6875, but the scale stops at 1.125. The 0 stands
    /// for automatic and matches 100 at this size.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.84375f, false)]
    [InlineData(100, 100, 0.84375f, false)]
    [InlineData(125, 125, 1.0546875f, false)]
    [InlineData(500, 200, 1.125f, true)]
    [InlineData(30, 75, 0.6328125f, true)]
    public void A_saved_ui_scale_is_read_at_start_and_every_window_follows_it(int saved, int used, float scale, bool logged)
    {
        using var prefs = PreferenceStore.InMemory();
        // Saved before the boot, since this test is about the value read at start.
        prefs.SetInt(UIScale.SaveKey, saved);
        using var g = Start(prefs, 1920, 1080);
        Assert.Equal(used, UIScale.Percent);
        Assert.Equal(used, EngineServices.Screen.UIScalePercent);
        // The warning must name the save key, and it must be absent when the saved value was
        // usable.
        Assert.Equal(logged, g.Logs.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(UIScale.SaveKey, StringComparison.Ordinal)));

        var root = UIRootTwoD.Instance!;
        foreach (var canvas in new[] { root.normalCanvas!, root.modalCanvas!, root.tipCanvas!, root.systemCanvas! })
        {
            Assert.Equal(scale, canvas.ScaleFactor, 1e-4f);
        }
    }

    [Fact]
    public void Setting_the_ui_scale_saves_it_and_relays_out_at_once()
    {
        using var prefs = PreferenceStore.InMemory();
        using var g = Start(prefs, 1920, 1080);
        var shop = ScreenRect(MainWindow.Instance!.bottomPanelProxy.btnShop!.GetComponent<RectTransform>()!);

        // The setter both stores the value and changes the layout; at this size 1.2 gives 1.0125,
        // still under the 1.125 limit, so the full growth shows.
        UIScale.Percent = 120;
        g.Frame(2);
        Assert.Equal(120, prefs.GetInt(UIScale.SaveKey, -1));
        Assert.Equal(0.84375f * 1.2f, HudScale, 1e-4f);
        var bigger = ScreenRect(MainWindow.Instance.bottomPanelProxy.btnShop!.GetComponent<RectTransform>()!);
        Assert.Equal(shop.Width * 1.2f, bigger.Width, 0.5f);

        UIScale.Percent = UIScale.Auto;
        g.Frame(2);
        // Automatic is stored as 0 and not removed; a missing entry would read as the fallback -1.
        Assert.Equal(0, prefs.GetInt(UIScale.SaveKey, -1));
        Assert.Equal(0.84375f, HudScale, 1e-4f);
    }

    /// <summary>
    /// The expected scales fit the larger of 1080 / 1280 and 0.75 times the density, held at 1.125:
    /// density 1 keeps 0.84375, 1.25 gives 0.75 x 1.25 = 0.9375, and 2 would give 1.5 but is held
    /// back.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.84375f)]
    [InlineData(1.25f, 0.9375f)]
    [InlineData(2f, 1.125f)]
    public void On_a_hidpi_monitor_auto_grows_the_hud(float dpi, float scale)
    {
        using var g = Start(width: 1920, height: 1080);
        EngineServices.Screen.SetDpiScale(dpi);
        g.Frame(2);
        Assert.Equal(scale, HudScale, 1e-4f);

        // The bar's buttons grow with it and stay on screen.
        var collect = ScreenRect(MainWindow.Instance!.bottomPanelProxy.btnCollect!.GetComponent<RectTransform>()!);
        // The collect button is 310 canvas units wide, so at a scale of 0.9375 it must measure
        // about 290.6 pixels.
        Assert.Equal(310 * scale, collect.Width, 0.5f);
        Assert.True(collect.Y >= 0 && collect.YMax <= 1080);
    }
}
