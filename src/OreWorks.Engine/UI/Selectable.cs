using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>Base of interactive widgets: interactable flag and a colour-tint (and press-scale) feedback.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private Color? baseColor;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted on press; defaults to the node's own graphic.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color PressedTint { get; set; } = new(0.82f, 0.82f, 0.82f);

    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.8f);

    public bool IsPressed { get; private set; }

    /// <summary>Interactable here and in every canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is { Enabled: true })
            {
                if (!g.Interactable)
                {
                    return false;
                }

                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable())
        {
            IsPressed = true;
            ApplyTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        ApplyTint();
    }

    protected internal override void Start() => ApplyTint();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        var g = TargetGraphic ??= GetComponent<Graphic>();
        if (g == null)
        {
            return;
        }

        baseColor ??= g.Color;
        var tint = !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;
        g.Color = baseColor.Value * tint;
    }

    /// <summary>Call after changing the target graphic's colour from code, so the tint builds on it.</summary>
    public void ResetBaseColor()
    {
        baseColor = null;
        ApplyTint();
    }

    // The untinted colour travels too: the copied graphic may carry a pressed or disabled tint.
    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (Selectable)copy;
        c.Interactable = Interactable;
        c.TargetGraphic = map.Remap(TargetGraphic);
        c.PressedTint = PressedTint;
        c.DisabledTint = DisabledTint;
        c.baseColor = baseColor;
    }
}
