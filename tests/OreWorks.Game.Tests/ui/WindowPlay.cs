using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Sdk;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using OreWorks.Game.View;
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

    /// <summary>
    /// Drags the world until the point stands well inside the screen, as a player pans to a building, then
    /// taps it there.
    /// </summary>
    public static void TapWorld(GameBoot g, Func<Vector3> world)
    {
        var size = new Vector2(EngineServices.Screen.Width, EngineServices.Screen.Height);
        var centre = size / 2;
        for (var drag = 0; drag < 8 && !Inside(Screen(world()), size); drag++)
        {
            // At most a third of the screen per drag, so the finger never leaves it.
            var step = centre - Screen(world());
            var most = size.Y / 3;
            if (step.Length() > most)
            {
                step *= most / step.Length();
            }

            Drag(g, centre - (step / 2), centre + (step / 2));
        }

        var at = Screen(world());
        Assert.True(Inside(at, size), $"the point is on screen at {at}");
        g.Tap(at);
    }

    /// <summary>A finger down, moved in even steps and lifted, then the camera is left to settle.</summary>
    public static void Drag(GameBoot g, Vector2 from, Vector2 to)
    {
        const int steps = 12;
        Touch(g, from, OreWorks.Engine.Input.TouchPhase.Began);
        for (var i = 1; i <= steps; i++)
        {
            Touch(g, Vector2.Lerp(from, to, i / (float)steps), OreWorks.Engine.Input.TouchPhase.Moved);
        }

        Touch(g, to, OreWorks.Engine.Input.TouchPhase.Ended);
        g.Host.ScriptedInput = null;
        g.Frame(90);
    }

    private static void Touch(GameBoot g, Vector2 at, OreWorks.Engine.Input.TouchPhase phase)
    {
        g.Host.ScriptedInput = i =>
        {
            i.SetPointer(at);
            i.AddTouch(new OreWorks.Engine.Input.Touch(0, at, Vector2.Zero, phase));
        };
        g.Frame();
    }

    private static bool Inside(Vector2 p, Vector2 size) =>
        p.X > size.X * 0.15f && p.X < size.X * 0.85f && p.Y > size.Y * 0.3f && p.Y < size.Y * 0.8f;

    /// <summary>A tap on a button that must be on screen and take taps.</summary>
    public static void Tap(GameBoot g, Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button!.GameObject.ActiveInHierarchy, button.GameObject.Name + " is not on screen");
        g.Tap(button);
    }

    /// <summary>Opens the settings from the top bar's gear and waits for the window to scale in.</summary>
    public static SettingWindow OpenSettings(GameBoot g)
    {
        Tap(g, TopDataWindow.Instance!.btnSetting);
        g.Frame(30);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
        return SettingWindow.Instance!;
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
        TapWorld(g, () => CurrentView.FactoryUI.btnUnlock!.Position);
        g.CloseNewFloorWindow();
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

        Tap(g, HouseAdScreen.Instance.CloseButton);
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
