using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Rendering;

/// <summary>A text label standing in the 3D world, facing the camera.</summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize { get; set; } = 1f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }
}
