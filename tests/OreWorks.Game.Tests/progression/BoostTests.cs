/*
 * Checks timed income boosts: how strengths combine, how time runs down, what is saved, and when
 * the flying reward is offered. A test builds a BoostGame, which boots the game at a chosen clock
 * time and counts two kinds of message, then drives BoostMgr and lets time pass with PlaySeconds.
 * Restart tests hand one PreferenceStore to two BoostGames in turn and quit the first before
 * opening the second. The managers are reached through static instances, so one game must be
 * disposed before the next is built.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Progression;

[Collection("Game")]
public sealed class BoostTests
{
    /// <summary>
    /// Wall-clock start in seconds; restart tests add the time away to it or subtract from it.
    /// </summary>
    private const double Start = 1_750_000_000;

    /// <summary>Boots the real game and starts the boost manager the way the boot order does.</summary>
    private sealed class BoostGame : IDisposable
    {
        public BoostGame(PreferenceStore? store = null, double start = Start)
        {
            Game = new GameBoot(store, start);
            Game.UntilBooted();
            // Listening starts after the boot, so messages sent while booting are not counted.
            Send.RegisterMsg(SendType.TotalBoostMulChange, _ => MulChanges++);
            Send.RegisterMsg(SendType.ShowFlyReward, _ => FlyShows++);
        }

        public GameBoot Game { get; }

        public int MulChanges { get; private set; }

        public int FlyShows { get; private set; }

        public long Now => TimeMgr.Instance.GetTimeStamp(true);

        /// <summary>Plays whole seconds in one-second frames, ticking the boosts once per frame.</summary>
        public void PlaySeconds(int seconds)
        {
            // FrameSeconds stays at one second after the call, so later frames are that long too.
            Game.Clock.FrameSeconds = 1f;
            for (var i = 0; i < seconds; i++)
            {
                Game.Frame();
            }
        }

        public void Dispose() => Game.Dispose();
    }

    private static RefBoost Row(int index) => RefBoost.GetRef(index)!;

    /// <summary>
    /// Looks the timer up by the row's boost type, not its index, so rows of the same type lead to
    /// the same timer.
    /// </summary>
    private static BoostTimer Timer(int index) => BoostMgr.Instance.GetTimer(Row(index).BoostType)!;

    /// <summary>
    /// Different strengths add up, as in 2 + 5 = 7 for rows 1 and 3. Using row 1 twice and then row
    /// 10 still gives 2, so a strength that already runs is not added again. With nothing running
    /// the multiple is 1, not 0, and the text is empty.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 1f, "")]
    [InlineData(new[] { 1 }, 2f, "x2")]
    [InlineData(new[] { 1, 3 }, 7f, "x7")]
    [InlineData(new[] { 1, 1, 10 }, 2f, "x2")]
    [InlineData(new[] { 2, 4, 9 }, 1014f, "x1014")]
    public void Running_strengths_add_their_multiples(int[] used, float total, string text)
    {
        using var g = new BoostGame();
        foreach (var index in used)
        {
            // True as the second argument starts the boost at once; false leaves it in the
            // backpack.
            BoostMgr.Instance.AddBoost(index, true, false);
        }

        Assert.Equal(total, BoostMgr.Instance.GetTotalMul());
        Assert.Equal(text, BoostMgr.Instance.GetBoostMulDes());
        // The number of messages is reduced to none or some, because the test cares whether a
        // change was announced and not how often.
        Assert.Equal(used.Length == 0 ? 0 : 1, g.MulChanges > 0 ? 1 : 0);
    }

    [Fact]
    public void Using_one_strength_twice_adds_the_times_end_to_end()
    {
        using var g = new BoostGame();
        var first = g.Now;
        BoostMgr.Instance.AddBoost(1, true, false);
        g.PlaySeconds(5);
        BoostMgr.Instance.AddBoost(1, true, false);

        // The second use extends the end already set, so the five seconds played in between do not
        // show. Counting from the moment of the second use would end five seconds after first +
        // Time, not at first + 2 × Time.
        Assert.Equal(first + (2L * Row(1).Time), Timer(1).TotalTime);
        Assert.Equal(0, BoostMgr.Instance.GetInfo(1)!.BoostBackpack);
    }

    [Fact]
    public void A_boost_ends_when_its_time_is_up_and_the_total_falls_back_to_one()
    {
        using var g = new BoostGame();
        BoostMgr.Instance.AddTime(BoostType.Boost_x5, 10);
        var left = new List<long>();
        // Registered after the boost was added, so the list holds the countdown reports from here
        // on. The payload is a boxed long and must be unboxed as exactly that type.
        Send.RegisterMsg(SendType.BoostTime, p => left.Add((long)p[1]));
        Assert.Equal(5f, BoostMgr.Instance.GetTotalMul());

        // Eight seconds, then twelve in all, keep two seconds clear of the ten-second end on
        // either side, so frame rounding cannot decide the result.
        g.PlaySeconds(8);
        Assert.Equal(5f, BoostMgr.Instance.GetTotalMul());
        g.PlaySeconds(4);
        Assert.Equal(1f, BoostMgr.Instance.GetTotalMul());
        Assert.False(BoostMgr.Instance.GetTimer(BoostType.Boost_x5)!.inUse);
        // One message for the start and one for the end; the countdown in between sends none.
        Assert.Equal(2, g.MulChanges);
        Assert.Contains(0L, left);
        // Equal to its own descending sort, so the reported time left did not rise at any point.
        Assert.Equal(left.OrderByDescending(static s => s), left);
    }

    [Fact]
    public void Income_credited_to_a_factory_is_multiplied_while_a_boost_runs()
    {
        using var g = new BoostGame();
        // Connects the income code to the boost total, so the 10 coins credited at x5 arrive as
        // 50.
        GameHooks.BoostTotalMulHook = () => BoostMgr.Instance.TotalMul;
        var f = FactoryMgr.Instance.GetFacotryInfoFromID(1)!;
        var coin = f.Coin;
        BoostMgr.Instance.AddBoost(3, true, false);
        f.AddCoin(10);
        Assert.Equal(coin + 50, f.Coin, 6);
    }

    [Fact]
    public void Using_more_than_the_backpack_holds_logs_and_changes_nothing()
    {
        using var g = new BoostGame();
        var info = BoostMgr.Instance.GetInfo(2)!;
        BoostMgr.Instance.AddBoost(2, false, false);
        // One boost lies in the backpack and two are asked for, so the use is refused whole and
        // the one stays.
        info.Use(2);

        Assert.True(g.Game.Logs.Contains(LogLevel.Error, "Not much boost_2"));
        Assert.Equal(1, info.BoostBackpack);
        Assert.Equal(1f, BoostMgr.Instance.GetTotalMul());

        // An index without a table row is ignored rather than thrown on.
        BoostMgr.Instance.AddBoost(999, true, false);
        Assert.Equal(1f, BoostMgr.Instance.GetTotalMul());
    }

    [Fact]
    public void Backpack_and_countdown_survive_a_restart_and_a_boost_that_ended_while_closed_reports_its_time_left()
    {
        var store = PreferenceStore.InMemory();
        using (var g = new BoostGame(store))
        {
            BoostMgr.Instance.AddBoost(4, false, false);
            BoostMgr.Instance.AddTime(BoostType.Boost_x5, 100);
            // Quitting stores the state the second game reads back, including the time left at
            // leaving.
            g.Game.Quit();
        }

        // Ten minutes away: the boost ran out meanwhile.
        using (var g = new BoostGame(store, Start + 600))
        {
            Assert.Equal(1, BoostMgr.Instance.GetInfo(4)!.BoostBackpack);
            Assert.Equal(1f, BoostMgr.Instance.GetTotalMul());

            // The return read the boost's time left before the first save of the run cleared it.
            var line = Assert.Single(OfflineMgr.Instance.LastSummary.Boosts);
            Assert.Equal(5f, line.Multiple);
            Assert.InRange(line.Seconds, 99, 100);
            Assert.Empty(BoostMgr.Instance.GetUseTimeDic());
        }
    }

    [Fact]
    public void A_boost_still_running_at_restart_continues_with_the_wall_clock()
    {
        var store = PreferenceStore.InMemory();
        long end;
        using (var g = new BoostGame(store))
        {
            BoostMgr.Instance.AddTime(BoostType.Boost_x10, 1000);
            end = BoostMgr.Instance.GetTimer(BoostType.Boost_x10)!.TotalTime;
            g.Game.Quit();
        }

        using (var g = new BoostGame(store, Start + 300))
        {
            Assert.Equal(10f, BoostMgr.Instance.GetTotalMul());
            // TotalTime is the end as a clock stamp, so it is unchanged after the restart while
            // the time left falls from 1000 to about 700.
            Assert.Equal(end, BoostMgr.Instance.GetTimer(BoostType.Boost_x10)!.TotalTime);
            Assert.InRange(BoostMgr.Instance.GetTimer(BoostType.Boost_x10)!.OffestTime, 690, 700);
        }
    }

    [Fact]
    public void Turning_the_clock_back_while_playing_does_not_lengthen_a_boost()
    {
        using var g = new BoostGame();
        BoostMgr.Instance.AddTime(BoostType.Boost_x2, 60);
        g.PlaySeconds(10);
        var before = Timer(1).OffestTime;

        g.Game.Clock.ShiftWallClock(-3600);
        g.PlaySeconds(2);
        // Two seconds of play may take one to three seconds off, whatever the wall clock did.
        // Measured against the changed clock, the boost would have gained an hour.
        Assert.InRange(Timer(1).OffestTime, before - 3, before - 1);

        g.PlaySeconds(60);
        Assert.Equal(1f, BoostMgr.Instance.GetTotalMul());
    }

    [Fact]
    public void A_boost_run_out_by_a_clock_set_forward_is_not_revived_by_setting_it_back()
    {
        using var g = new BoostGame();
        BoostMgr.Instance.AddTime(BoostType.Boost_x2, 600);
        // Two hours forward is well past the 600-second boost, so the next frames end it.
        g.Game.Clock.ShiftWallClock(7200);
        g.PlaySeconds(2);
        Assert.Equal(1f, BoostMgr.Instance.GetTotalMul());

        g.Game.Clock.ShiftWallClock(-7200);
        g.PlaySeconds(2);
        Assert.Equal(1f, BoostMgr.Instance.GetTotalMul());

        // A new use starts from now; the old remainder is gone.
        BoostMgr.Instance.AddTime(BoostType.Boost_x2, 30);
        // The end is exactly 30 seconds from now, which shows that nothing of the first 600 was
        // carried over.
        Assert.Equal(g.Now + 30, Timer(1).TotalTime);
    }

    [Fact]
    public void Turning_the_clock_back_while_closed_keeps_the_time_left_and_the_time_left_at_leaving()
    {
        var store = PreferenceStore.InMemory();
        using (var g = new BoostGame(store))
        {
            BoostMgr.Instance.AddTime(BoostType.Boost_x20, 500);
            g.Game.Quit();
        }

        using (var g = new BoostGame(store, Start - 86400))
        {
            var timer = BoostMgr.Instance.GetTimer(BoostType.Boost_x20)!;
            // The saved end lies a day ahead of the new clock; kept as it was, it would leave
            // about 86,900 seconds. The end is moved so that about 500 remain.
            Assert.InRange(timer.TotalTime - g.Now, 495, 500);
            var left = Assert.Single(BoostMgr.Instance.GetUseTimeDic());
            Assert.InRange(left.Value, 495, 500);
        }
    }

    [Fact]
    public void Time_left_at_leaving_is_listed_shortest_first()
    {
        using var g = new BoostGame();
        BoostMgr.Instance.AddTime(BoostType.Boost_x4, 300);
        BoostMgr.Instance.AddTime(BoostType.Boost_x2, 900);
        BoostMgr.Instance.AddTime(BoostType.Boost_x50, 100);
        // No frame runs between adding and quitting, so the lengths are exact. They were added as
        // 300, 900, 100, which shows that the list is sorted and not kept in order of use.
        BoostMgr.Instance.QuitGame();

        Assert.Equal(
            [new(50f, 100L), new(4f, 300L), new(2f, 900L)],
            BoostMgr.Instance.GetUseTimeDic());
    }

    [Fact]
    public void The_flying_reward_is_offered_once_a_minute_while_none_is_on_screen()
    {
        using var g = new BoostGame();
        g.PlaySeconds(58);
        Assert.Equal(0, g.FlyShows);
        // The offer falls between second 58 and second 61, which leaves room for time already used
        // up while booting.
        g.PlaySeconds(3);
        Assert.Equal(1, g.FlyShows);
        Assert.True(BoostMgr.Instance.IsShowFly);
        Assert.Contains(BoostMgr.FlyRewardWindowName, Recorded.Windows);

        // While the icon is on screen no second offer comes; it leaves by itself after its thirty seconds.
        g.PlaySeconds(20);
        Assert.Equal(1, g.FlyShows);
        Assert.True(BoostMgr.Instance.IsShowFly);
        g.PlaySeconds(15);
        Assert.False(BoostMgr.Instance.IsShowFly);
        Assert.Equal(1, g.FlyShows);

        // The offer came near second 60 and left near second 90, so the next is due near 150. At
        // second 157 there are two offers, because the minute counts from the hide and not from
        // the last offer.
        g.PlaySeconds(61);
        Assert.Equal(2, g.FlyShows);

        // A hide reported from elsewhere (a tap on the icon) also starts the next minute.
        Send.SendMsg(SendType.HideFlyReward, Send.Empty);
        Assert.False(BoostMgr.Instance.IsShowFly);
        g.PlaySeconds(61);
        Assert.Equal(3, g.FlyShows);
    }
}
