using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>Clips the children of its node to its rectangle (on screen, axis-aligned).</summary>
public sealed class Mask : Component
{
    /// <summary>Draw this node's own graphic too (otherwise only the children show).</summary>
    public bool ShowMaskGraphic { get; set => SetLayoutValue(ref field, value); } = true;

    protected internal override void CopyTo(Component copy, CloneMap map) => ((Mask)copy).ShowMaskGraphic = ShowMaskGraphic;
}
