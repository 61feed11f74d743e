/*
 * Holds the root nodes and flat lists of components by kind, and drives each frame from those
 * lists. Register files a component by the hooks its type overrides and by its class; Unregister
 * marks the same lists, and the frame lists are compacted before they are walked. Update keeps a
 * fixed order: pending starts, then Update hooks, then LateUpdate hooks, because the frame lists
 * pass over components that have not started. FrameListsVersion links the parts: when it rises,
 * both cached run lists search again. Hooks may change the scene during a walk, so the loops go by
 * index or from a snapshot.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace OreWorks.Engine.Scene;

/// <summary>
/// All top-level nodes of the running game, plus the registries that the frame loop, the physics ray
/// casts and the renderer walk without searching the tree.
/// </summary>
public sealed class SceneGraph
{
    /// <summary>
    /// Filled on the first sight of a component type, since FindHooks works by reflection. The
    /// answer depends on the type alone, so one static cache can serve every graph.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Hooks> HookCache = new();

    /// <summary>
    /// The order is the sibling order of the roots: SetRootIndex changes it and FindRoot takes the
    /// first match in it.
    /// </summary>
    private readonly List<GameObject> roots = [];
    private readonly List<Component> startQueue = [];
    /// <summary>
    /// The batch RunStarts is walking. Start hooks add to startQueue meanwhile, which would break a
    /// foreach over that list.
    /// </summary>
    private readonly List<Component> startSwap = [];
    /// <summary>
    /// Updates and lateUpdates each remember the versions they were built from, so a change made by
    /// an Update hook is already seen by the LateUpdate walk of the same frame.
    /// </summary>
    private readonly FrameList updates = new();
    private readonly FrameList lateUpdates = new();

    [Flags]
    private enum Hooks
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        Start = 4,
        AppEvents = 8,
    }

    public IReadOnlyList<GameObject> Roots => roots;

    public ComponentList<Component> Updatables { get; } = new();

    public ComponentList<Component> LateUpdatables { get; } = new();

    public ComponentList<Component> AppListeners { get; } = new();

    public ComponentList<Collider> Colliders { get; } = new();

    public ComponentList<Renderer> Renderers { get; } = new();

    public ComponentList<Camera> Cameras { get; } = new();

    public ComponentList<UI.Canvas> Canvases { get; } = new();

    /// <summary>
    /// One pass over the active cameras, null when there is none. Among untagged cameras the lowest
    /// Depth wins, and on a tie the earlier one stays because the comparison is strict.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.IsActiveAndEnabled && (best == null || c.Depth < best.Depth || c.GameObject.Tag == "MainCamera"))
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>
    /// Compares names exactly and in root order, so of two roots with the same name the earlier one
    /// is returned.
    /// </summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name)
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>Finds a node by path from the roots: "Canvas/Root/BG".</summary>
    public GameObject? Find(string path)
    {
        // Empty segments are skipped, as Transform.Find does, so "/Canvas/Root" finds the root too.
        path = path.TrimStart('/');
        // "Canvas/Root/BG" splits into the root name "Canvas" and the rest "Root/BG", which
        // Transform.Find resolves. Without a slash the root itself is the answer. Only the first
        // root of that name is searched.
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        var root = FindRoot(first);
        if (root == null || slash < 0)
        {
            return root;
        }

        return root.Transform.Find(path[(slash + 1)..])?.GameObject;
    }

    /// <summary>Runs Start for components enabled since the last frame, then Update and LateUpdate.</summary>
    public void Update()
    {
        RunStarts();
        // Compacted before the walk because Run holds indices into this list.
        Updatables.Compact();
        updates.Run(this, Updatables, static x => x.Update(), "Update");
        LateUpdatables.Compact();
        lateUpdates.Run(this, LateUpdatables, static x => x.LateUpdate(), "LateUpdate");
    }

    /// <summary>
    /// The entries of a frame list that run (started, enabled, active), kept between frames: most of the list
    /// is pooled objects at rest. It is found again whenever any entry may have started or stopped running;
    /// a change during the walk finishes the walk over the whole list, as if nothing had been kept.
    /// </summary>
    private sealed class FrameList
    {
        /// <summary>
        /// Ascending indices into the component list, good only for the two versions noted below.
        /// </summary>
        private readonly List<int> running = [];
        /// <summary>
        /// FrameListsVersion starts at 0, so -1 forces a search on the first Run.
        /// </summary>
        private int foundAtScene = -1;
        private int foundAtList = -1;

        public void Run(SceneGraph scene, ComponentList<Component> list, Action<Component> hook, string name)
        {
            // Read before any hook runs, so a component added to the list during this walk waits
            // for the next Run.
            var count = list.Count;
            if (foundAtScene != scene.FrameListsVersion || foundAtList != list.Version)
            {
                running.Clear();
                for (var i = 0; i < count; i++)
                {
                    var c = list[i];
                    if (c.Started && c.IsActiveAndEnabled)
                    {
                        running.Add(i);
                    }
                }

                foundAtScene = scene.FrameListsVersion;
                foundAtList = list.Version;
            }

            for (var k = 0; k < running.Count; k++)
            {
                var i = running[k];
                GameObject.Guard(list[i], name, hook);
                // A hook changed what may run, so the kept indices can no longer be relied on.
                // With running = [2, 5, 9] and a change made by entry 5, RunAll goes on from 6 and
                // tests every entry up to count. The noted version stays behind, which makes the
                // next Run search again.
                if (foundAtScene != scene.FrameListsVersion)
                {
                    RunAll(list, i + 1, count, hook, name);
                    return;
                }
            }
        }

        private static void RunAll(ComponentList<Component> list, int from, int count, Action<Component> hook, string name)
        {
            for (var i = from; i < count; i++)
            {
                var c = list[i];
                // Tested right before each hook, because an earlier hook in this same loop may
                // have disabled a later entry.
                if (c.Started && c.IsActiveAndEnabled)
                {
                    GameObject.Guard(c, name, hook);
                }
            }
        }
    }

    public void RunStarts()
    {
        if (startQueue.Count == 0)
        {
            return;
        }

        // Start hooks may enable more components; those start in the same pass.
        while (startQueue.Count > 0)
        {
            startSwap.Clear();
            startSwap.AddRange(startQueue);
            startQueue.Clear();
            foreach (var c in startSwap)
            {
                // A component can be in the queue twice, as QueueStart does not look for
                // duplicates; the second time it is already started and is passed over.
                if (c.Started || c.IsDestroyed)
                {
                    continue;
                }

                if (!c.IsActiveAndEnabled)
                {
                    // Dropped from the queue without starting; it needs another QueueStart to get
                    // its turn.
                    continue;
                }

                // Set before the hook runs, so a component that is queued again from within its
                // own Start does not start twice.
                c.Started = true;
                // The run lists hold started components only, so they must be searched again to
                // take this one in.
                c.MarkFrameListsChanged();
                GameObject.Guard(c, "Start", static x => x.Start());
            }
        }

        // Lets go of the component references until the next pass.
        startSwap.Clear();
    }

    public void BroadcastFocus(bool focus)
    {
        AppListeners.Compact();
        // Count is read on each turn, so a listener added during the broadcast is reached too.
        // Only destroyed components are passed over: disabled and not yet started ones still hear
        // the event.
        for (var i = 0; i < AppListeners.Count; i++)
        {
            var c = AppListeners[i];
            if (!c.IsDestroyed)
            {
                // Two static lambdas instead of one that captures focus, so the call needs no
                // closure.
                GameObject.Guard(c, "OnApplicationFocus", focus ? static x => x.OnApplicationFocus(true) : static x => x.OnApplicationFocus(false));
            }
        }
    }

    public void BroadcastQuit()
    {
        AppListeners.Compact();
        for (var i = 0; i < AppListeners.Count; i++)
        {
            var c = AppListeners[i];
            if (!c.IsDestroyed)
            {
                GameObject.Guard(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
            }
        }
    }

    /// <summary>Destroys every node (used between tests and when a scene is replaced).</summary>
    public void Clear()
    {
        // Goes backwards so that index i stays valid when a root takes itself out of the list
        // through RemoveRoot.
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            roots[i].Destroy();
        }

        roots.Clear();
        startQueue.Clear();
        Updatables.Compact();
        LateUpdatables.Compact();
        AppListeners.Compact();
        Colliders.Compact();
        Renderers.Compact();
        Cameras.Compact();
        Canvases.Compact();
    }

    internal void AddRoot(GameObject go)
    {
        roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        roots.Remove(go);
    }

    /// <summary>
    /// Gives -1 when the node is not a root.
    /// </summary>
    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        roots.Remove(go);
        // The index counts positions after the removal: in [A, B, C], moving A to 2 leaves [B, C]
        // and then gives [B, C, A]. Clamping lets int.MaxValue mean last.
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    /// <summary>Bumped by every change the UI layout reads; the layout is reused while it stands still.</summary>
    internal int LayoutVersion { get; private set; }

    internal void MarkLayoutChanged() => LayoutVersion++;

    /// <summary>Bumped whenever a component of the frame loop may start or stop running (enabled, active, started, destroyed).</summary>
    internal int FrameListsVersion { get; private set; }

    internal void MarkFrameListsChanged() => FrameListsVersion++;

    internal void QueueStart(Component c)
    {
        if (!c.Started)
        {
            startQueue.Add(c);
        }
    }

    /// <summary>
    /// Files the component under each hook group its type overrides, and under at most one of the
    /// typed lists. Unregister must mirror every branch here, or a list would never learn that an
    /// entry has left.
    /// </summary>
    internal void Register(Component c)
    {
        var hooks = HookCache.GetOrAdd(c.GetType(), FindHooks);
        c.InFrameLists = (hooks & (Hooks.Update | Hooks.LateUpdate)) != 0;
        if ((hooks & Hooks.Update) != 0)
        {
            Updatables.Add(c);
        }

        if ((hooks & Hooks.LateUpdate) != 0)
        {
            LateUpdatables.Add(c);
        }

        if ((hooks & Hooks.AppEvents) != 0)
        {
            AppListeners.Add(c);
        }

        switch (c)
        {
            case Collider col:
                Colliders.Add(col);
                break;
            case Renderer r:
                Renderers.Add(r);
                break;
            case Camera cam:
                Cameras.Add(cam);
                break;
            case UI.Canvas canvas:
                Canvases.Add(canvas);
                break;
        }
    }

    internal void Unregister(Component c)
    {
        var hooks = HookCache.GetOrAdd(c.GetType(), FindHooks);
        if ((hooks & Hooks.Update) != 0)
        {
            // MarkRemoved is not told which component left; the entry stays in place until
            // Compact, so indices held by a running walk do not shift.
            Updatables.MarkRemoved();
        }

        if ((hooks & Hooks.LateUpdate) != 0)
        {
            LateUpdatables.MarkRemoved();
        }

        if ((hooks & Hooks.AppEvents) != 0)
        {
            AppListeners.MarkRemoved();
        }

        switch (c)
        {
            case Collider:
                Colliders.MarkRemoved();
                break;
            case Renderer:
                Renderers.MarkRemoved();
                break;
            case Camera:
                Cameras.MarkRemoved();
                break;
            case UI.Canvas:
                Canvases.MarkRemoved();
                break;
        }
    }

    private static Hooks FindHooks(Type type)
    {
        var hooks = Hooks.None;
        if (Overrides(type, nameof(Component.Update)))
        {
            hooks |= Hooks.Update;
        }

        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            hooks |= Hooks.LateUpdate;
        }

        // Either of the two hooks is enough; the broadcast then calls the empty or inherited
        // version of the other.
        if (Overrides(type, nameof(Component.OnApplicationFocus)) || Overrides(type, nameof(Component.OnApplicationQuit)))
        {
            hooks |= Hooks.AppEvents;
        }

        return hooks;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // An override has a base definition declared in another class, while a method that was not
        // overridden is its own base definition. An override inherited from an intermediate class
        // counts as well.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }
}
