/*
 * Runs the booted game with its real managers and checks that what reaches the store after each
 * action is complete. EarningGame brings a game to the point where the first factory holds coins,
 * an action is then played for one frame, and the store is compared with what the managers hold in
 * memory. Two further tests carry a store over into a second run and read the save file while the
 * first run is still open.
 */
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Shell;

/// <summary>
/// Every write of the store is one moment of play: right after a frame that wrote, a full save (every manager
/// writing what it keeps in memory) would change nothing. A kill between two writes then loses play, never pays
/// a factory's store twice or drops a booked share.
/// </summary>
[Collection("Game")]
public sealed class SaveMomentTests
{
    /// <summary>
    /// Clock start in seconds; the second run adds 3600 to it to make an absence of one hour.
    /// </summary>
    private const double Start = 1_750_000_000;

    /// <summary>Does what a player does, lets its frame end, and checks that it wrote the whole game.</summary>
    private static void AssertWritesOneMoment(GameBoot game, string what, Action act)
    {
        var writes = 0;
        Action count = () => writes++;
        var store = EngineServices.Prefs;
        // Subscribed just before the action, so only writes from the action and its frame count,
        // and removed in the finally block so that a failing action leaves no handler on the
        // store.
        store.Writing += count;
        try
        {
            act();
            game.Frame();
        }
        finally
        {
            store.Writing -= count;
        }

        Assert.True(writes > 0, $"{what} was written by the end of its frame");
        AssertStoreHoldsTheGame(what);
    }

    private static void AssertStoreHoldsTheGame(string what)
    {
        var store = EngineServices.Prefs;
        Assert.False(store.IsDirty, $"after {what} nothing is left unwritten");
        // SaveGame makes the managers write what they hold. Setting a value equal to the stored
        // one leaves the store undirtied, so a count above zero means the last write missed
        // something. The dirty check has to come first, or leftovers would be mixed up with these
        // writes.
        Send.SendMsg(SendType.SaveGame, Send.Empty);
        Assert.True(store.DirtyCount == 0, $"after {what} a full save still changed {store.DirtyCount} values");
    }

    private static GameBoot EarningGame(PreferenceStore? store = null, double start = Start)
    {
        var game = new GameBoot(store, start);
        WindowMgr.Instance.Init();
        game.UntilBooted();
        var floor = FactoryMgr.Instance.GetFacotryInfoFromID(1)!.GetFloorInfoFromID(1)!;
        // A floor at level 0 is still locked and earns nothing, so it is unlocked before the
        // frames that build up coins.
        if (floor.Level == 0)
        {
            floor.TryUnlock(false, false);
        }

        // These 2400 frames give the factory time to earn; the assertion below keeps a test from
        // passing with an empty store.
        game.Frame(60 * 40);
        Assert.True(FactoryMgr.Instance.GetFacotryInfoFromID(1)!.Coin > 0, "the first factory has earned");
        return game;
    }

    [Fact]
    public void A_collect_a_purchase_a_reward_and_a_world_reset_each_land_whole_in_one_write()
    {
        using var game = EarningGame();
        var factory = FactoryMgr.Instance.GetFacotryInfoFromID(1)!;

        AssertWritesOneMoment(game, "a collect", FactoryMgr.Instance.TotalCollect);
        Assert.Equal(0, factory.Coin);

        game.Frame(60 * 20);
        // Pays for the upgrade. The frames that follow let this gift be written before counting
        // starts, so it can't be taken for the write of the floor level.
        CurrencyMgr.Instance.AddCoin(1e6);
        game.Frame(60 * 20);
        AssertWritesOneMoment(game, "a floor level", () => Assert.True(factory.GetFloorInfoFromID(1)!.TryUpgrade(BuyAmount.One)));

        game.Frame(60 * 20);
        AssertWritesOneMoment(game, "diamonds", () => CurrencyMgr.Instance.AddDiamond(5));

        game.Frame(60 * 20);
        AssertWritesOneMoment(game, "a world reset", ResetWorldMgr.Instance.Reset);
        // The reset has to empty the factories in memory as well, otherwise the next save would
        // bring their coins back.
        Assert.All(FactoryMgr.Instance.FactoryDic.Values, f => Assert.Equal(0, f.Coin));
    }

    [Fact]
    public void The_return_from_an_absence_writes_its_stamp_with_the_share_the_factories_booked()
    {
        var store = PreferenceStore.InMemory();
        // The first run has to quit and be disposed before the second starts on the same store,
        // because the managers are shared singletons.
        using (var game = EarningGame(store))
        {
            FactoryMgr.Instance.TotalCollect();
            game.Quit();
        }

        using (var game = new GameBoot(store, Start + 3600))
        {
            WindowMgr.Instance.Init();
            game.UntilBooted();
            var booked = FactoryMgr.Instance.GetFacotryInfoFromID(1)!.Coin;
            Assert.True(booked > 0, "the absence booked a share into the factory");
            // Checked straight after booting, with no extra frame: the share must already be
            // stored together with the stamp, or a kill here could book the absence again or lose
            // it.
            AssertStoreHoldsTheGame("the return");
            Assert.Equal(booked, LocalSave.GetDouble(SaveKeys.FactoryCoin(1)));
        }
    }

    [Fact]
    public void A_save_read_back_after_a_collect_pays_the_store_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "oreworks-moment-" + Guid.NewGuid().ToString("N"));
        try
        {
            double total;
            using (var store = PreferenceStore.Open(folder))
            {
                using var game = EarningGame(store);
                FactoryMgr.Instance.TotalCollect();
                game.Frame();
                // Gold and factory coins are added up because a collect only moves money between
                // them. If 50 coins moved but the file held the new gold and the old store, the
                // copy would add up to 50 too much.
                total = CurrencyMgr.Instance.Gold + FactoryMgr.Instance.GetFacotryInfoFromID(1)!.Coin;

                // Killed here: the file is read as the next start would read it, with no quit and no later save.
                using var copy = ReadOnlyCopy(folder);
                var gold = LocalSaveReader.Number(copy, SaveKeys.Gold);
                var stored = LocalSaveReader.Number(copy, SaveKeys.FactoryCoin(1));
                Assert.Equal(total, gold + stored);
                Assert.Equal(0, stored);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
            Directory.Delete(folder + "-copy", recursive: true);
        }
    }

    /// <summary>A second, independent open of the save file, as the next run would make it.</summary>
    private static PreferenceStore ReadOnlyCopy(string folder)
    {
        var copy = folder + "-copy";
        Directory.CreateDirectory(copy);
        // The wildcard also takes files the database keeps beside the main one, which may hold
        // changes not yet merged into it.
        foreach (var file in Directory.GetFiles(folder, PreferenceStore.FileName + "*"))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)), overwrite: true);
        }

        return PreferenceStore.Open(copy);
    }

    private static class LocalSaveReader
    {
        /// <summary>
        /// An absent key counts as 0, and parsing ignores the machine's culture, as the text uses a
        /// dot for decimals.
        /// </summary>
        public static double Number(PreferenceStore store, string key) =>
            double.Parse(store.GetString(key, "0"), System.Globalization.CultureInfo.InvariantCulture);
    }
}
