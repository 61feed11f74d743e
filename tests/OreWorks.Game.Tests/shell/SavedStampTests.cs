/*
 * Checks what the game makes of times it saved earlier when the wall clock at the next start
 * disagrees with them. Tests plant values in an in-memory store or let a first run produce them,
 * boot a game over that store at a chosen clock time, and read the managers back. A restart is two
 * games in turn over one store, so the second sees just what the first wrote. Stamps must be
 * planted and message handlers registered before UntilBooted, because the boot itself reads the
 * stamps and reports the absence.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Shell;

/// <summary>
/// Saved wall-clock stamps against a clock that moved: a crash, a stamp ahead of the clock (set forward and back,
/// a hand edit, a fast-forward run), a value that is not a time at all.
/// </summary>
[Collection("Game")]
public sealed class SavedStampTests
{
    private const double Start = 1_750_000_000;
    private const long Year = 365L * 24 * 3600;

    private static int OfflineOffers => Recorded.Windows.Count(static w => w == OfflineMgr.OfflineWindowName);

    /// <summary>
    /// Frames last 1/60 s, so 60 * 600 of them play 600 s. Disposing without Quit leaves the last
    /// automatic save as the newest stamp, up to AutoSaveSeconds old. Starting again 60 s later
    /// must therefore report 60 s plus that age, with a second of slack.
    /// </summary>
    [Fact]
    public void A_killed_game_counts_only_the_time_since_its_last_automatic_save_as_absence()
    {
        var store = PreferenceStore.InMemory();
        using (var g = new GameBoot(store, Start))
        {
            g.UntilBooted();
            g.Frame(60 * 600);

            // Killed: no quit hook, no focus loss; only what the automatic saves wrote survives.
            Assert.InRange(LocalSave.GetLong(SaveKeys.OfflineDate), (long)Start + 600 - (long)Launch.AutoSaveSeconds - 1, (long)Start + 600);
        }

        using (var g = new GameBoot(store, Start + 600 + 60))
        {
            var gains = new List<long>();
            // Registered ahead of UntilBooted because the gain is posted during the boot. The cast
            // unboxes, so the payload has to be a boxed long.
            Send.RegisterMsg(SendType.OfflineTimeGain, p => gains.Add((long)p[0]));
            g.UntilBooted();
            Assert.InRange(Assert.Single(gains), 60, 60 + (long)Launch.AutoSaveSeconds + 1);
            Assert.Equal(0, OfflineOffers);
        }
    }

    /// <summary>
    /// A stamp a year ahead makes the absence negative. The boot still posts one gain, of 0, and
    /// moves OfflineDate to the current clock; if the stamp stayed ahead, later absences would also
    /// come out negative until the clock caught up.
    /// </summary>
    [Fact]
    public void An_offline_stamp_ahead_of_the_clock_pays_nothing_comes_back_to_now_and_later_absence_counts()
    {
        var store = PreferenceStore.InMemory();
        using (var g = new GameBoot(store, Start))
        {
            g.UntilBooted();
            g.Quit();
        }

        // Edited between two runs, as a player with sqlite3 would.
        store.SetString(SaveKeys.OfflineDate, ((long)Start + Year).ToString(System.Globalization.CultureInfo.InvariantCulture));

        using (var g = new GameBoot(store, Start + 7200))
        {
            var gains = new List<long>();
            Send.RegisterMsg(SendType.OfflineTimeGain, p => gains.Add((long)p[0]));
            g.UntilBooted();
            Assert.Equal(0L, Assert.Single(gains));
            Assert.Equal(0, OfflineOffers);
            Assert.InRange(OfflineMgr.Instance.OfflineDate, (long)Start + 7200, (long)Start + 7201);
            Assert.Contains(g.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("ahead of the clock", StringComparison.Ordinal));

            // The clock jumps 7200 s during the pause and the next frame posts another gain, which
            // gains[^1] picks out after the boot's 0.
            OfflineMgr.Instance.OnPause(true);
            g.Clock.ShiftWallClock(7200);
            g.Frame();
            Assert.Equal(OfflineMgr.Instance.maxOffTime, gains[^1]);
        }
    }

    /// <summary>
    /// Taken literally, a purchase time a year ahead would leave a year plus seven days. The
    /// remainder must instead be SevenDay, less at most 2 s for the boot.
    /// </summary>
    [Fact]
    public void An_ad_removal_bought_in_the_future_runs_at_most_its_duration_from_now()
    {
        var store = PreferenceStore.InMemory();
        store.SetInt(SaveKeys.REMOVE_AD_KEY, (int)RemoveADType.Limit);
        store.SetInt(SaveKeys.RemoveAt7DayTime_SAVE_KEY, 1);
        store.SetString(SaveKeys.Purchase_AD_TIME, ((long)Start + Year).ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var g = new GameBoot(store, Start);
        g.UntilBooted();

        Assert.Equal(RemoveADType.Limit, NotAdsMgr.Instance.removeADType);
        Assert.InRange(NotAdsMgr.Instance.GetRemainTime(), NotAdsMgr.SevenDay - 2, NotAdsMgr.SevenDay);

        g.Clock.ShiftWallClock(NotAdsMgr.SevenDay + 10);
        g.Frame(120);
        Assert.Equal(RemoveADType.None, NotAdsMgr.Instance.removeADType);
    }

    /// <summary>
    /// An hour is used, then the clock starts a day before the purchase. A remainder taken from the
    /// clock alone would exceed what was bought; the range expects about bought - 3600.
    /// </summary>
    [Fact]
    public void A_clock_set_back_before_a_restart_gives_an_ad_removal_none_of_its_used_time_back()
    {
        var store = PreferenceStore.InMemory();
        using (var g = new GameBoot(store, Start))
        {
            g.UntilBooted();
            NotAdsMgr.Instance.RemoveAds(RemoveADType.Limit);
            Send.SendMsg(SendType.RemoveAd, Send.Empty);
            // One-second frames turn the 3600 frames below into an hour of play; at 1/60 s they
            // would be one minute.
            g.Clock.FrameSeconds = 1f;
            g.Frame(3600);
            g.Quit();
        }

        // Started a day in the past: the hour already used stays used.
        using (var g = new GameBoot(store, Start - 86400))
        {
            g.UntilBooted();
            Assert.Equal(RemoveADType.Limit, NotAdsMgr.Instance.removeADType);
            // Built from the saved count, so the check holds however many periods the calls above
            // added.
            var bought = NotAdsMgr.Instance.RemoveAt7DayTime * NotAdsMgr.SevenDay;
            Assert.InRange(NotAdsMgr.Instance.GetRemainTime(), bought - 3700, bought - 3590);
        }
    }

    /// <summary>
    /// Infinity falls to 0 like NaN and negatives, while a finite oversized value is cut to
    /// CalmTime. The key is formatted with index 0, hence Pit_CD[0].
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(1e9f, CallHeplMgr.CalmTime)]
    [InlineData(-50f, 0f)]
    [InlineData(90f, 90f)]
    public void A_saved_help_cool_down_is_held_within_one_cool_down(float saved, float expected)
    {
        var store = PreferenceStore.InMemory();
        store.SetFloat(string.Format(System.Globalization.CultureInfo.InvariantCulture, CallHeplMgr.pitCDKey, 0), saved);
        using var g = new GameBoot(store, Start);
        g.UntilBooted();

        Assert.InRange(CallHeplMgr.Instance.Pit_CD[0], 0, expected);
        // Sets the lower limit, as the cool-down may run during the boot: for 90 saved, 89 to 90
        // passes. A NaN would fail, since comparisons with it are false.
        Assert.True(expected - CallHeplMgr.Instance.Pit_CD[0] <= 1, $"cool-down {CallHeplMgr.Instance.Pit_CD[0]}");
    }

    /// <summary>
    /// The text "12" is not converted for an int read; the caller's default comes back. The second
    /// read must add no second warning.
    /// </summary>
    [Fact]
    public void A_key_of_the_wrong_kind_reads_its_default_with_one_warning_and_long_values_are_cut_in_the_log()
    {
        var store = PreferenceStore.InMemory();
        using var g = new GameBoot(store, Start);
        store.SetString("SomeCount", "12");
        store.SetString("SomeStamp", new string('9', 3) + new string('x', 2_000_000));

        Assert.Equal(5, LocalSave.GetInt("SomeCount", 5));
        Assert.Equal(5, LocalSave.GetInt("SomeCount", 5));
        Assert.Equal(7L, LocalSave.GetLong("SomeStamp", 7));

        var warnings = g.Logs.Lines.Where(static l => l.Level == LogLevel.Warning).Select(static l => l.Message).ToList();
        Assert.Single(warnings, static w => w.Contains("\"SomeCount\" holds a string, not a int", StringComparison.Ordinal));
        var stamp = Assert.Single(warnings, static w => w.Contains("SomeStamp", StringComparison.Ordinal));
        Assert.InRange(stamp.Length, 1, 1000);
    }

    /// <summary>
    /// The first run uses 60 s, and the rows imply lengths of 300 s and 600 s: 300 - 60 - 100 = 140
    /// and 600 - 60 - 100 = 440. With the clock set back an hour nothing more is deducted, leaving
    /// 240 and 540; 1000 s away exhausts both.
    /// </summary>
    [Theory]
    [InlineData(100, 140, 440)]
    [InlineData(-3600, 240, 540)]
    [InlineData(1000, 0, 0)]
    public void The_watched_speed_boost_and_automatic_collection_run_on_across_a_restart_on_the_wall_clock(int away, int boostLeft, int collectLeft)
    {
        var store = PreferenceStore.InMemory();
        using (var g = new GameBoot(store, Start))
        {
            g.UntilBooted();
            Send.SendMsg(SendType.OpenBoost, Send.Empty);
            Send.SendMsg(SendType.OpenAutoCollect, Send.Empty);
            g.Frame(60 * 60);
            g.Quit();
        }

        using (var g = new GameBoot(store, Start + 60 + away))
        {
            g.UntilBooted();
            var f = FactoryMgr.Instance;
            Assert.Equal(boostLeft > 0, f.BoostOpen);
            Assert.Equal(collectLeft > 0, f.AutoCollect);
            if (boostLeft > 0)
            {
                Assert.InRange(f.GetBoostTime(), boostLeft - 2, boostLeft + 1);
                Assert.InRange(f.GetCollectTime(), collectLeft - 2, collectLeft + 1);
            }
        }
    }

    /// <summary>
    /// Just the end stamp is planted. It still counts as an open boost, but the time left is cut to
    /// GetMaxBoostTime.
    /// </summary>
    [Fact]
    public void A_saved_speed_boost_ending_far_in_the_future_is_held_to_its_length()
    {
        var store = PreferenceStore.InMemory();
        store.SetString(SavedCountdown.EndKey(SaveKeys.SpeedBoost), ((long)Start + Year).ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var g = new GameBoot(store, Start);
        g.UntilBooted();
        Assert.True(FactoryMgr.Instance.BoostOpen);
        Assert.InRange(FactoryMgr.Instance.GetBoostTime(), 0, FactoryMgr.Instance.GetMaxBoostTime());
    }
}
