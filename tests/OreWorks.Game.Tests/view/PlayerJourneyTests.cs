/*
 * Plays the game's opening through a booted GameBoot and the main scene: buying floors,
 * collecting, upgrading, skipping a countdown with an ad, and dragging the camera range. Buttons
 * that stand in the world are found through the current factory view and turned into pixels by
 * Screen, while HUD buttons are found by name with FindButton. Each test first waits for
 * UntilBooted, since the managers and views it reads are filled by then. Results are read from
 * FactoryMgr and CurrencyMgr rather than from the screen.
 */
using System.Numerics;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

/// <summary>A new player's first minutes, through taps on the screen as the window delivers them.</summary>
[Collection("Game")]
public sealed class PlayerJourneyTests
{
    [Fact]
    public void A_new_player_opens_floor_one_from_the_world_and_collects_from_the_hud()
    {
        using var g = new GameBoot(scene: "scenes/Main");
        g.UntilBooted();
        g.Frame(30);
        var view = FactoryViewMgr.Instance.PeekCurrentView!;
        var button = view.FactoryUI.btnUnlock!;
        Assert.True(button.GameObject.ActiveInHierarchy);

        g.Tap(Screen(button.Position));
        var floor = FactoryMgr.Instance.FactoryDic[1].GetFloorInfoFromIndex(0)!;
        Assert.Equal(1, floor.Level);
        g.CloseNewFloorWindow();
        var floorView = view.GetFloorViewWithID(1);
        Assert.NotNull(floorView);
        Assert.True(floorView!.ItemGO!.ActiveInHierarchy);

        // The floor needs time to earn. Checking that coin is above zero keeps the last comparison
        // from passing as 0 against 0.
        g.Frame(60 * 60);
        var coin = FactoryMgr.Instance.FactoryDic[1].Coin;
        Assert.True(coin > 0);
        var collect = FindButton("BtnCollect");
        g.Tap(collect.GameObject.GetComponent<RectTransform>()!.ScreenCenter);
        // Precision 0 compares the amounts rounded to whole numbers.
        Assert.Equal(coin, CurrencyMgr.Instance.Gold, 0);
    }

    [Fact]
    public void A_player_levels_a_floor_from_its_panel_and_skips_a_building_countdown_with_an_ad()
    {
        using var g = new GameBoot(scene: "scenes/Main");
        g.UntilBooted();
        g.Frame(30);
        var f = FactoryMgr.Instance.FactoryDic[1];
        var view = FactoryViewMgr.Instance.PeekCurrentView!;
        g.Tap(Screen(view.FactoryUI.btnUnlock!.Position));
        g.CloseNewFloorWindow();
        // Pays for both the level bought on the panel and the opening of floor 2.
        CurrencyMgr.Instance.JustAddCoin(1e6);
        g.Frame();

        // Tapping the floor's building opens its panel; its upgrade button buys exactly one level.
        var floorView = view.GetFloorViewWithID(1)!;
        // Aims 2 units above the floor's origin, at the building rather than its base.
        g.Tap(Screen(floorView.Trans!.Position + new Vector3(0, 2, 0)));
        Assert.True(floorView.floorUI.isOpen);
        var upgrade = floorView.floorUI.btnUpgradeNode!;
        g.Tap(Screen(upgrade.Transform.Position));
        Assert.Equal(2, f.GetFloorInfoFromIndex(0)!.Level);

        // Floor 2 opens for its price; floor 3 needs a building permit and a countdown, which an ad skips.
        g.Tap(Screen(view.FactoryUI.btnUnlock!.Position));
        Assert.Equal(1, f.GetFloorInfoFromIndex(1)!.Level);
        g.CloseNewFloorWindow();
        var third = f.GetFloorInfoFromIndex(2)!;
        // This button is used twice: the first tap starts the countdown, and the second, once the
        // state is CompleteCutDown, opens the floor at level 1.
        g.Tap(Screen(view.FactoryUI.btnBuilding!.Position));
        Assert.Equal(FloorState.WaitCutDown, third.State);
        g.Frame(120);
        g.Tap(Screen(view.FactoryUI.btnAD!.Position));
        Assert.NotNull(LocalMediation.Instance.Overlay);
        // Lets the ad run before its close button is invoked; the frames after that let the reward
        // reach the floor's state.
        g.Frame(6 * 60);
        HouseAdScreen.Instance.CloseButton!.OnClick.Invoke();
        g.Frame(30);
        Assert.Equal(FloorState.CompleteCutDown, third.State);
        g.Tap(Screen(view.FactoryUI.btnBuilding!.Position));
        Assert.Equal(1, third.Level);
    }

    [Theory]
    [InlineData(170, -60)]
    [InlineData(100, 40)]
    [InlineData(25, 185)]
    [InlineData(48, 40)]
    public void The_camera_can_be_dragged_over_every_part_of_the_site(float x, float z)
    {
        using var g = new GameBoot(scene: "scenes/Main");
        g.UntilBooted();
        var cam = EngineServices.Scene.MainCamera!;
        var mgr = CameraViewMgr.Instance;
        // The tilted camera looks at ground away from the point below it. The offset from that
        // ground point to the camera turns a spot to be centred into a camera position: if the
        // camera were at (100, 50) looking at (100, 90), the offset would be (0, -40) and the spot
        // (25, 185) would need the camera at (25, 145).
        var centre = cam.ScreenPointToGround(new Vector2(360, 640))!.Value;
        var offset = new Vector2(cam.Transform.Position.X - centre.X, cam.Transform.Position.Z - centre.Z);

        // The camera position that centres the spot lies inside the field.
        var stand = new Vector2(x, z) + offset;
        Assert.True(ToolMgr.IsPointInsideQuad(stand, mgr.rightBot, mgr.leftBot, mgr.leftTop, mgr.rightTop), $"{stand}");
    }

    private static Vector2 Screen(Vector3 world)
    {
        var p = EngineServices.Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Tries one match by name under each scene root. A match without a Button is passed over for
    /// the next root, and finding none fails the test with the name.
    /// </summary>
    private static Button FindButton(string name)
    {
        foreach (var root in EngineServices.Scene.Roots)
        {
            if (root.Transform.FindDeep(name)?.GameObject.GetComponent<Button>() is { } b)
            {
                return b;
            }
        }

        throw new Xunit.Sdk.XunitException("no button " + name);
    }
}
