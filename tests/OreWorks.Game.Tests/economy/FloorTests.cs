/*
 * Checks the life of a single floor: paying, building, opening, upgrading, prestige, income, and
 * what is saved. Each test makes its own FactoryWorld, drives a FloorInfo through its public
 * methods, and reads state, wallet, messages and log. A floor with a build time goes from Lock
 * through WaitCutDown and CompleteCutDown to Unlock, while one without opens on the first payment.
 * Bonuses come from static GameHooks delegates, and tests that set one call RefreshProfit
 * afterwards so that the floors take it over.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Economy;

/// <summary>
/// The managers, tables and hooks are static, so these tests must not run beside others that use
/// them. xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Game")]
public sealed class FloorTests
{
    [Fact]
    public void A_new_game_opens_floor_one_for_free_and_earns_three_gains_per_product()
    {
        using var w = new FactoryWorld();
        w.Listen(SendType.UnlockFloorSuccess, SendType.MissionValueAdd, SendType.ShowNewFloor, SendType.FloorEarnCoin, SendType.FloorUnlock);
        var floor = w.Floor(1);

        Assert.Equal(0, floor.GetUnlockCost());
        // With no build time there is no waiting state, so this one call opens the floor and
        // returns true.
        Assert.True(floor.TryUnlock(false, false));

        Assert.Equal(FloorState.Unlock, floor.State);
        Assert.Equal(1, floor.Level);
        Assert.Equal(20, floor.Gain);
        Assert.Equal(1, w.Count(SendType.UnlockFloorSuccess));
        Assert.Equal(1, w.Count(SendType.ShowNewFloor));
        Assert.Equal(1, w.Count(SendType.FloorUnlock));
        var missions = w.Posts.Where(p => p.Type == SendType.MissionValueAdd).Select(p => (MissionType)p.Payload[0]).ToList();
        Assert.Contains(MissionType.UnlockFactory, missions);
        Assert.Contains(MissionType.ReachFloorAny, missions);
        Assert.Contains(MissionType.ReachFloor, missions);
        Assert.True(w.Logged(LogLevel.Info, "\"FactoryUnlock:0001\""));

        floor.AddCoin();
        // A product credits three times the gain: 3 * 20 = 60.
        Assert.Equal(60, w.Factory(1).Coin);
        Assert.Equal(new object[] { 1, 60.0, 1 }, w.Posts.Single(p => p.Type == SendType.FloorEarnCoin).Payload);

        // Speed 1 means two seconds per product; the per-second income has no factor 3 without a boost.
        Assert.Equal(10, floor.GetPerSecondIncome());
        Assert.Equal(10, w.Mgr.FactorysPerSecondIncome);
    }

    [Fact]
    public void Floor_two_is_paid_builds_for_its_countdown_then_is_paid_again_to_open()
    {
        using var w = new FactoryWorld();
        var floor = w.Floor(2);
        CurrencyMgr.Instance.JustAddCoin(20_000);

        Assert.Equal(8000, floor.GetUnlockCost());
        // False means that the floor is not open yet, not that the payment failed: the state has
        // moved on and 20,000 - 8,000 = 12,000 is left.
        Assert.False(floor.TryUnlock(false, false));
        Assert.Equal(FloorState.WaitCutDown, floor.State);
        Assert.Equal(12_000, CurrencyMgr.Instance.Gold);

        // Paying while it is still building does not open it.
        Assert.False(floor.TryUnlock(false, false));
        Assert.Equal(12_000, CurrencyMgr.Instance.Gold);

        w.Play(119);
        Assert.Equal(FloorState.WaitCutDown, floor.State);
        w.Play(1);
        Assert.Equal(FloorState.CompleteCutDown, floor.State);

        // Opening takes the same price a second time (12,000 - 8,000 = 4,000) and clears the
        // stored start of the build.
        Assert.True(floor.TryUnlock(false, false));
        Assert.Equal(FloorState.Unlock, floor.State);
        Assert.Equal(1, floor.Level);
        Assert.Equal(4000, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, floor.UnlockTime);
    }

    [Fact]
    public void A_first_floor_opens_itself_when_its_countdown_ends_and_the_cash_suffices()
    {
        using var w = new FactoryWorld();
        var floor = w.Floor(11);
        var price = floor.GetUnlockCost();
        // The cash covers exactly two payments, one to start the build and one for the opening
        // that follows by itself. The wallet ending at zero shows that both were taken, with no
        // second TryUnlock call.
        CurrencyMgr.Instance.JustAddCoin(price * 2);

        Assert.False(floor.TryUnlock(false, false));
        w.Play(120);

        Assert.Equal(FloorState.Unlock, floor.State);
        Assert.Equal(1, floor.Level);
        Assert.Equal(0, CurrencyMgr.Instance.Gold);
    }

    [Theory]
    [InlineData(-86_400.0, 60.0)]
    [InlineData(-30.0, 60.0)]
    [InlineData(-1.0, 30.0)]
    public void Setting_the_clock_back_never_finishes_a_build_sooner(double shift, double at)
    {
        using var w = new FactoryWorld();
        var floor = w.Floor(2);
        CurrencyMgr.Instance.JustAddCoin(1e6);
        floor.TryUnlock(false, false);

        w.Play(at);
        w.Clock.ShiftWallClock(shift);

        // A clock moved before the start restarts the build at the next once-a-second check; otherwise the
        // build still ends two minutes after its start, which the moved clock reaches later.
        var remaining = shift + at < 0 ? 121 : 120 - at - shift;
        // Stops one second short of the expected end, so finishing too early and finishing too
        // late both fail. For the row (-30, 60) the remaining time is 120 - 60 + 30 = 90 seconds;
        // for (-86,400, 60) the build starts over and needs 121.
        w.Play(remaining - 1);
        Assert.Equal(FloorState.WaitCutDown, floor.State);
        Assert.InRange(floor.GetUnlockTimeProgress(), 0, 1);
        Assert.True(floor.GetSkipUnlockTimeCost() >= 5);

        w.Play(1);
        Assert.Equal(FloorState.CompleteCutDown, floor.State);
        // With no minutes left the skip price is down to its fixed part of five.
        Assert.Equal(5, floor.GetSkipUnlockTimeCost());
    }

    [Fact]
    public void A_saved_start_far_in_the_future_is_clamped_back_to_a_full_build_from_now()
    {
        using var w = new FactoryWorld();
        // Plants a start ten days ahead straight in the store. The reopen must not save first, so
        // that it is this value the floor loads.
        LocalSave.SetLong(SaveKeys.FloorUnlockTime(2, 1), (long)FactoryWorld.Start + 10 * 86_400);
        w.Reopen(save: false);
        var floor = w.Floor(2);

        Assert.Equal(FloorState.WaitCutDown, floor.State);
        Assert.Equal((long)w.Clock.UnixSeconds, floor.UnlockTime);
        // Two whole minutes at five diamonds each, plus five, make 15: the price of a build that
        // has only just begun.
        Assert.Equal(2 * 5 + 5, floor.GetSkipUnlockTimeCost());
        Assert.True(w.Logged(LogLevel.Warning, "build started in the future"));

        w.Play(119);
        Assert.Equal(FloorState.WaitCutDown, floor.State);
        w.Play(1);
        Assert.Equal(FloorState.CompleteCutDown, floor.State);
    }

    [Fact]
    public void A_manager_cut_beyond_the_whole_countdown_builds_at_once_instead_of_going_negative()
    {
        using var w = new FactoryWorld();
        GameHooks.CeoAdditionHook = t => t == CEOSkillType.FloorTime ? -2f : 0f;
        // The floors take the hook's value over during RefreshProfit, so setting the hook alone is
        // not enough.
        w.Mgr.RefreshProfit();
        var floor = w.Floor(2);

        Assert.Equal(0, floor.TotalUnlockTime);
        Assert.True(w.Logged(LogLevel.Error, "countdown"));
        // The wallet holds one price only, so opening here also shows that a floor with no
        // countdown is paid for once, not twice.
        CurrencyMgr.Instance.JustAddCoin(8000);
        Assert.True(floor.TryUnlock(false, false));
        Assert.Equal(1, floor.Level);
    }

    [Fact]
    public void Skipping_costs_five_diamonds_per_whole_minute_left_plus_five()
    {
        using var w = new FactoryWorld(floorOverrides: new() { [3] = (1, 90) });
        var floor = w.Floor(3);
        CurrencyMgr.Instance.JustAddCoin(1e9);
        floor.TryUnlock(false, false);
        // Moves only the wall clock and runs no frame, so progress and skip price have to be
        // worked out from the clock when asked. Of 90 minutes, 60 are left: 60 * 5 + 5 = 305.
        w.Clock.ShiftWallClock(30 * 60);

        Assert.Equal(1 / 3f, floor.GetUnlockTimeProgress(), 4);
        Assert.Equal(305, floor.GetSkipUnlockTimeCost());
        // With no diamonds the skip is refused, and the build stays open to a later try.
        Assert.False(floor.TrySkipUnlockTime(UnLockType.Diamond));

        CurrencyMgr.Instance.AddDiamond(305);
        Assert.True(floor.TrySkipUnlockTime(UnLockType.Diamond));
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
        Assert.Equal(FloorState.CompleteCutDown, floor.State);
        // The diamond skip ends only the countdown. This floor still has to be opened, and paid
        // for, by a second TryUnlock.
        Assert.True(floor.TryUnlock(false, false));
    }

    [Fact]
    public void An_ad_skip_of_a_first_floor_opens_it_at_level_one_without_paying_again()
    {
        using var w = new FactoryWorld();
        w.Listen(SendType.FloorUnlock);
        var floor = w.Floor(11);
        // One price only, all of it spent on starting the build. The floor could not open after
        // the skip if that asked for a second payment.
        CurrencyMgr.Instance.JustAddCoin(floor.GetUnlockCost());
        floor.TryUnlock(false, false);

        Assert.True(floor.TrySkipUnlockTime(UnLockType.AD));
        Assert.Equal(FloorState.Unlock, floor.State);
        Assert.Equal(1, floor.Level);
        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        Assert.Equal(1, w.Count(SendType.FloorUnlock));
        // Floor 12 was never started, so there is no countdown to skip.
        Assert.False(w.Floor(12).TrySkipUnlockTime(UnLockType.AD));
    }

    [Theory]
    [InlineData(1, 0, 0, 0.0)]
    [InlineData(1, 1, 0, 120.0)]
    [InlineData(1, 5, 0, 600.0)]
    [InlineData(1, 1, 1, 480.0)]
    [InlineData(2, 3, 0, 3600.0)]
    [InlineData(12, 2, 0, 2.4e13)]
    public void Upgrade_price_grows_with_floor_level_and_prestige(int floorId, int level, int prestige, double expected)
    {
        // The rows fit 120 * level * 4^prestige * 10^(floor - 1): floor 2 at level 3 costs 120 * 3
        // * 10 = 3600. Level 0, a floor not yet open, costs nothing.
        using var w = new FactoryWorld();
        LocalSave.SetInt(SaveKeys.FloorLevel(floorId, ((floorId - 1) / 10) + 1), level);
        LocalSave.SetInt(SaveKeys.FloorPrestigeLevel(floorId, ((floorId - 1) / 10) + 1), prestige);
        // The levels go in through the store, and saving here could overwrite them with those of
        // the running game.
        w.Reopen(save: false);

        Assert.Equal(expected, w.Floor(floorId).GetUpgradeCost(), expected * 1e-12);
    }

    [Theory]
    [InlineData(1, 0.0)]
    [InlineData(2, 8000.0)]
    [InlineData(5, 8_000_000.0)]
    [InlineData(11, 8e12)]
    public void Unlock_price_follows_the_floor_below(int floorId, double expected)
    {
        using var w = new FactoryWorld();
        // Above floor 1, which is free, the rows fit 8000 * 10^(floor - 2), running on across
        // factories: floor 11, the first of factory 2, costs 8000 * 10^9. The tolerance scales
        // with the price because doubles this large cannot be compared exactly.
        Assert.Equal(expected, w.Floor(floorId).GetUnlockCost(), expected * 1e-12);
    }

    [Fact]
    public void Levels_stop_at_25_and_a_prestige_restarts_at_one_with_four_times_the_numbers()
    {
        using var w = new FactoryWorld();
        w.Listen(SendType.FloorPrestigeUpgrade);
        var floor = w.Floor(1);
        CurrencyMgr.Instance.JustAddCoin(1e12);
        floor.TryUnlock(false, false);
        var gainAt1 = floor.Gain;
        var costAt1 = floor.GetUpgradeCost();
        // Upgrades until one is refused. The cash is far more than all the levels cost together,
        // so it is the level cap that ends the loop, not an empty wallet.
        while (floor.TryUpgrade())
        {
        }

        Assert.Equal(25, floor.Level);
        Assert.True(floor.IsMax());
        Assert.False(floor.CanUpgrade());
        Assert.False(floor.CanUnlock());
        // The gain before doubling starts at 10 and grows by 7 with each of the 24 levels after
        // the first: (10 + 168) * 2 = 356.
        Assert.Equal((10 + (7 * 24)) * 2, floor.Gain);

        floor.PrestigeUpgrade();
        Assert.Equal(1, floor.Level);
        Assert.Equal(1, floor.PrestigeLv);
        Assert.Equal(4 * gainAt1, floor.Gain);
        Assert.Equal(4 * costAt1, floor.GetUpgradeCost());
        Assert.Equal(1, w.Count(SendType.FloorPrestigeUpgrade));
        Assert.True(w.Logged(LogLevel.Info, "\"PrestigeUp:0001_001\""));

        // Floor number 1 may be prestiged once.
        Assert.True(floor.IsPrestigeMax());
        // At the prestige limit the call changes nothing and posts no second message.
        floor.PrestigeUpgrade();
        Assert.Equal(1, floor.PrestigeLv);
        Assert.Equal(1, w.Count(SendType.FloorPrestigeUpgrade));
    }

    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(4, 1, 0.8f)]
    [InlineData(5, 2, 0f)]
    [InlineData(14, 3, 0.8f)]
    [InlineData(15, 4, 0f)]
    [InlineData(16, 4, 0.1f)]
    [InlineData(25, 5, 1f)]
    public void Steps_are_five_levels_long_then_ten_after_fifteen(int level, int step, float progress)
    {
        using var w = new FactoryWorld();
        var floor = w.Floor(1);
        // Sets the level directly, with no payment or unlocking, since step and progress depend on
        // the level alone. Level 14 is four of five levels into step 3 (0.8), level 16 is one of
        // ten into step 4 (0.1), and level 25 shows a full bar.
        floor.Level = level;

        Assert.Equal(step, floor.GetShowStep());
        Assert.Equal(progress, floor.GetStepProgress(), 5);
    }

    [Fact]
    public void Per_second_income_carries_the_factor_three_only_while_the_boost_runs()
    {
        using var w = new FactoryWorld();
        var floor = w.Floor(1);
        floor.TryUnlock(false, false);

        Send.SendMsg(SendType.OpenBoost, Send.Empty);
        Assert.Equal(30, floor.GetPerSecondIncome());
        Assert.Equal(30, w.Mgr.FactorysPerSecondIncome);
        floor.AddCoin();
        // The boost leaves the credit for one product as it is, 3 * 20 = 60. Only the per-second
        // figure changes, from 10 to 30.
        Assert.Equal(60, w.Factory(1).Coin);

        w.Mgr.StopBoost();
        Assert.Equal(10, w.Mgr.FactorysPerSecondIncome);
    }

    [Theory]
    [InlineData(-5, 0, "unlock cost")]
    [InlineData(1, -3, "gain")]
    public void Broken_numbers_never_make_a_price_or_income_negative(int grindOfFloorOne, float profitsAddition, string reported)
    {
        // The first row breaks floor 1's grind rate, from which floor 2's unlock price follows;
        // the second pushes the profit bonus below zero. Either way the numbers must stay at zero
        // or above, and the log must name the one that was corrected.
        using var w = new FactoryWorld(floorOverrides: new() { [1] = (grindOfFloorOne, 0) });
        GameHooks.CeoAdditionHook = t => t == CEOSkillType.Profits ? profitsAddition : 0f;
        w.Mgr.RefreshProfit();
        w.Floor(1).TryUnlock(false, false);

        Assert.True(w.Floor(2).GetUnlockCost() >= 0);
        Assert.True(w.Floor(1).GetUpgradeCost() >= 0);
        Assert.True(w.Floor(1).Gain >= 0);
        Assert.True(w.Mgr.FactorysPerSecondIncome >= 0);
        Assert.True(w.Logged(LogLevel.Error, reported));
    }

    [Fact]
    public void Bonuses_that_are_not_numbers_count_as_no_bonus()
    {
        using var w = new FactoryWorld();
        GameHooks.ResearchProfitHook = (_, _) => float.NaN;
        GameHooks.CeoAdditionHook = _ => float.PositiveInfinity;
        GameHooks.AchievementProfitHook = _ => float.NaN;
        w.Mgr.RefreshProfit();
        var floor = w.Floor(1);
        floor.TryUnlock(false, false);

        // These are the figures of a floor with no bonus at all. A NaN let through would spread
        // into every later sum.
        Assert.Equal(20, floor.Gain);
        Assert.Equal(120, floor.GetUpgradeCost());
    }

    [Fact]
    public void Levels_prestige_and_build_start_are_saved_under_their_keys_at_once()
    {
        using var w = new FactoryWorld();
        CurrencyMgr.Instance.JustAddCoin(1e6);
        w.Floor(1).TryUnlock(false, false);
        w.Floor(1).TryUpgrade();
        w.Floor(2).TryUnlock(false, false);

        // The keys are spelled out here instead of taken from SaveKeys, so a changed key format,
        // which would lose players' progress, fails the test.
        Assert.Equal(2, LocalSave.GetInt("FLOOR_LEVEL_1_1"));
        Assert.Equal(((long)FactoryWorld.Start).ToString(System.Globalization.CultureInfo.InvariantCulture), LocalSave.GetString("FLOOR_UNLOCK_TIME_2_1"));
        w.Floor(1).Level = 25;
        w.Floor(1).PrestigeUpgrade();
        Assert.Equal(1, LocalSave.GetInt("FLOOR_PRESTIGE_LEVEL_1_1"));

        // Reopening without a save shows that each change was written when it happened. The floors
        // are fetched anew afterwards, because the reopen builds new managers.
        w.Reopen(save: false);
        Assert.Equal(FloorState.Unlock, w.Floor(1).State);
        Assert.Equal(1, w.Floor(1).PrestigeLv);
        Assert.Equal(FloorState.WaitCutDown, w.Floor(2).State);
        Assert.Equal(FloorState.Lock, w.Floor(3).State);
    }

    [Fact]
    public void Reset_locks_the_floor_again_but_keeps_the_achievement_multiplier()
    {
        using var w = new FactoryWorld();
        GameHooks.AchievementProfitHook = _ => 1.5f;
        w.Mgr.RefreshProfit();
        // The hook now returns 1 but is not applied by a refresh. The floor keeps the 1.5 it has
        // already taken over, so its gain is 20 * 1.5 = 30.
        GameHooks.AchievementProfitHook = _ => 1f;
        var floor = w.Floor(1);
        floor.TryUnlock(false, false);
        Assert.Equal(30, floor.Gain);

        floor.Reset();
        Assert.Equal(FloorState.Lock, floor.State);
        Assert.Equal(0, floor.Level);
        Assert.Equal(0, floor.Gain);
        Assert.Equal(1.5f, floor.AchieveProfit);
    }

    [Fact]
    public void A_floor_without_a_factory_credits_nothing_and_says_so()
    {
        using var w = new FactoryWorld();
        // Built by hand from a table row with no owner. AddCoin must log the error and return, not
        // throw.
        var orphan = new FloorInfo(null, RefFloor.cacheMap[1]);
        orphan.AddCoin();
        Assert.True(w.Logged(LogLevel.Error, "Factory Info is null!"));
    }
}
