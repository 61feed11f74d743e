/*
 * Lists lifetime totals and a block of lines for each factory that is unlocked or has area counts.
 * Collect builds the lines from the game's managers, and Refresh puts them into rows cloned from a
 * hidden template, hiding any surplus. OnPreOpen refreshes once and scrolls to the top; Update
 * then repeats the refresh every RefreshTime seconds while the window is open. Both lists are kept
 * between refreshes: lines is refilled, rows only grows.
 */
using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// Lifetime totals, and for every open factory its income per second taken apart by source and what its
/// areas made and lost. The list follows the game while it is open.
/// </summary>
public sealed class StatisticsWindow : BaseWindowWrapper<StatisticsWindow>
{
    public const string StatisticsWindowName = nameof(StatisticsWindow);

    /// <summary>Seconds between two refreshes while open: income and counts move every frame.</summary>
    public const float RefreshTime = 0.5f;

    public Button? btnClose;

    /// <summary>Opens the achievements, whose income factor the list shows.</summary>
    public Button? btnAchievement;

    public ScrollRect? scroll;

    public GameObject? rowTemplate;

    private readonly List<StatRow> rows = [];
    private readonly List<StatLine> lines = [];
    /// <summary>
    /// Seconds since the last refresh from any caller, as Refresh itself sets it back to 0.
    /// </summary>
    private float sinceRefresh;

    /// <summary>The lines last shown, in order (label key and arguments, value text).</summary>
    public IReadOnlyList<StatLine> Lines => lines;

    public static void Open() => GameHooks.OpenWindow(StatisticsWindowName);

    private void OpenAchievements()
    {
        // Closes this window first, so the achievements replace it instead of opening over it.
        CloseWindow();
        GameHooks.OpenWindow(nameof(AchievementWindow));
    }

    public override void InitCtrl()
    {
        btnClose = Find<Button>("Root/BG/btnClose");
        scroll = Find<ScrollRect>("Root/BG/List/Scroll");
        rowTemplate = Find<RectTransform>("Root/BG/List/Scroll/rows/row")?.GameObject;
        // The template is never shown itself; its clones are made visible by StatRow.Show.
        rowTemplate?.SetActive(false);
        var title = Transform.Find("Root/BG/Title/Text")?.GameObject.GetComponent<Text>();
        title.SetText(title?.Value ?? "");
        btnClose?.OnClick.AddListener(CloseWindow);
        btnAchievement = Find<Button>("Root/BG/btnAchievement");
        btnAchievement?.OnClick.AddListener(OpenAchievements);
    }

    public override void OnPreOpen()
    {
        Refresh();
        if (scroll?.Content != null)
        {
            // Done on opening and not in Refresh, so the periodic updates leave the player's
            // scroll position alone.
            scroll.Content.AnchoredPosition = new Vector2(scroll.Content.AnchoredPosition.X, 0);
        }
    }

    protected override void Update()
    {
        if (!hasOpen)
        {
            return;
        }

        // Unscaled time keeps the figures moving even when the game's time scale is slowed or
        // stopped.
        sinceRefresh += EngineServices.Time.UnscaledDeltaTime;
        if (sinceRefresh >= RefreshTime)
        {
            Refresh();
        }
    }

    public void Refresh()
    {
        sinceRefresh = 0;
        Collect(lines);
        for (var i = 0; i < lines.Count; i++)
        {
            var row = Row(i);
            if (row == null)
            {
                // Row fails only when it has to add a row and there is no template, so no surplus
                // rows exist to hide.
                return;
            }

            row.Show(lines[i]);
        }

        // The line count can shrink between refreshes; with 30 rows and 20 lines, rows 20 to 29
        // are hidden.
        for (var i = lines.Count; i < rows.Count; i++)
        {
            rows[i].Go.SetActive(false);
        }
    }

