/*
 * Plays rewarded ads through VnAdMgr against a simulated ad world and checks when the reward
 * callback runs, how often, and what it leaves in the placement's counter. A test loads the ads,
 * asks for one with ShowRewardAD, then moves the clock with Run; the reward falls due between 4.9
 * and 5.2 seconds in, which is why those lengths recur. Closing, tapping, missing fill, a failed
 * show and overlapping requests are variations on that path. The managers, the network and the
 * recorded tips are reached through statics, so each test depends on the world being disposed
 * after it.
 */
using OreWorks.Game.Ads;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Ads;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which the static managers
/// need. xUnit also builds a new instance per test case, so each case gets its own world.
/// </summary>
[Collection("Game")]
public sealed class RewardedAdTests : IDisposable
{
    private AdWorld world = new();

    /// <summary>
    /// Built from the enum, so a placement added later is tested without touching this class. None
    /// is left out because it names no placement.
    /// </summary>
    public static TheoryData<ADType> Placements()
    {
        var data = new TheoryData<ADType>();
        foreach (var t in Enum.GetValues<ADType>().Where(t => t != ADType.None))
        {
            data.Add(t);
        }

        return data;
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_watched_ad_pays_once_after_it_ran_to_its_end(ADType placement)
    {
        world.Loaded();
        var paid = 0;
        VnAdMgr.Instance.ShowRewardAD(placement, () => paid++);

        Assert.Equal(placement.ToString(), AdWorld.Network.ShowingPlacement);
        world.Run(4.9);
        // At 4.9 s nothing is paid and the close button is hidden; 0.3 s later both have changed.
        // The pair brackets the end of the ad without relying on an exact frame.
        Assert.Equal(0, paid);
        Assert.False(HouseAdScreen.Instance.CloseButton!.GameObject.ActiveSelf);

        world.Run(0.3);
        Assert.Equal(1, paid);
        Assert.True(HouseAdScreen.Instance.CloseButton!.GameObject.ActiveSelf);
        HouseAdScreen.Instance.CloseButton.OnClick.Invoke();
        world.Run(5);

        Assert.Equal(1, paid);
        Assert.Null(AdWorld.Network.Showing);
        Assert.Contains("up", SoundMgr.Instance.Requested);
        Assert.Empty(Recorded.Tips);
        // A placement with a maximum of 0 keeps no count, so it must still read 0 after a paid ad;
        // one with a maximum must read 1.
        var capped = NotAdsMgr.Instance.GetRewardPlusMaxCount(placement) > 0;
        Assert.Equal(capped ? 1 : 0, NotAdsMgr.Instance.GetRewardPlusCount(placement));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_ad_closed_early_pays_nothing_and_the_player_can_watch_again(ADType placement)
    {
        world.Loaded();
        var paid = 0;
        VnAdMgr.Instance.ShowRewardAD(placement, () => paid++);
        world.Run(3);
        AdWorld.Network.Close();
        // The ad was closed at 3 s. Ten more seconds run well past the moment it would have paid,
        // so a reward left pending would show up here.
        world.Run(10);

        Assert.Equal(0, paid);
        Assert.Empty(Recorded.Tips);
        Assert.Equal(0, NotAdsMgr.Instance.GetRewardPlusCount(placement));

        // The network reloads after a close, so the next try is served and pays.
        VnAdMgr.Instance.ShowRewardAD(placement, () => paid++);
        world.Run(5.2);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void The_close_button_tapped_through_the_ui_ends_the_ad_after_the_reward()
    {
        world.Loaded();
        var paid = 0;
        VnAdMgr.Instance.ShowRewardAD(ADType.Offline, () => paid++);
        world.Run(5.2);

        world.Tap(HouseAdScreen.Instance.CloseButton!.GameObject.GetComponent<OreWorks.Engine.UI.RectTransform>()!.ScreenCenter);

        Assert.Null(AdWorld.Network.Showing);
        Assert.Null(AdWorld.Network.Overlay);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_tap_on_the_overlay_before_the_end_closes_nothing_and_pays_nothing()
    {
        world.Loaded();
        var paid = 0;
        VnAdMgr.Instance.ShowRewardAD(ADType.Offline, () => paid++);
        world.Run(1);

        // The close button is hidden; the dark background takes the tap so the game below gets nothing.
        world.Tap(new System.Numerics.Vector2(360, 1000));

        Assert.Equal(AdFormat.Rewarded, AdWorld.Network.Showing);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void With_no_fill_the_player_is_told_the_ad_is_not_ready_and_can_retry_later()
    {
        // The constructor's world was built with other settings, so it is disposed before its
        // replacement exists. The field is reassigned so that Dispose releases the new one after
        // the test.
        world.Dispose();
        world = new AdWorld(new SDKBundleSettings { EnableBanner = true, HouseAds = { FillRate = 0 } });
        world.Run(2);
        var paid = 0;

        VnAdMgr.Instance.ShowRewardAD(ADType.fly, () => paid++);

        Assert.Equal(["AD not ready"], Recorded.Tips);
        Assert.Null(AdWorld.Network.Showing);

        // Fill comes back; the backed-off reload (2 s after the first failure, then 4 s) finds it.
        world.HouseAds.FillRate = 1;
        world.Run(8);
        VnAdMgr.Instance.ShowRewardAD(ADType.fly, () => paid++);
        world.Run(5.2);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void An_ad_that_fails_to_show_pays_nothing_shows_no_tip_and_a_later_request_for_another_placement_pays_only_its_own()
    {
        // Loading still succeeds with this rate; only the showing fails, which separates this case
        // from missing fill, where a tip is shown.
        world.HouseAds.ShowFailRate = 1;
        world.Loaded();
        var spins = 0;
        var gifts = 0;

        VnAdMgr.Instance.ShowRewardAD(ADType.Spin, () => spins++);
        world.Run(6);
        Assert.Null(AdWorld.Network.Showing);
        Assert.False(SDKBundle.IsPlayingAD);
        Assert.Empty(Recorded.Tips);

        world.HouseAds.ShowFailRate = 0;
        world.Run(2);
        VnAdMgr.Instance.ShowRewardAD(ADType.TipGift, () => gifts++);
        world.Run(5.2);

        // If the failed request had left its callback behind, the second ad's end would have paid
        // the spin too, giving (1, 1) or (1, 0).
        Assert.Equal((0, 1), (spins, gifts));
        Assert.Equal(0, NotAdsMgr.Instance.GetRewardPlusCount(ADType.Spin));
    }

    [Fact]
    public void A_second_request_while_an_ad_runs_neither_replaces_the_first_reward_nor_pays_itself()
    {
        world.Loaded();
        var first = 0;
        var second = 0;
        VnAdMgr.Instance.ShowRewardAD(ADType.Spin, () => first++);
        world.Run(1);
        VnAdMgr.Instance.ShowRewardAD(ADType.CEOUpgrade, () => second++);
        // With the second before it this makes 6 s, past the end of the first ad, so its reward is
        // in before the close.
        world.Run(5);
        AdWorld.Network.Close();
        world.Run(1);

        Assert.Equal((1, 0), (first, second));
        Assert.Equal(1, NotAdsMgr.Instance.GetRewardPlusCount(ADType.Spin));
        Assert.Equal(0, NotAdsMgr.Instance.GetRewardPlusCount(ADType.CEOUpgrade));
    }

    [Fact]
    public void A_reward_that_asks_for_another_ad_is_still_paid_only_once()
    {
        world.Loaded();
        var paid = 0;
        VnAdMgr.Instance.ShowRewardAD(ADType.Spin, () =>
        {
            paid++;
            // Re-enters the payout from inside the callback. The pending reward must already be
            // cleared when the callback runs, or it would be paid again from here.
            VnAdMgr.Instance.SuccessRewardAD();
        });
        world.Run(5.2);

        Assert.Equal(1, paid);
    }
}
