using OreWorks.Engine.Time;


namespace OreWorks.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Hooks run in this order: Awake when the component joins
/// its object, OnEnable whenever it becomes active and enabled, Start once before its first Update, Update every
/// frame while active and enabled, OnDisable when it stops being so, OnDestroy once when destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Name => GameObject.Name;

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnableNotified { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            MarkFrameListsChanged();
            GameObject?.MarkLayoutChangedIfLaidOut();
            GameObject?.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Whether the frame loop calls this component's Update or LateUpdate.</summary>
    internal bool InFrameLists { get; set; }

    /// <summary>Whether this component gives its node a place in the UI layout (a rectangle).</summary>
    internal virtual bool PlacesNode => false;

    /// <summary>Tells the frame loop that whether this component runs may have changed.</summary>
    internal void MarkFrameListsChanged()
    {
        if (InFrameLists)
        {
            GameObject?.Scene.MarkFrameListsChanged();
        }
    }

    /// <summary>Sets a value the UI layout reads, telling the layout when it changes.</summary>
    protected void SetLayoutValue<T>(ref T slot, T value)
    {
        if (EqualityComparer<T>.Default.Equals(slot, value))
        {
            return;
        }

        slot = value;
        GameObject?.Scene.MarkLayoutChanged();
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Starts a routine owned by this component; it stops when the component is destroyed.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine, string? name = null) => Engine.Routines.Start(routine, this, name);

    public void StopRoutine(Routine? routine) => Engine.Routines.Stop(routine);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>
    /// Copies this component's settings onto <paramref name="copy"/>, a new component of the same type on the
    /// cloned object, before any of the copy's hooks run; the enabled flag is already copied. References go through
    /// <paramref name="map"/>, collections are copied, and runtime state (caches, listeners added in code,
    /// playing sounds, presses) stays behind. A type straight under Component overrides this without calling
    /// base; a subclass of a copying type calls base first. A type that says nothing is refused by
    /// <see cref="GameObject.Clone()"/>.
    /// </summary>
    protected internal virtual void CopyTo(Component copy, CloneMap map) =>
        throw new NotSupportedException($"{GetType().Name} does not say how it copies itself");

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool focus)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }
}
