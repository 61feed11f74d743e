/*
 * Exercises FactoryMgr and the factories it owns: stored ids, timed boost and collection, world
 * travel, income, reset, saving and message routing, with small tests of BaseInfoCtr and StoreCTR
 * at the end. A test opens a FactoryWorld, advances it with Frames or Play, and reads the messages
 * recorded for the types it passed to Listen beforehand. Floors are numbered through all
 * factories, ten to each, so floor 11 is the first of factory 2. Bonuses come in through
 * GameHooks, and some take effect only after RefreshProfit or a ResearchUpgrade message.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Economy;

/// <summary>
/// The tests share static state such as Send, GameHooks and the singletons, and xUnit does not run
/// tests of one collection side by side.
/// </summary>
[Collection("Game")]
public sealed class FactoryMgrTests
{
    /// <summary>
    /// Each id is clamped on its own: world 250 drops to 108 and 99 rises to 100; factory 0 becomes
    /// 1 and 10 becomes 9.
    /// </summary>
    [Theory]
    [InlineData(250, 0, 108, 1)]
    [InlineData(99, 10, 100, 9)]
    [InlineData(101, 3, 101, 3)]
    public void Stored_ids_start_clamped_to_the_worlds_and_factories_that_exist(int world, int factory, int expectedWorld, int expectedFactory)
    {
        using var w = new FactoryWorld(factories: 9);
        LocalSave.SetInt("CUR_WORLD_ID_KEY", world);
        LocalSave.SetInt("CURRENT_FACTORY_ID_KEY", factory);
        // Reopening without saving keeps the running manager from writing its own ids over the two
        // just stored.
        w.Reopen(save: false);

        Assert.Equal(expectedWorld, w.Mgr.CurWorldID);
        Assert.Equal(expectedFactory, w.Mgr.CurFactoryID);
    }

    /// <summary>
    /// The cycle is (id - 1) % 3 + 1, so 8 gives 2 and 9 gives 3. The class names do not follow it:
    /// cycle 2 uses FactoryInfo_w2 and cycle 3 uses FactoryInfo_2.
    /// </summary>
    [Theory]
    [InlineData(1, 1, typeof(FactoryInfo_1))]
    [InlineData(2, 2, typeof(FactoryInfo_w2))]
    [InlineData(3, 3, typeof(FactoryInfo_2))]
    [InlineData(4, 1, typeof(FactoryInfo_1))]
    [InlineData(8, 2, typeof(FactoryInfo_w2))]
    [InlineData(9, 3, typeof(FactoryInfo_2))]
    public void Layouts_repeat_every_three_factories(int id, int cycle, Type model)
    {
        using var w = new FactoryWorld(factories: 9);
        Assert.Equal(cycle, FactoryMgr.GetFactoryCycleIndex(id));
        Assert.IsType(model, w.Factory(id));
        Assert.Equal(10, w.Factory(id).Floors.Count);
    }

    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(1f / 60f, 0f)]
    [InlineData(0.1f, 1f)]
    public void The_speed_boost_ends_once_after_its_exact_duration(float frame, float bonusMinutes)
    {
        using var w = new FactoryWorld(frameSeconds: frame);
        GameHooks.ResearchProfitHook = (t, _) => t == ProfitType.BoostTime ? bonusMinutes : 0;
        // The bonus minutes are picked up here, so the hook must be set first.
        w.Mgr.RefreshProfit();
        w.Listen(SendType.SpeedBoostOpen);
        var duration = 300 + (bonusMinutes * 60);
        // Dividing by a widened float leaves noise. Rounding to six places keeps Ceiling from
        // adding a frame when the quotient lands just above a whole number; 360 seconds at 0.1
        // give 3600 frames.
        var frames = (int)Math.Ceiling(Math.Round(duration / (double)frame, 6));

        Send.SendMsg(SendType.OpenBoost, Send.Empty);
        Assert.Equal(3f, w.Mgr.GetBoostSpeedMul());
        Assert.Equal((int)duration, w.Mgr.GetMaxBoostTime());
        // One frame short of the end the boost must still run, which pins the length to the exact
        // frame.
        w.Frames(frames - 1);
        Assert.True(w.Mgr.BoostOpen);

        w.Frames(1);
        Assert.False(w.Mgr.BoostOpen);
        Assert.Equal(1f, w.Mgr.GetBoostSpeedMul());
        Assert.Equal(new[] { true, false }, w.Posts.Select(p => (bool)p.Payload[0]));
        // A second full duration passes without another message, so the end is announced once.
        w.Frames(frames);
        Assert.Equal(2, w.Count(SendType.SpeedBoostOpen));
    }

    [Fact]
    public void Opening_the_boost_again_restarts_it_at_full_length()
    {
        using var w = new FactoryWorld();
        Send.SendMsg(SendType.OpenBoost, Send.Empty);
        w.Play(200);
        // With 100 seconds left, the second opening sets the time back to 300 and does not add up
        // to 400.
        Send.SendMsg(SendType.OpenBoost, Send.Empty);
        Assert.Equal(300, w.Mgr.GetBoostTime());

        w.Play(299);
        Assert.True(w.Mgr.BoostOpen);
        w.Play(1);
        Assert.False(w.Mgr.BoostOpen);
    }

    /// <summary>
    /// One collection at once plus one for each of 600 seconds makes 601; a bonus minute adds 60
    /// more.
    /// </summary>
    [Theory]
    [InlineData(0f, 601)]
    [InlineData(1f, 661)]
    public void Automatic_collection_collects_at_once_then_every_second_until_it_runs_out(float bonusMinutes, int collections)
    {
        using var w = new FactoryWorld();
        GameHooks.ResearchProfitHook = (t, _) => t == ProfitType.AutoCollectTime ? bonusMinutes : 0;
        w.Mgr.RefreshProfit();
        w.Listen(SendType.AutoCollectOpen);
        var factory = w.Factory(1);
        var collected = 0;
        var lastGold = 0.0;

        // The coin must lie there before opening, or the immediate collection would leave the gold
        // unchanged and go uncounted.
        factory.AddCoin(1);
        Send.SendMsg(SendType.OpenAutoCollect, Send.Empty);
        // Runs on past the expected end, so surplus collections would be counted too. Each frame
        // adds a coin, so every collection shows as a rise in gold.
        for (var frame = 0; frame < (collections + 5) * 4; frame++)
        {
            if (CurrencyMgr.Instance.Gold > lastGold)
            {
                collected++;
                lastGold = CurrencyMgr.Instance.Gold;
            }

            factory.AddCoin(1);
            w.Frames(1);
        }

        Assert.Equal(collections, collected);
        Assert.False(w.Mgr.AutoCollect);
        Assert.Equal(new[] { true, false }, w.Posts.Select(p => (bool)p.Payload[0]));
    }

    [Fact]
    public void Collecting_takes_only_the_factories_of_the_shown_world()
    {
        using var w = new FactoryWorld(factories: 6);
        // Each factory holds its own id in coins, so the total tells which ones were emptied.
        for (var id = 1; id <= 6; id++)
        {
            w.Factory(id).AddCoin(id);
        }

        w.Mgr.TotalCollect();

        Assert.Equal(1 + 2 + 3, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, w.Factory(3).Coin);
        Assert.Equal(4, w.Factory(4).Coin);
    }

    [Fact]
    public void Factory_scoped_messages_reach_views_only_for_the_shown_factory()
    {
        using var w = new FactoryWorld();
        w.Listen(SendType.RefreshFloorView);

        // Factory 1 is shown, so the message for factory 2 is dropped and the one for factory 1
        // passes.
        w.Mgr.CoSendEven(2, SendType.RefreshFloorView, Send.Empty);
        Assert.Equal(0, w.Count(SendType.RefreshFloorView));
        w.Mgr.CoSendEven(1, SendType.RefreshFloorView, Send.Empty);
        Assert.Equal(1, w.Count(SendType.RefreshFloorView));

        // A hidden factory's build still finishes, silently.
        CurrencyMgr.Instance.JustAddCoin(1e15);
        // Floor 12 is the second floor of factory 2. Its state advances while the message count
        // stays at 1.
        w.Floor(12).TryUnlock(false, false);
        w.Play(120);
        Assert.Equal(FloorState.CompleteCutDown, w.Floor(12).State);
        Assert.Equal(1, w.Count(SendType.RefreshFloorView));
    }

    [Fact]
    public void Changing_the_shown_factory_moves_its_listeners_and_saves_it()
    {
        using var w = new FactoryWorld();
        w.Listen(SendType.FactoryChange);
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.Area3JXBWork));

        // Setting the same id again still announces a change, but must not register the listener
        // twice.
        w.Mgr.CurFactoryID = 1;
        Assert.Equal(1, w.Count(SendType.FactoryChange));
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.Area3JXBWork));

        // Factory 3 has no handler for this message, so a count of 0 shows that factory 1 took its
        // own away on leaving.
        w.Mgr.CurFactoryID = 3;
        Assert.Equal(0, Send.Instance.HandlerCount(SendType.Area3JXBWork));
        Assert.Equal(3, LocalSave.GetInt("CURRENT_FACTORY_ID_KEY"));

        // Factory 2 listens to Area3JXBGrab instead, which shows that its own handlers were added.
        w.Mgr.CurFactoryID = 2;
        Assert.Equal(1, Send.Instance.HandlerCount(SendType.Area3JXBGrab));
        Assert.Equal(3, w.Count(SendType.FactoryChange));
    }

    /// <summary>
    /// With one factory per world, world 100 shows factory 1 and world 101 factory 2. World 108 is
    /// the last, so going on from there stays at 108 with factory 9.
    /// </summary>
    [Theory]
    [InlineData(100, true, 101, 2)]
    [InlineData(108, true, 108, 9)]
    [InlineData(101, false, 100, 1)]
    public void World_travel_switches_the_world_behind_the_fade(int from, bool next, int expectedWorld, int expectedFactory)
    {
        using var w = new FactoryWorld(factories: 9, factoriesPerWorld: 1);
        LocalSave.SetInt("CUR_WORLD_ID_KEY", from);
        w.Reopen(save: false);
        w.Listen(SendType.FactoryChange);
        Action? covered = null;
        // The hook holds the callback back instead of running it, so the test decides when the
        // screen is covered.
        GameHooks.FadeHook = a => covered = a;
        var before = w.Mgr.CurFactoryID;

        if (next)
        {
            w.Mgr.EnterNextWorld();
        }
        else
        {
            w.Mgr.EnterPreWorld();
        }

        // The world id changes at once; the shown factory and its message wait for the callback.
        Assert.Equal(expectedWorld, w.Mgr.CurWorldID);
        Assert.Equal(before, w.Mgr.CurFactoryID);
        Assert.Equal(0, w.Count(SendType.FactoryChange));

        covered!();
        Assert.Equal(expectedWorld, w.Mgr.RefWorld!.Index);
        Assert.Equal(expectedFactory, w.Mgr.CurFactoryID);
        Assert.Equal(1, w.Count(SendType.FactoryChange));
        Assert.Equal(expectedWorld, LocalSave.GetInt("CUR_WORLD_ID_KEY"));
    }

    [Fact]
    public void Leaving_below_the_first_world_is_reported()
    {
        // A new game stands in world 100, the lowest, so one step back is already out of range.
        using var w = new FactoryWorld();
        w.Mgr.EnterPreWorld();
        Assert.True(w.Logged(LogLevel.Error, "切换世界的时候出现CurWorldID < StartWorld的情况"));
    }

    /// <summary>
    /// The factor is 1 - 0.07 × (floors - 1), at most 1: 8 floors give 1 - 0.49 = 0.51 and 10 give
    /// 0.37. No floors also give 1, not 1.07.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(1, 1.0)]
    [InlineData(8, 0.51)]
    [InlineData(10, 0.37)]
    public void The_flying_reward_is_three_minutes_of_income_shrinking_per_floor(int unlockedFloors, double factor)
    {
        using var w = new FactoryWorld();
        // A floor of factory 2 provides income even when factory 1 has none open. It is not part
        // of the floor count in the table.
        w.Floor(11).UpgradeSuccess();
        for (var f = 1; f <= unlockedFloors; f++)
        {
            w.Floor(f).UpgradeSuccess();
        }

        w.Mgr.RefreshTotalPerSecondIncome();
        var income = w.Mgr.FactorysPerSecondIncome;
        Assert.True(income > 0);
        // The tolerance scales with the income, since the product is only exact to double
        // precision.
        Assert.Equal(income * factor * 180, w.Mgr.GetFlyReward(), income * 1e-9);

        // No RefreshProfit is needed here: the free-cash bonus is asked for on each call, and 0.5
        // multiplies the reward by 1.5.
        GameHooks.ResearchProfitHook = (t, _) => t == ProfitType.FreeCash ? 0.5f : 0;
        Assert.Equal(income * factor * 180 * 1.5, w.Mgr.GetFlyReward(), income * 1e-9);
    }

    [Fact]
    public void All_complete_asks_for_the_world_reset_only_when_every_factory_is_at_its_top()
    {
        using var w = new FactoryWorld();
        w.Listen(SendType.TryResetWorld, SendType.RefreshNewWorld, SendType.UnlockAllView);
        Assert.False(w.Mgr.CheckAllComplete());

        // True also raises levels and prestige to their top. UnlockAllView is posted once per
        // factory, RefreshNewWorld once in all.
        w.Mgr.UnlockAll(true);
        Assert.Equal(1, w.Count(SendType.RefreshNewWorld));
        Assert.Equal(3, w.Count(SendType.UnlockAllView));
        Assert.All(w.Factory(2).Floors, f => Assert.True(f.IsMax() && f.IsPrestigeMax()));
        // The top prestige follows the floor's place in its factory, and floor 30 is the tenth of
        // factory 3.
        Assert.Equal(10, w.Floor(30).PrestigeLv);
        Assert.True(w.Mgr.FactorysPerSecondIncome > 0);

        Assert.True(w.Mgr.CheckAllComplete());
        Assert.Equal(1, w.Count(SendType.TryResetWorld));
    }

    [Fact]
    public void The_last_level_of_the_last_floor_triggers_the_world_reset()
    {
        using var w = new FactoryWorld();
        w.Listen(SendType.TryResetWorld);
        w.Mgr.UnlockAll(false);
        // One step below the top, so a single bought level completes the world. The cost is read
        // after this, which makes it the price of that very step.
        w.Floor(30).Level = 24;

        CurrencyMgr.Instance.JustAddCoin(w.Floor(30).GetUpgradeCost());
        Assert.True(w.Floor(30).TryUpgrade());
        Assert.Equal(1, w.Count(SendType.TryResetWorld));
    }

    [Fact]
    public void Reset_returns_every_factory_to_a_new_game_in_world_100()
    {
        using var w = new FactoryWorld(factories: 6);
        w.Mgr.UnlockAll(false);
        // World, factory and coin are moved off their starting values first, so the checks cannot
        // pass on untouched defaults.
        w.Mgr.CurWorldID = 101;
        w.Mgr.CurFactoryID = 5;
        w.Factory(5).AddCoin(99);

        w.Mgr.Reset();

        Assert.Equal(100, w.Mgr.CurWorldID);
        Assert.Equal(1, w.Mgr.CurFactoryID);
        Assert.Equal(0, w.Factory(5).Coin);
        Assert.All(w.Factory(4).Floors, f => Assert.Equal(FloorState.Lock, f.State));
        Assert.Equal(0, w.Mgr.FactorysPerSecondIncome);
        Assert.False(w.Mgr.HasIncome());
    }

    [Fact]
    public void All_nine_factories_of_all_worlds_keep_building_and_earning()
    {
        using var w = new FactoryWorld(factories: 9);
        // Far more than needed early on, because the last floors bought here are 81 and 82.
        CurrencyMgr.Instance.JustAddCoin(1e120);
        for (var f = 1; f <= 9; f++)
        {
            w.Floor(((f - 1) * 10) + 1).TryUnlock(false, false);
            w.Floor(((f - 1) * 10) + 2).TryUnlock(false, false);
        }

        w.Play(120);

        for (var f = 1; f <= 9; f++)
        {
            // The second floor of each factory needs build time and ends up waiting as
            // CompleteCutDown, while the first is already Unlock.
            Assert.Equal(FloorState.CompleteCutDown, w.Floor(((f - 1) * 10) + 2).State);
            Assert.Equal(FloorState.Unlock, w.Floor(((f - 1) * 10) + 1).State);
        }

        Assert.Equal(9, w.Mgr.FactoryDic.Values.Count(f => f.IsUnlock()));
        // A total above the shown factory's income shows that hidden factories earn too.
        Assert.True(w.Mgr.FactorysPerSecondIncome > w.Factory(1).FloorsPerSecondIncome);
    }

    [Fact]
    public void A_factory_ticks_its_machines_then_its_areas_with_the_boost_and_resets_them()
    {
        using var w = new FactoryWorld(factories: 9);
        var order = new List<string>();
        // Factory 5 has cycle index 2, which makes this cast valid.
        var f5 = (FactoryInfo_w2)w.Factory(5);

        // The machines see area 1 not yet ticked in the frame: the areas come after them.
        f5.minnerMachineModule = new Part("machines", order, () => f5.area1Info.OutTimer);
        // The callback does nothing; the entry is there to give a timer that can be read after the
        // frame.
        f5.Area2AddThrowInfo(0, static (_, _) => { });
        Send.SendMsg(SendType.OpenBoost, Send.Empty);

        w.Frames(1);
        Assert.Equal(new[] { "machines x3 (0)" }, order);
        // The boost multiplies the frame time by 3. The area timer counts seconds, while the throw
        // timer counts the share of ThrowInfoNeedTime that has passed.
        Assert.Equal(3 * OreWorks.Engine.Engine.Time.DeltaTime, f5.area1Info.OutTimer, 5);
        Assert.Equal(3 * OreWorks.Engine.Engine.Time.DeltaTime / FactoryInfo_w2.ThrowInfoNeedTime, f5.ThrowStoreInfos.Infos[0].Timer, 5);

        // Fills the store and the product list, so that the reset has something to clear.
        f5.TransStore_1.AddStore(4);
        f5.area2Info.Area2ProductStoreInfo.StoreProductID.Add(44);
        w.Mgr.Reset();
        // The probe reads area 1's timer, which the frame had raised. A 0 here means the areas are
        // reset before the machines, the reverse of the tick order.
        Assert.Contains("machines reset (0)", order);
        Assert.Empty(f5.ThrowStoreInfos.Infos);
        Assert.Equal(0, f5.TransStore_1.Store);
        Assert.Empty(f5.area2Info.Area2ProductStoreInfo.StoreProductID);
        Assert.All(f5.area2Info.area2CarInfos, c => Assert.False(c.isUnlock));
    }

    [Fact]
    public void Coin_is_kept_whole_boosted_by_the_items_and_saved_only_on_SaveGame()
    {
        using var w = new FactoryWorld();
        var factory = w.Factory(1);
        factory.AddCoin(10.5);
        Assert.Equal(10, factory.Coin);

        // The item multiplier applies as coins are added: 10 × 2 joins the 10 already there, which
        // is not multiplied again.
        GameHooks.BoostTotalMulHook = () => 2;
        factory.AddCoin(10);
        Assert.Equal(30, factory.Coin);
        // NaN and negative income are both dropped with the coin unchanged, and the error is
        // logged.
        factory.AddCoin(double.NaN);
        factory.AddCoin(-4);
        Assert.Equal(30, factory.Coin);
        Assert.True(w.Logged(LogLevel.Error, "ignoring income"));

        // Adding coins writes nothing to the store; the key appears only once the reopening saves.
        Assert.False(LocalSave.HasKey("Factory_FACTORY_COIN_KEY1"));
        w.Reopen(save: true);
        Assert.Equal("30", LocalSave.GetString("Factory_FACTORY_COIN_KEY1"));
        Assert.Equal(30, w.Factory(1).Coin);
    }

    [Fact]
    public void A_reloaded_game_keeps_floors_shown_factory_and_world()
    {
        using var w = new FactoryWorld(factories: 6);
        CurrencyMgr.Instance.JustAddCoin(1e9);
        w.Floor(1).TryUnlock(false, false);
        w.Floor(1).TryUpgrade();
        w.Floor(2).TryUnlock(false, false);
        w.Mgr.CurWorldID = 101;
        w.Mgr.CurFactoryID = 4;
        var gold = CurrencyMgr.Instance.Gold;

        // Reopening with the default argument saves first, so what follows is read back from the
        // store.
        w.Reopen();

        Assert.Equal(101, w.Mgr.CurWorldID);
        Assert.Equal(4, w.Mgr.CurFactoryID);
        Assert.Equal(2, w.Floor(1).Level);
        Assert.Equal(FloorState.WaitCutDown, w.Floor(2).State);
        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        Assert.Equal(17, w.Mgr.FactorysPerSecondIncome);
        // TimeMgr must see the same income as the manager after loading.
        Assert.Equal(w.Mgr.FactorysPerSecondIncome, TimeMgr.TotalIncome());
    }

    [Fact]
    public void Messages_reach_every_factory_that_needs_them()
    {
        using var w = new FactoryWorld();
        w.Floor(1).TryUnlock(false, false);
        w.Floor(21).UpgradeSuccess();

        // The payload is seconds away: floor 1 earns 10 a second, so 100 seconds pay 1000. Factory
        // 2 has no open floor and gets nothing.
        Send.SendMsg(SendType.OfflineTimeGain, [100L]);
        Assert.Equal(1000, w.Factory(1).Coin);
        Assert.Equal(0, w.Factory(2).Coin);
        Assert.True(w.Factory(3).Coin > 0);

        // The hook offers both bonuses from the start, but a message refreshes only the kind it
        // names: Gain stays at 20 after ConveyorSpeed and doubles to 40 after ProductPrice.
        GameHooks.ResearchProfitHook = (t, _) => t == ProfitType.ConveyorSpeed ? 1f : t == ProfitType.ProductPrice ? 1f : 0;
        Send.SendMsg(SendType.ResearchUpgrade, [ProfitType.ConveyorSpeed]);
        Assert.Equal(15f, w.Factory(1).GetConveySpeed());
        Assert.Equal(20, w.Floor(1).Gain);

        Send.SendMsg(SendType.ResearchUpgrade, [ProfitType.ProductPrice]);
        Assert.Equal(40, w.Floor(1).Gain);
        Assert.Equal(20, w.Factory(1).FloorsPerSecondIncome);
        Assert.Equal(w.Mgr.FactoryDic.Values.Sum(f => f.FloorsPerSecondIncome), w.Mgr.FactorysPerSecondIncome);

        Send.SendMsg(SendType.OpenBoost, Send.Empty);
        Send.SendMsg(SendType.OpenAutoCollect, Send.Empty);
        // A new world ends both timed effects at once, though neither has run out.
        Send.SendMsg(SendType.NewWorld, Send.Empty);
        Assert.False(w.Mgr.BoostOpen);
        Assert.False(w.Mgr.AutoCollect);
    }

    [Fact]
    public void Timed_items_finish_just_after_their_need_time_and_leave_in_the_same_update()
    {
        // Seven frames of 0.4 make 2.8, short of the needed 3; the eighth reaches 3.2, and the
        // item finishes and leaves the list in that one Update.
        using var w = new FactoryWorld(frameSeconds: 0.4f);
        var order = new List<string>();
        var items = new BaseInfoCtr<BaseInfo>();
        items.Add(new Item(order));
        for (var i = 0; i < 7; i++)
        {
            w.Frames(1);
            items.Update(1, 3);
        }

        Assert.Single(items.Infos);
        w.Frames(1);
        items.Update(1, 3);
        Assert.Empty(items.Infos);
        Assert.Equal(new[] { "done" }, order);
    }

    /// <summary>
    /// A booking must fit what is still unbooked: with 5 stored and 3 booked, another 3 is refused
    /// and leaves 2, while 2 is accepted and leaves 0. An empty store accepts a booking of 0, and
    /// the stored amount itself does not change.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3, false, 2)]
    [InlineData(5, 3, 2, true, 0)]
    [InlineData(0, 0, 1, false, 0)]
    public void A_transfer_store_books_only_what_is_not_promised(int stored, int firstBook, int secondBook, bool accepted, int unbookedAfter)
    {
        var store = new StoreCTR();
        store.AddStore(stored);
        Assert.Equal(firstBook <= stored, store.Book(firstBook));

        Assert.Equal(accepted, store.Book(secondBook));
        Assert.Equal(unbookedAfter, store.GetUnBook());
        Assert.Equal(stored, store.GetStore());
    }

    /// <summary>
    /// Stands in for the machines and logs each call. The probe runs at the moment of the call, so
    /// the text shows the state then; invariant formatting keeps it the same under every culture.
    /// </summary>
    private sealed class Part(string name, List<string> order, Func<float> probe) : IFactoryPart
    {
        public void Update(float speedMul) => order.Add(FormattableString.Invariant($"{name} x{speedMul} ({probe()})"));

        public void Reset() => order.Add(FormattableString.Invariant($"{name} reset ({probe()})"));
    }

    /// <summary>
    /// Records its completion, so the test can tell that it fired exactly once.
    /// </summary>
    private sealed class Item(List<string> order) : BaseInfo
    {
        public override void OnCompelete() => order.Add("done");
    }
}
