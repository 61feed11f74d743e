/*
 * Checks the time service: counting minutes of play, noticing a new local day, and formatting
 * times. ShellWorld supplies a clock moved by hand and records posted messages; Play ticks that
 * clock and updates TimeMgr frame by frame. Minutes grow from frame time and only while income is
 * above zero, whereas the day comes from the wall clock, compared with the date stored in the save
 * at Init and at each counted minute. That is why tests which shift the clock then play 60 s
 * before looking for DayGoby. Saved values have to be written before Init, which reads them.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Shell;

/// <summary>
/// Kept in the shared collection because ShellWorld replaces the engine and static managers; a
/// class running in parallel would lose its clock or message bus midway.
/// </summary>
[Collection("Game")]
public sealed class TimeTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets its own world. Frames of
    /// 0.25 s are exact in binary, so 240 of them make exactly 60 s.
    /// </summary>
    private readonly ShellWorld world = new(new DateTime(2025, 5, 14, 12, 0, 0));

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_fresh_install_writes_todays_date_and_counts_from_zero()
    {
        Start(new DateTime(2025, 5, 14, 18, 30, 0));

        Assert.Equal("5/14/2025 12:00:00 AM", LocalSave.GetString(SaveKeys.LAST_DATE_TIME, ""));
        Assert.Equal(0, TimeMgr.Instance.CountMinute);
        Assert.Equal(0, world.Count(SendType.DayGoby));
    }

    /// <summary>
    /// Ten minutes from 23:55 pass midnight, yet without income no minute completes. The date is
    /// looked at only when one does, so the stored date stays behind as well.
    /// </summary>
    [Fact]
    public void With_zero_income_no_minute_is_counted_and_no_day_change_is_noticed()
    {
        Start(new DateTime(2025, 5, 14, 23, 55, 0));

        world.Play(10 * 60);

        Assert.Equal(0, TimeMgr.Instance.CountMinute);
        Assert.False(LocalSave.HasKey(SaveKeys.CountMinute));
        Assert.Empty(world.Posts);
        Assert.Equal("5/14/2025 12:00:00 AM", LocalSave.GetString(SaveKeys.LAST_DATE_TIME, ""));

        // The new day is noticed at the first minute counted once something earns.
        TimeMgr.TotalIncome = static () => 3;
        world.Play(60);
        Assert.Equal(1, world.Count(SendType.DayGoby));
    }

    [Fact]
    public void Crossing_midnight_with_income_posts_the_day_change_at_the_next_counted_minute()
    {
        TimeMgr.TotalIncome = static () => 12.5;
        Start(new DateTime(2025, 5, 14, 23, 59, 30));

        // Local midnight passes after 30 s, but nothing looks at the date until the minute is complete.
        world.Play(60 - 0.25);
        Assert.Empty(world.Posts);

        world.Play(0.25);
        // The order matters to listeners: the completed minute is reported first, then the day
        // change it uncovered.
        Assert.Equal([SendType.MissionValueAdd, SendType.DayGoby], world.Posts.Select(p => p.Type));
        Assert.Equal("5/15/2025 12:00:00 AM", LocalSave.GetString(SaveKeys.LAST_DATE_TIME, ""));
        // DayInterval is the current date minus the stored one, so it returns to 0 once the new
        // date is stored.
        Assert.Equal(0, TimeMgr.Instance.DayInterval);

        world.Play(60);
        Assert.Equal(1, world.Count(SendType.DayGoby));
    }

    /// <summary>
    /// 3 min 59 s completes three minutes, and the unfinished fourth is not reported. The stored 7
    /// becomes 10, and play time in this run is 10 - 7 = 3.
    /// </summary>
    [Fact]
    public void Each_counted_minute_is_written_and_reported_as_play_time_for_missions()
    {
        LocalSave.SetInt(SaveKeys.CountMinute, 7);
        TimeMgr.TotalIncome = static () => 1;
        Start(new DateTime(2025, 5, 14, 10, 0, 0));
        // Runs after Start, once TimeMgr has loaded the stored 7, and before any play, so that
        // Start_Min holds the count at launch.
        GameStartTimeMgr.Instance.Init();

        world.Play(3 * 60 + 59);

        Assert.Equal(10, LocalSave.GetInt(SaveKeys.CountMinute, 0));
        Assert.Equal(3, GameStartTimeMgr.Instance.GetHasPossTimeAtThisGamePlay());
        Assert.Equal(7, GameStartTimeMgr.Instance.Start_Min);
        var adds = world.Posts.Where(p => p.Type == SendType.MissionValueAdd).ToList();
        Assert.Equal(3, adds.Count);
        Assert.All(adds, p =>
        {
            // Assert.IsType demands the exact boxed type, so 1.0 sent as a float or an int would
            // fail even with an equal value.
            Assert.Equal(3, p.Payload.Length);
            Assert.Equal(MissionType.PlayTime, Assert.IsType<MissionType>(p.Payload[0]));
            Assert.Equal(1.0, Assert.IsType<double>(p.Payload[1]));
            Assert.Equal(0, Assert.IsType<int>(p.Payload[2]));
        });
    }

    /// <summary>
    /// The surplus of a long frame is dropped. If the remaining 540 s were carried over, the count
    /// would rise again during the next 59.75 s, where it must stay at 1.
    /// </summary>
    [Fact]
    public void One_very_long_frame_counts_a_single_minute_and_the_next_starts_from_zero()
    {
        TimeMgr.TotalIncome = static () => 1;
        Start(new DateTime(2025, 5, 14, 10, 0, 0));

        // A ten-minute hitch (the window was dragged, the machine slept) is not ten minutes of play.
        world.Clock.SetNextFrame(600);
        // 0.25 s is one frame here, and that frame takes the 600 s set above.
        world.Play(0.25);
        Assert.Equal(1, TimeMgr.Instance.CountMinute);

        world.Play(60 - 0.25);
        Assert.Equal(1, TimeMgr.Instance.CountMinute);
        world.Play(0.25);
        Assert.Equal(2, TimeMgr.Instance.CountMinute);
    }

    /// <summary>
    /// Listens and initialises by hand instead of using Start, because frames must run between the
    /// two. Counting before Init would start from zero and overwrite the stored 5.
    /// </summary>
    [Fact]
    public void Frames_before_start_up_count_nothing_and_keep_the_stored_minutes()
    {
        LocalSave.SetInt(SaveKeys.CountMinute, 5);
        TimeMgr.TotalIncome = static () => 1;
        world.Listen(SendType.MissionValueAdd, SendType.DayGoby);

        // Tables load for a while before the time service is initialised.
        world.Play(90);
        Assert.Equal(5, LocalSave.GetInt(SaveKeys.CountMinute, 0));
        Assert.Empty(world.Posts);

        TimeMgr.Instance.Init();
        world.Play(60);
        Assert.Equal(6, LocalSave.GetInt(SaveKeys.CountMinute, 0));
    }

    /// <summary>
    /// Calendar days are compared, not elapsed hours: 11:59:59 PM is just 31 s before this start
    /// but counts as a day. Three missed days still give one post, and a narrow no-break space
    /// before AM is read like a plain one.
    /// </summary>
    [Theory]
    [InlineData("5/14/2025 12:00:00 AM", 0)]
    [InlineData("5/13/2025 12:00:00 AM", 1)]
    [InlineData("5/13/2025 11:59:59 PM", 1)]
    [InlineData("5/11/2025 12:00:00 AM", 1)]
    [InlineData("5/13/2025 12:00:00\u202fAM", 1)]
    public void Start_up_posts_one_day_change_when_the_stored_date_is_an_earlier_day(string stored, int dayChanges)
    {
        LocalSave.SetString(SaveKeys.LAST_DATE_TIME, stored);

        Start(new DateTime(2025, 5, 14, 0, 0, 30));

        Assert.Equal(dayChanges, world.Count(SendType.DayGoby));
        Assert.Equal(dayChanges == 0 ? stored : "5/14/2025 12:00:00 AM", LocalSave.GetString(SaveKeys.LAST_DATE_TIME, ""));
        Assert.DoesNotContain(world.Logs.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The last two rows are dates a lenient parser would accept, so the stored text must carry the
    /// full date and time form. Although they name the day before, no day change is posted, since
    /// the date is replaced with today's.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("13/05/2025 00:00:00")]
    [InlineData("2025-05-13")]
    [InlineData("5/13/2025")]
    public void An_unreadable_stored_date_is_taken_as_today_and_rewritten_with_a_warning(string stored)
    {
        LocalSave.SetString(SaveKeys.LAST_DATE_TIME, stored);

        Start(new DateTime(2025, 5, 14, 9, 0, 0));

        Assert.Equal("5/14/2025 12:00:00 AM", LocalSave.GetString(SaveKeys.LAST_DATE_TIME, ""));
        Assert.Equal(0, world.Count(SendType.DayGoby));
        Assert.True(world.Logs.Contains(LogLevel.Warning, "LAST_DATE_TIME"), string.Join("\n", world.Logs.Lines));
    }

    [Fact]
    public void A_stored_date_of_the_wrong_type_is_taken_as_today_and_rewritten()
    {
        LocalSave.SetInt(SaveKeys.LAST_DATE_TIME, 20250513);

        Start(new DateTime(2025, 5, 14, 9, 0, 0));

        Assert.Equal("5/14/2025 12:00:00 AM", LocalSave.GetString(SaveKeys.LAST_DATE_TIME, ""));
        Assert.True(world.Logs.Contains(LogLevel.Warning, "LAST_DATE_TIME"));
    }

    /// <summary>
    /// The minute still counts because it is measured in frame time. The stored date is kept as the
    /// latest day reached; writing the earlier one would let the same days be paid again.
    /// </summary>
    [Fact]
    public void A_clock_set_backwards_posts_no_day_change_and_keeps_the_stored_date()
    {
        TimeMgr.TotalIncome = static () => 1;
        Start(new DateTime(2025, 5, 14, 12, 0, 0));

        world.Clock.ShiftWallClock(-2 * 86400);
        world.Play(60);

        Assert.Equal(1, TimeMgr.Instance.CountMinute);
        Assert.Equal(0, world.Count(SendType.DayGoby));
        Assert.Equal("5/14/2025 12:00:00 AM", LocalSave.GetString(SaveKeys.LAST_DATE_TIME, ""));
        Assert.Equal(-2, TimeMgr.Instance.DayInterval);
    }

    /// <summary>
    /// With the stored date at the 15th after the first move, the clock then shows the 14th
    /// (earlier), the 15th (equal) and the 16th (later), and only the last posts again.
    /// </summary>
    [Fact]
    public void Moving_the_clock_forward_and_back_refills_daily_counters_at_most_once_per_date()
    {
        TimeMgr.TotalIncome = static () => 1;
        Start(new DateTime(2025, 5, 14, 12, 0, 0));

        world.Clock.ShiftWallClock(86400);
        world.Play(60);
        Assert.Equal(1, world.Count(SendType.DayGoby));

        world.Clock.ShiftWallClock(-86400);
        world.Play(60);
        Assert.Equal(1, world.Count(SendType.DayGoby));

        // The real next day has already been paid out.
        world.Clock.ShiftWallClock(86400);
        world.Play(60);
        Assert.Equal(1, world.Count(SendType.DayGoby));

        world.Clock.ShiftWallClock(86400);
        world.Play(60);
        Assert.Equal(2, world.Count(SendType.DayGoby));
    }

    [Fact]
    public void A_stored_date_in_the_future_stays_so_restarts_between_date_toggles_refill_once_per_day()
    {
        // Set to tomorrow, refilled there, then started again on the real today.
        LocalSave.SetString(SaveKeys.LAST_DATE_TIME, "5/15/2025 12:00:00 AM");
        TimeMgr.TotalIncome = static () => 1;

        Start(new DateTime(2025, 5, 14, 12, 0, 0));
        Assert.Equal(0, world.Count(SendType.DayGoby));
        Assert.Equal("5/15/2025 12:00:00 AM", LocalSave.GetString(SaveKeys.LAST_DATE_TIME, ""));
        Assert.Contains(world.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("ahead of today", StringComparison.Ordinal));

        // Tomorrow again, by the clock or by a restart: its refill was already given.
        world.Clock.ShiftWallClock(86400);
        world.Play(60);
        // A second Init stands for the restart: it reads the stored date again and finds it equal
        // to today.
        TimeMgr.Instance.Init();
        Assert.Equal(0, world.Count(SendType.DayGoby));

        // The day after it is a day that really passed.
        world.Clock.ShiftWallClock(86400);
        world.Play(60);
        Assert.Equal(1, world.Count(SendType.DayGoby));
        Assert.Equal("5/16/2025 12:00:00 AM", LocalSave.GetString(SaveKeys.LAST_DATE_TIME, ""));
    }

    /// <summary>
    /// Halves go to the even neighbour: 1000.5 gives 1000 but 1001.5 gives 1002. In milliseconds
    /// 1234.5678 becomes 1234567.8, then 1234568. The last row does not fit an int, so the result
    /// has to be a long.
    /// </summary>
    [Theory]
    [InlineData(1000.5, true, 1000L)]
    [InlineData(1001.5, true, 1002L)]
    [InlineData(1000.25, true, 1000L)]
    [InlineData(1000.75, true, 1001L)]
    [InlineData(1747224000.0, true, 1747224000L)]
    [InlineData(1000.5, false, 1000500L)]
    [InlineData(1234.5678, false, 1234568L)]
    [InlineData(4102444800.0, false, 4102444800000L)]
    public void A_time_stamp_is_the_nearest_whole_second_or_millisecond_halves_to_even(double unix, bool seconds, long expected)
    {
        world.Clock.SetWallClock(unix);

        Assert.Equal(expected, TimeMgr.Instance.GetTimeStamp(seconds));
    }

    [Theory]
    [InlineData(2025, 5, 14, 18, 4, 5, "5/14/2025 6:04:05 PM")]
    [InlineData(2025, 1, 2, 0, 0, 7, "1/2/2025 12:00:07 AM")]
    [InlineData(2025, 12, 31, 12, 30, 0, "12/31/2025 12:30:00 PM")]
    public void The_time_text_is_the_local_general_date_and_time_of_en_us(int y, int mo, int d, int h, int mi, int s, string expected)
    {
        world.Clock.SetWallClock(ShellWorld.UnixOf(new DateTime(y, mo, d, h, mi, s)));

        var text = TimeMgr.Instance.GetTimeDesc();

        Assert.Equal(expected, text);
        // The text must parse back to the same local time, because stored dates use this same
        // form.
        Assert.True(TimeMgr.TryParseDate(text, out var parsed));
        Assert.Equal(new DateTime(y, mo, d, h, mi, s), parsed);
    }

    /// <summary>
    /// Time left is 24:00:00 minus the local time: 24:00:00 - 09:15:20 = 14:44:40. The zone is
    /// UTC+3, so counting to UTC midnight would give 03:00:30 in the first row.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 30, "00:00:30")]
    [InlineData(12, 0, 0, "12:00:00")]
    [InlineData(0, 0, 1, "23:59:59")]
    [InlineData(9, 15, 20, "14:44:40")]
    public void The_time_left_today_counts_down_to_local_midnight(int h, int m, int s, string expected)
    {
        world.Clock.SetWallClock(ShellWorld.UnixOf(new DateTime(2025, 5, 14, h, m, s)));

        Assert.Equal(expected, TimeMgr.Instance.GetNexDayIntervalDes());
    }

    /// <summary>
    /// The order is needed: Init compares the stored date with the clock, so the clock is set
    /// first, and it may post DayGoby at once, so listening starts before it.
    /// </summary>
    private void Start(DateTime localNow)
    {
        world.Clock.SetWallClock(ShellWorld.UnixOf(localNow));
        world.Listen(SendType.MissionValueAdd, SendType.DayGoby);
        TimeMgr.Instance.Init();
    }
}
