/*
 * Plays the first tutorial by tapping its cut-out, and checks how it resumes, is skipped or is
 * never started. The steps run from the pit through the excavator and cart rows to the first
 * floor's board, and end with one free tap. GuideMgr.Running tells whether the tutorial is active,
 * and the input state is BlockInput meanwhile. NewGame boots the scene with guides on, TapCutOut
 * does one step, and FollowTutorial repeats it to the end. Other guide tests use these helpers as
 * well.
 */
using System.Numerics;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Guide;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using OreWorks.Game.View;

namespace OreWorks.Game.Tests.Guide;

/// <summary>A new player's first minutes, played by tapping where the tutorial's cut-out is.</summary>
[Collection("Game")]
public sealed class TutorialTests
{
    private static BaseFactoryInfo Factory => FactoryMgr.Instance.GetFacotryInfoFromID(1)!;

    private static PitStateInfo Pit => Factory.pitState;

    [Fact]
    public void A_new_player_taps_the_pit_buys_the_excavator_and_a_cart_opens_the_first_floor_and_one_last_tap_ends_the_tutorial()
    {
        using var g = NewGame();
        Assert.True(GuideMgr.Instance.Running);
        Assert.Equal(PlayerInputEnum.BlockInput, PlayerInputMgr.Instance.CurState!.Id);
        // The pairs in these tests hold the excavator's level first and the number of carts
        // second; a new game has neither.
        Assert.Equal((0, 0), (Pit.LVInfo!.Lv, Pit.TrackNumInfo!.Lv));
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MainWindow)));

        // Step 1: the cut-out stands on the pit; tapping through it opens the pit's upgrades.
        TapCutOut(g);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(UpgradeWindow)));

        // Step 2: the excavator row first, then the cart row, each through the cut-out.
        TapCutOut(g);
        Assert.Equal((1, 0), (Pit.LVInfo.Lv, Pit.TrackNumInfo.Lv));
        TapCutOut(g);
        Assert.Equal((1, 1), (Pit.LVInfo.Lv, Pit.TrackNumInfo.Lv));
        // The two purchases leave no cash, so the floor in the next step is opened with an empty
        // purse.
        Assert.Equal(0, CurrencyMgr.Instance.Gold);

        // Step 3: the upgrades close and the cut-out moves onto the unlock board of the first floor.
        g.Frame(2);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(UpgradeWindow)));
        // Checked just before the tap to show that the tap opens the floor, not the end of the
        // previous step.
        Assert.False(Factory.IsUnlock());
        TapCutOut(g);
        Assert.True(Factory.IsUnlock());

        // Step 4: the large hand waits; the next tap anywhere ends the tutorial.
        g.Frame(2);
        Assert.True(GuideWindow.FinalTapWait);
        // With no cut-out on screen TapCutOut would wait until it fails, so this last step needs
        // an ordinary tap.
        Assert.Null(GuideWindow.CutOutScreenRect);
        Assert.True(GuideMgr.Instance.Running);
        g.Tap(new Vector2(100, 1100));

        Assert.False(GuideMgr.Instance.Running);
        Assert.False(GuideWindow.FinalTapWait);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MainWindow)));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(TopDataWindow)));
        // The end has to give input back as well as close the guide, or the player would stay
        // blocked.
        Assert.Equal(PlayerInputEnum.GasmeState, PlayerInputMgr.Instance.CurState!.Id);
        Assert.True(LocalSave.GetBool(SaveKeys.HasGuideOver));
        Assert.DoesNotContain(g.Logs.Lines, l => l.Level == OreWorks.Engine.Logging.LogLevel.Error);
    }

    /// <summary>
    /// Two taps open the upgrades and buy the excavator, giving levels 1 and 0 and a return to the
    /// pit. A third buys the cart, so the board is next. A fourth opens the floor and leaves the
    /// final tap.
    /// </summary>
    [Theory]
    [InlineData(2, "pit", 1, 0)]
    [InlineData(3, "board", 1, 1)]
    [InlineData(4, "final tap", 1, 1)]
    public void A_restart_mid_tutorial_resumes_at_the_first_step_not_yet_done(int tapsBefore, string resumesAt, int dig, int carts)
    {
        using var prefs = PreferenceStore.InMemory();
        using (var first = NewGame(prefs))
        {
            for (var i = 0; i < tapsBefore; i++)
            {
                TapCutOut(first);
            }

            first.Quit();
        }

        using var g = NewGame(prefs);
        g.Frame(60);
        Assert.True(GuideMgr.Instance.Running);
        Assert.Equal(PlayerInputEnum.BlockInput, PlayerInputMgr.Instance.CurState!.Id);
        // The levels come from the saved first session and decide which step the tutorial picks
        // up.
        Assert.Equal((dig, carts), (Pit.LVInfo!.Lv, Pit.TrackNumInfo!.Lv));
        var window = GuideWindow.Instance!;
        var view = FactoryViewMgr.Instance.PeekCurrentView!;
        switch (resumesAt)
        {
            case "pit":
                // The cart row sits in the upgrade window, which is closed after a restart, so the
                // player has to go through the pit again.
                Assert.Same(view.digView.DigMachine, window.GuideObj);
                TapCutOut(g);

                // The excavator is bought, so the window's hand goes straight to the cart row.
                g.Frame(30);
                Assert.Same(UpgradeWindow.Instance!.upgradeItem_3!.btn!.GetComponent<RectTransform>(), window.GuideButton);
                break;
            case "board":
                Assert.Same(view.FactoryUI.btnUnlock, window.GuideObj);
                Assert.False(Factory.IsUnlock());
                break;
            default:
                Assert.True(GuideWindow.FinalTapWait);
                break;
        }

        // Whatever step it resumed at, the rest must be playable to the end.
        FollowTutorial(g);
        Assert.True(Factory.IsUnlock());
    }

    [Fact]
    public void With_the_tutorial_saved_as_done_input_is_never_blocked_and_no_step_runs()
    {
        using var prefs = PreferenceStore.InMemory();
        // Just the done flag is stored here, without the levels the tutorial would have bought;
        // the last check makes sure that the pit works all the same.
        prefs.SetInt(SaveKeys.HasGuideOver, 1);
        using var g = NewGame(prefs);
        g.Frame(60);

        Assert.False(GuideMgr.Instance.Running);
        Assert.Empty(GuideMgr.Instance.InGuideState);
        Assert.Equal(PlayerInputEnum.GasmeState, PlayerInputMgr.Instance.CurState!.Id);
        // A single entry means that no blocking state was left on top of the normal one.
        Assert.Single(PlayerInputMgr.Instance.InputStack);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
        Assert.Null(GuideWindow.CutOutScreenRect);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MainWindow)));
        AssertFirstFactoryDigs();
    }

    /// <summary>A save where the tutorial counts as done but that never stored its two levels still digs.</summary>
    private static void AssertFirstFactoryDigs()
    {
        // Factory 1 is asked for by its id because the calling test may have another factory as
        // the current one.
        var first = FactoryMgr.Instance.GetFacotryInfoFromID(1)!;
        Assert.True(first.pitState.DigLevel >= 1, $"excavator level {first.pitState.DigLevel}");
        Assert.True(first.pitState.TrackNumInfo!.Lv >= 1, $"cart count {first.pitState.TrackNumInfo.Lv}");
        Assert.NotEmpty(first.carState.AllCar);
    }

    /// <summary>
    /// One save is in a later world and factory, the other still in the first factory but with two
    /// floors. Either is further than the tutorial leads.
    /// </summary>
    [Theory]
    [InlineData(101, 2, 1)]
    [InlineData(100, 1, 2)]
    public void A_save_from_before_the_tutorial_that_played_further_is_never_led_through_it(int world, int factory, int floors)
    {
        using var prefs = PreferenceStore.InMemory();
        prefs.SetInt(SaveKeys.CUR_WORLD_ID_KEY, world);
        prefs.SetInt(SaveKeys.CURRENT_FACTORY_ID_KEY, factory);
        for (var i = 1; i <= floors; i++)
        {
            // Floor numbers run on across factories in steps of ten: floor 1 of factory 2 is 11,
            // and floor 2 of factory 1 is 2.
            prefs.SetInt(SaveKeys.FloorLevel(((factory - 1) * 10) + i, factory), 1);
        }

        using var g = NewGame(prefs);
        g.Frame(30);

        Assert.Equal(floors, FactoryMgr.Instance.GetCurrentFactory()!.GetHasUnlockFloorCount());
        Assert.False(GuideMgr.Instance.Running);
        Assert.Equal(PlayerInputEnum.GasmeState, PlayerInputMgr.Instance.CurState!.Id);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
        // Neither flag was put in the store above, so the boot itself must have recognised the
        // progress and saved both guides as done.
        Assert.True(LocalSave.GetBool(SaveKeys.HasGuideOver));
        Assert.True(LocalSave.GetBool(SaveKeys.HasGuideCollectCoin));
        AssertFirstFactoryDigs();
    }

    [Fact]
    public void Skipping_every_guide_mid_tutorial_gives_back_the_plain_game_and_saves_them_done()
    {
        using var g = NewGame();
        TapCutOut(g);

        // One tap in, the upgrade window is open and input is blocked, which the skip has to undo.
        // Guide chains have their own manager and are skipped separately.
        GuideMgr.Instance.SkipAll();
        GuideChainMgr.Instance.SkipAll();
        g.Frame(30);

        Assert.False(GuideMgr.Instance.Running);
        Assert.Equal(PlayerInputEnum.GasmeState, PlayerInputMgr.Instance.CurState!.Id);
        Assert.Single(PlayerInputMgr.Instance.InputStack);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MainWindow)));
        Assert.All([SaveKeys.HasGuideOver, SaveKeys.HasGuideCollectCoin, SaveKeys.GuideUnlockMineCar], k => Assert.True(LocalSave.GetBool(k)));

        // Neither a delivery nor a second floor brings a guide back.
        Factory.summitTime = 1;
        Factory.AddCoin(5);
        Goals.CallHeplMgrTests.OpenFloors(2);
        CurrencyMgr.Instance.AddCoin(100);
        g.Frame(5);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
        Assert.Empty(GuideChainMgr.Instance.ActiverGuideChains);
    }

    [Fact]
    public void A_tap_beside_the_cut_out_only_reaches_the_guide_and_ends_nothing_before_the_final_tap()
    {
        using var g = NewGame();
        var atGuide = 0;
        var worldTaps = 0;
        Send.RegisterMsg(SendType.PlayerClickAtGuide, _ => atGuide++);
        Send.RegisterMsg(SendType.PlayerClick, _ => worldTaps++);
        // The hole is read directly here instead of through TapCutOut, so the camera gets two
        // seconds of frames to come to rest first.
        g.Frame(120);
        var hole = GuideWindow.CutOutScreenRect!.Value;

        // Beside the pit, on the ground below it, and where the hidden collect button would be.
        foreach (var at in new[] { hole.Center + new Vector2(hole.Width, 0), hole.Center - new Vector2(0, hole.Height * 1.5f), new Vector2(360, 120) })
        {
            g.Tap(at);
        }

        // Each of the three taps is reported to the guide, and none is passed on as a tap in the
        // world.
        Assert.Equal(3, atGuide);
        Assert.Equal(0, worldTaps);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(UpgradeWindow)));
        Assert.True(GuideMgr.Instance.Running);
        Assert.Equal((0, 0), (Pit.LVInfo!.Lv, Pit.TrackNumInfo!.Lv));

        // Through the cut-out the same finger reaches the pit.
        TapCutOut(g);
        Assert.Equal(1, worldTaps);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(UpgradeWindow)));
    }

    [Fact]
    public void A_cart_bought_before_the_excavator_leaves_the_hand_on_the_excavator_row_until_that_is_bought()
    {
        using var g = NewGame();
        // Bought directly in code, because the tutorial's cut-out offers the excavator first.
        Pit.TrackNumInfo!.Upgrade(true);
        TapCutOut(g);
        g.Frame(30);

        Assert.Same(UpgradeWindow.Instance!.upgradeItem_1!.btn!.GetComponent<RectTransform>(), GuideWindow.Instance!.GuideButton);
        TapCutOut(g);
        // One tap completes the pair, so the cart row is passed over and the cut-out goes on to
        // the unlock board.
        Assert.Equal((1, 1), (Pit.LVInfo!.Lv, Pit.TrackNumInfo.Lv));
        g.Frame(2);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(UpgradeWindow)));
        Assert.Same(FactoryViewMgr.Instance.PeekCurrentView!.FactoryUI.btnUnlock, GuideWindow.Instance.GuideObj);
    }

    /// <summary>Plays the whole tutorial through its hand.</summary>
    internal static void FollowTutorial(GameBoot g)
    {
        // The final wait is tested first because it has no cut-out to tap. A step whose cut-out
        // never settles fails inside TapCutOut.
        while (GuideMgr.Instance.Running)
        {
            if (GuideWindow.FinalTapWait)
            {
                g.Tap(new Vector2(360, 200));
            }
            else
            {
                TapCutOut(g);
            }
        }
    }

    /// <summary>
    /// Without a store the game starts fresh; with one it resumes from it. The caller disposes the
    /// result. Just two frames are played, so the tutorial's first step may still be moving into
    /// place.
    /// </summary>
    internal static GameBoot NewGame(PreferenceStore? prefs = null)
    {
        var g = new GameBoot(prefs, scene: "scenes/Main", guides: true);
        g.UntilBooted();
        g.Frame(2);
        return g;
    }

    /// <summary>Waits for the cut-out to stand still (the camera glides and windows open), then taps its centre.</summary>
    internal static void TapCutOut(GameBoot g)
    {
        UIRect? last = null;
        for (var n = 0; ; n++)
        {
            g.Frame();
            var now = GuideWindow.CutOutScreenRect;
            // Needs a cut-out in two frames running whose centre and size each changed by less
            // than 0.25. A centre that moved 3 units is still gliding; one that moved 0.1 counts
            // as still. Tapping earlier could miss, as the hole would have moved on.
            if (now is { } r && last is { } l && Vector2.Distance(r.Center, l.Center) < 0.25f && Vector2.Distance(r.Size, l.Size) < 0.25f)
            {
                g.Tap(r.Center);
                return;
            }

            // A frame without a cut-out stores null, so the comparison starts afresh when one
            // appears again.
            last = now;
            // Gives up after about 600 frames, ten seconds at 60 a second, since the loop has no
            // other end.
            Assert.True(n < 600, "the cut-out never settled");
        }
    }
}
