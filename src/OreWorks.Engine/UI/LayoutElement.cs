/*
 * Holds per-child size wishes, which LayoutGroup.ChildSize reads when measuring, and a switch that
 * keeps the child out of the list a group collects.
 */
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>Tells layout groups the size this child wants; -1 means "use the current size".</summary>
public sealed class LayoutElement : Component
{
    /// <summary>
    /// Zero or more replaces the child's SizeDelta.X, so 0 really asks for zero width; any negative
    /// value falls back to SizeDelta. Width and height are decided independently.
    /// </summary>
    public float PreferredWidth { get; set => SetLayoutValue(ref field, value); } = -1;

    public float PreferredHeight { get; set => SetLayoutValue(ref field, value); } = -1;

    public float FlexibleWidth { get; set => SetLayoutValue(ref field, value); }

    public float FlexibleHeight { get; set => SetLayoutValue(ref field, value); }

    /// <summary>Layout groups skip ignored children.</summary>
    public bool IgnoreLayout { get; set => SetLayoutValue(ref field, value); }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (LayoutElement)copy;
        c.PreferredWidth = PreferredWidth;
        c.PreferredHeight = PreferredHeight;
        c.FlexibleWidth = FlexibleWidth;
        c.FlexibleHeight = FlexibleHeight;
        c.IgnoreLayout = IgnoreLayout;
    }
}
