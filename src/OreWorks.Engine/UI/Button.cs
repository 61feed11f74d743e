using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>Invokes <see cref="OnClick"/> when pressed and released on it without dragging away.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    // Click listeners are added in code by the original's owner; the copy's owner adds its own.
    protected internal override void CopyTo(Component copy, CloneMap map) => base.CopyTo(copy, map);
}