    /// <summary>The lines of the window, from the same numbers the game pays with.</summary>
    public static void Collect(List<StatLine> into)
    {
        // The caller's list is emptied and refilled, so earlier contents do not survive the call.
        into.Clear();
        var tool = ToolMgr.Instance;
        var stats = StatisticsMgr.Instance;
        into.Add(StatLine.Head("Totals"));
        into.Add(new StatLine("Cash earned", [], tool.ACNum(stats.CashEarned, false, 3)));
        into.Add(new StatLine("Cash spent", [], tool.ACNum(stats.CashSpent, false, 3)));
        into.Add(new StatLine("Diamonds earned", [], tool.ACNum(stats.DiamondsEarned, false, 3)));
        into.Add(new StatLine("Diamonds spent", [], tool.ACNum(stats.DiamondsSpent, false, 3)));
        into.Add(new StatLine("Play time", [], DurationText.Of(stats.PlaySeconds)));

        // Sorting by id gives the factories a fixed order, whatever order the dictionary yields.
        foreach (var factory in FactoryMgr.Instance.FactoryDic.Values.OrderBy(static f => f.FactoryID))
        {
            // A locked factory is still listed if any of its areas has made or lost something, so
            // its counts stay visible.
            if (!factory.IsUnlock() && !HasCounts(factory))
            {
                continue;
            }

            var b = factory.GetIncomeBreakdown();
            into.Add(StatLine.Head("Factory {0}", factory.FactoryID));
            into.Add(new StatLine("Income", [], PerSecond(b.Total)));
            into.Add(new StatLine("Floor", [], PerSecond(b.Floor)));
            into.Add(new StatLine("Prestige", [], Mul(b.Prestige)));
            into.Add(new StatLine("Research", [], Mul(b.Research)));
            into.Add(new StatLine("Managers", [], Mul(b.Managers)));
            into.Add(new StatLine("Achievements", [], Mul(b.Achievements)));
            into.Add(new StatLine("Boosts", [], Mul(b.Boosts)));
            // Areas are numbered from 1. A three-area factory gets a line for each of
            // AreaTally.AreaCount areas, any other factory a single line.
            var areas = factory is ThreeAreaFactoryInfo ? AreaTally.AreaCount : 1;
            for (var a = 1; a <= areas; a++)
            {
                var made = tool.ACNum(factory.Tally.Made(a), false, 3);
                var lost = tool.ACNum(factory.Tally.Lost(a), false, 3);
                // Label and argument stay separate, so the row can format the translated label;
                // the value is already finished text.
                into.Add(new StatLine("Area {0}", [a], RefLanguage.GetValueParam("{0} made, {1} lost", made, lost)));
            }
        }
    }

    private static bool HasCounts(BaseFactoryInfo factory)
    {
        // Looks through every area number, also for factories whose list shows just area 1.
        for (var a = 1; a <= AreaTally.AreaCount; a++)
        {
            if (factory.Tally.Made(a) > 0 || factory.Tally.Lost(a) > 0)
            {
                return true;
            }
        }

        return false;
    }

    private static string PerSecond(double v) => ToolMgr.Instance.ACNum(v, false, 3) + "/s";

    /// <summary>"x4", "x1.25"; factors past a thousand in the game's units.</summary>
    private static string Mul(double v) =>
        "x" + (v < 1000 ? Math.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture) : ToolMgr.Instance.ACNum(v, false, 3));

    /// <summary>
    /// Adds rows until the index exists, then returns that row. Refresh asks for indexes in rising
    /// order, so at most one clone is made per call; null means that the template is missing.
    /// </summary>
    private StatRow? Row(int index)
    {
        while (rows.Count <= index)
        {
            if (rowTemplate == null)
            {
                return null;
            }

            var go = rowTemplate.Clone();
            go.Name = "row_" + rows.Count.ToString(CultureInfo.InvariantCulture);
            rows.Add(new StatRow(go));
        }

        return rows[index];
    }
}
