/*
 * Runs tweens through Engine.Tweens and the DO extension methods, advancing frame by frame and
 * checking values, callbacks and the number of active tweens. Most tests start a tween, set its
 * options by chaining, run an exact number of frames and compare the result, often with exact
 * equality. The field initialiser resets the static engine for each test, so a count of active
 * tweens covers just those the test itself started.
 */
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Time;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tests.Tweening;

/// <summary>Frames last a quarter second: a one-second tween takes four frames.</summary>
[Collection("Engine")]
public sealed class TweenTests
{
    // Start and end values whose naive "from + (to - from) * 1" misses the end by a float step.
    private static readonly Vector3 From3 = new(1f, 0.3f, 10f);
    private static readonly Vector3 To3 = new(0.35f, 0.1f, 3.3f);

    private readonly ExactClock clock = Frames.Reset(frameSeconds: 0.25f);

    [Theory]
    [InlineData("move", Ease.OutQuad)]
    [InlineData("local move", Ease.OutBack)]
    [InlineData("scale", Ease.InOutElastic)]
    [InlineData("rotate", Ease.OutQuad)]
    [InlineData("local rotate", Ease.OutBounce)]
    [InlineData("fade group", Ease.Linear)]
    [InlineData("fade graphic", Ease.InOutSine)]
    [InlineData("colour", Ease.OutCubic)]
    [InlineData("anchor", Ease.OutExpo)]
    [InlineData("float", Ease.InBack)]
    public void A_finished_tween_lands_exactly_on_its_end_value(string kind, Ease ease)
    {
        var go = new GameObject("Target");
        var t = go.Transform;
        var group = go.AddComponent<CanvasGroup>();
        var graphic = new GameObject("Graphic").AddComponent<Image>();
        var value = 0f;
        t.LocalPosition = From3;
        t.LocalScale = From3;
        group.Alpha = 1f;
        graphic.Color = new Color(1f, 0.3f, 0.8f, 1f);
        graphic.RectTransform.AnchoredPosition = new Vector2(1f, 0.3f);
        var turn = Mathx.Euler(0, 90, 0);

        // Each case pairs a tween with a check that reads the property later, once the tween has
        // ended. The checks compare exactly, without a tolerance, so the last step must write the
        // end value itself rather than a computed one. Rotations are compared with the quaternion
        // built from the same Euler angles.
        var (tween, check) = kind switch
        {
            "move" => (t.DOMove(To3, 1), () => Assert.Equal(To3, t.Position)),
            "local move" => (t.DOLocalMove(To3, 1), () => Assert.Equal(To3, t.LocalPosition)),
            "scale" => (t.DOScale(To3, 1), () => Assert.Equal(To3, t.LocalScale)),
            "rotate" => (t.DORotate(new Vector3(0, 90, 0), 1), () => Assert.Equal(turn, t.Rotation)),
            "local rotate" => (t.DOLocalRotate(new Vector3(0, 90, 0), 1), () => Assert.Equal(turn, t.LocalRotation)),
            "fade group" => (group.DOFade(0.35f, 1), () => Assert.Equal(0.35f, group.Alpha)),
            "fade graphic" => (graphic.DOFade(0.35f, 1), () => Assert.Equal(0.35f, graphic.Color.A)),
            "colour" => (graphic.DOColor(new Color(0.35f, 0.1f, 0.1f, 0.35f), 1), () => Assert.Equal(new Color(0.35f, 0.1f, 0.1f, 0.35f), graphic.Color)),
            "anchor" => (graphic.RectTransform.DOAnchorPos(new Vector2(0.35f, 0.1f), 1), () => Assert.Equal(new Vector2(0.35f, 0.1f), graphic.RectTransform.AnchoredPosition)),
            _ => (Engine.Tweens.To(10f, 3.3f, 1, v => value = v), new Action(() => Assert.Equal(3.3f, value))),
        };
        tween.SetEase(ease);

        // Three frames reach 0.75 seconds and must not complete the tween; the fourth reaches
        // exactly 1.
        Frames.Run(3);
        Assert.False(tween.IsComplete);
        Frames.Run();

        Assert.True(tween.IsComplete);
        check();
    }

