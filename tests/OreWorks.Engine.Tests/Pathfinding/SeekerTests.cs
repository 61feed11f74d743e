/*
 * Checks how Seeker takes path requests on a grid and answers them through callbacks. StartPath
 * only queues a request and Tick answers it, so each test queues, ticks and then looks at what the
 * callback received. A seeker holds one pending request at a time, which a newer request or Cancel
 * drops. The later tests cover remembered routes, rescanned obstacles and a reused result object,
 * where an old answer could leak into a new one.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Pathfinding;
using static OreWorks.Engine.Tests.Pathfinding.GridTestMaps;

namespace OreWorks.Engine.Tests.Pathfinding;

public class SeekerTests
{
    /// <summary>
    /// Columns are x and rows are z, counted from the top left. Cell (7, 6) is open but walled in
    /// on all sides, which gives the tests a goal that lies on the grid and cannot be reached.
    /// </summary>
    private readonly GridGraph graph = FromText(
        "..........",
        "..........",
        "....##....",
        "....##....",
        "..........",
        "......###.",
        "......#.#.",
        "......###.");

    [Fact]
    public void Answers_on_the_next_tick_exactly_once()
    {
        var seeker = new Seeker(graph, new GridPathFinder()) { Modifier = new SimpleSmoothModifier { MaxSegmentLength = 1f } };
        var results = new List<PathResult>();
        seeker.StartPath(Cell(0, 0), Cell(9, 3), results.Add);

        // Nothing may arrive inside StartPath itself; the second Tick below then shows that the
        // answer is not repeated.
        Assert.Empty(results);
        Assert.True(seeker.IsPending);
        seeker.Tick();
        seeker.Tick();

        PathResult result = Assert.Single(results);
        Assert.False(result.Error);
        Assert.Null(result.ErrorLog);
        Assert.Equal(Cell(0, 0), result.VectorPath[0]);
        Assert.Equal(Cell(9, 3), result.VectorPath[^1]);
        // Walks the neighbouring pairs of points, hence the start at 1. The small allowance covers
        // float rounding in the distance.
        Assert.All(Enumerable.Range(1, result.VectorPath.Count - 1), i =>
            Assert.True(Vector3.Distance(result.VectorPath[i - 1], result.VectorPath[i]) <= 1f + 1e-4f));
        Assert.False(seeker.IsPending);
    }

    /// <summary>
    /// The first goal is the walled-in cell; the second has x = 30 on a grid ten cells wide.
    /// </summary>
    [Theory]
    [InlineData(7, 6, PathStatus.NoPath)]
    [InlineData(30, 6, PathStatus.GoalOutsideGrid)]
    public void Failure_is_reported_once_with_an_error(int gx, int gz, PathStatus expected)
    {
        var seeker = new Seeker(graph);
        int calls = 0;
        PathResult? got = null;
        // Failures come through the same callback as successes, so callers have to look at Error
        // before using the path.
        seeker.StartPath(Cell(0, 0), Cell(gx, gz), r =>
        {
            calls++;
            got = r;
        });

        seeker.Tick();
        seeker.Tick();

        Assert.Equal(1, calls);
        Assert.NotNull(got);
        Assert.True(got.Error);
        Assert.Equal(expected, got.Status);
        Assert.False(string.IsNullOrWhiteSpace(got.ErrorLog));
        Assert.Empty(got.VectorPath);
    }

    [Fact]
    public void A_newer_request_cancels_the_pending_one()
    {
        var seeker = new Seeker(graph);
        var calls = new List<string>();
        seeker.StartPath(Cell(0, 0), Cell(9, 0), _ => calls.Add("first"));
        seeker.StartPath(Cell(0, 0), Cell(9, 4), r => calls.Add($"second:{r.End.Z}"));
        seeker.Tick();
        seeker.Tick();

        // Only the second callback runs. Its 4.5 is the centre of row 4, as cells are 1 wide.
        Assert.Equal(["second:4.5"], calls);
    }

    [Fact]
    public void Cancel_drops_the_request_silently()
    {
        var seeker = new Seeker(graph);
        bool called = false;
        seeker.StartPath(Cell(0, 0), Cell(9, 0), _ => called = true);
        seeker.Cancel();
        seeker.Tick();

        Assert.False(called);
        Assert.False(seeker.IsPending);
    }

    [Fact]
    public void A_callback_may_queue_the_next_request()
    {
        var seeker = new Seeker(graph);
        var ends = new List<Vector3>();
        seeker.StartPath(Cell(0, 0), Cell(9, 0), r =>
        {
            ends.Add(r.End);
            // Queued while Tick is still running the callback. Tick must not answer it in the same
            // call, nor clear it afterwards as if it were the finished request.
            seeker.StartPath(r.End, Cell(0, 4), r2 => ends.Add(r2.End));
        });

        seeker.Tick();
        Assert.Equal([Cell(9, 0)], ends);
        Assert.True(seeker.IsPending);
        seeker.Tick();
        Assert.Equal([Cell(9, 0), Cell(0, 4)], ends);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_does_not_escape_the_tick()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var seeker = new Seeker(graph);
            seeker.StartPath(Cell(0, 0), Cell(9, 0), _ => throw new InvalidOperationException("boom"));
            seeker.Tick();
            // Getting this far already shows that Tick swallowed the exception; the log is where
            // it can still be found.
            Assert.True(sink.Contains(LogLevel.Error, "boom"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_remembered_route_is_the_one_a_search_finds_until_the_graph_or_the_smoothing_changes()
    {
        // Both seekers share the graph, but each has its own modifier, so a smoothing change has
        // to be made on both. The one without memory supplies the expected route.
        var remembering = new Seeker(graph) { RemembersRoutes = true, Modifier = new SimpleSmoothModifier { MaxSegmentLength = 1f } };
        var searching = new Seeker(graph) { Modifier = new SimpleSmoothModifier { MaxSegmentLength = 1f } };

        Assert.Equal(Route(searching, 0, 0, 9, 3), Route(remembering, 0, 0, 9, 3));
        // The same request again is the one that memory can answer.
        Assert.Equal(Route(searching, 0, 0, 9, 3), Route(remembering, 0, 0, 9, 3));
        // The walled-in goal: a failed request has to match as well.
        Assert.Equal(Route(searching, 0, 0, 7, 6), Route(remembering, 0, 0, 7, 6));

        // A wall across the way, then coarser smoothing: each must be searched again.
        for (var z = 0; z < 8; z++)
        {
            // Closes column 2 for z 0 to 6 and leaves a gap at z = 7, so the route remembered from
            // before now runs through a wall.
            graph.SetWalkable(2, z, z == 7);
        }

        Assert.Equal(Route(searching, 0, 0, 9, 3), Route(remembering, 0, 0, 9, 3));
        // The graph stays as it is here, so the changed segment length alone must make the
        // remembered route invalid.
        remembering.Modifier!.MaxSegmentLength = 3f;
        searching.Modifier!.MaxSegmentLength = 3f;
        Assert.Equal(Route(searching, 0, 0, 9, 3), Route(remembering, 0, 0, 9, 3));
    }

    /// <summary>
    /// Puts the status and every point into one string, so two routes are equal only if both match.
    /// One Tick is enough, since a request is answered on the next one.
    /// </summary>
    private static string Route(Seeker seeker, int sx, int sz, int gx, int gz)
    {
        var got = "";
        seeker.StartPath(Cell(sx, sz), Cell(gx, gz), r => got = $"{r.Status}: {string.Join(" ", r.VectorPath)}");
        seeker.Tick();
        return got;
    }

    [Fact]
    public void Rescan_makes_new_obstacles_count_for_the_next_request()
    {
        var open = new GridGraph(10, 3, 1f, new Vector3(5, 0, 1.5f));
        var shapes = new List<GridShape>();
        open.Scan(shapes, defaultWalkable: true);
        var seeker = new Seeker(open);
        PathResult? result = null;

        // Added to the very list that was given to Scan. Rescan takes no arguments, so the graph
        // has to read its shapes from that list again.
        shapes.Add(GridShape.Box(new Vector3(5, 0, 1.5f), new Vector2(1, 3)));
        seeker.Rescan();
        seeker.StartPath(Cell(0, 1), Cell(9, 1), r => result = r);
        seeker.Tick();

        Assert.NotNull(result);
        Assert.Equal(PathStatus.NoPath, result.Status);
    }

    [Fact]
    public void A_reusing_seeker_answers_every_request_with_the_same_result_overwritten()
    {
        var seeker = new Seeker(graph) { ReuseResult = true };
        var seen = new List<(PathResult Result, Vector3 End, int Count, bool Error)>();
        // Copies the end, count and error during the callback, because the result object will hold
        // other values after the next request. A failed path has no last point, so its end is
        // stored as default.
        void Record(PathResult r) => seen.Add((r, r.VectorPath.Count > 0 ? r.VectorPath[^1] : default, r.VectorPath.Count, r.Error));
        seeker.StartPath(Cell(0, 0), Cell(9, 3), Record);
        seeker.Tick();
        seeker.StartPath(Cell(0, 0), Cell(30, 6), Record);
        seeker.Tick();
        seeker.StartPath(Cell(0, 0), Cell(2, 0), Record);
        seeker.Tick();

        Assert.Same(seen[0].Result, seen[2].Result);
        // Taken from the copy; the shared result itself describes the third request by now.
        Assert.Equal(Cell(9, 3), seen[0].End);
        Assert.True(seen[1].Error);
        // The failure must empty the path of the first request, and the third request must clear
        // the error again.
        Assert.Equal(0, seen[1].Count);
        Assert.False(seen[2].Error);
        Assert.Equal(Cell(2, 0), seen[2].End);
    }
}
