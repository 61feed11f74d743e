/*
 * Holds one node's components and its effective active state, and turns changes in either into
 * component hooks. Adding a component, switching the active flag and waking a finished tree all
 * lead to WakeComponent, while switching off and destroying go through NotifyDisable; the Awoken
 * and EnableNotified flags on the component keep hooks from repeating. Active state flows from
 * parent to child, so a parent must be refreshed before its children. A static suspension counter
 * holds hooks back while a hierarchy is built, after which WakeTree has to be called. Lookups by
 * type are cached per object and forgotten whenever its components change.
 */
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Scene;

/// <summary>A named scene node with a transform, an active flag and components.</summary>
public sealed class GameObject
{
    /// <summary>
    /// A counter rather than a flag, so suspensions can nest; it is shared by all objects, and each
    /// SuspendAwake needs its ResumeAwake even when building throws, which is why SceneCloner
    /// resumes in a finally block.
    /// </summary>
    private static int awakeSuspended;

    // Marks a type looked up and not found in the lookup cache.
    private static readonly object NoComponent = new();

    private readonly List<Component> components = [];
    private bool activeSelf = true;

    // GetComponent<T>'s answers by the type's slot (null: not asked since the components last changed).
    private object?[]? lookups;

    public GameObject(string name = "GameObject", Transform? parent = null, SceneGraph? scene = null)
    {
        Name = name;
        Transform = new Transform(this);
        // A parent's scene wins over the scene argument, so a child shares its parent's scene;
        // Engine.Scene is used only when neither is given.
        Scene = parent?.GameObject.Scene ?? scene ?? Engine.Scene;
        if (parent != null)
        {
            Transform.AttachInitial(parent);
        }
        else
        {
            Scene.AddRoot(this);
        }

        // Set directly, because a new object has no components to notify and no children to
        // refresh.
        ActiveInHierarchy = activeSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public SceneGraph Scene { get; }

    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; private set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Whether the UI layout places this node (it has a rectangle); its changes then move the layout.</summary>
    internal bool IsLaidOut { get; private set; }

    /// <summary>While building a template, Awake and OnEnable wait until the whole tree exists.</summary>
    internal static bool AwakeSuspended => awakeSuspended > 0;

    internal static void SuspendAwake() => awakeSuspended++;

    internal static void ResumeAwake() => awakeSuspended--;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        // The flag is stored even under an inactive parent. RefreshHierarchyActive then finds the
        // effective state still false and runs no hooks, but the stored value counts once the
        // parent becomes active.
        activeSelf = value;
        MarkLayoutChangedIfLaidOut();
        RefreshHierarchyActive();
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.GameObject != null)
        {
            throw new InvalidOperationException("A component can only be added once.");
        }

        // The owner, the list entry and the scene registration are in place before waking, since
        // Awake may already use GameObject, look up siblings or add further components. On an
        // inactive object the component stays unawoken until activation.
        component.GameObject = this;
        components.Add(component);
        ForgetLookups();
        IsLaidOut |= component.PlacesNode;
        MarkLayoutChangedIfLaidOut();
        Scene.Register(component);
        if (!AwakeSuspended && ActiveInHierarchy)
        {
            WakeComponent(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        // Layout and views ask the same nodes for the same types every frame: answer from the cache.
        var slot = LookupSlot<T>.Index;
        if (lookups is { } cache && slot < cache.Length && cache[slot] is { } hit)
        {
            return ReferenceEquals(hit, NoComponent) ? null : (T)hit;
        }

        // The first match in the order of adding wins. A miss is stored as NoComponent, because a
        // null slot means the question has not been asked yet.
        T? found = null;
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                found = t;
                break;
            }
        }

        if (lookups == null || slot >= lookups.Length)
        {
            // With no array yet, slot 3 gives max(4, 8) = 8 entries; with 8 entries, slot 20 gives
            // max(21, 16) = 21.
            Array.Resize(ref lookups, Math.Max(slot + 1, (lookups?.Length ?? 4) * 2));
        }

