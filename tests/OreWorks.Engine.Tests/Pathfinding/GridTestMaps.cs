/*
 * Gives the pathfinding tests their maps and a second opinion on the paths found over them.
 * FromText and RandomGrid build graphs with one-unit cells and the grid's corner at the world
 * origin, so Cell can turn grid coordinates into a world position without asking the graph.
 * Length, AssertSegmentsClear and ReferenceCost then judge a path or its cost, using the graph
 * only for size, position, index and walkability lookups. No state is kept between calls.
 */
using System.Numerics;
using OreWorks.Engine.Pathfinding;

namespace OreWorks.Engine.Tests.Pathfinding;

/// <summary>Builds grids from text ('#' blocked) and checks paths against them independently of the code under test.</summary>
internal static class GridTestMaps
{
    /// <summary>Row i of the text is z = i; node (x, z) has its centre at (x + 0.5, 0, z + 0.5).</summary>
    public static GridGraph FromText(params string[] rows)
    {
        int depth = rows.Length;
        // The first row sets the width, so at least one row is needed; a shorter later row throws,
        // and extra characters in a longer one are ignored.
        int width = rows[0].Length;
        var graph = new GridGraph(width, depth, 1f, new Vector3(width / 2f, 0f, depth / 2f));
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                graph.SetWalkable(x, z, rows[z][x] != '#');
            }
        }

        return graph;
    }

    /// <summary>
    /// NextDouble lies in [0, 1), so a fraction of 0 blocks nothing and 1 blocks the whole grid.
    /// One draw is made per cell, row by row, so changing the loop order would change the map a
    /// seed gives.
    /// </summary>
    public static GridGraph RandomGrid(int width, int depth, double blockedFraction, int seed)
    {
        var graph = new GridGraph(width, depth, 1f, new Vector3(width / 2f, 0f, depth / 2f));
        var rng = new Random(seed);
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                graph.SetWalkable(x, z, rng.NextDouble() >= blockedFraction);
            }
        }

        return graph;
    }

    public static Vector3 Cell(int x, int z) => new(x + 0.5f, 0f, z + 0.5f);

    public static float Length(IReadOnlyList<Vector3> path)
    {
        float total = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            total += Vector3.Distance(path[i - 1], path[i]);
        }

        return total;
    }

    /// <summary>Walks every segment in tiny steps and fails if any step lands in a blocked cell.</summary>
    public static void AssertSegmentsClear(GridGraph graph, IReadOnlyList<Vector3> path, int firstSegment = 0)
    {
        for (int i = firstSegment + 1; i < path.Count; i++)
        {
            Vector3 a = path[i - 1];
            Vector3 b = path[i];
            // At least one step, so two coincident points don't lead to 0 / 0 in the Lerp
            // fraction. A segment 1 long gets about 100 steps, with both ends sampled.
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.01f));
            for (int k = 0; k <= steps; k++)
            {
                Vector3 p = Vector3.Lerp(a, b, (float)k / steps);
                GridCoord c = graph.NodeAt(p);
                Assert.True(graph.IsWalkable(c.X, c.Z), $"segment {a} -> {b} crosses blocked cell ({c.X}, {c.Z})");
            }
        }
    }

    /// <summary>Plain Dijkstra with the same move rules, as an optimality reference; -1 when unreachable.</summary>
    public static float ReferenceCost(GridGraph graph, GridCoord from, GridCoord to)
    {
        var dist = new float[graph.Width * graph.Depth];
        Array.Fill(dist, float.PositiveInfinity);
        var queue = new PriorityQueue<(int X, int Z), float>();
        dist[graph.Index(from.X, from.Z)] = 0f;
        queue.Enqueue((from.X, from.Z), 0f);
        while (queue.TryDequeue(out var node, out float d))
        {
            // A cell is queued again whenever a cheaper way to it turns up; the older, dearer
            // entry is dropped here.
            if (d > dist[graph.Index(node.X, node.Z)])
            {
                continue;
            }

            if (node.X == to.X && node.Z == to.Z)
            {
                return d;
            }

            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = node.X + dx;
                    int nz = node.Z + dz;
                    if ((dx == 0 && dz == 0) || !graph.IsWalkable(nx, nz))
                    {
                        continue;
                    }

                    // A diagonal move needs both cells beside it open, so the reference never cuts
                    // a corner.
                    if (dx != 0 && dz != 0 && (!graph.IsWalkable(node.X + dx, node.Z) || !graph.IsWalkable(node.X, node.Z + dz)))
                    {
                        continue;
                    }

                    float nd = d + (dx != 0 && dz != 0 ? MathF.Sqrt(2f) : 1f);
                    if (nd < dist[graph.Index(nx, nz)])
                    {
                        dist[graph.Index(nx, nz)] = nd;
                        queue.Enqueue((nx, nz), nd);
                    }
                }
            }
        }

        return -1f;
    }
}
