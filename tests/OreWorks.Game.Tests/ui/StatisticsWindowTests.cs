/*
 * Checks the statistics window against a running site world, both through its line data and
 * through the text its rows put on screen. A test opens factories in the world, opens the window
 * and runs frames. It then compares what is shown with figures taken straight from the factory
 * through the same number formatter. Later changes are awaited by polling, because the window
 * stays open while the economy runs.
 */
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Logistics;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.UI;

/// <summary>
/// The window and its managers are reached through static instances, so the shared collection keeps
/// these tests from running in parallel with others that use them.
/// </summary>
[Collection("Game")]
public sealed class StatisticsWindowTests : IDisposable
{
    private readonly SiteWorld w = new();

    public void Dispose() => w.Dispose();

    private static StatisticsWindow Window => StatisticsWindow.Instance!;

    /// <summary>
    /// Reads the drawn row, not the line data. The first visible match wins, so with two factories
    /// "Income" means the upper one. A missing label returns a marker text, which makes a
    /// comparison fail with a readable message.
    /// </summary>
    private static string Shown(string label)
    {
        var rows = Window.Transform.Find("Root/BG/List/Scroll/rows")!;
        for (var i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            if (row.GameObject.ActiveSelf && row.Find("txtName")!.GameObject.ActiveSelf
                && row.Find("txtName")!.GameObject.GetComponent<Text>()!.Value == label)
            {
                return row.Find("txtValue")!.GameObject.GetComponent<Text>()!.Value;
            }
        }

        return "(no row " + label + ")";
    }

    private static string PerSecond(BaseFactoryInfo f) => ToolMgr.Instance.ACNum(f.GetIncomeBreakdown().Total, false, 3) + "/s";

    [Fact]
    public void Opened_by_name_it_lists_the_totals_and_every_open_factory_with_its_income()
    {
        var f1 = w.OpenFloors(1, 3);
        w.OpenFloors(2, 1);

        StatisticsWindow.Open();
        w.Frames(30);

        Assert.True(WindowMgr.Instance.IsOpen(StatisticsWindow.StatisticsWindowName));
        var lines = Window.Lines;
        Assert.Equal(["Totals", "Factory {0}", "Factory {0}"], lines.Where(static l => l.IsHead).Select(static l => l.Key));
        Assert.Equal([1, 2], lines.Where(static l => l.Key == "Factory {0}").Select(static l => (int)l.Args[0]));
        Assert.Equal(PerSecond(f1), lines.First(static l => l.Key == "Income").Value);
        Assert.Equal(PerSecond(f1), Shown("Income"));

        // The first layout has three areas, each with its counts.
        Assert.Equal(3, lines.TakeWhile(static l => !(l.IsHead && l.Args.Length > 0 && (int)l.Args[0] == 2)).Count(static l => l.Key == "Area {0}"));
        Assert.Equal("0 made, 0 lost", Shown("Area 2"));
    }

    [Fact]
    public void While_open_it_follows_a_level_bought_and_the_products_made()
    {
        var f = w.OpenFloors(1, 3);
        StatisticsWindow.Open();
        w.Frames(30);
        var before = Shown("Income");

        Assert.True(f.GetFloorInfoFromIndex(0)!.TryUpgrade());
        // The text read before the upgrade is the baseline, so this wait ends only once the window
        // has redrawn the row.
        w.Until(() => Shown("Income") != before, 5 * 60);
        Assert.Equal(PerSecond(f), Shown("Income"));

        // First the tally has to move, then the row that displays it, so the two waits are
        // separate.
        w.Until(() => f.Tally.Made(1) > 0, 60 * 60 * 2);
        w.Until(() => Shown("Area 1") != "0 made, 0 lost", 5 * 60);
        Assert.StartsWith(ToolMgr.Instance.ACNum(f.Tally.Made(1), false, 3) + " made", Shown("Area 1"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_list_longer_than_the_window_scrolls()
    {
        foreach (var id in new[] { 1, 2, 3 })
        {
            w.OpenFloors(id, 1);
        }

        StatisticsWindow.Open();
        w.Frames(30);

        var scroll = Window.scroll!;
        Assert.True(scroll.Content!.Size.Y > scroll.Viewport!.Size.Y, $"content {scroll.Content.Size.Y}, viewport {scroll.Viewport.Size.Y}");
    }
}
