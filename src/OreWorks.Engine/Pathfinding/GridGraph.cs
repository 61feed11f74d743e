using System.Numerics;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Pathfinding;

/// <summary>Integer cell coordinates of a <see cref="GridGraph"/> node.</summary>
public readonly record struct GridCoord(int X, int Z);

/// <summary>
/// A walkability grid of square nodes on the XZ plane, centred on <see cref="Center"/>.
/// Node (0, 0) is the corner at minimum X and Z; node positions are cell centres at the centre's Y.
/// </summary>
public sealed class GridGraph
{
    private readonly bool[] walkable;
    private bool[] scratch = [];
    private IEnumerable<GridShape>? lastShapes;
    private bool lastDefaultWalkable = true;

    public GridGraph(int width, int depth, float nodeSize, Vector3 center)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        if (!(nodeSize > 0f) || !float.IsFinite(nodeSize))
        {
            throw new ArgumentOutOfRangeException(nameof(nodeSize), nodeSize, "Node size must be positive.");
        }

        Width = width;
        Depth = depth;
        NodeSize = nodeSize;
        Center = center;
        Origin = center - new Vector3(width * nodeSize * 0.5f, 0f, depth * nodeSize * 0.5f);
        walkable = new bool[width * depth];
        Array.Fill(walkable, true);
    }

    public int Width { get; }

    public int Depth { get; }

    public float NodeSize { get; }

    public Vector3 Center { get; }

    /// <summary>World corner at minimum X and Z.</summary>
    public Vector3 Origin { get; }

    public int NodeCount => walkable.Length;

    /// <summary>Extra rings of nodes blocked around every obstacle by <see cref="Scan"/>, for agent clearance.</summary>
    public int Erosion { get; set; }

    /// <summary>Bumped on every change of walkability, so users can tell a cached path may be stale.</summary>
    public int Version { get; private set; }

    internal bool[] Walkable => walkable;

    public bool Contains(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public int Index(int x, int z) => (z * Width) + x;

    public Vector3 NodePosition(int x, int z) =>
        new(Origin.X + ((x + 0.5f) * NodeSize), Center.Y, Origin.Z + ((z + 0.5f) * NodeSize));

    public Vector3 NodePosition(GridCoord node) => NodePosition(node.X, node.Z);

    /// <summary>The cell containing <paramref name="position"/>; may lie outside the grid (see <see cref="Contains(GridCoord)"/>).</summary>
    public GridCoord NodeAt(Vector3 position) =>
        new((int)MathF.Floor((position.X - Origin.X) / NodeSize), (int)MathF.Floor((position.Z - Origin.Z) / NodeSize));

    public bool Contains(GridCoord node) => Contains(node.X, node.Z);

    public bool TryGetNode(Vector3 position, out GridCoord node)
    {
        float gx = (position.X - Origin.X) / NodeSize;
        float gz = (position.Z - Origin.Z) / NodeSize;

        // Checked in float first so huge coordinates cannot overflow the int cast into the grid.
        if (!(gx >= 0f && gx < Width && gz >= 0f && gz < Depth))
        {
            node = default;
            return false;
        }

        node = new GridCoord(Math.Min((int)gx, Width - 1), Math.Min((int)gz, Depth - 1));
        return true;
    }

    /// <summary>False outside the grid.</summary>
    public bool IsWalkable(int x, int z) => Contains(x, z) && walkable[Index(x, z)];

    public bool IsWalkable(GridCoord node) => IsWalkable(node.X, node.Z);

    public void SetWalkable(int x, int z, bool value)
    {
        if (!Contains(x, z))
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Node ({x}, {z}) is outside the {Width}x{Depth} grid.");
        }

        walkable[Index(x, z)] = value;
        Version++;
    }

    /// <summary>
    /// Rebuilds walkability: every node starts at <paramref name="defaultWalkable"/>, walkable shapes
    /// are applied, then blocked shapes override them, then <see cref="Erosion"/> grows the blocked area.
    /// The sequence is kept (not copied) for <see cref="Rescan"/>, so a live collection is re-read.
    /// </summary>
    public void Scan(IEnumerable<GridShape> shapes, bool defaultWalkable)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        lastShapes = shapes;
        lastDefaultWalkable = defaultWalkable;

        Array.Fill(walkable, defaultWalkable);
        foreach (GridShape shape in shapes)
        {
            if (shape.Effect == GridShapeEffect.Walkable)
            {
                Stamp(shape, true);
            }
        }

        foreach (GridShape shape in shapes)
        {
            if (shape.Effect == GridShapeEffect.Blocked)
            {
                Stamp(shape, false);
            }
        }

        if (Erosion > 0)
        {
            Erode(Erosion);
        }

        Version++;
    }

    /// <summary>Repeats the last <see cref="Scan"/>; without one, every node becomes walkable.</summary>
    public void Rescan()
    {
        if (lastShapes is null)
        {
            Log.Warning("GridGraph.Rescan called before any Scan; marking every node walkable.");
            Scan([], true);
            return;
        }

        Scan(lastShapes, lastDefaultWalkable);
    }

    /// <summary>Blocks every walkable node within <paramref name="nodes"/> steps (8-neighbour) of a blocked one.</summary>
    public void Erode(int nodes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(nodes);
        if (scratch.Length != walkable.Length)
        {
            scratch = new bool[walkable.Length];
        }

        for (int pass = 0; pass < nodes; pass++)
        {
            Array.Copy(walkable, scratch, walkable.Length);
            for (int z = 0; z < Depth; z++)
            {
                for (int x = 0; x < Width; x++)
                {
                    if (scratch[Index(x, z)] && HasBlockedNeighbour(scratch, x, z))
                    {
                        walkable[Index(x, z)] = false;
                    }
                }
            }
        }

        Version++;
    }

    /// <summary>
    /// True when the straight segment a→b crosses only walkable cells, and where it passes exactly
    /// through a cell corner both cells beside the corner are walkable (the same no-corner-cutting
    /// rule as the search).
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        double ax = (a.X - Origin.X) / NodeSize;
        double az = (a.Z - Origin.Z) / NodeSize;
        double bx = (b.X - Origin.X) / NodeSize;
        double bz = (b.Z - Origin.Z) / NodeSize;
        if (!InsideGridSpace(ax, az) || !InsideGridSpace(bx, bz))
        {
            return false;
        }

        int x = Math.Min((int)ax, Width - 1);
        int z = Math.Min((int)az, Depth - 1);
        double dx = bx - ax;
        double dz = bz - az;
        int stepX = Math.Sign(dx);
        int stepZ = Math.Sign(dz);
        double tDeltaX = stepX != 0 ? 1.0 / Math.Abs(dx) : double.PositiveInfinity;
        double tDeltaZ = stepZ != 0 ? 1.0 / Math.Abs(dz) : double.PositiveInfinity;
        double tMaxX = stepX > 0 ? (x + 1 - ax) * tDeltaX : stepX < 0 ? (ax - x) * tDeltaX : double.PositiveInfinity;
        double tMaxZ = stepZ > 0 ? (z + 1 - az) * tDeltaZ : stepZ < 0 ? (az - z) * tDeltaZ : double.PositiveInfinity;

        // Crossings closer than this (in line parameter) count as one corner crossing.
        double cornerEpsilon = 1e-9 + (1e-6 * Math.Min(tDeltaX, tDeltaZ));

        while (true)
        {
            if (!walkable[Index(x, z)])
            {
                return false;
            }

            // The segment ends before reaching the next cell boundary.
            if (Math.Min(tMaxX, tMaxZ) >= 1.0)
            {
                return true;
            }

            if (Math.Abs(tMaxX - tMaxZ) <= cornerEpsilon)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ))
                {
                    return false;
                }

                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }

            if (!Contains(x, z))
            {
                return false;
            }
        }
    }

    private bool InsideGridSpace(double gx, double gz) => gx >= 0.0 && gx <= Width && gz >= 0.0 && gz <= Depth;

    private bool HasBlockedNeighbour(bool[] source, int x, int z)
    {
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx;
                int nz = z + dz;
                if (Contains(nx, nz) && !source[Index(nx, nz)])
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void Stamp(GridShape shape, bool value)
    {
        (float minX, float minZ, float maxX, float maxZ) = shape.Bounds();

        // Only nodes whose centres can fall inside the bounds are tested.
        int x0 = Math.Max(0, (int)MathF.Floor(((minX - Origin.X) / NodeSize) - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Floor(((minZ - Origin.Z) / NodeSize) - 0.5f));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(((maxX - Origin.X) / NodeSize) - 0.5f));
        int z1 = Math.Min(Depth - 1, (int)MathF.Ceiling(((maxZ - Origin.Z) / NodeSize) - 0.5f));
        for (int z = z0; z <= z1; z++)
        {
            float wz = Origin.Z + ((z + 0.5f) * NodeSize);
            for (int x = x0; x <= x1; x++)
            {
                float wx = Origin.X + ((x + 0.5f) * NodeSize);
                if (shape.Contains(wx, wz))
                {
                    walkable[Index(x, z)] = value;
                }
            }
        }
    }
}
