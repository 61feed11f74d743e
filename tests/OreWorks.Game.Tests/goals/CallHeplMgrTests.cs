/*
 * Checks the help offer, where watching an ad brings extra carts or trucks to a factory for a
 * while. Tests boot the game, open floors, call for help, play the ad to its end with WatchAd, and
 * step time to follow the help time and the cool-down after it. The timer arrays of CallHeplMgr
 * are indexed from 0 while its methods take factory ids from 1, so index 8 is factory 9.
 * OpenFloors, WatchAd and PlaySeconds are internal so that other tests in the assembly can use
 * them.
 */
using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Logistics;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Goals;

[Collection("Game")]
public sealed class CallHeplMgrTests
{
    private const double Start = 1_750_000_000;

    private static CallHeplMgr Mgr => CallHeplMgr.Instance;

    private static BaseFactoryInfo Factory(int id) => FactoryMgr.Instance.GetFacotryInfoFromID(id)!;

    /// <summary>Boots the game with the first two floors of factory 1 open and the house ads loaded.</summary>
    private static GameBoot Boot(PreferenceStore? store = null, double start = Start)
    {
        var g = new GameBoot(store, start);
        g.UntilBooted();
        OpenFloors(2);
        g.Frame(120);
        return g;
    }

    internal static void OpenFloors(int count)
    {
        // Pays in plenty on each call, so cash never decides whether a floor opens. Floors opened
        // by an earlier call are simply tried again.
        CurrencyMgr.Instance.JustAddCoin(1e9);
        for (var i = 0; i < count; i++)
        {
            Factory(1).GetFloorInfoFromIndex(i)!.TryUnlock(true, false);
        }
    }

    /// <summary>The house ad runs to its end and is closed.</summary>
    internal static void WatchAd(GameBoot g)
    {
        Assert.NotNull(LocalMediation.Instance.Overlay);
        // 360 frames, six seconds of play, let the ad run out before it is closed. The frame after
        // the click lets the game react to the closing.
        g.Frame(6 * 60);
        HouseAdScreen.Instance.CloseButton!.OnClick.Invoke();
        g.Frame();
    }

    /// <summary>Plays whole seconds in tenth-of-a-second frames: fast, and short enough for carts to keep their gaps.</summary>
    internal static void PlaySeconds(GameBoot g, int seconds)
    {
        // Puts the frame length back afterwards, because other steps count in normal frames, such
        // as 60 to a second.
        var frame = g.Clock.FrameSeconds;
        g.Clock.FrameSeconds = 0.1f;
        g.Frame(seconds * 10);
        g.Clock.FrameSeconds = frame;
    }

    private static void SetFleets(BaseFactoryInfo f, int carts, int trucks)
    {
        while (f.carState.AllCar.Count > carts)
        {
            f.carState.AllCar.RemoveAt(f.carState.AllCar.Count - 1);
        }

        while (f.carState.AllCar.Count < carts)
        {
            f.carState.CreatPitCarInfo();
        }

        // Trucks are only taken away, never added, so asking for more than the factory has leaves
        // the fleet as it is. The caller checks the count for that reason.
        while (f.Car2ShipState.shipCarInfos.Count > trucks)
        {
            f.Car2ShipState.shipCarInfos.RemoveAt(f.Car2ShipState.shipCarInfos.Count - 1);
        }
    }

    [Theory]
    [InlineData(7, 0, 4, 1)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(4, 0, 2, 1)]
    public void Help_is_half_the_fleet_rounded_up_and_always_at_least_one_truck(int carts, int trucks, int pitHelp, int shipHelp)
    {
        using var g = new GameBoot();
        g.UntilBooted();
        var f = Factory(1);
        SetFleets(f, carts, trucks);
        Assert.Equal(trucks, f.Car2ShipState.shipCarInfos.Count);

        // Seven carts give 4 helpers and none give 0, but a factory with no trucks still gets one.
        Assert.Equal(pitHelp, Mgr.PitCarADNum(1));
        Assert.Equal(shipHelp, Mgr.ShipCarADNum(1));
    }

    [Fact]
    public void The_offer_opens_with_the_second_floor()
    {
        using var g = new GameBoot();
        g.UntilBooted();
        OpenFloors(1);
        Assert.False(Mgr.OpenADCarSystem(1));
        Assert.False(Mgr.GetPit_Open(1));
        OpenFloors(2);
        Assert.True(Mgr.GetPit_Open(1));
        Assert.True(Mgr.GetShip_Open(1));
    }

