/*
 * Moves transforms along splines with DOPath and DOLocalPath and checks where they are after a
 * given number of frames. The path begins at the object's current position, so tests place the
 * object before starting the tween and pass only the points ahead. The constructor resets the
 * static engine for each test.
 */
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Splines;
using OreWorks.Engine.Tweening;

namespace OreWorks.Engine.Tests.Tweening;

/// <summary>Frames of a tenth of a second: a one-second move takes ten frames.</summary>
[Collection("Engine")]
public sealed class PathTweenTests
{
    public PathTweenTests() => Frames.Reset(frameSeconds: 0.1f);

    [Theory]
    [InlineData(SplineType.CatmullRom)]
    [InlineData(SplineType.Linear)]
    public void A_path_move_starts_where_the_object_stands_passes_every_waypoint_and_lands_on_the_last(SplineType type)
    {
        var t = new GameObject("Icon").Transform;
        t.Position = new Vector3(4, -1, 99);
        var rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0);
        t.Rotation = rotation;
        Vector3[] ways = [new(2, 2, 99), new(0, 3, 99), new(-2, 2, 99)];
        var done = 0;
        var seen = new List<Vector3>();

        t.DOPath(ways, 1f, type).SetEase(Ease.Linear).OnUpdate(() => seen.Add(t.Position)).OnComplete(() => done++);
        // The straight path is about 8.08 units long, so a linear one-second move covers roughly
        // 0.81 per frame. This keeps the first step under 1.5 and brings some frame within 0.6 of
        // each waypoint.
        Frames.Run(1);
        Assert.True(Vector3.Distance(seen[0], new Vector3(4, -1, 99)) < 1.5f, "the first step leaves from the start");
        Frames.Run(12);

        Assert.Equal(1, done);
        Assert.Equal(ways[^1], t.Position);
        // A path move changes only the position; the object isn't turned to face its direction.
        Assert.Equal(rotation, t.Rotation);
        foreach (var w in ways[..^1])
        {
            Assert.Contains(seen, p => Vector3.Distance(p, w) < 0.6f);
        }
    }

    [Fact]
    public void A_local_path_move_works_in_the_parents_space()
    {
        var parent = new GameObject("Canvas").Transform;
        parent.Position = new Vector3(100, 50, 0);
        var t = new GameObject("Icon").Transform;
        t.SetParent(parent);
        t.LocalPosition = Vector3.Zero;

        t.DOLocalPath([new Vector3(5, 5, 0), new Vector3(10, 0, 0)], 1f).SetEase(Ease.Linear);
        // One frame more than the ten needed, as slack for rounding in the summed time.
        Frames.Run(11);

        Assert.Equal(new Vector3(10, 0, 0), t.LocalPosition);
        Assert.Equal(new Vector3(110, 50, 0), t.Position);
    }

    [Fact]
    public void The_move_keeps_an_even_speed_along_the_curve()
    {
        var t = new GameObject("Icon").Transform;
        t.Position = Vector3.Zero;

        // A short first stretch and a long second one: an even speed spends most of the time on the long one.
        t.DOPath([new Vector3(1, 0, 0), new Vector3(10, 0, 0)], 1f, SplineType.Linear).SetEase(Ease.Linear);
        Frames.Run(5);

        // Half the time means half of the 10 units, so X is near 5. Giving each stretch equal time
        // would leave the object at the first waypoint, X = 1.
        Assert.InRange(t.Position.X, 4.5f, 5.5f);
    }

    [Fact]
    public void A_killed_path_move_stops_where_it_is_and_does_not_complete()
    {
        var t = new GameObject("Icon").Transform;
        var done = false;
        var tween = t.DOPath([new Vector3(0, 10, 0)], 1f).OnComplete(() => done = true);
        Frames.Run(3);
        var at = t.Position;

        tween.Kill();
        Frames.Run(10);

        Assert.False(done);
        Assert.Equal(at, t.Position);
    }
}
