using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace OreWorks.Engine.Pathfinding;

public enum PathStatus
{
    Success,

    /// <summary>Start and goal are on the grid but not connected.</summary>
    NoPath,

    StartOutsideGrid,
    GoalOutsideGrid,

    /// <summary>The start is blocked and no walkable node lies within the snap distance.</summary>
    StartBlocked,

    /// <summary>The goal is blocked and no walkable node lies within the snap distance.</summary>
    GoalBlocked,
}

/// <summary>
/// A* over a <see cref="GridGraph"/>: 8 neighbours, diagonal steps only between two walkable
/// side cells, octile heuristic. Work arrays are sized to the largest graph seen and reused, so
/// a search allocates nothing beyond growth of the caller's result list. Not thread-safe.
/// </summary>
public sealed class GridPathFinder
{
    private const float DiagonalCost = 1.41421356f;

    [ThreadStatic]
    private static GridPathFinder? shared;

    // Work arrays use a padded layout: the grid plus a ring of blocked cells, so neighbour
    // lookups need no bounds tests. Padded index = (z + 1) * paddedWidth + (x + 1).
    private NodeRecord[] nodes = [];
    private HeapEntry[] heap = [];
    private int[] trace = [];
    private byte[] passable = [];
    private int paddedWidth;
    private int heapCount;
    private uint searchId;

    // The padded copy of walkability is refreshed only when the graph or its version changes.
    private GridGraph? cachedGraph;
    private int cachedVersion;

    /// <summary>One finder per thread, for callers that do not keep their own.</summary>
    public static GridPathFinder Shared => shared ??= new GridPathFinder();

    /// <summary>How far (in nodes, per axis) a blocked start or goal is moved to the nearest walkable node.</summary>
    public int MaxSnapDistance { get; set; } = 3;

    /// <summary>When false, paths keep every turn of the grid route (useful to inspect raw results).</summary>
    public bool SimplifyPaths { get; set; } = true;

    /// <summary>Nodes taken off the open list by the last search.</summary>
    public int LastExpandedNodes { get; private set; }

    /// <summary>Grid cost of the last path found, in world units (before line-of-sight shortening).</summary>
    public float LastPathCost { get; private set; }

    /// <summary>
    /// Finds a path and writes it to <paramref name="result"/> (cleared first): the start point, the
    /// turning points, then the goal point. A blocked start or goal is snapped to the nearest walkable
    /// node: the path then leaves the start through that node, or ends on the goal's substitute node.
    /// </summary>
    public PathStatus FindPath(GridGraph graph, Vector3 start, Vector3 goal, List<Vector3> result)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        LastExpandedNodes = 0;
        LastPathCost = 0f;

        if (!graph.TryGetNode(start, out GridCoord startNode))
        {
            return PathStatus.StartOutsideGrid;
        }

        if (!graph.TryGetNode(goal, out GridCoord goalNode))
        {
            return PathStatus.GoalOutsideGrid;
        }

        bool startSnapped = !graph.IsWalkable(startNode);
        if (startSnapped && !TrySnap(graph, start, startNode, out startNode))
        {
            return PathStatus.StartBlocked;
        }

        bool goalSnapped = !graph.IsWalkable(goalNode);
        if (goalSnapped && !TrySnap(graph, goal, goalNode, out goalNode))
        {
            return PathStatus.GoalBlocked;
        }

        Prepare(graph);
        int s = Padded(startNode.X, startNode.Z);
        int t = Padded(goalNode.X, goalNode.Z);
        if (!Search(s, t, goalNode.X + 1, goalNode.Z + 1))
        {
            return PathStatus.NoPath;
        }

        LastPathCost = nodes[t].G * graph.NodeSize;
        BuildPath(graph, t, start, startSnapped, goalSnapped ? graph.NodePosition(goalNode) : goal, result);
        if (SimplifyPaths)
        {
            SimplifyByLineOfSight(graph, result);
        }

