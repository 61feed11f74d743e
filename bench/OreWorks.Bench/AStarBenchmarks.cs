/*
 * Times grid path searching between one corner and a goal chosen near the opposite one. Setup
 * builds the seeded obstacle grid once, flood-fills it to pick a goal that can be reached, and
 * proves with a trial search that a path exists. The three benchmarks then repeat the same query
 * and differ only in the finder used and in whether the result is smoothed afterwards. They share
 * one path list, which each search is handed again, so they must not run concurrently.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OreWorks.Engine.Pathfinding;

namespace OreWorks.Bench;

/// <summary>
/// Corner-to-corner A* on a 200 x 200 grid with 30 % random obstacles (fixed seed). The goal is the
/// reachable node nearest the far corner, found by flood fill, so every run searches a real path.
/// </summary>
[MemoryDiagnoser]
public class AStarBenchmarks
{
    private const int Size = 200;
    private const double BlockedFraction = 0.3;
    private const int Seed = 20240611;

    private readonly GridPathFinder finder = new();
    /// <summary>
    /// Same search with path simplification switched off, so its gap to the baseline shows what
    /// that step costs or saves.
    /// </summary>
    private readonly GridPathFinder rawFinder = new() { SimplifyPaths = false };
    private readonly SimpleSmoothModifier smoother = new();
    private readonly List<Vector3> path = new(4096);
    private GridGraph graph = null!;
    private Vector3 start;
    private Vector3 goal;

    [GlobalSetup]
    public void Setup()
    {
        graph = new GridGraph(Size, Size, 1f, new Vector3(Size / 2f, 0f, Size / 2f));
        var rng = new Random(Seed);
        for (int z = 0; z < Size; z++)
        {
            for (int x = 0; x < Size; x++)
            {
                // NextDouble lies in [0, 1), so a draw of 0.29 blocks the node and 0.30 leaves it
                // open. The draw order, x inside z, is part of what the seed fixes.
                graph.SetWalkable(x, z, rng.NextDouble() >= BlockedFraction);
            }
        }

        // Open a small pocket at each corner so neither end is walled in by chance.
        for (int z = 0; z < 2; z++)
        {
            for (int x = 0; x < 2; x++)
            {
                graph.SetWalkable(x, z, true);
                graph.SetWalkable(Size - 1 - x, Size - 1 - z, true);
            }
        }

        GridCoord far = FarthestReachableTowardsCorner(graph, new GridCoord(0, 0), new GridCoord(Size - 1, Size - 1));
        start = graph.NodePosition(0, 0);
        goal = graph.NodePosition(far);

        // A trial run before timing: the benchmarks ignore the returned status, so a failed search
        // would otherwise be measured as if it were a real one.
        PathStatus status = finder.FindPath(graph, start, goal, path);
        if (status != PathStatus.Success)
        {
            throw new InvalidOperationException($"Benchmark grid has no path: {status}");
        }

        Console.WriteLine($"// A* setup: goal node ({far.X}, {far.Z}), {finder.LastExpandedNodes} nodes expanded, grid cost {finder.LastPathCost:F1}, {path.Count} points after string pulling");
    }

    [Benchmark(Baseline = true)]
    public int FindPath()
    {
        finder.FindPath(graph, start, goal, path);
        return path.Count;
    }

    [Benchmark]
    public int FindPathWithoutLineOfSight()
    {
        rawFinder.FindPath(graph, start, goal, path);
        return path.Count;
    }

    [Benchmark]
    public int FindPathAndSmooth()
    {
        finder.FindPath(graph, start, goal, path);
        smoother.Apply(path);
        return path.Count;
    }

    private static GridCoord FarthestReachableTowardsCorner(GridGraph g, GridCoord from, GridCoord corner)
    {
        // Flood fill with the finder's own move rules (8 neighbours, no squeezing past blocked corners).
        var seen = new bool[g.NodeCount];
        var queue = new Queue<GridCoord>();
        queue.Enqueue(from);
        seen[g.Index(from.X, from.Z)] = true;
        GridCoord best = from;
        int bestDistance = int.MaxValue;
        while (queue.TryDequeue(out GridCoord c))
        {
            // The larger of the two axis gaps: from (190, 195) to (199, 199) it is max(9, 4) = 9.
            // Only a strictly smaller gap replaces the best, so the first node dequeued wins a
            // tie.
            int d = Math.Max(Math.Abs(corner.X - c.X), Math.Abs(corner.Z - c.Z));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }

            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = c.X + dx;
                    int nz = c.Z + dz;
                    // The walkable test must come before Index, because neighbours of an edge node
                    // can have coordinates such as -1.
                    if ((dx == 0 && dz == 0) || !g.IsWalkable(nx, nz) || seen[g.Index(nx, nz)])
                    {
                        continue;
                    }

                    // A diagonal step needs both nodes beside it open; moving by (1, 1) checks (x
                    // + 1, z) and (x, z + 1).
                    if (dx != 0 && dz != 0 && (!g.IsWalkable(c.X + dx, c.Z) || !g.IsWalkable(c.X, c.Z + dz)))
                    {
                        continue;
                    }

                    seen[g.Index(nx, nz)] = true;
                    queue.Enqueue(new GridCoord(nx, nz));
                }
            }
        }

        return best;
    }
}
