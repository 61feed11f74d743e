/*
 * Tests what the player is paid for time away: a share booked into the factories, and an offer
 * window whose reward goes to the player's gold. OfflineGame boots the game, connects the hooks
 * between boosts, skills and the offline timer, and records the seconds announced. A test then
 * stamps the leave time, shifts the wall clock and runs a frame, or ends the game and starts
 * another on the same store at a later time. The managers are static singletons, so only one game
 * may be alive at a time and the helpers read whichever is current.
 */
using OreWorks.Engine.Prefs;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Progression;

[Collection("Game")]
public sealed class OfflineTests
{
    /// <summary>
    /// Wall clock in seconds at the first boot. Restart tests add the absence to it.
    /// </summary>
    private const double Start = 1_750_000_000;

    /// <summary>Boots the real game with the offline timer and boosts started and joined to the factories.</summary>
    private sealed class OfflineGame : IDisposable
    {
        public OfflineGame(PreferenceStore? store = null, double start = Start, float awayMinutes = 0, float awayProfit = 0)
        {
            Game = new GameBoot(store, start);
            Game.UntilBooted();
            // The two skill values come from the constructor, so a test can set away time or away
            // profit without owning a CEO. Every other skill adds nothing.
            GameHooks.CeoAdditionHook = k => k switch
            {
                CEOSkillType.AwayTime => awayMinutes,
                CEOSkillType.AwayProfit => awayProfit,
                _ => 0,
            };
            GameHooks.BoostTotalMulHook = () => BoostMgr.Instance.TotalMul;
            GameHooks.OfflineRewardHook = (income, seconds) => OfflineMgr.Instance.CountBoostReward(income, seconds);
            GameHooks.OfflineRewardMulHook = () => OfflineMgr.Instance.GetOffTimeRewardMul();
            Send.RegisterMsg(SendType.OfflineTimeGain, p => Gains.Add((long)p[0]));
            BoostMgr.Instance.Init();

            // The first floor of the first factory earns, so time away is worth something.
            var floor = FactoryMgr.Instance.GetFacotryInfoFromID(1)!.GetFloorInfoFromID(1)!;
            // A game restarted from a store may already have the floor, and then it must not be
            // unlocked again.
            if (floor.Level == 0)
            {
                floor.TryUnlock(false, false);
                Game.Frame();
            }

            Assert.True(OfflineMgr.Instance.hasInit);
        }

        public GameBoot Game { get; }

        public List<long> Gains { get; } = [];

        public static OfflineMgr Mgr => OfflineMgr.Instance;

        public static OfflineRewardInfo Offer => OfflineMgr.Instance.offlineReward;

        public static double Income => FactoryMgr.Instance.FactorysPerSecondIncome;

        public static double FactoryCoins => FactoryMgr.Instance.FactoryDic.Values.Sum(static f => f.Coin);

        /// <summary>
        /// Counts openings recorded so far, not windows now on screen, so closing the offer does
        /// not lower it.
        /// </summary>
        public static int OfferWindows => Recorded.Windows.Count(static w => w == OfflineMgr.OfflineWindowName);

        public long Now => TimeMgr.Instance.GetTimeStamp(true);

        /// <summary>
        /// The pause stamps the leave time and so has to come before the shift. The following frame
        /// is what notices the jump and settles the absence. Negative seconds turn the clock back.
        /// </summary>
        public void Away(double seconds)
        {
            // Away while the game runs is the machine asleep: no frame for that long.
            Mgr.OnPause(true);
            Game.Clock.ShiftWallClock(seconds);
            Game.Frame();
        }

        /// <summary>
        /// Disposing does not go through Quit, so a test that needs the quit path calls it first,
        /// and one that leaves it out acts like a killed process.
        /// </summary>
        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The cap is 300 s plus 60 s for each skill minute: 10 minutes give 900, so 7200 s away count
    /// as 900 and 600 s count in full. The absolute count ignores the cap.
    /// </summary>
    [Theory]
    [InlineData(299, 0f, 299)]
    [InlineData(7200, 0f, 300)]
    [InlineData(7200, 10f, 900)]
    [InlineData(600, 10f, 600)]
    [InlineData(0, 0f, 0)]
    public void Time_away_is_capped_by_five_minutes_plus_the_away_time_skill(int away, float minutes, long counted)
    {
        using var g = new OfflineGame(awayMinutes: minutes);
        OfflineGame.Mgr.OnPause(true);
        g.Game.Clock.ShiftWallClock(away);

        Assert.Equal(counted, OfflineGame.Mgr.CountOffTime());
        Assert.Equal(away, OfflineGame.Mgr.CountAbsOffTime());
    }