    [Fact]
    public void Help_carts_enter_one_per_second_and_the_offer_stays_away_for_help_plus_cool_down()
    {
        using var g = Boot();
        var f = Factory(1);
        // Three carts bring two helpers, enough to measure the gap between their arrivals.
        SetFleets(f, 3, 1);
        var adds = new List<(int Id, double At)>();
        Send.RegisterMsg(SendType.SpecialPitCarAdd, o => adds.Add(((int)o[0], EngineServices.Time.Time)));
        var cdOver = 0;
        Send.RegisterMsg(SendType.ADcarCdOver, _ => cdOver++);

        Mgr.CallPitCarHelp(1);
        var called = EngineServices.Time.Time;
        WatchAd(g);

        // Paid when the ad is closed: both help carts count at once, the second drives in a second after the first.
        Assert.Equal(2, Mgr.GetPit_Num(1));
        Assert.Single(adds);
        g.Frame(70);
        Assert.Equal(2, adds.Count);
        Assert.All(adds, a => Assert.Equal(1, a.Id));
        Assert.InRange(adds[1].At - adds[0].At, 1 - 0.05, 1 + 0.05);
        Assert.Equal(2, f.carState.AllCar.OfType<PitCarInfo_Speical>().Count());
        // Carts and trucks have separate offers: calling for carts leaves the truck offer open.
        Assert.True(Mgr.GetShip_Open(1));
        Assert.InRange(Mgr.GetPit_Time(1), 170, 180);
        Assert.Equal(GameHooks.PitHelpTimeHook(1), Mgr.GetPit_Time(1));

        // Help first, then the cool-down; the offer is unavailable all along.
        var wasOpen = false;
        // Help and cool-down take about 180 seconds each, counted from the closing of the ad, so
        // they end around 366 seconds after the call. Stopping at 359 stays inside them.
        while (EngineServices.Time.Time - called < 359)
        {
            PlaySeconds(g, 1);
            // Collects the answer over all the seconds, so an offer that opened briefly and closed
            // again is caught too.
            wasOpen |= Mgr.GetPit_Open(1);
        }

        Assert.False(wasOpen);
        Assert.Equal(0, cdOver);

        // The help started when the ad was closed, six seconds after the call.
        PlaySeconds(g, 10);
        Assert.Equal(1, cdOver);
        Assert.Equal(0, Mgr.GetPit_CD(1));

        // Carts still on their last trip keep the offer away until the last one has driven off.
        for (var s = 0; s < 300 && Mgr.GetPit_Num(1) > 0; s++)
        {
            Assert.False(Mgr.GetPit_Open(1));
            g.Frame(60);
        }

        Assert.Equal(0, Mgr.GetPit_Num(1));
        Assert.Empty(f.carState.AllCar.OfType<PitCarInfo_Speical>());
        Assert.True(Mgr.GetPit_Open(1));
    }

    [Theory]
    [InlineData(100f, 30, 70f)]
    [InlineData(100f, 200, 0f)]
    [InlineData(0f, 10, 0f)]
    public void A_saved_cool_down_runs_on_while_the_game_is_closed(float saved, int away, float left)
    {
        var store = PreferenceStore.InMemory();
        using (var g = new GameBoot(store, Start))
        {
            g.UntilBooted();
            Mgr.Pit_CD[0] = saved;
            Mgr.Ship_CD[8] = saved;
            // Help still running when the game closes is not carried over: its time and helper
            // count must both be zero after the restart, while the cool-down is kept.
            Mgr.Pit_ContinueTime[0] = 50;
            Mgr.Pit_HasNum[0] = 2;
            g.Quit();
        }

        using (var g = new GameBoot(store, Start + away))
        {
            // 100 seconds saved and 30 away leave 70; 200 away would go below zero and stops at 0.
            g.UntilBooted();
            // The absence is counted in whole seconds from the moment of leaving.
            Assert.InRange(Mgr.Pit_CD[0], left, left + 1);
            Assert.InRange(Mgr.Ship_CD[8], left, left + 1);
            Assert.Equal(0f, Mgr.Pit_ContinueTime[0]);
            Assert.Equal(0, Mgr.GetPit_Num(1));
        }
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.4f, 2)]
    [InlineData(0f, 0)]
    public void The_cool_down_shows_whole_seconds_with_halves_to_even(float cd, int shown)
    {
        using var g = new GameBoot();
        g.UntilBooted();
        Mgr.Pit_CD[8] = cd;
        Mgr.Ship_CD[8] = cd;
        // Halves go to the even neighbour, so 2.5 shows 2 but 3.5 shows 4. The progress below uses
        // the unrounded time: 1 - 2.5 / 180 is about 0.986.
        Assert.Equal(shown, Mgr.GetPit_CD(9));
        Assert.Equal(shown, Mgr.GetShip_CD(9));
        Assert.Equal(1 - (cd / 180f), Mgr.GetPit_CD_Process(9), 5);
    }

    [Fact]
    public void Factory_nine_runs_its_own_help_time_then_cool_down_and_a_reset_clears_it()
    {
        using var g = new GameBoot();
        g.UntilBooted();
        Mgr.Ship_ContinueTIme[8] = 2;
        Mgr.Ship_CD[8] = 3;
        PlaySeconds(g, 2);
        // The cool-down must not move while help time is left: after two seconds it is still 3,
        // and only the third second takes it to 2.
        Assert.Equal(3f, Mgr.Ship_CD[8], 3);
        PlaySeconds(g, 1);
        Assert.Equal(2f, Mgr.Ship_CD[8], 3);
        // The neighbouring factory's cart timer stays untouched, which would show a slip in the
        // index.
        Assert.Equal(0f, Mgr.Pit_CD[7]);
        Mgr.Reset();
        Assert.Equal(0f, Mgr.Ship_CD[8]);
        Assert.Equal(0f, Mgr.Ship_ContinueTIme[8]);
    }
}
