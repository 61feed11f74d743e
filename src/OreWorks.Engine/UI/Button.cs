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
}