    /// <summary>
    /// The share is 0.1 × (1 + profit), so a skill of 0.5 gives 0.15 and a skill of 2 gives 0.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 0.15f)]
    [InlineData(2f, 0.3f)]
    public void Factory_share_grows_with_the_away_profit_skill(float profit, float mul)
    {
        using var g = new OfflineGame(awayProfit: profit);
        Assert.Equal(mul, OfflineGame.Mgr.GetOffTimeRewardMul(), 5);
    }

    // Boosts as (strength, seconds left) pairs; the result is in seconds of unit income.
    [Theory]
    [InlineData(new int[0], new long[0], 300, 300)]
    [InlineData(new[] { (int)BoostType.Boost_x5 }, new long[] { 100 }, 300, 700)]
    [InlineData(new[] { (int)BoostType.Boost_x5 }, new long[] { 100 }, 50, 250)]
    [InlineData(new[] { (int)BoostType.Boost_x2, (int)BoostType.Boost_x5 }, new long[] { 100, 200 }, 300, 1300)]
    [InlineData(new[] { (int)BoostType.Boost_x2, (int)BoostType.Boost_x5 }, new long[] { 100, 200 }, 150, 950)]
    [InlineData(new[] { (int)BoostType.Boost_x5, (int)BoostType.Boost_x2 }, new long[] { 100, 200 }, 300, 1000)]
    [InlineData(new[] { (int)BoostType.Boost_x2 }, new long[] { 300 }, 300, 600)]
    public void Boosts_running_at_leaving_pay_their_multiples_only_while_they_last(int[] types, long[] left, long away, double paid)
    {
        // Boosts running together add their strengths, and time without a boost pays 1. With x2
        // for 100 s and x5 for 200 s, 300 s away pay 100 × 7 + 100 × 5 + 100 × 1 = 1300. An
        // absence of 150 s stops inside the second stretch: 700 + 50 × 5 = 950.
        using var g = new OfflineGame();
        for (var i = 0; i < types.Length; i++)
        {
            BoostMgr.Instance.AddTime((BoostType)types[i], left[i]);
        }

        BoostMgr.Instance.QuitGame();
        Assert.Equal(paid, OfflineGame.Mgr.CountBoostReward(1, away), 6);
        // The result is proportional to income, so three times the income pays three times as
        // much.
        Assert.Equal(paid * 3, OfflineGame.Mgr.CountBoostReward(3, away), 6);
    }

    [Fact]
    public void Playing_behind_other_windows_is_not_time_away()
    {
        using var g = new OfflineGame();
        var gains = g.Gains.Count;

        // Ten minutes with the window in the background: the game simulates all of it, so nothing more is due.
        OreWorks.Engine.Engine.Scene.BroadcastFocus(false);
        // Quarter-second frames make 4 × 600 frames ten minutes of play, long enough to open an
        // offer if it were taken for absence.
        g.Game.Clock.FrameSeconds = 0.25f;
        g.Game.Frame(4 * 600);
        OreWorks.Engine.Engine.Scene.BroadcastFocus(true);
        g.Game.Frame();

        Assert.Equal(gains, g.Gains.Count);
        Assert.Equal(0, OfflineGame.OfferWindows);
    }

