/*
 * Checks how many rewarded ads a placement may pay for per day and what happens once that number
 * is used up. Each test builds a fresh AdWorld, drives VnAdMgr through simulated frames, and then
 * reads the counts from NotAdsMgr, the tips from Recorded and the messages AdWorld has collected.
 * WatchOne plays one whole ad, so a loop over it uses up an allowance one view at a time. Day
 * changes are made by shifting the wall clock and then calling TimeMgr.CheckDayInterval by hand.
 */
using OreWorks.Game.Ads;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests.Ads;

[Collection("Game")]
public sealed class AdAllowanceTests : IDisposable
{
    private readonly AdWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(ADType.Spin, 10)]
    [InlineData(ADType.FreeUpgrade, 10)]
    [InlineData(ADType.BuildUpgrade, 10)]
    [InlineData(ADType.CEOUpgrade, 5)]
    public void The_request_after_the_daily_allowance_is_refused_until_the_day_changes(ADType placement, int allowance)
    {
        var paid = 0;
        for (var i = 0; i < allowance; i++)
        {
            WatchOne(placement, () => paid++);
        }

        Assert.Equal(0, NotAdsMgr.Instance.GetRemainRemoveADTime(placement));
        VnAdMgr.Instance.ShowRewardAD(placement, () => paid++);
        // Six seconds outlast a five-second rewarded ad, so a payment that was merely delayed
        // would show up here.
        world.Run(6);
        Assert.Equal(allowance, paid);
        Assert.Equal(["Waiting to refresh!"], Recorded.Tips);
        Assert.Null(AdWorld.Network.Showing);

        // The count is taken before the shift because only the difference matters: the day change
        // must add exactly one ADTimeChange.
        var changes = world.Count(SendType.ADTimeChange);
        world.Clock.ShiftWallClock(24 * 3600);
        TimeMgr.Instance.CheckDayInterval();
        Assert.Equal(1, world.Count(SendType.DayGoby));
        Assert.Equal(changes + 1, world.Count(SendType.ADTimeChange));
        Assert.Equal(0, NotAdsMgr.Instance.GetRewardPlusCount(placement));

        WatchOne(placement, () => paid++);
        Assert.Equal(allowance + 1, paid);
    }

    [Theory]
    [InlineData(ADType.Offline)]
    [InlineData(ADType.Prestige)]
    [InlineData(ADType.skip_unlock_time)]
    public void Placements_without_an_allowance_are_never_refused_for_their_count(ADType placement)
    {
        // Twelve views exceed the largest daily allowance tested above, which is 10.
        var paid = 0;
        for (var i = 0; i < 12; i++)
        {
            WatchOne(placement, () => paid++);
        }

        Assert.Equal(12, paid);
        // For these placements a remainder of 0 does not mean refused, since twelve views were
        // just paid.
        Assert.Equal(0, NotAdsMgr.Instance.GetRemainRemoveADTime(placement));
        Assert.Equal(0, NotAdsMgr.Instance.GetRewardPlusCount(placement));
        Assert.Empty(Recorded.Tips);
    }

    [Fact]
    public void Extra_counts_never_take_the_remaining_allowance_below_zero()
    {
        // 4 + 4 - 3 = 5, which equals the CEOUpgrade allowance of 5 and leaves 0.
        NotAdsMgr.Instance.AddRewardPlusCount(ADType.CEOUpgrade, 4);
        NotAdsMgr.Instance.AddRewardPlusCount(ADType.CEOUpgrade, 4);
        NotAdsMgr.Instance.AddRewardPlusCount(ADType.CEOUpgrade, -3);

        Assert.Equal(5, NotAdsMgr.Instance.GetRewardPlusCount(ADType.CEOUpgrade));
        Assert.Equal(0, NotAdsMgr.Instance.GetRemainRemoveADTime(ADType.CEOUpgrade));
    }

    [Fact]
    public void Setting_the_clock_back_a_day_and_forward_again_does_not_refill_the_allowance()
    {
        for (var i = 0; i < 10; i++)
        {
            WatchOne(ADType.Spin, static () => { });
        }

        // The two shifts cancel out, so the wall clock ends on the day it started and no DayGoby
        // may be posted.
        world.Clock.ShiftWallClock(-24 * 3600);
        TimeMgr.Instance.CheckDayInterval();
        world.Clock.ShiftWallClock(24 * 3600);
        TimeMgr.Instance.CheckDayInterval();

        Assert.Equal(0, world.Count(SendType.DayGoby));
        Assert.True(NotAdsMgr.Instance.IsMaxRewardPlusCount(ADType.Spin));
    }

    [Fact]
    public void The_counts_survive_a_restart_through_their_saved_keys()
    {
        WatchOne(ADType.BuildUpgrade, static () => { });
        WatchOne(ADType.BuildUpgrade, static () => { });

        // The key ends in the placement's name, so renaming that enum member would lose saved
        // counts.
        Assert.Equal(2, LocalSave.GetInt("Reward_Plus_BuildUpgrade"));
    }

    private void WatchOne(ADType placement, Action done)
    {
        // Two seconds cover the load latency of at most 1.5 s, and 5.2 s run just past the
        // five-second countdown so the reward is paid before the close.
        world.Run(2);
        VnAdMgr.Instance.ShowRewardAD(placement, done);
        world.Run(5.2);
        AdWorld.Network.Close();
    }
}
