/*
 * Tests the breakdown of offline earnings, both as data in LastSummary and as text in
 * OfflineWindow. Each test calls Return, which plays a short session on an in-memory store, leaves
 * it, moves the wall clock and runs frames until the summary can be read. The expected figures
 * come from the 300 seconds that count without a bonus, plus any bonus minutes. The managers are
 * static instances, so the GameBoot from Return must stay undisposed while a test reads them.
 */
using OreWorks.Engine.Prefs;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which the shared manager instances
/// depend on.
/// </summary>
[Collection("Game")]
public sealed class OfflineSummaryTests
{
    private const double Start = 1_750_000_000;

    private static OfflineSummary Summary => OfflineMgr.Instance.LastSummary;

    /// <summary>
    /// A session with two earning factories (and a boost if asked) that saves and leaves, and comes back after
    /// the given time, with the managers' away time in minutes.
    /// </summary>
    private static GameBoot Return(double away, float awayMinutes = 0, long boostSeconds = 0)
    {
        // Nothing is restored from an earlier run, so the factories unlocked below are the ones
        // the tests count on.
        var g = new GameBoot(PreferenceStore.InMemory(), Start);
        g.UntilBooted();
        CurrencyMgr.Instance.JustAddCoin(1e30);
        // Factory 1 gets three floors and factory 2 gets one. The assert in the loop stops a
        // failed unlock here, before it can show up as a wrong income in a test.
        foreach (var (factory, floors) in new[] { (1, 3), (2, 1) })
        {
            var f = FactoryMgr.Instance.GetFacotryInfoFromID(factory)!;
            for (var i = 0; i < floors; i++)
            {
                Assert.True(f.GetFloorInfoFromIndex(i)!.TryUnlock(true, false));
            }
        }

        if (boostSeconds > 0)
        {
            BoostMgr.Instance.AddTime(BoostType.Boost_x5, boostSeconds);
        }

        // Skills other than AwayTime get zero, so the hook lengthens the counted time and nothing
        // else: 10 minutes give 300 + 600 = 900 seconds.
        GameHooks.CeoAdditionHook = k => k == CEOSkillType.AwayTime ? awayMinutes : 0;
        g.Frame();
        Send.SendMsg(SendType.SaveGame, Send.Empty);
        OfflineMgr.Instance.OnPause(true);
        // No frame runs between the pause and this shift, so the absence passes as one jump of the
        // clock and not as played time.
        g.Clock.ShiftWallClock(away);

        // The boosts find that their time ran out while away, as the start-up check of a restart would.
        foreach (var type in Enum.GetValues<BoostType>())
        {
            BoostMgr.Instance.GetTimer(type)?.CountTime();
        }

        g.Frame(31);
        return g;
    }

    private static double Income(int factory) => FactoryMgr.Instance.GetFacotryInfoFromID(factory)!.FloorsPerSecondIncome;

    private static List<StatLine> WindowLines()
    {
        var w = OfflineWindow.Instance!;
        Assert.True(WindowMgr.Instance.IsOpen(nameof(OfflineWindow)));
        return [.. w.SummaryLines];
    }

    /// <summary>
    /// Walks the rows as the player sees them. Inactive rows are passed over, as is the object
    /// named exactly "row", and a row yields its name, its heading or both, depending on which text
    /// is active. The iterator is lazy, so the window is read while the caller enumerates.
    /// </summary>
    private static IEnumerable<string> ShownLabels()
    {
        var rows = OfflineWindow.Instance!.Transform.Find("Root/BG/Summary/Scroll/rows")!;
        for (var i = 0; i < rows.ChildCount; i++)
        {
            var row = rows.GetChild(i);
            if (!row.GameObject.ActiveSelf || row.GameObject.Name == "row")
            {
                continue;
            }

            foreach (var name in new[] { "txtName", "txtHead" })
            {
                var t = row.Find(name)!.GameObject;
                if (t.ActiveSelf)
                {
                    yield return t.GetComponent<Text>()!.Value;
                }
            }
        }
    }

