using System.Numerics;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.UI;
using OreWorks.Game.Tests.Boot;
using EngineServices = OreWorks.Engine.Engine;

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
        Assert.Equal(0, CurrencyMgr.Instance.Gold);

        // Step 3: the upgrades close and the cut-out moves onto the unlock board of the first floor.
        g.Frame(2);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(UpgradeWindow)));
        Assert.False(Factory.IsUnlock());
        TapCutOut(g);
        Assert.True(Factory.IsUnlock());

        // Step 4: the large hand waits; the next tap anywhere ends the tutorial.
        g.Frame(2);
        Assert.True(GuideWindow.FinalTapWait);
        Assert.Null(GuideWindow.CutOutScreenRect);
        Assert.True(GuideMgr.Instance.Running);
        g.Tap(new Vector2(100, 1100));

        Assert.False(GuideMgr.Instance.Running);
        Assert.False(GuideWindow.FinalTapWait);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MainWindow)));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(TopDataWindow)));
        Assert.Equal(PlayerInputEnum.GasmeState, PlayerInputMgr.Instance.CurState!.Id);
        Assert.True(LocalSave.GetBool(SaveKeys.HasGuideOver));
        Assert.DoesNotContain(g.Logs.Lines, l => l.Level == OreWorks.Engine.Logging.LogLevel.Error);
    }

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
            if (now is { } r && last is { } l && Vector2.Distance(r.Center, l.Center) < 0.25f && Vector2.Distance(r.Size, l.Size) < 0.25f)
            {
                g.Tap(r.Center);
                return;
            }

            last = now;
            Assert.True(n < 600, "the cut-out never settled");
        }
    }
}
