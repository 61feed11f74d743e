using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Pathfinding;

/// <summary>
/// A path-finding grid living in the scene: scanned from the <see cref="GridShapeSource"/>s under this
/// node (or the whole scene), with a seeker that answers requests on the next frame.
/// </summary>
public sealed class PathGrid : Component
{
    private readonly List<GridShape> shapes = [];
    private readonly List<GridShapeSource> sources = [];

    public int Width { get; set; } = 100;

    public int Depth { get; set; } = 100;

    public float NodeSize { get; set; } = 1f;

    /// <summary>Nodes are walkable unless a blocked shape covers them (or walkable shapes must open them).</summary>
    public bool DefaultWalkable { get; set; } = true;

    /// <summary>Blocked cells grow by this many nodes, keeping paths off walls.</summary>
    public int Erosion { get; set; }

    /// <summary>Only scan shapes below this node (otherwise every active shape in the scene).</summary>
    public bool ChildrenOnly { get; set; } = true;

    public GridGraph? Graph { get; private set; }

    public Seeker? Seeker { get; private set; }

    /// <summary>Rebuilds the grid from the shapes in the scene now.</summary>
    public void Scan()
    {
        var center = Transform.Position;
        if (Graph == null || Graph.Width != Width || Graph.Depth != Depth || Graph.NodeSize != NodeSize || Graph.Center != center)
        {
            Graph = new GridGraph(Math.Max(1, Width), Math.Max(1, Depth), MathF.Max(0.01f, NodeSize), new Vector3(center.X, 0, center.Z));
            Seeker = new Seeker(Graph) { Modifier = new SimpleSmoothModifier() };
        }

        sources.Clear();
        if (ChildrenOnly)
        {
            GameObject.GetComponentsInChildren(sources);
        }
        else
        {
            foreach (var root in Engine.Scene.Roots)
            {
                root.GetComponentsInChildren(sources);
            }
        }

        shapes.Clear();
        foreach (var s in sources)
        {
            shapes.Add(s.ToShape());
        }

        Graph.Erosion = Erosion;
        Graph.Scan(shapes, DefaultWalkable);
    }

    protected internal override void Start()
    {
        if (Graph == null)
        {
            Scan();
        }
    }

    protected internal override void Update() => Seeker?.Tick();
}
