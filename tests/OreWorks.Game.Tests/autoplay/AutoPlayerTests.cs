using OreWorks.Engine.Logging;
using OreWorks.Game.AutoPlay;
using OreWorks.Game.Economy;
using OreWorks.Game.Guide;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.AutoPlay;

/// <summary>The auto-player plays a new game on the shipped tables through the game's own buttons.</summary>
[Collection("Game")]
public sealed class AutoPlayerTests
{
    // The design's pacing (docs/balancing.md): floor 2 in about a minute, world 101 after 1.6 hours of attentive
    // play without ads. An always-on player that watches every ad must do at least as well.
    private const double FloorTwoBound = 3 * 60;
    private const double FirstWorldChangeBound = 1.6 * 3600;

    [Fact]
    public void Greedy_play_follows_the_tutorial_and_reaches_floor_two_and_the_next_world_within_the_designed_time_without_an_error()
    {
        // A new game as a player meets it, tutorial included.
        using var game = new GameBoot(scene: "scenes/Main", guides: true);
        // The tables load at boot: the second world's factory is looked up once the game runs.
        static int SecondFactory() => RefWorld.cacheMap[RefWorld.FirstWorld + 1].StartFactory;
        var player = Play(game, AutoPlayPolicy.Greedy, FirstWorldChangeBound, () => FactoryMgr.Instance.GetFacotryInfoFromID(SecondFactory())!.IsUnlock());
        var report = player.Report;
        var secondFactory = SecondFactory();

        // The world change is done once the new world's first floor is open, not when the player first looks at it.
        Assert.True(report.TimeOf(AutoPlayReport.FloorKey(1, 2)) <= FloorTwoBound, Describe(report));
        Assert.True(report.TimeOf(AutoPlayReport.WorldKey(RefWorld.FirstWorld + 1)) <= FirstWorldChangeBound, Describe(report));
        Assert.True(report.TimeOf(AutoPlayReport.FloorKey(secondFactory, 1)) <= FirstWorldChangeBound, Describe(report));

        // Every floor of the first factory opened on the way, each after the one below it.
        var last = 0.0;
        for (var floor = 1; floor <= BaseFactoryInfo.MAX_FLOOR_COUNT; floor++)
        {
            var t = report.TimeOf(AutoPlayReport.FloorKey(1, floor));
            Assert.True(t >= last, $"floor {floor}: {Describe(report)}");
            last = t!.Value;
        }

        // The player bought through the windows (research, machines) and the claims paid.
        Assert.Contains(report.Milestones, m => m.Key.StartsWith("research ", StringComparison.Ordinal));
        Assert.True(report.Income(IncomeSource.Floors) > 0 && report.Income(IncomeSource.ShipSales) > 0);
        Assert.True(report.AdsWatched > 0);
        Assert.False(GuideMgr.Instance.Running, "the tutorial was played to its end");
        Assert.True(LocalSave.GetBool(GuideMgr.HasGuideOver));
        Assert.Empty(Errors(game));
    }

    [Fact]
    public void Greedy_play_goes_on_when_no_ad_fills()
    {
        using var game = new GameBoot(scene: "scenes/Main");
        game.UntilBooted();
        LocalMediation.Instance.Settings.FillRate = 0;
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            LocalMediation.Instance.Discard(format);
        }

        // Asking again and again for an ad that never comes must not keep the player from buying.
        var player = Play(game, AutoPlayPolicy.Greedy, FloorTwoBound, () => FactoryMgr.Instance.GetCurrentFactory()!.GetHasUnlockFloorCount() >= 2);