        lookups[slot] = (object?)found ?? NoComponent;
        return found;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }

        return null;
    }

    public T GetOrAddComponent<T>()
        where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>
    /// Appends without clearing the list, which lets GetComponentsInChildren gather a whole subtree
    /// into one list.
    /// </summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>
    /// Depth first: the object itself, then each child's whole subtree in order. An inactive object
    /// hides everything below it unless includeInactive is set.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }

        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>
    /// The search starts at this object and ignores active state on the way up.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public T? GetComponentInParentExcludingSelf<T>()
        where T : class => Transform.Parent?.GameObject.GetComponentInParent<T>();

    /// <summary>
    /// A deep copy of this object, its children and their components, placed last under the same parent.
    /// References inside the hierarchy point at the copy's own parts, references outside stay; the copy's
    /// components wake (Awake, OnEnable, then Start) as newly created ones do.
    /// </summary>
    public GameObject Clone() => SceneCloner.Clone(this, Transform.Parent);

    /// <summary>A deep copy placed last under <paramref name="parent"/> (a root of this object's scene when null).</summary>
    public GameObject Clone(Transform? parent) => SceneCloner.Clone(this, parent);

    /// <summary>Destroys this object, its children and their components (OnDisable, then OnDestroy).</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        var t = Transform;
        // Going backwards keeps the remaining indices valid when a destroyed child leaves the
        // list.
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            t.GetChild(i).GameObject.Destroy();
        }

        foreach (var c in components)
        {
            DestroyComponentCore(c);
        }

        components.Clear();
        ForgetLookups();
        IsDestroyed = true;
        ActiveInHierarchy = false;
        t.DetachForDestroy();
    }

    public static void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        var go = component.GameObject;
        go.DestroyComponentCore(component);
        // Removal from the list happens here and not in DestroyComponentCore, because Destroy()
        // calls that method while enumerating the same list.
        go.components.Remove(component);
        go.ForgetLookups();
    }

    public override string ToString() => Name;

    internal void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        var now = activeSelf && !IsDestroyed && (parent == null || parent.GameObject.ActiveInHierarchy);
        // Stopping here also spares the subtree: the children's effective state depends on this
        // value, which has not changed.
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        foreach (var c in components)
        {
            c.MarkFrameListsChanged();
        }

        if (!AwakeSuspended)
        {
            // Iterate over a count snapshot: hooks may add components.
            var count = components.Count;
            // The snapshot leaves out components added by hooks, which AddComponent wakes itself;
            // the second bound guards against hooks that remove some.
            for (var i = 0; i < count && i < components.Count; i++)
            {
                var c = components[i];
                if (now)
                {
                    WakeComponent(c);
                }
                else
                {
                    NotifyDisable(c);
                }
            }
        }

        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.RefreshHierarchyActive();
        }
    }

    /// <summary>Runs Awake/OnEnable for a freshly built tree (templates build with hooks suspended).</summary>
    internal void WakeTree()
    {
        // Inactive branches are left unawoken; RefreshHierarchyActive wakes them when they are
        // first activated.
        if (!ActiveInHierarchy)
        {
            return;
        }

        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            WakeComponent(components[i]);
        }

        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.WakeTree();
        }
    }

    internal void RefreshEnabledState(Component c)
    {
        // Nothing is lost by returning: WakeComponent reads Enabled again when the object is
        // activated or its tree is woken.
        if (AwakeSuspended || !ActiveInHierarchy || c.IsDestroyed)
        {
            return;
        }

        if (c.Enabled)
        {
            WakeComponent(c);
        }
        else
        {
            NotifyDisable(c);
        }
    }

    /// <summary>
    /// Awake runs even for a disabled component, as long as its object is active; only OnEnable and
    /// the queued Start wait for Enabled.
    /// </summary>
    private void WakeComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.Awoken)
        {
            // Set before the hook so that re-entry cannot run Awake twice. If Awake turns Enabled
            // off and on again, the nested call runs OnEnable, and the outer one then sees
            // EnableNotified and skips it.
            c.Awoken = true;
            Guard(c, "Awake", static x => x.Awake());
        }

        // Checked after Awake, which may have disabled or destroyed the component or deactivated
        // its object.
        if (c.Enabled && !c.EnableNotified && ActiveInHierarchy && !c.IsDestroyed)
        {
            c.EnableNotified = true;
            Guard(c, "OnEnable", static x => x.OnEnable());
            Scene.QueueStart(c);
        }
    }

    private static void NotifyDisable(Component c)
    {
        // OnDisable only answers an earlier OnEnable, so a component that was never enabled gets
        // none.
        if (c.EnableNotified)
        {
            c.EnableNotified = false;
            Guard(c, "OnDisable", static x => x.OnDisable());
        }
    }

    private void DestroyComponentCore(Component c)
    {
        NotifyDisable(c);
        // A component that never woke gets no OnDestroy, as when a clone is abandoned while hooks
        // are suspended.
        if (c.Awoken)
        {
            Guard(c, "OnDestroy", static x => x.OnDestroy());
        }

        c.IsDestroyed = true;
        c.MarkFrameListsChanged();
        // Must follow IsDestroyed: the hooks above may have cached this component again, and it
        // can still be in the list while its siblings are destroyed.
        ForgetLookups();
        MarkLayoutChangedIfLaidOut();
        Engine.Routines.StopAll(c);
        Scene.Unregister(c);
    }

    /// <summary>
    /// A failing hook is logged and the caller carries on, so one component cannot stop the others.
    /// Callers set their flags first, so a failed Awake is not retried. With RethrowHookExceptions
    /// set, the exception passes through.
    /// </summary>
    internal static void Guard(Component c, string hook, Action<Component> action)
    {
        try
        {
            action(c);
        }
        catch (Exception e) when (!Engine.RethrowHookExceptions)
        {
            Log.Error($"{c.GetType().Name}.{hook} on '{c.GameObject?.Name}' failed: {e}");
        }
    }

    internal void MarkLayoutChangedIfLaidOut()
    {
        if (IsLaidOut)
        {
            Scene.MarkLayoutChanged();
        }
    }

    private void ForgetLookups()
    {
        if (lookups != null)
        {
            Array.Clear(lookups);
        }
    }

    // One slot per type ever looked up with GetComponent<T>.
    private static class LookupSlot<T>
    {
        /// <summary>
        /// Initialised once per T, so a type has the same index on every object: the first type
        /// looked up gets 1 - 1 = 0, the next 1.
        /// </summary>
        public static readonly int Index = Interlocked.Increment(ref LookupSlots.Count) - 1;
    }

    private static class LookupSlots
    {
        /// <summary>
        /// Kept in a non-generic class, since a static field in LookupSlot&lt;T&gt; would be
        /// separate for each T.
        /// </summary>
        public static int Count;
    }
}
