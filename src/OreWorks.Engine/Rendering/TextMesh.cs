using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Rendering;

/// <summary>A text label standing in the 3D world, facing the camera.</summary>
public sealed class TextMesh : Renderer
{
    private readonly TextLayout layout = new();

    public string Text { get; set; } = "";

    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize { get; set; } = 1f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    public Color OutlineColor { get; set; } = Color.Black;

    public float OutlineWidth { get; set; }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var c = (TextMesh)copy;
        c.Text = Text;
        c.CharacterSize = CharacterSize;
        c.Anchor = Anchor;
        c.OutlineColor = OutlineColor;
        c.OutlineWidth = OutlineWidth;
    }

    /// <summary>The label's one line (bold), shaped once per text and re-spaced when the drawn size changes.</summary>
    public TextLayout LayoutAt(ITextMeasurer measurer, float size)
    {
        layout.Update(measurer, Text, true, size, 0, 1f);
        return layout;
    }
}