        Assert.True(player.Report.TimeOf(AutoPlayReport.FloorKey(1, 2)) <= FloorTwoBound, Describe(player.Report));
        Assert.Equal(0, player.Report.AdsWatched);
    }

    [Fact]
    public void Casual_play_asks_for_no_ad_and_buys_only_when_it_looks_in()
    {
        using var game = new GameBoot(scene: "scenes/Main");
        var boughtAt = new List<double>();
        var player = new AutoPlayer(AutoPlayPolicy.Casual);
        game.Host.AfterUpdate += () =>
        {
            var spent = CurrencyMgr.Instance.Gold;
            player.Step();
            if (CurrencyMgr.Instance.Gold < spent)
            {
                boughtAt.Add(EngineServices.Time.UnscaledTime);
            }
        };
        game.Host.ScriptedInput = player.FeedInput;
        game.UntilBooted();
        while (EngineServices.Time.UnscaledTime < 3 * AutoPlayer.CasualVisitSeconds)
        {
            game.Frame();
        }

        // Every purchase falls within a minute of a visit's start; none asked for a reward.
        Assert.NotEmpty(boughtAt);
        Assert.All(boughtAt, t => Assert.True(t % AutoPlayer.CasualVisitSeconds < 61 || t < 61, $"a purchase at {t:0.0} s is between visits"));
        Assert.Equal(0, player.Report.Income(IncomeSource.FlyingReward));
        Assert.False(FactoryMgr.Instance.BoostOpen);
        Assert.NotNull(player.Report.TimeOf(AutoPlayReport.FloorKey(1, 2)));
        Assert.Empty(Errors(game));
    }

    [Fact]
    public void Attentive_play_buys_every_frame_like_greedy_but_never_asks_for_a_rewarded_ad()
    {
        using var game = new GameBoot(scene: "scenes/Main");
        var actions = new HashSet<string>();
        var boughtAt = new List<double>();
        var lastGold = 0.0;
        var player = Play(game, AutoPlayPolicy.Attentive, 10 * 60, () => false, p =>
        {
            actions.Add(p.LastAction);
            if (CurrencyMgr.Instance.Gold < lastGold)
            {
                boughtAt.Add(EngineServices.Time.UnscaledTime);
            }

            lastGold = CurrencyMgr.Instance.Gold;
        });

        // Purchases outside the first minute of each five: it is not a casual visitor.
        Assert.Contains(boughtAt, t => t % AutoPlayer.CasualVisitSeconds > 61);
        Assert.NotNull(player.Report.TimeOf(AutoPlayReport.FloorKey(1, 3)));
        Assert.DoesNotContain(actions, a => a.StartsWith("ad:", StringComparison.Ordinal) || a is "flying reward" or "flying reward: watch" or "offline: double by ad");
        Assert.Equal(0, player.Report.Income(IncomeSource.FlyingReward));
        Assert.False(FactoryMgr.Instance.BoostOpen);
        Assert.Empty(Errors(game));
    }

    [Theory]
    [InlineData(AutoPlayPolicy.Greedy)]
    [InlineData(AutoPlayPolicy.Casual)]
    [InlineData(AutoPlayPolicy.Attentive)]
    public void Every_policy_spends_its_diamonds_on_managers_through_the_manager_list(AutoPlayPolicy policy)
    {
        using var game = new GameBoot(scene: "scenes/Main");
        game.UntilBooted();
        CurrencyMgr.Instance.AddDiamond(500);
        var actions = new HashSet<string>();
        var player = Play(game, policy, 5 * 60,
            () => CEOMgr.Instance.HireCount >= 2 && !CEOMgr.Instance.CanUnlockOrUpgrade() && !WindowMgr.Instance.IsOpen(nameof(CEOWindow)),
            p => actions.Add(p.LastAction));

        // Hired by the hire button and levelled by the rows' buttons until nothing more could be paid, then closed.
        Assert.Contains("hire manager", actions);
        Assert.Contains("level manager", actions);
        Assert.True(CEOMgr.Instance.HireCount >= 2, $"{CEOMgr.Instance.HireCount} hires");
        Assert.Contains(CEOMgr.Instance.infoList, m => m.Lv >= 2);
        Assert.False(CEOMgr.Instance.CanUnlockOrUpgrade(), $"{CurrencyMgr.Instance.Diamond} diamonds left with something to pay");
        Assert.False(WindowMgr.Instance.IsOpen(nameof(CEOWindow)));
        Assert.NotNull(player.Report.TimeOf(AutoPlayReport.ManagerKey(1)));

        // Only the greedy player asks for ads.
        if (policy != AutoPlayPolicy.Greedy)
        {
            Assert.DoesNotContain(actions, a => a.StartsWith("ad:", StringComparison.Ordinal) || a == "flying reward");
        }

        Assert.Empty(Errors(game));
    }

    [Fact]
    public void A_frame_in_which_the_player_only_looks_allocates_nothing()
    {
        using var game = new GameBoot(scene: "scenes/Main");
        var player = Play(game, AutoPlayPolicy.Greedy, 10 * 60, () => false);
        game.Host.AfterUpdate -= player.Step;

        long looked = 0;
        long bytes = 0;
        for (var i = 0; i < 3000; i++)
        {
            game.Frame();
            var actions = player.Report.Actions;
            var noted = player.Report.Milestones.Count;
            var before = GC.GetAllocatedBytesForCurrentThread();
            player.Step();
            var after = GC.GetAllocatedBytesForCurrentThread();

            // A frame that acted ran the game's own handlers (sounds, tweens), and a new milestone is named once;
            // everything else a frame does is the player looking.
            if (player.Report.Actions == actions && player.Report.Milestones.Count == noted)
            {
                looked++;
                bytes += after - before;
            }
        }

        Assert.True(looked > 1000, $"only {looked} frames without an action");
        Assert.Equal(0, bytes);
    }

    /// <summary>Plays until <paramref name="done"/> or the time; <paramref name="watch"/> looks after each of the player's frames.</summary>
    private static AutoPlayer Play(GameBoot game, AutoPlayPolicy policy, double seconds, Func<bool> done, Action<AutoPlayer>? watch = null)
    {
        var player = new AutoPlayer(policy, seconds);
        game.Host.ScriptedInput = player.FeedInput;
        game.Host.AfterUpdate += player.Step;
        if (watch != null)
        {
            game.Host.AfterUpdate += () => watch(player);
        }
        game.UntilBooted();
        while (EngineServices.Time.UnscaledTime < seconds && !done())
        {
            game.Frame();
        }

        player.Finish(0);
        return player;
    }

    private static List<string> Errors(GameBoot game) =>
        game.Logs.Lines.Where(l => l.Level == LogLevel.Error)
            .Select(l => l.Message).ToList();

    private static string Describe(AutoPlayReport report) =>
        string.Join("; ", report.Milestones.Where(m => !m.Key.StartsWith("research", StringComparison.Ordinal)).Select(m => $"{m.Key} at {AutoPlayReport.Clock(m.Seconds)}"));
}
