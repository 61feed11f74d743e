/*
 * Checks the order in which Esc takes things away, with the floor panel and windows open in a
 * running game. OpenFloorPanel brings a floor's panel up and confirms it; Esc then sends one key
 * press and waits for the closing to finish, so two calls are two separate presses. The HUD's
 * windows have to survive throughout.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using static OreWorks.Game.Tests.UI.WindowPlay;

namespace OreWorks.Game.Tests.UI;

/// <summary>Esc takes away what is on top: a window first, then a floor's level panel in the world.</summary>
[Collection("Game")]
public sealed class EscClosesPanelTests
{
    private static void Esc(GameBoot g)
    {
        // Esc arrives in the game as Key.Back. It is fed for one frame only, so that one call
        // closes one thing.
        g.Host.ScriptedInput = i => i.TapKey(Key.Back);
        g.Frame();
        g.Host.ScriptedInput = null;
        g.Frame(30);
    }

    private static FloorUI OpenFloorPanel(GameBoot g)
    {
        OpenFirstFloor(g);
        var view = CurrentView.GetFloorViewWithID(1)!;
        // Aims two units above the floor's own position.
        TapWorld(g, () => view.Trans!.Position + new Vector3(0, 2, 0));
        g.Frame(30);
        Assert.True(view.floorUI.isOpen, "the floor panel should be open");
        return view.floorUI;
    }

    [Fact]
    public void Esc_closes_the_open_floor_panel_and_leaves_the_hud()
    {
        using var g = StartGame();
        var panel = OpenFloorPanel(g);

        Esc(g);

        Assert.False(panel.isOpen);
        Assert.False(panel.MainUIObj!.ActiveInHierarchy, "the closed panel is hidden");
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MainWindow)));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(TopDataWindow)));
    }

    [Fact]
    public void A_window_over_an_open_floor_panel_goes_first_and_the_panel_with_the_next_esc()
    {
        using var g = StartGame();
        var panel = OpenFloorPanel(g);
        // The R key opens research while the panel stays open underneath, which gives the stack of
        // two that this test needs.
        g.Host.ScriptedInput = i => i.TapKey(Key.R);
        g.Frame();
        g.Host.ScriptedInput = null;
        g.Frame(30);
        Assert.True(WindowMgr.Instance.IsOpen("ResearchWindow"));

        Esc(g);
        Assert.False(WindowMgr.Instance.IsOpen("ResearchWindow"));
        Assert.True(panel.isOpen, "the panel under the window stays for the next Esc");

        Esc(g);
        Assert.False(panel.isOpen);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MainWindow)));
    }

    [Fact]
    public void Esc_with_nothing_open_keeps_the_hud()
    {
        using var g = StartGame();
        // A copy, because openList changes as windows open and close; holding the list itself
        // would compare it with itself. The check covers the order as well as the names.
        var open = WindowMgr.Instance.openList.ToArray();

        Esc(g);

        Assert.Equal(open, WindowMgr.Instance.openList);
    }
}
