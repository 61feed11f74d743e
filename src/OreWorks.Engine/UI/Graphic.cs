using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>Something drawn on a canvas: an image or a text.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether UI ray casts (taps) can hit this graphic.</summary>
    public bool RaycastTarget { get; set => SetLayoutValue(ref field, value); } = true;

    /// <summary>Alpha of the canvas groups above, after the last layout.</summary>
    public float InheritedAlpha { get; internal set; } = 1f;

    /// <summary>Whether the canvas groups above block ray casts, after the last layout.</summary>
    public bool InheritedBlocksRaycasts { get; internal set; } = true;

    public bool Visible { get; internal set; } = true;

    public RectTransform RectTransform => rect ??= GameObject.GetOrAddComponent<RectTransform>();

    public Color FinalColor => Color with { A = Color.A * InheritedAlpha };

    /// <summary>Whether a tap at a screen point inside this graphic's rectangle hits it; a shape with holes says no there.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint) => true;

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (Graphic)copy;
        c.Color = Color;
        c.RaycastTarget = RaycastTarget;
    }
}
