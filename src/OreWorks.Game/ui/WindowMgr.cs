/*
 * Creates, opens, closes and ranks the game's windows, each known by its class name. GetWindow is
 * the way to an instance: it returns the one in allList or builds it from its UI asset, and
 * OpenWindow and CloseWindow then act on it and keep openList in step. Init installs the hooks
 * through which other game code gets here, so it has to run before those hooks are used. Whether a
 * window counts as open is decided by its own hasOpen flag; openList supplies the names to search.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Goals;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>Creates windows from their UI assets on first use and opens and closes them by class name.</summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    public const string WindowMaskPrefab = "Window/WindowMask";
    public const string WindowClosePrefab = "Window/WindowClose";

    public Dictionary<string, BaseWindow> allList { get; } = [];

    public List<string> openList { get; } = [];

    /// <summary>
    /// Pool of mask views; GetMaskView takes an idle one from here before it builds another.
    /// </summary>
    public List<MaskItemView> maskItemViewList { get; } = [];

    /// <summary>Installs the shell hooks so the rest of the game reaches the windows, the tip and the fade.</summary>
    public void Init()
    {
        // The value is dropped because just the access matters: InstantiateWin later hands each
        // new window to this root.
        _ = UIRootTwoD.Instance;
        GameHooks.OpenWindowHook = OpenWindow;
        LocalMediation.Instance.Creatives = HouseAdOffers.Instance.Next;
        LocalMediation.Instance.Screen = HouseAdScreen.Instance;
        GameHooks.CloseGroupWindowHook = CloseGroupWindow;
        GameHooks.ShowTipHook = static (key, args) => MsgTipWindow.ShowTip(key, args);
        GameHooks.IsWindowOpenHook = IsOpen;
        GameHooks.OpenTipHook = OpenTip;
        GameHooks.FadeHook = static covered =>
        {
            // With no fade window the covered callback still has to run, or whatever the caller
            // put behind the fade would never happen.
            var black = BlackWindow.Instance;
            if (black == null)
            {
                covered();
                return;
            }

            black.OpenBlack(covered, true, 1f);
        };
    }

    /// <summary>
    /// Drops the references without closing or destroying anything; the next GetWindow for a name
    /// builds a new instance.
    /// </summary>
    public void Clear()
    {
        allList.Clear();
        openList.Clear();
        maskItemViewList.Clear();
    }

    public void OpenWindow<T>()
        where T : BaseWindow => OpenWindow(typeof(T).Name);

    /// <summary>
    /// Opens a window by class name, creating it first if needed. Opening one that is already open
    /// does nothing: no second openList entry, no group closing and no message.
    /// </summary>
    public void OpenWindow(string name)
    {
        var window = GetWindow(name);
        if (window == null)
        {
            Log.Error("open window fail window is null " + name);
            return;
        }

        if (window.hasOpen)
        {
            return;
        }

        // Group 0 means no group. Any other number allows one open window per group, so opening a
        // window of group 2 first closes an open one of group 2. This comes before DoOpen, while
        // the new window's hasOpen is still false, so it can't close itself.
        var group = window.windowInfo.group;
        if (group != 0)
        {
            CloseGroupWindow(group);
        }

        openList.Add(name);
        // Moving to the last sibling puts the newest window on top within its layer, and IsAbove
        // relies on that order.
        window.Transform.SetAsLastSibling();
        window.DoOpen();
        Send.SendMsg(SendType.OpenWindow, name);
    }

    public void CloseWindow<T>()
        where T : BaseWindow => CloseWindow(typeof(T).Name);

    public void CloseWindow(string name)
    {
        var window = GetWindow(name);
        if (window == null)
        {
            Log.Error("open window fail window is null " + name);
            return;
        }

        // A window that isn't open is left alone, so DoClose doesn't run for it.
        if (!window.hasOpen)
        {
            return;
        }

        openList.Remove(name);
        window.DoClose(true);
    }

    public void CloseGroupWindow(int group)
    {
        // Works on a copy of the names, since closing a window can remove its name from openList
        // and changing a list during foreach throws.
        foreach (var name in openList.ToArray())
        {
            if (allList.TryGetValue(name, out var w) && w.hasOpen && w.windowInfo.group == group)
            {
                w.CloseWindow();
            }
        }
    }

    // A tip bubble's tap: each kind of tip opens its own window with its data.
    private void OpenTip(TipInfo tip, int factoryID)
    {
        // The gold chest case must stand before the plain gift case, which matches every
        // TipGiftInfo. A guide tip gets its data before the window opens, and is ignored while
        // there is no TipGuideWindow instance.
        switch (tip)
        {
            case TipGiftInfo { OpensGoldChest: true } chest:
                GoldItemWindow.Instance?.OpenWindow(chest, factoryID);
                break;
            case TipGiftInfo gift:
                TipGiftWindow.Instance?.OpenWindow(gift);
                break;
            case TipGuideInfo guide when TipGuideWindow.Instance is { } window:
                window.SetData(guide);
                OpenWindow(nameof(TipGuideWindow));
                break;
        }
    }

    /// <summary>
    /// Looks only at windows that already exist; unlike GetWindow it never creates one.
    /// </summary>
    public bool IsOpen(string name) => allList.TryGetValue(name, out var w) && w.hasOpen;

    /// <summary>Closes the window drawn on top that Esc may close (highest layer, then latest sibling).</summary>
    public bool CloseTopWindow()
    {
        // Nothing below a running screen fade may react.
        if (IsOpen(nameof(BlackWindow)))
        {
            return false;
        }

        // TopWindow has already left out windows that Esc may not close, so null here means there
        // is nothing to close.
        var top = TopWindow();
        if (top == null)
        {
            return false;
        }

        top.CloseWindow();
        return true;
    }

    /// <summary>The open window drawn on top that Esc may close, or null.</summary>
    public BaseWindow? TopWindow()
    {
        BaseWindow? top = null;
        foreach (var name in openList)
        {
            // A window with backClose off is passed over and doesn't block the search, so a
            // closable window beneath it can still be the result.
            if (!allList.TryGetValue(name, out var w) || !w.hasOpen || !w.windowInfo.backClose)
            {
                continue;
            }

            if (top == null || IsAbove(w, top))
            {
                top = w;
            }
        }

        return top;
    }

    /// <summary>
    /// Returns the live instance for a name or builds it, and null when building fails. A failure
    /// isn't stored, so the next call tries the asset again.
    /// </summary>
    public BaseWindow? GetWindow(string name)
    {
        if (allList.TryGetValue(name, out var w))
        {
            if (!w.IsDestroyed)
            {
                return w;
            }

            // A destroyed instance leaves both lists, so its replacement starts as a closed window
            // with no stale openList entry.
            allList.Remove(name);
            openList.Remove(name);
        }

        w = InstantiateWin(name);
        if (w != null)
        {
            allList[name] = w;
        }

        return w;
    }

    /// <summary>
    /// Gives the window a mask: the first idle one whose object still exists, otherwise a new one
    /// added to the pool. Returns null when the mask prefab can't be loaded or instantiated.
    /// </summary>
    public MaskItemView? GetMaskView(Transform window)
    {
        MaskItemView? free = null;
        foreach (var m in maskItemViewList)
        {
            if (m.State == UIMaskState.None && !m.ItemGO.IsDestroyed)
            {
                free = m;
                break;
            }
        }

        if (free == null)
        {
            var go = LocalAssetMgr.Instance.Load_UIPrefab(WindowMaskPrefab)?.Instantiate();
            if (go == null)
            {
                return null;
            }

            free = new MaskItemView(go);
            maskItemViewList.Add(free);
        }

        free.SetData(window);
        return free;
    }

    /// <summary>
    /// The layer decides first and the sibling index only breaks ties. A Modal window (1) is above
    /// a Normal one (0) whatever their indexes; of two Normal windows at indexes 5 and 3, the one
    /// at 5 is above.
    /// </summary>
    private static bool IsAbove(BaseWindow a, BaseWindow b)
    {
        var la = a.windowInfo.windowType;
        var lb = b.windowInfo.windowType;
        return la != lb ? la > lb : a.Transform.GetSiblingIndex() > b.Transform.GetSiblingIndex();
    }

    private static BaseWindow? InstantiateWin(string name)
    {
        var template = LocalAssetMgr.Instance.Load_UI(name);
        if (template == null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "无法获得窗口{0}资源！", name));
            return null;
        }

        var go = template.Instantiate();
        if (go == null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "无法获得窗口{0}资源！", name));
            return null;
        }

        go.Name = "Win_" + name;
        // Creating a window doesn't show it; it stays inactive until it is opened.
        go.SetActive(false);
        var window = go.GetComponent<BaseWindow>();
        if (window == null)
        {
            Log.Error("预制上没有挂对应的脚本:" + name);
            // Without a BaseWindow component nothing would track this object, so it is destroyed
            // instead of being left in the scene.
            go.Destroy();
            return null;
        }

        // Runs before the window is handed out, so the first opening already sees the corrected
        // animation settings.
        RefuseCustomAnimation(window, name);
        UIRootTwoD.Instance.SortWindow(window);
        return window;
    }

    // No window plays a Custom animation of its own, so a template asking for one is told once, here, and opens
    // and closes without animation.
    private static void RefuseCustomAnimation(BaseWindow window, string name)
    {
        // Both settings are checked and logged before either is reset. A window with Custom for
        // opening and None for closing logs one error and keeps its closing setting.
        var info = window.windowInfo;
        foreach (var (which, custom) in new[] { ("open", info.openAnimType == OpenAnimType.Custom), ("close", info.closeAnimType == OpenAnimType.Custom) })
        {
            if (custom)
            {
                Log.Error($"Window {name}: its template asks for a Custom {which} animation, which no window plays; it {which}s without animation");
            }
        }

        if (info.openAnimType == OpenAnimType.Custom)
        {
            info.openAnimType = OpenAnimType.None;
        }

        if (info.closeAnimType == OpenAnimType.Custom)
        {
            info.closeAnimType = OpenAnimType.None;
        }
    }
}