    [Fact]
    public void A_speed_boost_saved_at_leaving_multiplies_only_the_part_of_the_absence_it_ran()
    {
        var store = PreferenceStore.InMemory();
        using (var g = new OfflineGame(store))
        {
            Send.SendMsg(SendType.OpenBoost, Send.Empty);
            g.Game.Clock.FrameSeconds = 0.25f;
            // Plays until 100 s of the speed boost are left, which is also why the second start
            // below adds MAX_BOOST_TIME - 100 before the two hours.
            g.Game.Frame(4 * ((int)FactoryMgr.MAX_BOOST_TIME - 100));
            Assert.InRange(FactoryMgr.Instance.GetBoostTime(), 99, 101);
            g.Game.Quit();
        }

        // Two hours later: five minutes are counted, of which the boost ran the first hundred seconds.
        using (var g = new OfflineGame(store, Start + FactoryMgr.MAX_BOOST_TIME - 100 + 7200))
        {
            // The boost ran out during the absence, so the income read next is the plain one.
            Assert.False(FactoryMgr.Instance.BoostOpen);
            var plain = OfflineGame.Income;
            Assert.True(OfflineGame.Offer.IsOpen);
            // The boost triples income: 100 s × 3 + 200 s × 1 = 500 s of plain income. The margin
            // covers the second or so by which the time left may differ.
            Assert.InRange(OfflineGame.Offer.reward, plain * 495, plain * 505);
        }
    }

    [Fact]
    public void A_new_game_counts_no_absence_at_its_first_resume()
    {
        using var g = new OfflineGame();
        // A resume may announce zero seconds, but nothing above zero. The leave time is then set
        // to the present, so the next absence starts from there.
        Assert.All(g.Gains, static s => Assert.Equal(0L, s));
        Assert.Equal(0, OfflineGame.OfferWindows);
        Assert.InRange(OfflineGame.Mgr.OfflineDate, g.Now - 1, g.Now);
    }

    [Fact]
    public void Under_five_minutes_away_factories_book_their_share_and_no_offer_opens()
    {
        using var g = new OfflineGame();
        Assert.True(OfflineGame.Income > 0, "the first floor earns from the start");
        // Rate and coins are read before leaving, so that the expected share does not depend on
        // what the absence changed.
        var perSecond = FactoryMgr.Instance.FactoryDic.Values.Sum(static f => f.FloorsPerSecondIncome);
        var coins = OfflineGame.FactoryCoins;

        g.Away(299);

        Assert.Equal(299L, g.Gains[^1]);
        // Coin is kept whole, so the share may round by one.
        var expected = coins + (perSecond * 299 * 0.1);
        Assert.InRange(OfflineGame.FactoryCoins, expected - 1, expected + 1);
        Assert.Equal(0, OfflineGame.OfferWindows);
        Assert.False(OfflineGame.Offer.IsOpen);
    }

    [Fact]
    public void Two_hours_away_offer_five_minutes_of_full_income_paid_once_on_close()
    {
        using var g = new OfflineGame();
        var gold = CurrencyMgr.Instance.Gold;

        g.Away(7200);

        Assert.Equal(300L, g.Gains[^1]);
        Assert.Equal(1, OfflineGame.OfferWindows);
        // The offer pays the full income for the capped 300 s, not the tenth that the factories
        // book.
        Assert.Equal(OfflineGame.Income * 300, OfflineGame.Offer.reward, 3);
        var flyCoins = 0;
        Send.RegisterMsg(SendType.ShowFlyCoin, p => flyCoins += (int)p[2]);

        // Only the first click may pay. The second close and the diamond click find the offer
        // closed, though its reward can still be read for the check below.
        OfflineGame.Offer.OnCloseClick();
        OfflineGame.Offer.OnCloseClick();
        OfflineGame.Offer.OnDiamondClick();

        Assert.Equal(Cash(gold + OfflineGame.Offer.reward), CurrencyMgr.Instance.Gold);
        Assert.Equal(OfflineRewardInfo.FlyCoinCount, flyCoins);
        Assert.False(OfflineGame.Offer.IsOpen);
    }

    [Fact]
    public void An_offer_left_open_by_a_kill_is_offered_again_at_the_next_start_and_grows_by_the_new_absence()
    {
        var store = PreferenceStore.InMemory();
        double first;
        using (var g = new OfflineGame(store))
        {
            g.Away(7200);
            first = OfflineGame.Offer.reward;
            Assert.True(first > 0);
            // Only a frame runs between the offer opening and the end of this game, so the offer
            // must already be in the store by then.
            g.Game.Frame();

            // Killed with the window up: no button was pressed, no quit hook ran.
        }

        using (var g = new OfflineGame(store, Start + 7200 + 60))
        {
            Assert.True(OfflineGame.Offer.IsOpen);
            Assert.Equal(1, OfflineGame.OfferWindows);
            // The restart comes 60 s after the offer opened. The old reward has to survive whole,
            // and the new absence may add about a minute of income, with 10 s of slack.
            Assert.InRange(OfflineGame.Offer.reward, first, first + (OfflineGame.Income * 70));
            var gold = CurrencyMgr.Instance.Gold;
            OfflineGame.Offer.OnCloseClick();
            Assert.Equal(Cash(gold + OfflineGame.Offer.reward), CurrencyMgr.Instance.Gold);
            // Payment removes the saved offer. Without that, the third start, itself only 60 s
            // later, would offer the same reward again.
            Assert.False(LocalSave.HasKey(SaveKeys.OfflineOffer));
        }

        using (var g = new OfflineGame(store, Start + 7200 + 120))
        {
            Assert.False(OfflineGame.Offer.IsOpen);
        }
    }

