using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Sdk;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.Tests.UI;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Goals;

/// <summary>A booted game with income, and the steps the reward tests share: open windows, watch ads.</summary>
internal static class RewardPlay
{
    public static GameBoot EarningGame()
    {
        var game = MainHudTests.Boot();
        FactoryMgr.Instance.GetFacotryInfoFromID(1)!.GetFloorInfoFromID(1)!.TryUnlock(false, false);
        game.CloseNewFloorWindow();
        Assert.True(FactoryMgr.Instance.FactorysPerSecondIncome > 0);
        return game;
    }

    public static void Seconds(this GameBoot game, double seconds) => game.Frame((int)Math.Ceiling(seconds * 60));

    public static void SetDiamonds(double count)
    {
        CurrencyMgr.Instance.MinusDiamond(CurrencyMgr.Instance.Diamond);
        CurrencyMgr.Instance.AddDiamond(count);
    }

    public static Button ButtonAt(BaseWindow w, string path) =>
        w.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    public static string TextAt(BaseWindow w, string path) =>
        w.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Value;

    /// <summary>Taps a button, lets the window open (its scale animation), and checks it is open.</summary>
    public static void TapOpens(this GameBoot game, Button? button, string window)
    {
        game.Tap(button!);
        game.Seconds(0.5);
        Assert.True(WindowMgr.Instance.IsOpen(window), window + " is open");
    }

    public static void UntilAdReady(this GameBoot game)
    {
        for (var i = 0; i < 600 && !VnAdMgr.Instance.IsRewardADReady(); i++)
        {
            game.Frame();
        }

        Assert.True(VnAdMgr.Instance.IsRewardADReady());
    }

    /// <summary>Watches the ad on screen to its end, closes it, and waits until the reward has arrived.</summary>
    public static void WatchAd(this GameBoot game, Func<bool> rewarded)
    {
        Assert.NotNull(LocalMediation.Instance.Overlay);
        for (var i = 0; i < 1200 && !LocalMediation.Instance.Completed; i++)
        {
            game.Frame();
        }

        game.Frame();
        HouseAdScreen.Instance.CloseButton!.OnClick.Invoke();

        // The network pays a moment after the ad has gone.
        for (var i = 0; i < 600 && !rewarded(); i++)
        {
            game.Frame();
        }

        Assert.True(rewarded(), "the reward arrived");
    }
}
