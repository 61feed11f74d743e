/*
 * Plays the flying reward icon through a booted game: it appears after a set time, offers one of
 * three kinds of reward, and a tap opens a window where a watched ad pays it. UntilIconFlies boots
 * an earning game, fixes the pick and runs the clock until the icon shows; the tests then catch
 * it, leave it alone or close its offer. They read the result from the singletons behind the
 * windows, currency, boosts and factories. That state is shared by the whole process, so a game
 * has to be booted before Proxy or Offer is used, and it is disposed when the test ends.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Goals;

/// <summary>
/// xunit runs classes of one collection one after another, which matters here because two games at
/// once would share the same singletons.
/// </summary>
[Collection("Game")]
public sealed class FlyRewardTests
{
    private static FlyRewardProxyWindow Proxy => FlyRewardProxyWindow.Instance!;

    private static FlyRewardWindow Offer => FlyRewardWindow.Instance!;

    /// <summary>A minute of play brings the icon; the test picks the kind it offers.</summary>
    private static GameBoot UntilIconFlies(int pick)
    {
        var game = RewardPlay.EarningGame();
        // The pick must be in place before the clock runs, because the kind is drawn when the icon
        // appears. A constant index is valid here: with no boost and no auto-collect running, all
        // three kinds are on offer.
        Proxy.Pick = _ => pick;
        game.Seconds(BoostMgr.MAX_SHOW_FLY_TIME + 0.2);
        Assert.True(Proxy.IsShown, "the icon flies in after a minute");
        return game;
    }

    /// <summary>
    /// The pick is an index into the kinds on offer, in the order coin, boost, auto-collect.
    /// </summary>
    [Theory]
    [InlineData(0, FlyRewardType.Coin, "btnCollect", "Free Cash", "coin_34")]
    [InlineData(1, FlyRewardType.Boost, "btnBoost", "Boost", "energy")]
    [InlineData(2, FlyRewardType.AutoCollect, "btnAutoCollect", "Auto Collect", "Bonus_5B")]
    public void Catching_the_flying_icon_offers_its_reward_and_a_watched_ad_pays_it(int pick, FlyRewardType type, string button, string title, string icon)
    {
        using var game = UntilIconFlies(pick);
        Assert.Equal(type, Proxy.curRewardType);
        // The model numbers run against the pick order, so pick 0 shows Bonus_3. Comparing the
        // whole list of active models also proves that the other pictures are off.
        var picture = type switch { FlyRewardType.Coin => "Bonus_3", FlyRewardType.Boost => "Bonus_2", _ => "Bonus_1" };
        Assert.Equal([picture], Proxy.rewardModelList.Where(m => m.ActiveSelf).Select(m => m.Name));
        // Waits past the two-second entry, so the tap has to hit an icon already on its way.
        game.Seconds(6.5);
        // The amount and the balance are noted before the tap, since catching the icon hides it
        // and income keeps changing the gold.
        var offered = Proxy.reward;
        var gold = CurrencyMgr.Instance.Gold;

        game.TapOpens(Proxy.btnReward, nameof(FlyRewardWindow));

        Assert.False(Proxy.IsShown);
        Assert.False(BoostMgr.Instance.IsShowFly);
        Assert.Equal(title, Offer.txtTitle!.Value);
        Assert.Equal(icon, Offer.imgIcon!.Sprite!.Name);
        foreach (var b in new[] { "btnCollect", "btnBoost", "btnAutoCollect" })
        {
            Assert.Equal(b == button, RewardPlay.ButtonAt(Offer, "Root/BG/" + b).GameObject.ActiveSelf);
        }

        Assert.Equal(type == FlyRewardType.Coin, Offer.txtReward!.GameObject.ActiveSelf);
        if (type == FlyRewardType.Boost)
        {
            // The boost time is held in seconds and shown in minutes: 90 would read "1.5 min". The
            // invariant culture keeps the decimal point the same on every machine.
            Assert.Equal((FactoryMgr.Instance.GetMaxBoostTime() / 60.0).ToString(System.Globalization.CultureInfo.InvariantCulture) + " min", Offer.txtBoostContinue!.Value);
        }

        game.UntilAdReady();
        game.Tap(RewardPlay.ButtonAt(Offer, "Root/BG/" + button));
        // WatchAd polls this condition once the ad is closed. Coins are recognised by the rise in
        // gold, with half a coin of slack for rounding, the other kinds by the state they switch
        // on.
        Func<bool> paid = type switch
        {
            FlyRewardType.Coin => () => CurrencyMgr.Instance.Gold - gold >= offered - 0.5,
            FlyRewardType.Boost => () => FactoryMgr.Instance.BoostOpen,
            _ => () => FactoryMgr.Instance.AutoCollect,
        };
        game.WatchAd(paid);
        game.Seconds(0.5);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(FlyRewardWindow)));
        if (type == FlyRewardType.Coin)
        {
            Assert.True(offered > 0);
            // The factories earn while the ad plays, so the upper bound allows thirty seconds of
            // income on top of the offer.
            Assert.InRange(CurrencyMgr.Instance.Gold - gold, offered - 0.5, offered + (FactoryMgr.Instance.FactorysPerSecondIncome * 30));
        }

        Assert.DoesNotContain(game.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_icon_left_alone_drifts_for_thirty_seconds_leaves_and_the_next_comes_a_minute_later()
    {
        using var game = UntilIconFlies(0);
        var seen = new List<Vector3>();
        var flips = 0;
        var dir = Proxy.dir;
        // 28 * 60 frames are 28 seconds, which ends before the icon leaves at thirty, so the
        // samples come from the drift alone.
        for (var i = 0; i < 28 * 60; i++)
        {
            game.Frame();
            seen.Add(Proxy.Trans!.LocalPosition);
            flips += Proxy.dir != dir ? 1 : 0;
            dir = Proxy.dir;
        }

        // A drift every seven seconds after the two-second entry, each heading for the other side.
        Assert.Equal(4, flips);
        Assert.True(seen.Max(p => p.X) - seen.Min(p => p.X) > 200, "it travels across the screen");
        Assert.True(Proxy.IsShown);
        // Registered after the drift, this listener counts the departure, which must announce
        // itself exactly once.
        var hides = 0;
        Send.RegisterMsg(SendType.HideFlyReward, _ => hides++);

        // Thirty seconds after it appeared it takes two seconds to fly off.
        game.Seconds(5);
        // 28 + 5 = 33 seconds have passed, beyond the 30 + 2 that the stay and the exit take.
        Assert.False(Proxy.IsShown);
        Assert.Equal(1, hides);
        Assert.False(BoostMgr.Instance.IsShowFly);

        // The next one is counted from the moment this one left.
        var away = BoostMgr.Instance.curShowFlyTime;
        // The timer had already started when it was read, so the time away and the frames counted
        // here are added up: 1 second away leaves about 59 to wait. The limit of 70 seconds stops
        // the loop if the icon stays away.
        var frames = 0;
        while (!Proxy.IsShown && frames < 70 * 60)
        {
            game.Frame();
            frames++;
        }

        Assert.True(Proxy.IsShown, "the offer comes back a minute after the icon left");
        Assert.InRange(away + (frames / 60f), BoostMgr.MAX_SHOW_FLY_TIME - 0.1f, BoostMgr.MAX_SHOW_FLY_TIME + 0.1f);
        Assert.DoesNotContain(game.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Everywhere_the_icon_drifts_it_stays_above_the_bottom_bar_and_takes_the_tap_itself()
    {
        using var game = UntilIconFlies(1);
        var misses = new List<string>();
        // Follows the icon until it leaves. Ten misses end the loop early and keep the failure
        // message short.
        while (Proxy.IsShown && misses.Count < 10)
        {
            game.Frame(5);
            var at = Proxy.btnReward!.GetComponent<OreWorks.Engine.UI.RectTransform>()!.ScreenCenter;
            var hit = OreWorks.Engine.Engine.UI.Raycast(at);
            // The ray may strike the button itself or an object two levels below it; anything else
            // in front counts as a miss.
            var mine = hit != null && (hit.GameObject == Proxy.btnReward.GameObject || hit.Transform.Parent?.Parent?.GameObject == Proxy.btnReward.GameObject);
            // The icon can leave during the five frames just run, and one being recycled is on its
            // way out, so neither state is judged.
            if (Proxy.IsShown && !Proxy.isRecycle && (!mine || at.Y < 300))
            {
                misses.Add($"{at} hit {hit?.GameObject.Name}");
            }
        }

        Assert.Empty(misses);
    }

    [Fact]
    public void Closing_the_offer_without_an_ad_gives_nothing_and_the_icon_comes_back_a_minute_later()
    {
        using var game = UntilIconFlies(0);
        game.Seconds(6.5);
        game.TapOpens(Proxy.btnReward, nameof(FlyRewardWindow));
        // Read once the window is open, so any gain beyond two seconds of income would have to
        // come from the refused offer.
        var gold = CurrencyMgr.Instance.Gold;

        game.Tap(Offer.btnClose!);
        game.Seconds(0.5);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(FlyRewardWindow)));
        Assert.InRange(CurrencyMgr.Instance.Gold - gold, 0, FactoryMgr.Instance.FactorysPerSecondIncome * 2);
        game.Seconds(BoostMgr.MAX_SHOW_FLY_TIME + 0.5);
        Assert.True(Proxy.IsShown);
    }

    /// <summary>
    /// Coin is in every row. A running boost or auto-collect takes its own kind out of the list,
    /// which shortens the range of the pick.
    /// </summary>
    [Theory]
    [InlineData(true, true, new[] { FlyRewardType.Coin })]
    [InlineData(true, false, new[] { FlyRewardType.Coin, FlyRewardType.AutoCollect })]
    [InlineData(false, true, new[] { FlyRewardType.Coin, FlyRewardType.Boost })]
    [InlineData(false, false, new[] { FlyRewardType.Coin, FlyRewardType.Boost, FlyRewardType.AutoCollect })]
    public void A_running_boost_or_auto_collect_is_not_offered_again(bool boost, bool auto, FlyRewardType[] offered)
    {
        using var game = RewardPlay.EarningGame();
        if (boost)
        {
            Send.SendMsg(SendType.OpenBoost);
        }

        if (auto)
        {
            Send.SendMsg(SendType.OpenAutoCollect);
        }

        var counts = new List<int>();
        // The pick receives the number of kinds on offer. Returning the last index shows which
        // kind ends the list: with a boost running n is 2, so index 1 gives AutoCollect.
        Proxy.Pick = n =>
        {
            counts.Add(n);
            return n - 1;
        };
        game.Seconds(BoostMgr.MAX_SHOW_FLY_TIME + 0.2);

        Assert.Equal(offered.Length, counts[0]);
        Assert.Equal(offered[^1], Proxy.curRewardType);
    }
}
