/*
 * Matches elements of open windows and labels in the world against tables of paths, and puts a
 * Tooltip on each match so that TooltipLayer can find it under the pointer. TooltipLayer calls
 * AttachOpenWindows and AttachWorldLabels in its per-frame update, before it searches for a
 * target. A window is matched by name and its elements by their path from its root; world labels
 * are matched by the end of their path alone. Both passes remember in sets what they have handled,
 * so the matching runs once per object. Entries of Fixed get a constant text, while entries of
 * Lists get a function that works out the text for the point asked about.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// Which element of which window explains itself, found by its path once the window is open, so the windows
/// themselves know nothing of tooltips. Elements with a key say it too, from the key table.
/// </summary>
public sealed class TooltipRegistry
{
    /// <summary>
    /// These strings become the Key of a TooltipText, which is a translation key, so rewording one
    /// here also changes the key that is looked up.
    /// </summary>
    public const string ChestKey = "Gift chest: tap to open it";
    public const string BulbKey = "Tip: tap to read it";
    public const string AllowanceKey = "Uses left today; the count refills every day";
    public const string AreaRowKey = "Products made in this area, and units lost on the way";
    public const string IncomeRowKey = "This factory's income per second, all factors included";
    public const string FloorRowKey = "The floors' own income per second, before the factors";
    public const string FactorRowKey = "A factor the floors' income is multiplied by";
    public const string TotalRowKey = "A total over the whole game, counted since statistics were added";
    public const string ProductValueKey = "What each product of this floor earns";
    public const string FloorStoreKey = "Products in this floor's store, and the room for them";
    public const string PitStoreKey = "Ore in the pit, and the room for it";
    public const string WaitingStoreKey = "Products waiting here, and the room for them";

    /// <summary>Frames between two looks for new labels in the world (boards are built as floors open).</summary>
    public const int WorldLabelScanFrames = 30;

    /// <summary>
    /// Attach compares these names with WindowName at run time, so the class names and the window
    /// names have to stay equal.
    /// </summary>
    private const string MainWindowName = nameof(MainWindow);
    private const string TopBarName = nameof(TopDataWindow);

    /// <summary>Window, path inside it, text key, and the key table's line whose key does the same.</summary>
    public static IReadOnlyList<(string Window, string Path, string Key, HotkeyAction? Hotkey)> Fixed { get; } =
    [
        (MainWindowName, "Root/Top/LeftPanel/CEO/Ceo00/BtnCeo", "Managers", HotkeyAction.Managers),
        (MainWindowName, "Root/Top/LeftPanel/TimeProgress/AdTime/BtnCeo", "Auto collect: time left", null),
        (MainWindowName, "Root/Top/LeftPanel/TimeProgress/BoostTime/BtnCeo", "Speed boost: time left", null),
        (MainWindowName, "Root/Top/LeftPanel/TimeProgress/Car01_Ad/BtnCeo", "Help carts: time left", null),
        (MainWindowName, "Root/Top/LeftPanel/TimeProgress/Car02_Ad/BtnCeo", "Help trucks: time left", null),
        (MainWindowName, "Root/Top/RightPanel/BtnSpin", "Lucky Spin", HotkeyAction.Spin),
        (MainWindowName, "Root/Top/RightPanel/BtnMultiple", "Income multiplier of the running boosts", null),
        (MainWindowName, "Root/Top/RightPanel/BtnBoost", "Speed boost (watch an ad)", HotkeyAction.Boost),
        (MainWindowName, "Root/Top/RightPanel/BtnAuto", "Auto collect (watch an ad)", null),
        (MainWindowName, "Root/Top/ButtNew", "A new floor can be opened: tap to go there", null),
        (MainWindowName, "Root/BG/BtnShop", "Shop", HotkeyAction.Shop),
        (MainWindowName, "Root/BG/BtnCollect", "Collect the cash", HotkeyAction.Collect),
        (MainWindowName, "Root/BG/BtnTask", "Missions", HotkeyAction.Missions),
        (MainWindowName, "Root/BG/btnLast", "Go to the previous world", null),
        (MainWindowName, "Root/BG/btnNext", "Go to the next world", null),
        (TopBarName, "Root/up/BG/Income", "Income per second of all your factories", HotkeyAction.Statistics),
        (TopBarName, "Root/up/BG/Coin", "Your cash", null),
        (TopBarName, "Root/up/BG/Diamond", "Your diamonds", null),
        (TopBarName, "Root/up/BG/Coin/BtnAdd", "Get more in the shop", HotkeyAction.Shop),
        (TopBarName, "Root/up/BG/Diamond/BtnAdd", "Where diamonds come from", null),
        (TopBarName, "Root/up/BtnSet", "Settings", HotkeyAction.Settings),
        (StatisticsWindow.StatisticsWindowName, "Root/BG/btnAchievement", "Achievements", HotkeyAction.Achievements),
        (TopBarName, "Root/up/btnClose", "Close the window or panel", HotkeyAction.CloseWindow),
        (nameof(FlyRewardProxyWindow), "Root/FlyReward/Button", "Flying reward: tap it to catch the prize", null),
        (nameof(UpgradeWindow), "Root/TextFree", AllowanceKey, null),
        (nameof(ResearchWindow), "Root/BG/TextFree", AllowanceKey, null),
        (nameof(CEOWindow), "Root/BG/TextFree", AllowanceKey, null),
        (nameof(CEOUpgradeWindow), "Root/BG/TextFree", AllowanceKey, null),
    ];

    /// <summary>Lists whose items change: one tooltip on the list answers for the item under the pointer.</summary>
    public static IReadOnlyList<(string Window, string Path, Func<Transform, Vector2, TooltipText?> At)> Lists { get; } =
    [
        (MainWindowName, "Root/Top/LeftPanel/Tip", TipAt),
        (StatisticsWindow.StatisticsWindowName, "Root/BG/List/Scroll/rows", StatRowAt),
    ];

    /// <summary>
    /// Labels standing in the world, by the end of their path (the most specific first): the figures on the
    /// floors' boards and the stores' "held/room" tags.
    /// </summary>
    public static IReadOnlyList<(string PathEnd, string Key)> WorldLabels { get; } =
    [
        ("LevelUpBg/TextIncome", ProductValueKey),
        ("BG/ValueBg/Text9999K", ProductValueKey),
        ("Car/BG/TextStore", WaitingStoreKey),
        ("BG/ContainerBg/Text_Store", PitStoreKey),
        ("BG/TextStore", FloorStoreKey),
    ];

    /// <summary>
    /// Holds labels that matched nothing as well, so each label's path is compared only once; one
    /// that is renamed or moved to another parent later is not looked at again.
    /// </summary>
    private readonly HashSet<TextMesh> seenLabels = [];
    /// <summary>
    /// Calls left until the next scan. It starts at 0, so the very first call scans.
    /// </summary>
    private int labelScanIn;
    /// <summary>
    /// Keyed by window object, not by name: a window destroyed and built again under the same name
    /// is a new entry and gets its tooltips afresh.
    /// </summary>
    private readonly HashSet<BaseWindow> attached = [];
    /// <summary>
    /// Scratch list for AttachOpenWindows, empty between calls and kept as a field so that the
    /// per-frame pass need not allocate one.
    /// </summary>
    private readonly List<BaseWindow> gone = [];

    /// <summary>Gives every newly opened window's listed elements their tooltips.</summary>
    public void AttachOpenWindows()
    {
        var windows = WindowMgr.Instance;
        foreach (var name in windows.openList)
        {
            // Add comes last in the condition, so a window is recorded only when it exists and is
            // not destroyed, and it returns true only the first time. A window that stays open
            // therefore passes through Attach once, and a path missing from it is logged once
            // rather than every frame.
            if (windows.allList.TryGetValue(name, out var w) && !w.IsDestroyed && attached.Add(w))
            {
                Attach(w);
            }
        }

        // Destroyed windows are collected first and removed afterwards, so the set is not changed
        // while it is being walked. Dropping them keeps the set from holding on to dead windows.
        foreach (var w in attached)
        {
            if (w.IsDestroyed)
            {
                gone.Add(w);
            }
        }

        foreach (var w in gone)
        {
            attached.Remove(w);
        }

        gone.Clear();
    }

    /// <summary>Gives new world labels of the listed kinds their tooltips, every <see cref="WorldLabelScanFrames"/> frames.</summary>
    public void AttachWorldLabels()
    {
        // A scan sets the counter to 30; the next 29 calls bring it down to 1 and return here, and
        // the 30th brings it to 0 and scans again. A new label may thus wait up to 30 calls for
        // its tooltip.
        if (--labelScanIn > 0)
        {
            return;
        }

        labelScanIn = WorldLabelScanFrames;
        var renderers = EngineServices.Scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            // Add has to stay the last test: only live text meshes then enter the set, and a label
            // already seen is skipped before any path is compared.
            if (renderers[i] is not TextMesh mesh || mesh.IsDestroyed || !seenLabels.Add(mesh))
            {
                continue;
            }

            // The first match wins, so the order of the table matters. A label under
            // "Car/BG/TextStore" also ends with "BG/TextStore" and would get the floor's text if
            // the shorter entry came first.
            foreach (var (end, key) in WorldLabels)
            {
                if (PathEndsWith(mesh.Transform, end))
                {
                    mesh.GameObject.GetOrAddComponent<Tooltip>().Text = new TooltipText(key);
                    break;
                }
            }
        }

        // Clearing out destroyed labels walks the whole set, so it waits until the set has clearly
        // outgrown the scene: with 100 renderers, until it holds more than 456 labels. Live labels
        // stay in, or the next scan would handle them again.
        if (seenLabels.Count > (2 * renderers.Count) + 256)
        {
            seenLabels.RemoveWhere(static m => m.IsDestroyed);
        }
    }

    /// <summary>Whether a node's path ends with the given names ("BG/TextStore").</summary>
    public static bool PathEndsWith(Transform? t, string end)
    {
        // Compares whole names from the last one upwards: for "BG/TextStore" the node itself must
        // be named "TextStore" and its parent "BG". Running out of parents before the names are
        // used up means no match.
        var parts = end.Split('/');
        for (var i = parts.Length - 1; i >= 0; i--, t = t.Parent)
        {
            if (t == null || t.GameObject.Name != parts[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The key cap of a line of the key table, e.g. "T" for the statistics.</summary>
    public static string? Caption(HotkeyAction? action)
    {
        // The first line with the action gives the caption. With no such line the result is null,
        // and TooltipLayer then leaves out the key line of the bubble.
        foreach (var k in HotkeyMgr.Keys)
        {
            if (k.Action == action)
            {
                return k.Caption;
            }
        }

        return null;
    }

    /// <summary>
    /// Runs through both tables in full, because a window may have several entries. The name is
    /// compared before Node is called, so a missing path is reported only for the window it belongs
    /// to.
    /// </summary>
    private static void Attach(BaseWindow window)
    {
        var name = window.WindowName;
        foreach (var (w, path, key, hotkey) in Fixed)
        {
            if (w == name && Node(window, path) is { } go)
            {
                // The caption is looked up now and stored in the text, so a later change in the
                // key table does not reach a window that already has its tooltips.
                go.GetOrAddComponent<Tooltip>().Text = new TooltipText(key, Caption(hotkey));
            }
        }

        foreach (var (w, path, at) in Lists)
        {
            if (w == name && Node(window, path) is { } go)
            {
                var list = go.Transform;
                // Once ForPoint is set, Tooltip.TextAt uses it instead of Text, even when it
                // answers null. The function keeps the list's transform and looks up the items at
                // each call, so items added or removed later need no attaching.
                go.GetOrAddComponent<Tooltip>().ForPoint = p => at(list, p);
            }
        }
    }

    /// <summary>
    /// Finds an element by its path from the window's root, or logs a warning and returns null so
    /// that the other entries still get attached. The rectangle it ensures also matters for
    /// Tooltip.InWorld: an element without one counts as a world label and is considered only where
    /// the pointer hits no UI.
    /// </summary>
    private static GameObject? Node(BaseWindow window, string path)
    {
        var t = window.Transform.Find(path);
        if (t == null)
        {
            Log.Warning("Tooltip: " + window.WindowName + " has no " + path);
            return null;
        }

        // A list or label needs a rectangle to be found under the pointer.
        t.GameObject.GetOrAddComponent<RectTransform>();
        return t.GameObject;
    }

    /// <summary>The active child of a list under a screen point.</summary>
    private static Transform? ItemAt(Transform list, Vector2 p)
    {
        // Goes from the last child to the first, so where two items overlap the later sibling
        // answers.
        for (var i = list.ChildCount - 1; i >= 0; i--)
        {
            var c = list.GetChild(i);
            if (c.GameObject.ActiveInHierarchy && c.GameObject.GetComponent<RectTransform>() is { } r && r.ContainsScreenPoint(p))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Finds the tip view whose object is the item under the point and chooses the text by the type
    /// of its info. No item, no main window, no matching view or another type of info all end in
    /// null, which shows no bubble.
    /// </summary>
    private static TooltipText? TipAt(Transform list, Vector2 p)
    {
        var item = ItemAt(list, p);
        var views = MainWindow.Instance?.topPanelProxy.tipPanelProxy.viewList;
        var view = item == null ? null : views?.Find(v => v.go == item.GameObject);
        return view?.tipInfo switch
        {
            TipGiftInfo => new TooltipText(ChestKey),
            TipGuideInfo => new TooltipText(BulbKey),
            _ => null,
        };
    }

    private static TooltipText? StatRowAt(Transform list, Vector2 p)
    {
        // Between the rows, or on a row without a "txtName" child, there is nothing to explain.
        var name = ItemAt(list, p)?.Find("txtName");
        if (name == null || !name.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        // The row is recognised by its label's language key, not by the text on screen. "Area {0}"
        // is compared with its placeholder unfilled, so one case serves the area rows whatever
        // their number. A key changed where the rows are built must be changed here too, or that
        // row loses its tooltip.
        var key = name.GameObject.GetComponent<LangProxy>()?.langKey;
        return key switch
        {
            "Area {0}" => new TooltipText(AreaRowKey),
            "Income" => new TooltipText(IncomeRowKey),
            "Floor" => new TooltipText(FloorRowKey),
            "Prestige" or "Research" or "Managers" or "Achievements" or "Boosts" => new TooltipText(FactorRowKey),
            "Cash earned" or "Cash spent" or "Diamonds earned" or "Diamonds spent" or "Play time" => new TooltipText(TotalRowKey),
            _ => null,
        };
    }
}
