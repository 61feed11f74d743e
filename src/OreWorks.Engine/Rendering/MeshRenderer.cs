using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Rendering;

/// <summary>Draws a primitive shape (or custom mesh) with the node's transform and a colour.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>Used when <see cref="Shape"/> is Custom.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>Static renderers never move; the backend may merge them into one batch.</summary>
    public bool Static { get; set; }

    // A custom mesh is shared like any loaded asset.
    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var c = (MeshRenderer)copy;
        c.Shape = Shape;
        c.Mesh = Mesh;
        c.Static = Static;
    }
}
