/*
 * Wraps one mask object that can be moved from window to window: SetData places it beneath a
 * window and marks it in use, ClearData hides it for reuse.
 */
using OreWorks.Engine.Scene;

namespace OreWorks.Game.UI;

/// <summary>A reusable dimming mask that sits directly under one open window.</summary>
public sealed class MaskItemView
{
    public MaskItemView(GameObject itemGO)
    {
        ItemGO = itemGO;
    }

    public GameObject ItemGO { get; }

    public UIMaskState State { get; private set; } = UIMaskState.None;

    public void SetData(Transform window)
    {
        ItemGO.Layer = window.GameObject.Layer;
        ItemGO.Name = "Mask";
        ItemGO.Transform.SetParent(window.Parent, false);
        var index = window.GetSiblingIndex();
        ItemGO.Transform.SetSiblingIndex(index);
        // Inserting the mask from a lower sibling place shifts the window beneath it, so the
        // window is put back above.
        window.SetSiblingIndex(ItemGO.Transform.GetSiblingIndex() + 1);
        State = UIMaskState.Use;
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        State = UIMaskState.None;
        ItemGO.SetActive(false);
    }
}
