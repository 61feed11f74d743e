/*
 * Switches between on and off by click or from code, shows the state through a checkmark, and lets
 * a group turn its other members off. Clicks and assignments to IsOn meet in Set, which stores the
 * state, informs the group, updates the checkmark and then raises the event. Membership is changed
 * through the Group property, which keeps the toggle's reference and the group's list in step.
 */
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> only one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>Assigning a group (from code or a template reference) joins it; null leaves it.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            group?.Remove(this);
            group = value;
            group?.Add(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable())
        {
            return;
        }

        // Only clicks are refused here; code can still switch the last lit toggle off through
        // IsOn.
        if (isOn && Group is { AllowSwitchOff: false })
        {
            return;
        }

        IsOn = !isOn;
    }

    protected internal override void Start()
    {
        base.Start();
        UpdateCheckmark();
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }

        // Stored before the group is told. Members switched off in turn call Set with false, which
        // skips NotifyOn, so the calls do not recurse.
        isOn = value;
        if (value)
        {
            Group?.NotifyOn(this);
        }

        UpdateCheckmark();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateCheckmark() => Checkmark?.GameObject.SetActive(isOn);

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        base.CopyTo(copy, map);
        var c = (Toggle)copy;
        c.Checkmark = map.Remap(Checkmark);
        c.isOn = isOn;
        // Assigned through the property so that the copy also enters the group's list; isOn above
        // bypasses Set and raises no event.
        c.Group = map.Remap(Group);
    }
}

/// <summary>Keeps at most one toggle of the group on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    /// <summary>
    /// Goes through the toggle's setter, which first leaves any previous group and then calls Add.
    /// </summary>
    public void Register(Toggle toggle) => toggle.Group = this;

    internal void Add(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
        }
    }

    internal void Remove(Toggle toggle) => toggles.Remove(toggle);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles)
        {
            if (t != on && t.IsOn)
            {
                // Uses IsOn, so the others raise their events even when the new one was set
                // without notification.
                t.IsOn = false;
            }
        }
    }

    // Members join through their own Group setting, copied or kept.
    protected internal override void CopyTo(Component copy, CloneMap map) => ((ToggleGroup)copy).AllowSwitchOff = AllowSwitchOff;
}