    [Fact]
    public void A_second_absence_while_the_offer_is_open_adds_to_it()
    {
        using var g = new OfflineGame();
        g.Away(7200);
        var first = OfflineGame.Offer.reward;
        g.Away(7200);
        Assert.Equal(2 * first, OfflineGame.Offer.reward, 3);
        // The five-minute cap applies to each absence, not to the open offer, so two absences add
        // up to 600 s.
        Assert.Equal(600, OfflineGame.Offer.offTime);
    }

    [Fact]
    public void Diamonds_triple_the_offer_and_too_few_keep_it_open()
    {
        using var g = new OfflineGame();
        g.Away(3600);
        var gold = CurrencyMgr.Instance.Gold;
        CurrencyMgr.Instance.MinusDiamond(CurrencyMgr.Instance.Diamond);
        // The price is 50 diamonds. With 49 the click only shows a tip, and the one added below
        // makes the same offer payable.
        CurrencyMgr.Instance.AddDiamond(49);

        OfflineGame.Offer.OnDiamondClick();
        Assert.Contains("Not much diamonds", Recorded.Tips);
        Assert.True(OfflineGame.Offer.IsOpen);
        Assert.Equal(gold, CurrencyMgr.Instance.Gold);

        CurrencyMgr.Instance.AddDiamond(1);
        OfflineGame.Offer.OnDiamondClick();
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        // The three shares are the whole payment: the plain reward is not added on top.
        Assert.Equal(Cash(gold + (3 * OfflineGame.Offer.reward)), CurrencyMgr.Instance.Gold);
        Assert.False(OfflineGame.Offer.IsOpen);
    }

    [Fact]
    public void A_watched_ad_doubles_the_offer()
    {
        using var g = new OfflineGame();
        g.Away(3600);
        var gold = CurrencyMgr.Instance.Gold;
        // The ad needs some frames to load. The limit keeps the test from hanging if it never
        // becomes ready.
        for (var i = 0; i < 600 && !VnAdMgr.Instance.IsRewardADReady(); i++)
        {
            g.Game.Frame();
        }

        OfflineGame.Offer.OnAdClick();
        // Clicking only starts the ad. Nothing is paid and the offer stays open until the ad has
        // ended.
        Assert.True(OfflineGame.Offer.IsOpen);
        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        g.Game.Frame(60 * 8);

        // An interstitial standing in for the rewarded ad pays once the player closes it at its end.
        if (LocalMediation.Instance.CanClose)
        {
            HouseAdScreen.Instance.CloseButton!.OnClick.Invoke();
            g.Game.Frame(30);
        }

        Assert.Equal(Cash(gold + (2 * OfflineGame.Offer.reward)), CurrencyMgr.Instance.Gold);
        Assert.False(OfflineGame.Offer.IsOpen);
    }

    [Fact]
    public void Absence_across_a_restart_is_paid_from_the_saved_leave_time()
    {
        var store = PreferenceStore.InMemory();
        double perSecond;
        using (var g = new OfflineGame(store))
        {
            // Income is noted before quitting, because the second game must pay by the rate earned
            // at leaving.
            perSecond = OfflineGame.Income;
            OfflineGame.Mgr.OnPause(true);
            g.Game.Quit();
        }

        using (var g = new OfflineGame(store, Start + 7200))
        {
            Assert.True(OfflineGame.Offer.IsOpen);
            Assert.Equal(perSecond * 300, OfflineGame.Offer.reward, 3);
            // Settling moves the leave time to the present, so the same two hours cannot be
            // counted again.
            Assert.InRange(OfflineGame.Mgr.OfflineDate, g.Now - 1, g.Now);
        }
    }

