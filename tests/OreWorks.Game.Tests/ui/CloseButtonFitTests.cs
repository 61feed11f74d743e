/*
 * Opens one window per test case and checks that its close button can be seen whole and hit at a
 * list of screen sizes. Open brings the window up, FindNamed finds its btnClose, and the test then
 * resizes the running game size by size, testing what lies under the button's centre and where its
 * corners fall. Misses are gathered and asserted once at the end, so a single failure names the
 * sizes that went wrong.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using static OreWorks.Game.Tests.UI.WindowPlay;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

/// <summary>Every window's close button lies whole on the screen, above the window's other parts, at every supported window size.</summary>
[Collection("Game")]
public sealed class CloseButtonFitTests
{
    /// <summary>
    /// Width and height, landscape and portrait. The window stays open while the sizes are run
    /// through in this order, so its layout has to follow a resize and not just a fresh start.
    /// </summary>
    private static readonly (int W, int H)[] Sizes =
        [(720, 1280), (1280, 800), (1920, 1080), (1080, 1920), (800, 1280), (1280, 720), (3840, 2160), (2160, 3840)];

    // A button that only touches the edge loses its outline there.
    private const float Margin = 2f;

    public static TheoryData<string> Windows() =>
        new(["UpgradeWindow", "ResearchWindow", "CEOWindow", "ShopWindow", "MissionWindow", "AchievementWindow", "SpinWindow",
             "SettingWindow", "LanguageWindow", "KeyHelpWindow", "StatisticsWindow", "NotAdsWindow", "DiamondWindow"]);

    /// <summary>
    /// Searches depth first, starting with the transform itself, and returns the first match in
    /// child order, or null if the name isn't found.
    /// </summary>
    private static Transform? FindNamed(Transform t, string name)
    {
        if (t.GameObject.Name == name)
        {
            return t;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindNamed(t.GetChild(i), name) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    private static void Open(GameBoot g, string window)
    {
        // UpgradeWindow is reached by tapping the dig machine in the world; the other windows open
        // by name.
        if (window == "UpgradeWindow")
        {
            TapWorld(g, () => CurrentView.digView.DigMachine!.Position);
        }
        else
        {
            GameHooks.OpenWindow(window);
        }

        g.Frame(60);
        Assert.True(WindowMgr.Instance.IsOpen(window), window + " should be open");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_close_button_lies_whole_on_the_screen_and_on_top_at_every_supported_size(string window)
    {
        using var g = StartGame();
        Open(g, window);
        var close = FindNamed(WindowMgr.Instance.GetWindow(window)!.Transform, "btnClose");
        Assert.NotNull(close);
        Assert.True(close!.GameObject.ActiveInHierarchy, window + "'s close button is hidden");
        var rect = close.GameObject.GetComponent<RectTransform>()!;
        var bad = new List<string>();
        // Allocated once outside the loop, because stack memory taken inside it would not be given
        // back until the method returns.
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var (w, h) in Sizes)
        {
            EngineServices.Screen.Resize(w, h);
            // Lets the layout follow the new size before it is measured.
            g.Frame(3);
            var hit = EngineServices.UI.Raycast(rect.ScreenCenter);
            // The hit must be the button's own object: nothing at all, or another object on top,
            // counts as covered.
            if (hit?.GameObject != close.GameObject)
            {
                bad.Add($"{w}x{h}: {hit?.GameObject.Name ?? "nothing"} covers it");
            }

            rect.GetScreenCorners(corners);
            foreach (var c in corners)
            {
                // At 720x1280 a corner has to lie within 2 to 718 across and 2 to 1278 up. One bad
                // corner is enough to report the size.
                if (c.X < Margin || c.Y < Margin || c.X > w - Margin || c.Y > h - Margin)
                {
                    bad.Add($"{w}x{h}: corner {c}");
                    break;
                }
            }
        }

        Assert.True(bad.Count == 0, window + "'s close button is cut off or covered at " + string.Join("; ", bad));
    }
}
