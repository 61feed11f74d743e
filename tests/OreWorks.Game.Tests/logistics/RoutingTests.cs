/*
 * Checks how truck routes are found and turned into path nodes. The first test queues three
 * requests in a booted game and notes the frame in which each callback runs, with an unreachable
 * goal in the middle. The second calls the static NoFilterPath directly and needs no game.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Logistics;

[Collection("Game")]
public sealed class RoutingTests
{
    [Fact]
    public void Requests_are_answered_one_at_a_time_in_order_and_a_failed_search_drives_straight()
    {
        using var g = new GameBoot();
        g.UntilBooted();
        var astar = AstartPathMgr.Instance;
        var answers = new List<(string Name, MoveHelp Path, int Frame)>();
        var frame = 0;
        // The callback reads the shared frame variable when it runs, so each answer carries the
        // frame that delivered it.
        void Ask(string name, Vector3 from, Vector3 to) =>
            astar.SeekerFinPath(from, to, p => answers.Add((name, p, frame)), astar.GetOneSplineComputerItem());

        var stop = FactoryMgr.Instance.FactoryDic[1].GetProductStoreInfo(0)!.GetCarPosTR();
        Ask("first", astar.InitPos, stop);
        Ask("lost", astar.InitPos, new Vector3(5000, 0, 5000));
        Ask("third", stop, astar.ShipPos);
        // The first request is taken up at once, which leaves two of the three waiting.
        Assert.Equal(2, astar.Waiting);
        // One answer per frame needs three frames; the limit of five ends the loop if an answer
        // never comes.
        for (frame = 1; frame <= 5 && answers.Count < 3; frame++)
        {
            g.Frame();
        }

        Assert.Equal(["first", "lost", "third"], answers.Select(a => a.Name));
        Assert.Equal([1, 2, 3], answers.Select(a => a.Frame));
        Assert.True(g.Logs.Contains(LogLevel.Error, "寻路失败"));

        // The failed route is the straight segment to the goal, so the truck still arrives.
        var lost = answers[1].Path;
        Assert.Equal(2, lost.splineComputer!.Points.Length);
        Assert.Equal(Vector3.Distance(astar.InitPos, new Vector3(5000, 0, 5000)), lost.Lenght, 1f);
        Assert.InRange(Vector3.Distance(answers[0].Path.EndPoint, stop), 0, 1.5f);
        Assert.InRange(Vector3.Distance(answers[2].Path.EndPoint, astar.ShipPos), 0, 1.5f);
        Assert.False(astar.Busy);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 3)]
    public void Route_nodes_skip_the_second_to_last_point_and_keep_short_routes_straight(int points, int expectedNodes)
    {
        // The points zigzag in z, so the directions of successive segments differ and a wrong
        // tangent shows.
        var path = Enumerable.Range(0, points).Select(i => new Vector3(i * 3, 0, i % 2)).ToList();
        var nodes = new List<PathNode>();
        AstartPathMgr.NoFilterPath(path, nodes);
        Assert.Equal(expectedNodes, nodes.Count);
        if (points >= 3)
        {
            // Four points give three nodes: the third point is no node itself but serves as the
            // tangent of the last one.
            Assert.Equal(path[^1], nodes[^1].pos);
            Assert.Equal(path[^2], nodes[^1].tangent);
            // The first handle lies one unit before the start, opposite to the direction of
            // travel.
            Assert.Equal(path[0] - Vector3.Normalize(path[1] - path[0]), nodes[0].tangent);
        }
        else if (points == 2)
        {
            // Handles one unit behind each end along the segment: a straight line.
            var d = Vector3.Normalize(path[1] - path[0]);
            Assert.Equal(path[0] - d, nodes[0].tangent);
            Assert.Equal(path[1] - d, nodes[1].tangent);
        }
    }
}