    [Fact]
    public void Each_earning_factory_has_a_line_and_the_lines_sum_to_the_offer()
    {
        // An hour away is far over the cap, so each factory is expected to offer 300 seconds of
        // its income, not 3600.
        using var g = Return(3600);
        var offer = OfflineMgr.Instance.offlineReward;

        Assert.Equal([1, 2], Summary.Factories.Select(static f => f.FactoryID));
        Assert.Equal(offer.reward, Summary.OfferTotal, offer.reward * 1e-12);
        foreach (var line in Summary.Factories)
        {
            Assert.Equal(FactoryMgr.Instance.GetFacotryInfoFromID(line.FactoryID)!.FloorsPerSecondIncome * 300, line.Offer, line.Offer * 1e-12);
        }

        // What each factory booked itself is its reduced share, to the whole coin its store keeps.
        foreach (var line in Summary.Factories)
        {
            Assert.Equal(Income(line.FactoryID) * 300 * OfflineMgr.Instance.GetOffTimeRewardMul(), line.Booked, 1.0);
        }

        var lines = WindowLines();
        // Compares whole sequences, so the window must keep the summary's order as well as its
        // amounts. Keys hold the unfilled "Factory {0}", while the labels on screen have the
        // number filled in.
        Assert.Equal(
            Summary.Factories.Select(static f => ToolMgr.Instance.ACNum(f.Offer, false, 3)),
            lines.Where(static l => l.Key == "Factory {0}").Select(static l => l.Value));
        Assert.Contains("Factory 1", ShownLabels());
        Assert.Contains("Factory 2", ShownLabels());
        Assert.Contains("No boost was running", ShownLabels());
    }

    /// <summary>
    /// The cap is 300 seconds plus the bonus minutes. The third row is the boundary: 900 seconds
    /// away against 300 + 600 is exactly the cap and does not count as capped. In the last row 300
    /// + 3600 = 3900 seconds, shown as 1:05:00.
    /// </summary>
    [Theory]
    [InlineData(7200, 0f, true, "Capped at 05:00 of 2:00:00 away")]
    [InlineData(600, 10f, false, null)]
    [InlineData(900, 10f, false, null)]
    [InlineData(5 * 3600, 60f, true, "Capped at 1:05:00 of 5:00:00 away")]
    public void The_cap_line_appears_only_when_the_absence_was_longer_than_the_cap(double away, float minutes, bool capped, string? text)
    {
        using var g = Return(away, minutes);

        Assert.Equal(capped, Summary.Capped);
        Assert.Equal((long)away, Summary.AwaySeconds);
        Assert.Equal(Math.Min((long)away, 300 + (long)(minutes * 60)), Summary.CountedSeconds);
        var heads = ShownLabels().Where(static l => l.StartsWith("Capped", StringComparison.Ordinal)).ToList();
        Assert.Equal(capped ? [text!] : [], heads);
    }

    [Fact]
    public void A_boost_running_at_leaving_is_listed_with_the_part_of_the_absence_it_covered()
    {
        using var g = Return(3600, boostSeconds: 100);

        Assert.Equal([new OfflineBoostLine(5, 100)], Summary.Boosts);
        var boost = Assert.Single(WindowLines(), static l => l.Key == "Boost x{0}");
        Assert.Equal("5", boost.Args[0]);
        Assert.Equal("01:40 of 05:00", boost.Value);

        // The factories' share pays ×5 for those 100 s and ×1 for the other 200 s.
        var income = Income(1) + Income(2);
        // 100 × 5 + 200 × 1 = 700 seconds' worth of income. The slack is 2 coins because two
        // factories each round to a whole coin.
        Assert.Equal(income * 700 * OfflineMgr.Instance.GetOffTimeRewardMul(), Summary.BookedTotal, 2.0);
    }

    [Fact]
    public void A_boost_longer_than_the_absence_covers_the_counted_time_only()
    {
        // The boost outlasts the absence and the cap, and the smallest span wins: 300 seconds are
        // listed, not 3600 or 7200.
        using var g = Return(3600, boostSeconds: 7200);

        Assert.Equal([new OfflineBoostLine(5, 300)], Summary.Boosts);
    }
}
