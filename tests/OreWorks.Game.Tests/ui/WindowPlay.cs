using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Tests.Boot;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

/// <summary>The real game in its main scene, played through taps on the screen as the window delivers them.</summary>
internal static class WindowPlay
{
    public static GameBoot StartGame()
    {
        var g = new GameBoot(scene: "scenes/Main");
        g.UntilBooted();
        g.Frame(30);
        return g;
    }

    public static BaseFactoryView CurrentView => FactoryViewMgr.Instance.PeekCurrentView!;

    public static BaseFactoryInfo Factory => FactoryMgr.Instance.FactoryDic[1];

    public static Vector2 Screen(Vector3 world)
    {
        var p = EngineServices.Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A tap on a button that must be on screen and take taps.</summary>
    public static void Tap(GameBoot g, Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.GameObject.ActiveInHierarchy, button.GameObject.Name + " is not on screen");
        g.Tap(button);
    }

    /// <summary>Two taps in quick succession, as a player's double tap.</summary>
    public static void DoubleTap(GameBoot g, Button? button)
    {
        Tap(g, button);
        Tap(g, button);
    }

    /// <summary>Opens floor 1 from the world and lets it earn, so the factory has an income.</summary>
    public static void OpenFirstFloor(GameBoot g)
    {
        g.Tap(Screen(CurrentView.FactoryUI.btnUnlock!.Position));
        g.Frame(60);
        Assert.True(FactoryMgr.Instance.FactorysPerSecondIncome > 0);
    }

    public static void SetCash(double amount)
    {
        CurrencyMgr.Instance.MinusCoin(CurrencyMgr.Instance.Gold);
        CurrencyMgr.Instance.JustAddCoin(amount);
    }

    public static void SetDiamonds(double amount)
    {
        CurrencyMgr.Instance.MinusDiamond(CurrencyMgr.Instance.Diamond);
        CurrencyMgr.Instance.AddDiamond(amount);
    }

    public static void UntilAdReady(GameBoot g)
    {
        for (var i = 0; i < 600 && !VnAdMgr.Instance.IsRewardADReady(); i++)
        {
            g.Frame();
        }

        Assert.True(VnAdMgr.Instance.IsRewardADReady());
    }

    /// <summary>Taps an ad button and watches the house ad to its end.</summary>
    public static void TapAndWatchAd(GameBoot g, Button? ad)
    {
        UntilAdReady(g);
        Tap(g, ad);
        Assert.NotNull(LocalMediation.Instance.Overlay);
        for (var i = 0; i < 1200 && !LocalMediation.Instance.CanClose; i++)
        {
            g.Frame();
        }

        Tap(g, LocalMediation.Instance.CloseButton);
        g.Frame(5);
        Assert.Null(LocalMediation.Instance.Overlay);
    }

    /// <summary>Taps an ad button and closes the ad a second in, long before it ends.</summary>
    public static void TapAndLeaveAd(GameBoot g, Button? ad)
    {
        UntilAdReady(g);
        Tap(g, ad);
        Assert.NotNull(LocalMediation.Instance.Overlay);
        g.Frame(60);
        LocalMediation.Instance.Close();
        g.Frame(5);
    }

    public static int WindowCopies(string name)
    {
        var count = 0;
        foreach (var root in EngineServices.Scene.Roots)
        {
            Count(root.Transform, "Win_" + name, ref count);
        }

        return count;
    }

    private static void Count(Transform t, string name, ref int count)
    {
        if (t.GameObject.Name == name)
        {
            count++;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Count(t.GetChild(i), name, ref count);
        }
    }
}