    [Fact]
    public void Boost_time_left_at_leaving_raises_the_factory_share_after_a_restart()
    {
        var store = PreferenceStore.InMemory();
        using (var g = new OfflineGame(store))
        {
            BoostMgr.Instance.AddTime(BoostType.Boost_x5, 100);
            OfflineGame.Mgr.OnPause(true);
            Send.SendMsg(SendType.SaveGame, Send.Empty);
            g.Game.Quit();
        }

        using (var g = new OfflineGame(store, Start + 600))
        {
            // Factories get 10 % of (5 × 100 s + 1 × 200 s) of income, credited after the boost ran out.
            var perSecond = FactoryMgr.Instance.FactoryDic.Values.Sum(static f => f.FloorsPerSecondIncome);
            var expected = perSecond * 700 * 0.1;
            // The 100 s of boost ended within the 600 s away, so the multiplier is back to 1 and
            // does not inflate the rate used above.
            Assert.Equal(1f, BoostMgr.Instance.GetTotalMul());
            // No opening balance is added to the expected sum, so the test relies on the factories
            // holding almost nothing but the share.
            Assert.InRange(OfflineGame.FactoryCoins, expected * 0.98, expected * 1.02);
        }
    }

    [Fact]
    public void A_clock_turned_back_counts_no_time_away_and_pays_nothing()
    {
        using var g = new OfflineGame();
        var coins = OfflineGame.FactoryCoins;
        var stamp = OfflineGame.Mgr.OfflineDate;

        g.Away(-86400);

        // No message is sent at all, not even one with zero seconds.
        Assert.Empty(g.Gains);
        Assert.Equal(0, OfflineGame.Mgr.CountAbsOffTime());
        Assert.Equal(coins, OfflineGame.FactoryCoins);
        Assert.Equal(0, OfflineGame.OfferWindows);
        // The leave time is not pulled back with the clock. If it were, setting the clock right
        // again would look like a day away.
        Assert.Equal(stamp, OfflineGame.Mgr.OfflineDate);
    }

    [Fact]
    public void Turning_the_clock_back_and_forward_again_does_not_pay_the_same_absence_twice()
    {
        using var g = new OfflineGame();
        g.Away(7200);
        OfflineGame.Offer.OnCloseClick();
        Assert.Equal(1, OfflineGame.OfferWindows);

        // Back two hours, leave, forward two hours: no real time has passed.
        var gains = g.Gains.Count;
        g.Game.Clock.ShiftWallClock(-7200);
        g.Game.Frame();
        // Leaving at the earlier time must not lower the leave time stamped after the paid
        // absence. The clock then returns to about that stamp, so no time lies between them.
        OfflineGame.Mgr.OnPause(true);
        g.Game.Clock.ShiftWallClock(7200);
        g.Game.Frame();

        Assert.Equal(gains, g.Gains.Count);
        Assert.Equal(1, OfflineGame.OfferWindows);
    }

    [Fact]
    public void Losing_focus_twice_only_moves_the_leave_time_forward()
    {
        using var g = new OfflineGame();
        OfflineGame.Mgr.OnPause(true);
        var first = OfflineGame.Mgr.OfflineDate;
        g.Game.Clock.ShiftWallClock(100);
        OfflineGame.Mgr.OnPause(true);

        Assert.Equal(first + 100, OfflineGame.Mgr.OfflineDate);
        g.Game.Clock.ShiftWallClock(250);
        // Counted from the second loss of focus: 250 s, not the 350 s since the first.
        Assert.Equal(250, OfflineGame.Mgr.CountOffTime());
    }

    [Fact]
    public void Pause_and_resume_are_ignored_before_the_timer_starts()
    {
        // Before the boot reaches the offline timer, a focus change must not stamp anything.
        using var game = new GameBoot();
        // UntilBooted is left out on purpose, so the timer has not started and the leave time must
        // stay 0.
        Assert.False(OfflineMgr.Instance.hasInit);
        OfflineMgr.Instance.OnPause(true);
        Assert.Equal(0, OfflineMgr.Instance.OfflineDate);
    }

    // Cash is held in whole units.
    private static double Cash(double amount) => Math.Round(amount, MidpointRounding.ToEven);
}
