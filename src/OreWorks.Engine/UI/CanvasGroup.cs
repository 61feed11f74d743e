/*
 * Stores the opacity, interaction and ray-cast switches of a canvas group and copies them to a
 * clone; it applies none of them itself. Interactable is a plain property, while the other setters
 * go through SetLayoutValue.
 */
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>Fades and blocks a whole UI subtree at once.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set => SetLayoutValue(ref field, value); } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set => SetLayoutValue(ref field, value); } = true;

    public bool IgnoreParentGroups { get; set => SetLayoutValue(ref field, value); }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (CanvasGroup)copy;
        c.Alpha = Alpha;
        c.Interactable = Interactable;
        c.BlocksRaycasts = BlocksRaycasts;
        c.IgnoreParentGroups = IgnoreParentGroups;
    }
}