        return PathStatus.Success;
    }

    /// <summary>
    /// String-pulls a path in place: an interior point is dropped when the last kept point can see
    /// the point after it. The ends are kept.
    /// </summary>
    public static void SimplifyByLineOfSight(GridGraph graph, List<Vector3> path)
    {
        ArgumentNullException.ThrowIfNull(graph);
        ArgumentNullException.ThrowIfNull(path);
        int count = path.Count;
        if (count < 3)
        {
            return;
        }

        Span<Vector3> points = CollectionsMarshal.AsSpan(path);
        int write = 1;
        Vector3 anchor = points[0];
        for (int i = 1; i < count - 1; i++)
        {
            if (!graph.LineOfSight(anchor, points[i + 1]))
            {
                anchor = points[i];
                points[write++] = anchor;
            }
        }

        points[write++] = points[count - 1];
        path.RemoveRange(write, count - write);
    }

    private bool TrySnap(GridGraph graph, Vector3 point, GridCoord around, out GridCoord snapped)
    {
        snapped = around;
        float bestSq = float.PositiveInfinity;
        int r = Math.Max(0, MaxSnapDistance);
        for (int z = around.Z - r; z <= around.Z + r; z++)
        {
            for (int x = around.X - r; x <= around.X + r; x++)
            {
                if (!graph.IsWalkable(x, z))
                {
                    continue;
                }

                Vector3 p = graph.NodePosition(x, z);
                float dSq = ((p.X - point.X) * (p.X - point.X)) + ((p.Z - point.Z) * (p.Z - point.Z));
                if (dSq < bestSq)
                {
                    bestSq = dSq;
                    snapped = new GridCoord(x, z);
                }
            }
        }

        return bestSq < float.PositiveInfinity;
    }

    private int Padded(int x, int z) => ((z + 1) * paddedWidth) + x + 1;

    private void Prepare(GridGraph graph)
    {
        int pw = graph.Width + 2;
        int count = pw * (graph.Depth + 2);
        if (nodes.Length < count)
        {
            nodes = new NodeRecord[count];
            heap = new HeapEntry[count];
            trace = new int[count];
            passable = new byte[count];
            searchId = 0;
            cachedGraph = null;
        }

        if (ReferenceEquals(cachedGraph, graph) && cachedVersion == graph.Version && paddedWidth == pw)
        {
            return;
        }

        paddedWidth = pw;
        Array.Clear(passable, 0, count);
        bool[] walkable = graph.Walkable;
        for (int z = 0; z < graph.Depth; z++)
        {
            int row = z * graph.Width;
            int prow = ((z + 1) * pw) + 1;
            for (int x = 0; x < graph.Width; x++)
            {
                passable[prow + x] = walkable[row + x] ? (byte)1 : (byte)0;
            }
        }

        cachedGraph = graph;
        cachedVersion = graph.Version;
    }

    private bool Search(int s, int t, int goalX, int goalZ)
    {
        uint id = ++searchId;
        if (id == 0)
        {
            // Stamps wrapped around: forget every old visit once, then carry on.
            Array.Clear(nodes);
            id = searchId = 1;
        }

        int pw = paddedWidth;
        ref NodeRecord node0 = ref MemoryMarshal.GetArrayDataReference(nodes);
        ref byte open0 = ref MemoryMarshal.GetArrayDataReference(passable);
        int expanded = 0;
        heapCount = 0;

        ref NodeRecord startRecord = ref Unsafe.Add(ref node0, s);
        startRecord.Visit = id;
        startRecord.G = 0f;
        startRecord.Parent = -1;
        int sz = s / pw;
        float h0 = Heuristic(s - (sz * pw), sz, goalX, goalZ);
        Push(s, MakeKey(h0, h0));

        while (heapCount > 0)
        {
            int current = Pop();
            expanded++;
            if (current == t)
            {
                LastExpandedNodes = expanded;
                return true;
            }

            int z = current / pw;
            int x = current - (z * pw);
            float g = Unsafe.Add(ref node0, current).G;

            // The padding ring is never passable, so these never step outside the arrays.
            bool west = Unsafe.Add(ref open0, current - 1) != 0;
            bool east = Unsafe.Add(ref open0, current + 1) != 0;
            bool south = Unsafe.Add(ref open0, current - pw) != 0;
            bool north = Unsafe.Add(ref open0, current + pw) != 0;
            float gs = g + 1f;

            if (west)
            {
                Relax(ref node0, current - 1, x - 1, z, gs, current, goalX, goalZ, id);
            }

            if (east)
            {
                Relax(ref node0, current + 1, x + 1, z, gs, current, goalX, goalZ, id);
            }

            if (south)
            {
                Relax(ref node0, current - pw, x, z - 1, gs, current, goalX, goalZ, id);
            }

            if (north)
            {
                Relax(ref node0, current + pw, x, z + 1, gs, current, goalX, goalZ, id);
            }

            // A diagonal step needs both cells it squeezes between to be open.
            float gd = g + DiagonalCost;
            if (south && west && Unsafe.Add(ref open0, current - pw - 1) != 0)
            {
                Relax(ref node0, current - pw - 1, x - 1, z - 1, gd, current, goalX, goalZ, id);
            }

            if (south && east && Unsafe.Add(ref open0, current - pw + 1) != 0)
            {
                Relax(ref node0, current - pw + 1, x + 1, z - 1, gd, current, goalX, goalZ, id);
            }

            if (north && west && Unsafe.Add(ref open0, current + pw - 1) != 0)
            {
                Relax(ref node0, current + pw - 1, x - 1, z + 1, gd, current, goalX, goalZ, id);
            }

            if (north && east && Unsafe.Add(ref open0, current + pw + 1) != 0)
            {
                Relax(ref node0, current + pw + 1, x + 1, z + 1, gd, current, goalX, goalZ, id);
            }
        }

        LastExpandedNodes = expanded;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        int dx = Math.Abs(x - goalX);
        int dz = Math.Abs(z - goalZ);
        return dx > dz ? dx + ((DiagonalCost - 1f) * dz) : dz + ((DiagonalCost - 1f) * dx);
    }

    // Non-negative floats order like their bit patterns, so F and H pack into one sortable key;
    // ties on F then prefer the node nearer the goal, which walks straight at it instead of flooding.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong MakeKey(float f, float h) =>
        ((ulong)BitConverter.SingleToUInt32Bits(f) << 32) | BitConverter.SingleToUInt32Bits(h);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(ref NodeRecord node0, int n, int x, int z, float g, int parent, int goalX, int goalZ, uint id)
    {
        ref NodeRecord record = ref Unsafe.Add(ref node0, n);
        if (record.Visit != id)
        {
            record.Visit = id;
            record.G = g;
            record.Parent = parent;
            float h = Heuristic(x, z, goalX, goalZ);
            Push(n, MakeKey(g + h, h));
            return;
        }

        // Closed nodes stay closed: the octile heuristic is consistent with these step costs.
        if (record.HeapIndex < 0 || g >= record.G)
        {
            return;
        }

        record.G = g;
        record.Parent = parent;
        int i = record.HeapIndex;
        ref HeapEntry entry = ref heap[i];
        float h2 = BitConverter.UInt32BitsToSingle((uint)entry.Key);
        entry.Key = MakeKey(g + h2, h2);
        SiftUp(i);
    }

    private void Push(int node, ulong key)
    {
        int i = heapCount++;
        heap[i] = new HeapEntry { Key = key, Node = node };
        SiftUp(i);
    }

    private int Pop()
    {
        ref HeapEntry heap0 = ref MemoryMarshal.GetArrayDataReference(heap);
        ref NodeRecord node0 = ref MemoryMarshal.GetArrayDataReference(nodes);
        int top = heap0.Node;
        Unsafe.Add(ref node0, top).HeapIndex = -1;
        int count = --heapCount;
        if (count > 0)
        {
            // Sift the last entry down from the root.
            HeapEntry item = Unsafe.Add(ref heap0, count);
            int i = 0;
            while (true)
            {
                int child = (2 * i) + 1;
                if (child >= count)
                {
                    break;
                }

                ulong childKey = Unsafe.Add(ref heap0, child).Key;
                if (child + 1 < count && Unsafe.Add(ref heap0, child + 1).Key < childKey)
                {
                    child++;
                    childKey = Unsafe.Add(ref heap0, child).Key;
                }

                if (childKey >= item.Key)
                {
                    break;
                }

                ref HeapEntry moved = ref Unsafe.Add(ref heap0, i);
                moved = Unsafe.Add(ref heap0, child);
                Unsafe.Add(ref node0, moved.Node).HeapIndex = i;
                i = child;
            }

            Unsafe.Add(ref heap0, i) = item;
            Unsafe.Add(ref node0, item.Node).HeapIndex = i;
        }

        return top;
    }

    private void SiftUp(int i)
    {
        ref HeapEntry heap0 = ref MemoryMarshal.GetArrayDataReference(heap);
        ref NodeRecord node0 = ref MemoryMarshal.GetArrayDataReference(nodes);
        HeapEntry item = Unsafe.Add(ref heap0, i);
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            ref HeapEntry above = ref Unsafe.Add(ref heap0, parent);
            if (above.Key <= item.Key)
            {
                break;
            }

            Unsafe.Add(ref heap0, i) = above;
            Unsafe.Add(ref node0, above.Node).HeapIndex = i;
            i = parent;
        }

        Unsafe.Add(ref heap0, i) = item;
        Unsafe.Add(ref node0, item.Node).HeapIndex = i;
    }

    private void BuildPath(GridGraph graph, int t, Vector3 start, bool startSnapped, Vector3 end, List<Vector3> result)
    {
        int count = 0;
        for (int n = t; n != -1; n = nodes[n].Parent)
        {
            trace[count++] = n;
        }

        // trace runs goal → start; walk it backwards and keep only the nodes where the route turns.
        result.Add(start);
        if (startSnapped)
        {
            AddDistinct(result, NodePosition(graph, trace[count - 1]));
        }

        for (int k = count - 2; k >= 1; k--)
        {
            int inStep = trace[k] - trace[k + 1];
            int outStep = trace[k - 1] - trace[k];

            // With the padding ring every neighbour offset is a distinct index step, even on 1-wide grids.
            if (inStep != outStep)
            {
                AddDistinct(result, NodePosition(graph, trace[k]));
            }
        }

        AddDistinct(result, end);
        if (result.Count == 1)
        {
            // Start and goal coincide: still hand back a two-point path.
            result.Add(end);
        }
    }

    private Vector3 NodePosition(GridGraph graph, int padded)
    {
        int z = padded / paddedWidth;
        int x = padded - (z * paddedWidth);
        return graph.NodePosition(x - 1, z - 1);
    }

    private static void AddDistinct(List<Vector3> list, Vector3 point)
    {
        if (list.Count == 0 || list[^1] != point)
        {
            list.Add(point);
        }
    }

    private struct NodeRecord
    {
        public float G;
        public int Parent;
        public int HeapIndex;
        public uint Visit;
    }

    private struct HeapEntry
    {
        public ulong Key;
        public int Node;
    }
}