    [Fact]
    public void On_complete_runs_once()
    {
        var calls = 0;
        var t = new GameObject("Target").Transform;
        t.DOLocalMove(Vector3.One, 1).OnComplete(() => calls++);

        // Five times the duration, so a callback repeated after the end would be counted.
        Frames.Run(20);

        Assert.Equal(1, calls);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_delayed_tween_waits_then_reads_its_start_value()
    {
        var t = new GameObject("Target").Transform;
        var tween = t.DOLocalMove(new Vector3(10, 0, 0), 1).SetDelay(0.5f).SetEase(Ease.Linear);

        Frames.Run();
        Assert.Equal(Vector3.Zero, t.LocalPosition);

        // Moved during the delay: the tween starts from here.
        t.LocalPosition = new Vector3(6, 0, 0);
        // The delay ends after the first of these two frames, leaving 0.25 seconds of movement: 6
        // + (10 − 6) × 0.25 = 7. Had the start been read when the tween was created, the result
        // would be 2.5.
        Frames.Run(2);
        Assert.Equal(new Vector3(7, 0, 0), t.LocalPosition);

        Frames.Run(3);
        Assert.Equal(new Vector3(10, 0, 0), t.LocalPosition);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void An_unscaled_tween_runs_while_time_is_stopped_and_a_scaled_one_waits()
    {
        clock.TimeScale = 0;
        float scaled = 0, unscaled = 0;
        Engine.Tweens.To(0, 1, 1, v => scaled = v).SetEase(Ease.Linear);
        // SetUpdate(true) makes the tween follow real time, so it reaches 0.5 after two frames
        // although the clock's scale is 0.
        var free = Engine.Tweens.To(0, 1, 1, v => unscaled = v).SetEase(Ease.Linear).SetUpdate(true);

        Frames.Run(2);
        Assert.Equal(0.5f, unscaled);

        Frames.Run(2);
        Assert.True(free.IsComplete);
        Assert.Equal(1f, unscaled);
        Assert.Equal(0f, scaled);
        // The one left is the scaled tween, which waits rather than being dropped.
        Assert.Equal(1, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_delayed_call_waits_its_delay()
    {
        var called = 0;
        Engine.Tweens.DelayedCall(0.75f, () => called++);

        Frames.Run(2);
        Assert.Equal(0, called);

        // Goes well past the 0.75 seconds, to show that the call comes and that it comes only
        // once.
        Frames.Run(5);
        Assert.Equal(1, called);
    }

    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_and_calls_back(bool complete, float expectedX, int expectedCalls)
    {
        var t = new GameObject("Target").Transform;
        var calls = 0;
        var tween = t.DOLocalMove(new Vector3(10, 0, 0), 1).SetEase(Ease.Linear).OnComplete(() => calls++);
        Frames.Run(2);

        tween.Kill(complete);
        // Killing again must change nothing: with complete set, a second callback would make calls
        // 2.
        tween.Kill(complete);
        Frames.Run(5);

        Assert.Equal(expectedX, t.LocalPosition.X);
        Assert.Equal(expectedCalls, calls);
        Assert.False(tween.IsActive);
        // A plain kill leaves the tween inactive but not complete, so the two flags have to be
        // read separately.
        Assert.Equal(complete, tween.IsComplete);
    }

    [Fact]
    public void Killing_a_tween_still_in_its_delay_with_complete_lands_on_the_end()
    {
        var t = new GameObject("Target").Transform;
        var calls = 0;
        t.DOScale(3f, 1).SetDelay(5).OnComplete(() => calls++);

        // No frame has run and the delay is 5 seconds, yet the end value and the callback must
        // come from this call. The result is the number of tweens killed.
        Assert.Equal(1, t.DOKill(complete: true));

        Assert.Equal(new Vector3(3), t.LocalScale);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        a.DOLocalMove(Vector3.One, 1);
        a.DOScale(2f, 1);
        var other = b.DOLocalMove(Vector3.One, 1);

        Assert.Equal(2, a.DOKill());

        Assert.False(Engine.Tweens.IsTweening(a));
        Assert.True(Engine.Tweens.IsTweening(b));
        Frames.Run(4);
        Assert.True(other.IsComplete);
        // Still at zero because the tweens were killed before their first frame; killing without
        // complete writes no end value.
        Assert.Equal(Vector3.Zero, a.LocalPosition);
    }

    /// <summary>
    /// Nine samples are taken and a pass lasts four frames, so the ninth shows what follows two
    /// passes. Restart stays at 10, Yoyo rests at 0 where its second pass ended, and Incremental
    /// adds another 10 to reach 20. With three loops the ninth sample is already in the third pass,
    /// at 2.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, "2.5 5 7.5 10 2.5 5 7.5 10 10")]
    [InlineData(LoopType.Yoyo, 2, "2.5 5 7.5 10 7.5 5 2.5 0 0")]
    [InlineData(LoopType.Yoyo, 3, "2.5 5 7.5 10 7.5 5 2.5 0 2.5")]
    [InlineData(LoopType.Incremental, 2, "2.5 5 7.5 10 12.5 15 17.5 20 20")]
    public void Loops_restart_go_back_and_forth_or_build_up(LoopType type, int loops, string expected)
    {
        var values = new List<float>();
        var value = 0f;
        var completions = 0;
        Engine.Tweens.To(0, 10, 1, v => value = v).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        for (var i = 0; i < 9; i++)
        {
            Frames.Run();
            values.Add(value);
        }

        // The invariant culture keeps the decimal point, so the text matches on machines that
        // write 2,5.
        Assert.Equal(expected, string.Join(' ', values.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        // Two loops end at the eighth frame, three need twelve, so only the former have completed
        // by now.
        Assert.Equal(loops == 2 ? 1 : 0, completions);
    }

    [Fact]
    public void An_endless_loop_keeps_going_until_killed()
    {
        var value = 0f;
        var tween = Engine.Tweens.To(0, 1, 1, v => value = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // With -1 loops, 400 frames are a hundred passes and the tween must still be active.
        Frames.Run(400);
        Assert.True(tween.IsActive);

        tween.Kill();
        Frames.Run();

        Assert.False(tween.IsActive);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData("transform")]
    [InlineData("graphic")]
    [InlineData("group")]
    public void A_tween_on_a_destroyed_object_stops_quietly(string kind)
    {
        var go = new GameObject("Doomed");
        var calls = 0;
        var tween = kind switch
        {
            "transform" => go.Transform.DOLocalMove(Vector3.One, 1),
            "graphic" => go.AddComponent<Image>().DOFade(0, 1),
            _ => go.AddComponent<CanvasGroup>().DOFade(0, 1),
        };
        tween.OnComplete(() => calls++);
        Frames.Run();

        go.Destroy();
        // Six frames would carry the tween past its end. It must drop out of the active list
        // without completing, so callbacks don't run for an object that is gone.
        Frames.Run(6);

        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, calls);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_started_from_on_complete_runs_too()
    {
        var t = new GameObject("Target").Transform;
        t.DOLocalMove(new Vector3(1, 0, 0), 1).OnComplete(() => t.DOScale(2f, 1).SetEase(Ease.Linear));

        Frames.Run(4);
        // The move is finished, so the one active tween is the scale started inside its callback.
        // Starting a tween while the engine is updating the others must therefore work.
        Assert.Equal(1, Engine.Tweens.ActiveCount);

        Frames.Run(4);
        Assert.Equal(new Vector3(2), t.LocalScale);
        Assert.Equal(0, Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_yoyo_comes_back_along_the_mirrored_curve()
    {
        Frames.Reset(frameSeconds: 0.25f);
        var value = 0f;
        Engine.Tweens.To(0, 1, 1, v => value = v).SetEase(OreWorks.Engine.Maths.Ease.OutQuad).SetLoops(2, LoopType.Yoyo);

        Frames.Run(5);
        // A quarter of the way back, the curve is read at 0.75: OutQuad gives 1 − 0.25² = 0.9375.
        // Easing the return as a fresh OutQuad from 1 to 0 would give 0.5625 instead.
        Assert.Equal(1f - (0.25f * 0.25f), value, 4);
        Frames.Run(3);
        Assert.Equal(0f, value);
    }
}
