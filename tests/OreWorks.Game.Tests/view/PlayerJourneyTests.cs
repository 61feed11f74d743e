using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Tests.Boot;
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
        var floorView = view.GetFloorViewWithID(1);
        Assert.NotNull(floorView);
        Assert.True(floorView!.ItemGO!.ActiveInHierarchy);

        g.Frame(60 * 60);
        var coin = FactoryMgr.Instance.FactoryDic[1].Coin;
        Assert.True(coin > 0);
        var collect = FindButton("BtnCollect");
        g.Tap(collect.GameObject.GetComponent<RectTransform>()!.ScreenCenter);
        Assert.Equal(coin, CurrencyMgr.Instance.Gold, 0);
    }

    private static Vector2 Screen(Vector3 world)
    {
        var p = EngineServices.Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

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
