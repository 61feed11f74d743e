/*
 * Checks when a playing clip raises its timed events, how it poses its target and how a cross-fade
 * blends. Arm builds a one-second clip with events at 0, 0.5 and 1, plus a list that records event
 * names as they are raised. Each test sets a fixed frame length through Frames.Reset, starts the
 * clip, then steps frames and compares the list or the pose. The shared "Engine" collection keeps
 * these tests from running in parallel with others that use the same static engine state.
 */
using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class AnimatorEventTests
{
    /// <summary>
    /// The recording listener is subscribed here, before a test can add its own, so a name is
    /// listed even when a later listener restarts the clip on it.
    /// </summary>
    private static (GameObject Go, Animator Anim, List<string> Raised) Arm(bool loop)
    {
        var go = new GameObject("Arm");
        new GameObject("joint1").Transform.SetParent(go.Transform, false);
        var anim = go.AddComponent<Animator>();
        anim.AddClip(new AnimationClip("swing", loop) { Target = "joint1" }
            .Key(new AnimationKey(0, EulerAngles: Vector3.Zero))
            .Key(new AnimationKey(1, EulerAngles: new Vector3(0, 90, 0)))
            .Event(0, "start")
            .Event(0.5f, "grab")
            .Event(1, "release"));
        var raised = new List<string>();
        anim.EventRaised += (_, name) => raised.Add(name);
        return (go, anim, raised);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.7f)]
    public void Events_fire_once_each_in_clip_order_whatever_the_frame_length(float frame)
    {
        // 0.25 and 0.5 land exactly on event times. 0.7 steps over them: the first frame covers 0
        // and 0.5, the second passes the end at 1.
        Frames.Reset(frameSeconds: frame);
        var (_, anim, raised) = Arm(loop: false);
        anim.Play("swing");
        Frames.Until(() => !anim.IsPlaying);
        // Extra frames after the end would show an event raised twice.
        Frames.Run(3);
        Assert.Equal(["start", "grab", "release"], raised);
    }

    [Fact]
    public void A_looping_clip_raises_its_events_on_every_lap_even_when_a_frame_jumps_the_seam()
    {
        // 0.75 s frames: the second frame goes from 0.75 over the end at 1.0 to 0.5 of the next lap.
        Frames.Reset(frameSeconds: 0.75f);
        var (_, anim, raised) = Arm(loop: true);
        anim.Play("swing");
        Frames.Run(2);
        Assert.Equal(["start", "grab", "release", "start", "grab"], raised);
    }

    [Fact]
    public void Keys_move_the_target_child_and_leave_the_node_itself()
    {
        Frames.Reset(frameSeconds: 0.5f);
        var (go, anim, _) = Arm(loop: false);
        anim.Play("swing");
        Frames.Run(1);
        var joint = go.Transform.Find("joint1")!;
        // Half a second into a one-second turn of 90° gives 45°.
        Assert.Equal(45, AngleY(joint.LocalRotation), 1);
        Assert.Equal(Quaternion.Identity, go.Transform.LocalRotation);
    }

    [Fact]
    public void A_listener_that_restarts_the_clip_stops_the_rest_of_the_frame_events()
    {
        Frames.Reset(frameSeconds: 1f);
        var (_, anim, raised) = Arm(loop: false);
        var restarted = false;
        anim.EventRaised += (a, name) =>
        {
            // The flag limits this to one restart; without it each replay would restart at "grab"
            // and never reach "release".
            if (name == "grab" && !restarted)
            {
                restarted = true;
                a.Play("swing");
            }
        };
        anim.Play("swing");
        Frames.Run(1);
        // The one-second frame spans all three events, but the restart at "grab" drops "release"
        // and leaves the clip at 0.
        Assert.Equal(["start", "grab"], raised);
        Assert.True(anim.IsPlaying);
        Assert.Equal(0, anim.ClipTime);
        Frames.Run(1);
        Assert.Equal(["start", "grab", "start", "grab", "release"], raised);
    }

    [Fact]
    public void A_cross_fade_blends_from_the_pose_on_screen_into_the_new_clip()
    {
        Frames.Reset(frameSeconds: 0.05f);
        var go = new GameObject("Crane");
        var anim = go.AddComponent<Animator>();
        // Both keys hold height 10, so the height on screen depends on the fade weight alone: 0,
        // then 5 after 0.05 s of the 0.1 s fade, then 10.
        anim.AddClip(new AnimationClip("lift", loop: false)
            .Key(new AnimationKey(0, Position: new Vector3(0, 10, 0)))
            .Key(new AnimationKey(2, Position: new Vector3(0, 10, 0))));
        go.Transform.LocalPosition = Vector3.Zero;

        anim.CrossFade("lift", 0.1f);
        Assert.Equal(0, go.Transform.LocalPosition.Y, 3);
        Assert.True(anim.IsFading);
        Frames.Run(1);
        Assert.Equal(5, go.Transform.LocalPosition.Y, 3);
        Frames.Run(1);
        Assert.Equal(10, go.Transform.LocalPosition.Y, 3);
        Assert.False(anim.IsFading);

        // A plain Play snaps.
        go.Transform.LocalPosition = Vector3.Zero;
        anim.Play("lift");
        Assert.Equal(10, go.Transform.LocalPosition.Y, 3);
        Assert.False(anim.CrossFade("missing", 0.1f));
    }

    [Fact]
    public void Speed_scales_when_events_come()
    {
        Frames.Reset(frameSeconds: 0.3f);
        var (_, anim, raised) = Arm(loop: false);
        // One 0.3 s frame at speed 2 covers 0.6 s of the clip, past "grab" at 0.5 but short of
        // "release" at 1.
        anim.Speed = 2;
        anim.Play("swing");
        Frames.Run(1);
        Assert.Equal(["start", "grab"], raised);
    }

    /// <summary>
    /// Holds only for a turn about Y, where q.Y is sin(a/2) and q.W is cos(a/2).
    /// </summary>
    private static float AngleY(Quaternion q) => 2 * MathF.Atan2(q.Y, q.W) * 180 / MathF.PI;
}
