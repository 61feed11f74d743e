using System.Globalization;
using System.Text.RegularExpressions;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Shell;

/// <summary>A fast-forward run ends ahead of the real clock; its save must open as if the run had just ended.</summary>
[Collection("Game")]
public sealed partial class HeadlessCatchUpTests
{
    // Far from any amount a short game reaches, so a cash total never reads as a time.
    private const double Start = 4_100_000_000;
    private const double Slack = 5;
    private const string Day = "@day";

    [Fact]
    public void After_a_fast_forward_run_no_saved_time_lies_ahead_of_the_wall_clock_and_the_next_start_says_none_does()
    {
        var store = PreferenceStore.InMemory();
        double runEnd;
        using (var g = new GameBoot(store, Start))
        {
            g.UntilBooted();
            StartEveryTimedThing();
            g.Frame(60 * 120);
            g.Quit();
            runEnd = g.Clock.UnixSeconds;
        }

        // Found by what the values look like, not by key, so a new kind of saved time is checked too.
        var before = Times(store);
        Assert.Contains(before, t => t.Value > Start + Slack);

        var moved = SavedStamps.MoveBack(store, runEnd, Start, TimeZoneInfo.Utc);

        Assert.True(moved > 0);
        var lead = runEnd - Start;
        var after = Times(store);
        Assert.Equal(before.Select(t => t.Where), after.Select(t => t.Where));
        Assert.All(before.Zip(after).Where(p => !p.First.Where.EndsWith(Day, StringComparison.Ordinal)), p => Assert.InRange(p.Second.Value, p.First.Value - lead - 1, p.First.Value - lead + 1));

        // What the run stamped as its present is now the real present; only end times lie later.
        Assert.All(after.Where(t => !t.Where.Contains("EndTime", StringComparison.Ordinal) && !t.Where.StartsWith(SaveKeys.FLOOR_UNLOCK_TIME, StringComparison.Ordinal)), t => Assert.True(t.Value <= Start + Slack, t.Where));
        using (var g = new GameBoot(store, Start + 1))
        {
            g.UntilBooted();
            g.Frame(60);
            Assert.DoesNotContain(g.Logs.Lines, l => l.Message.Contains("ahead", StringComparison.Ordinal));
            Assert.True(FactoryMgr.Instance.BoostOpen);
            Assert.Equal(FloorState.WaitCutDown, Floor().State);
        }
    }

    [Theory]
    [InlineData("1/3/2100 12:00:00 AM", 0, "1/3/2100 12:00:00 AM")]
    [InlineData("1/3/2100 12:00:00 AM", 2, "1/1/2100 12:00:00 AM")]
    [InlineData("1/3/2100 12:00:00 AM", -3, "1/6/2100 12:00:00 AM")]
    public void A_saved_day_moves_by_the_days_between_the_run_and_the_real_clock(string saved, int days, string expected)
    {
        var store = PreferenceStore.InMemory();
        store.SetString(SaveKeys.LAST_DATE_TIME, saved);
        var wall = new DateTimeOffset(2100, 1, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();

        SavedStamps.MoveBack(store, wall + days * 86400 + 1, wall, TimeZoneInfo.Utc);

        Assert.Equal(expected, store.GetString(SaveKeys.LAST_DATE_TIME));
    }

    [Fact]
    public void A_run_whose_clock_ended_behind_the_real_one_moves_its_times_forward_to_it()
    {
        // A seeded run starts its clock at a fixed day, so it can end long before the wall clock.
        var store = PreferenceStore.InMemory();
        store.SetString(SaveKeys.OfflineDate, "1000000");
        store.SetString(SaveKeys.RemoveADSeenTime, "0");

        Assert.Equal(1, SavedStamps.MoveBack(store, 1000000, 1000000 + 86400 * 365, TimeZoneInfo.Utc));

        Assert.Equal((1000000 + (86400 * 365)).ToString(System.Globalization.CultureInfo.InvariantCulture), store.GetString(SaveKeys.OfflineDate));
        Assert.Equal("0", store.GetString(SaveKeys.RemoveADSeenTime));
    }

    /// <summary>A speed boost, automatic collection, a floor's build countdown, a week of ad removal and ad records.</summary>
    private static void StartEveryTimedThing()
    {
        Send.SendMsg(SendType.OpenBoost, Send.Empty);
        Send.SendMsg(SendType.OpenAutoCollect, Send.Empty);
        Floor().UnlockTime = (long)Start + 3 * 3600;
        NotAdsMgr.Instance.RemoveAds(RemoveADType.Limit);
        AdBehaviorScoreService.Instance.AddLivingDaysAdRecord(LivingDaysAdActionType.GainRewardAd);
        AdBehaviorScoreService.Instance.RecordAdPlay();
    }

    private static BaseFloorInfo Floor() => FactoryMgr.Instance.GetCurrentFactory()!.GetFloorInfoFromIndex(5)!;

    /// <summary>
    /// Every saved value that reads as a time: numbers near Unix seconds of the run, .NET ticks anywhere in a text
    /// and dates (their day's start, marked with <see cref="Day"/>), each in Unix seconds, in key order.
    /// </summary>
    private static List<(string Where, double Value)> Times(PreferenceStore store)
    {
        var found = new List<(string, double)>();
        foreach (var key in store.Keys.Order(StringComparer.Ordinal))
        {
            var text = store.KindOf(key) switch
            {
                PrefKind.Int => store.GetInt(key).ToString(CultureInfo.InvariantCulture),
                PrefKind.Float => store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
                _ => store.GetString(key),
            };
            if (TimeMgr.TryParseDate(text, out var date))
            {
                found.Add((key + Day, new DateTimeOffset(date.Date, TimeSpan.Zero).ToUnixTimeSeconds()));
                continue;
            }

            var n = 0;
            foreach (Match m in Number().Matches(text))
            {
                var value = double.Parse(m.Value, CultureInfo.InvariantCulture);
                if (value is > Start - 1e8 and < Start + 1e8)
                {
                    found.Add((key + "#" + n++, value));
                }
                else if (value is > 6e17 and < 7e17)
                {
                    found.Add((key + "#" + n++, (value - DateTime.UnixEpoch.Ticks) / TimeSpan.TicksPerSecond));
                }
            }
        }

        return found;
    }

    [GeneratedRegex(@"\d+(\.\d+)?")]
    private static partial Regex Number();
}
