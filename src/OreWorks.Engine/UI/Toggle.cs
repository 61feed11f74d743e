using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>An on/off switch; in a <see cref="ToggleGroup"/> only one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark { get; set; }

    public ToggleGroup? Group { get; set; }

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
}

/// <summary>Keeps at most one toggle of the group on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle))
        {
            toggles.Add(toggle);
            toggle.Group = this;
        }
    }

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in toggles)
        {
            if (t != on && t.IsOn)
            {
                t.IsOn = false;
            }
        }
    }
}
