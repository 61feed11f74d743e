/*
 * Checks the path smoother by handing it small hand-made paths and measuring the list it changes
 * in place. The tests look at general limits such as fixed ends, segment length and total length,
 * then at the shape of a single corner, the exact split of a straight line and the memory used by
 * a repeated call.
 */
using System.Numerics;
using OreWorks.Engine.Pathfinding;

namespace OreWorks.Engine.Tests.Pathfinding;

public class SimpleSmoothModifierTests
{
    /// <summary>
    /// Maximum segment length, iterations and strength. The rows include zero iterations, where the
    /// length limit must still hold, and full strength over many iterations.
    /// </summary>
    public static TheoryData<float, int, float> Settings => new()
    {
        { 3f, 10, 0.5f },
        { 1f, 10, 0.5f },
        { 0.4f, 30, 1f },
        { 2.5f, 0, 0.5f },
        { 5f, 3, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Keeps_the_ends_and_no_segment_exceeds_the_maximum(float maxSegment, int iterations, float strength)
    {
        // The legs are about 10, 7.3, 8.2 and 0.54 long, so the last is already within each
        // maximum except 0.4.
        var path = new List<Vector3> { new(0, 0, 0), new(10, 0, 0), new(10, 0, 7.3f), new(2, 0, 9), new(2.5f, 0, 9.2f) };
        Vector3 first = path[0];
        Vector3 last = path[^1];
        float originalLength = GridTestMaps.Length(path);
        var modifier = new SimpleSmoothModifier { MaxSegmentLength = maxSegment, Iterations = iterations, Strength = strength };

        modifier.Apply(path);

        Assert.Equal(first, path[0]);
        Assert.Equal(last, path[^1]);
        for (int i = 1; i < path.Count; i++)
        {
            Assert.True(Vector3.Distance(path[i - 1], path[i]) <= maxSegment + 1e-4f, $"segment {i} is {Vector3.Distance(path[i - 1], path[i])}");
        }

        // Rounding corners can only shorten the path.
        Assert.True(GridTestMaps.Length(path) <= originalLength + 1e-4f);
    }

    [Fact]
    public void Rounds_a_corner_inwards()
    {
        var path = new List<Vector3> { new(0, 0, 0), new(6, 0, 0), new(6, 0, 6) };
        new SimpleSmoothModifier().Apply(path);

        // The corner point has moved inside the turn, and everything stays within the original triangle.
        Vector3 nearestToCorner = path.MinBy(p => Vector3.Distance(p, new Vector3(6, 0, 0)));
        Assert.True(nearestToCorner.X < 6f && nearestToCorner.Z > 0f);
        // The three bounds are the sides of the triangle: z = 0, x = 6 and the diagonal z = x,
        // each with a little room for rounding.
        Assert.All(path, p => Assert.True(p.Z >= -1e-5f && p.X <= 6f + 1e-5f && p.Z <= p.X + 1e-5f));
    }

    [Fact]
    public void Straight_line_stays_straight_and_evenly_split()
    {
        var path = new List<Vector3> { new(0, 0, 0), new(9, 0, 0) };
        new SimpleSmoothModifier { MaxSegmentLength = 2f }.Apply(path);

        // 9 / 2 = 4.5 rounds up to 5 segments, so there are 6 points spaced 9 / 5 = 1.8 apart.
        Assert.Equal(6, path.Count);
        for (int i = 0; i < path.Count; i++)
        {
            Assert.Equal(i * 1.8f, path[i].X, 1e-4f);
            Assert.Equal(0f, path[i].Z);
        }
    }

    [Fact]
    public void Allocates_nothing_when_the_list_has_room()
    {
        var modifier = new SimpleSmoothModifier();
        var path = new List<Vector3>(128);
        void Fill()
        {
            path.Clear();
            path.Add(Vector3.Zero);
            path.Add(new Vector3(20, 0, 0));
            path.Add(new Vector3(20, 0, 20));
        }

        Fill();
        // A first run gets one-time costs out of the way, so the measured run shows only what each
        // later call allocates. The list's capacity of 128 keeps it from growing.
        modifier.Apply(path);
        Fill();
        long before = GC.GetAllocatedBytesForCurrentThread();
        modifier.Apply(path);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(path.Count > 3);
    }
}
