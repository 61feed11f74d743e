/*
 * Boots the whole game on the Main scene and taps at screen points, to see which object takes a
 * tap when a floor's building, its open panel and the board for the next floor compete for it.
 * FloorOneBuilt brings each test to the same start, with floor one bought and its window closed.
 * Screen turns a world position into a tap point through the main camera, so a point holds only
 * for the camera's pose at that moment. Results are read from the panel's isOpen flag and the
 * floor model, not from the picture.
 */
using System.Numerics;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

/// <summary>The next floor's boards must not take the taps meant for the floors built before it or their panels.</summary>
[Collection("Game")]
public sealed class BoardOverBuildingTests
{
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(3f, 5f)]
    [InlineData(-4f, 5f)]
    public void A_tap_on_floor_ones_building_opens_its_panel_while_floor_twos_board_is_shown(float x, float y)
    {
        using var g = new GameBoot(scene: "scenes/Main");
        var (view, _) = FloorOneBuilt(g);
        var second = FactoryMgr.Instance.FactoryDic[1].GetFloorInfoFromIndex(1)!;
        // Twice the price is paid in, so a tap that wrongly reached the board could afford the
        // floor. Without the money, a level still at 0 would prove nothing.
        CurrencyMgr.Instance.JustAddCoin(second.GetUnlockCost() * 2);
        g.Frame(30);
        Assert.True(view.FactoryUI.btnUnlock!.GameObject.ActiveInHierarchy);

        var floorView = view.GetFloorViewWithID(1)!;
        g.Tap(Screen(floorView.Trans!.Position + new Vector3(x, y, 0)));

        Assert.True(floorView.floorUI.isOpen);
        Assert.Equal(0, second.Level);
        // Tapping the board at its own place must still buy the floor, which shows it was live
        // during the first tap.
        g.Tap(Screen(view.FactoryUI.btnUnlock.Position));
        Assert.Equal(1, second.Level);
    }

    [Fact]
    public void An_open_floor_panel_takes_taps_over_the_build_board_beside_it()
    {
        using var g = new GameBoot(scene: "scenes/Main");
        var (view, factory) = FloorOneBuilt(g);
        CurrencyMgr.Instance.JustAddCoin(1e6);
        g.Tap(Screen(view.FactoryUI.btnUnlock!.Position));
        g.CloseNewFloorWindow();
        g.Frame(30);
        Assert.True(view.FactoryUI.btnBuilding!.GameObject.ActiveInHierarchy);
        var floorView = view.GetFloorViewWithID(1)!;
        g.Tap(Screen(floorView.Trans!.Position + new Vector3(0, 0.5f, 0)));
        Assert.True(floorView.floorUI.isOpen);
        g.Frame(60);

        // A board that stands where the panel opens (as in a layout that puts them together): the panel is drawn
        // nearer the camera, and a tap on it never reaches the board's button.
        var cam = EngineServices.Scene.MainCamera!;
        var forward = Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
        var panel = floorView.floorUI.Trans!.Find(FloorUI.LevelUpBg + "Panel")!;
        var button = view.FactoryUI.btnBuilding;
        var lock3 = view.FactoryUI.TimeLock!;
        var across = panel.Position - button.Position;
        // The part of the offset that runs along the view direction is taken out, so the board
        // lines up with the panel as the camera looks but keeps its own depth.
        lock3.Position += across - (Vector3.Dot(across, forward) * forward);
        // Checks the set-up itself: the panel must be over 10 units nearer along the view, or the
        // tap below would not test depth order.
        Assert.True(Vector3.Dot(panel.Position - cam.Transform.Position, forward) < Vector3.Dot(button.Position - cam.Transform.Position, forward) - 10);
        g.Tap(Screen(panel.Position));

        Assert.True(floorView.floorUI.isOpen);
        Assert.Equal(FloorState.Lock, factory.GetFloorInfoFromIndex(2)!.State);
    }

    [Fact]
    public void A_click_handed_in_by_code_is_judged_at_its_own_point_not_where_the_pointer_rests()
    {
        // The auto-player clicks buildings without moving the pointer; the pointer may rest on an open panel.
        using var g = new GameBoot(scene: "scenes/Main");
        var (view, _) = FloorOneBuilt(g);
        var floorView = view.GetFloorViewWithID(1)!;
        g.Tap(Screen(floorView.Trans!.Position + new Vector3(0, 0.5f, 0)));
        Assert.True(floorView.floorUI.isOpen);
        g.Frame(60);
        var panel = floorView.floorUI.Trans!.Find(FloorUI.LevelUpBg + "Panel")!;
        Assert.True(floorView.floorUI.Covers(Screen(panel.Position)));
        // This tap leaves the pointer resting on the panel, while ClickObj below is handed the
        // hall's own position.
        g.Tap(Screen(panel.Position));

        var hall = view.Achievement!;
        Assert.True(view.ClickObj(hall, hall.Transform.Position));
        Assert.Contains(nameof(AchievementWindow), GameHooks.Recorder?.OpenedWindows ?? WindowMgr.Instance.openList);
    }

    /// <summary>
    /// Adds no coin, so a fresh game must be able to pay for floor one by itself; the level check
    /// stops a test early if the purchase failed.
    /// </summary>
    private static (BaseFactoryView View, BaseFactoryInfo Factory) FloorOneBuilt(GameBoot g)
    {
        g.UntilBooted();
        g.Frame(30);
        var view = FactoryViewMgr.Instance.PeekCurrentView!;
        g.Tap(Screen(view.FactoryUI.btnUnlock!.Position));
        var factory = FactoryMgr.Instance.FactoryDic[1];
        Assert.Equal(1, factory.GetFloorInfoFromIndex(0)!.Level);
        g.CloseNewFloorWindow();
        return (view, factory);
    }

    private static Vector2 Screen(Vector3 world)
    {
        var p = EngineServices.Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
