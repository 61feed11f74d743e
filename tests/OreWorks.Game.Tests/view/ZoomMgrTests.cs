/*
 * Checks how ZoomMgr scales a target over time, both as a single pulse and as a swing that runs
 * until stopped. Each test requests an effect on the shared instance, steps the world frame by
 * frame with Idle, then reads the target's LocalScale. xUnit builds a new object per test case, so
 * world and target start fresh.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Game.View;

namespace OreWorks.Game.Tests.View;

[Collection("Game")]
public sealed class ZoomMgrTests : IDisposable
{
    // A sixteenth of a second is exact in floats, so phase ends land on whole frames.
    private readonly ViewWorld world = new(1f / 16f);
    private readonly Transform target = new GameObject("Badge").Transform;

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(2, 1.1f)]
    [InlineData(4, 1.2f)]
    [InlineData(5, 1.1f)]
    [InlineData(6, 1f)]
    [InlineData(20, 1f)]
    public void A_pulse_grows_for_two_thirds_of_its_time_then_settles(int frames, float scale)
    {
        // 0.375 s is 6 frames, 4 up and 2 down: frame 2 is halfway up at 1.1, frame 5 halfway
        // back.
        ZoomMgr.Instance.Zoom(target, 0.375f, 1f, 1.2f, 1f);
        world.Idle(frames);
        Assert.Equal(scale, target.LocalScale.X, 4);
    }

    [Fact]
    public void A_pulse_requested_while_one_runs_is_dropped()
    {
        ZoomMgr.Instance.Zoom(target, 0.375f, 1f, 1.2f, 1f);
        world.Idle(2);
        ZoomMgr.Instance.Zoom(target, 0.375f, 1f, 3f, 1f);
        world.Idle(2);
        Assert.Equal(1.2f, target.LocalScale.X, 4);

        // This reaches frame 8, past the first pulse's 6, so the next request is accepted.
        world.Idle(4);
        ZoomMgr.Instance.Zoom(target, 0.375f, 1f, 3f, 1f);
        world.Idle(4);
        Assert.Equal(3f, target.LocalScale.X, 4);
    }

    [Fact]
    public void Breathing_swings_between_its_scales_until_stopped()
    {
        ZoomMgr.Instance.ZoomForever(target, 0.25f, 1f, 2f);
        ZoomMgr.Instance.ZoomForever(target, 0.25f, 1f, 5f);
        var min = float.MaxValue;
        var max = float.MinValue;
        // 40 frames are 2.5 s, ten times the 0.25 s passed in; a maximum of 2 shows the second
        // call's 5 was not taken up.
        for (var i = 0; i < 40; i++)
        {
            world.Idle(1);
            min = MathF.Min(min, target.LocalScale.X);
            max = MathF.Max(max, target.LocalScale.X);
        }

        Assert.Equal(1f, min, 3);
        Assert.Equal(2f, max, 3);

        ZoomMgr.Instance.StopZoomForever(target);
        Assert.Equal(Vector3.One, target.LocalScale);
        world.Idle(5);
        Assert.Equal(Vector3.One, target.LocalScale);
        ZoomMgr.Instance.StopZoomForever(target);
    }
}
