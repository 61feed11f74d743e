/*
 * Works out from the scroll offset and the view height which rows are in view, and keeps a cell
 * for each of those only. ShowList sets the row count and the content height, then Layout takes
 * cells from rows that left the view and gives them to rows that entered. Scroll events and Tick
 * lead to the same Layout, which then fills just the entering rows, while ShowList and UpdateList
 * refill the others too. Rows are 0-based inside and 1-based for the fill callback.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Game.UI;

/// <summary>
/// A vertical list that keeps cells only for the rows in view: as it scrolls, a cell leaving one end is
/// refilled through the fill callback for the row entering at the other, however many rows the list has.
/// </summary>
public sealed class CircularScroll
{
    private readonly ScrollRect scroll;
    private readonly RectTransform content;
    private readonly GameObject template;
    private readonly Action<GameObject, int> fill;
    /// <summary>
    /// Cells in use by 0-based row; a cell is either here or in the spare stack, never in both.
    /// </summary>
    private readonly Dictionary<int, GameObject> shown = [];
    private readonly Stack<GameObject> spare = new();
    /// <summary>
    /// NaN differs from every number, so the first Tick runs Layout if nothing has done so before.
    /// </summary>
    private float lastOffset = float.NaN;
    private float lastView = float.NaN;

    /// <param name="fill">Gets the cell and its 1-based row.</param>
    public CircularScroll(ScrollRect scroll, GameObject template, Action<GameObject, int> fill)
    {
        this.scroll = scroll;
        content = scroll.Content ?? throw new ArgumentException("the scroll area has no content", nameof(scroll));
        this.template = template;
        this.fill = fill;
        var rect = template.GetComponent<RectTransform>();
        CellHeight = rect?.SizeDelta.Y ?? 100;
        template.SetActive(false);
        scroll.OnValueChanged.AddListener(_ => Layout(false));
    }

    public float CellHeight { get; }

    /// <summary>
    /// Gap above the first row, between rows and below the last. Set it before ShowList: the
    /// content height is computed there, and cells already placed keep their position.
    /// </summary>
    public float Spacing { get; set; } = 12;

    public int Count { get; private set; }

    /// <summary>Cells made so far: the most rows ever in view at once, plus one.</summary>
    public int CellCount => shown.Count + spare.Count;

    public IReadOnlyDictionary<int, GameObject> Visible => shown;

    public void ShowList(int count)
    {
        Count = Math.Max(0, count);
        // Ten rows of height 100 with a spacing of 12 give 10 * 112 + 12 = 1132.
        content.SizeDelta = new Vector2(content.SizeDelta.X, (Count * (CellHeight + Spacing)) + Spacing);
        Layout(true);
    }

    /// <summary>Refills every cell in view.</summary>
    public void UpdateList() => Layout(true);

    public void ScrollToTop()
    {
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0);
        Layout(false);
    }

    /// <summary>Per frame: catches moves the scroll area makes without telling (its spring back).</summary>
    public void Tick()
    {
        // Layout records both values, so a list at rest costs only this comparison. A change in
        // the view's height counts as well as a move.
        if (content.AnchoredPosition.Y != lastOffset || ViewHeight() != lastView)
        {
            Layout(false);
        }
    }

    private float ViewHeight()
    {
        var view = scroll.Viewport ?? scroll.GetComponent<RectTransform>();
        var h = view?.Rect.Height ?? 0;
        // Falls back to the set size while the rectangle has no height.
        return h > 0 ? h : view?.SizeDelta.Y ?? 0;
    }

    private void Layout(bool refill)
    {
        lastOffset = content.AnchoredPosition.Y;
        lastView = ViewHeight();
        var step = CellHeight + Spacing;
        // With a step of 112, an offset of 300 and a view of 400, first is 288 / 112 = 2 and last
        // is 700 / 112 = 6, both rounded down. The limits cover pulling above the top, and an
        // empty list, where last is -1 and no row is filled.
        var first = Math.Max(0, (int)MathF.Floor((lastOffset - Spacing) / step));
        var last = Math.Min(Count - 1, (int)MathF.Floor((lastOffset + lastView) / step));

        // Cells are freed before the loop below needs any, so scrolling reuses them instead of
        // cloning more. The keys are copied because entries are removed on the way.
        foreach (var index in shown.Keys.ToArray())
        {
            if (index < first || index > last)
            {
                var cell = shown[index];
                shown.Remove(index);
                cell.SetActive(false);
                spare.Push(cell);
            }
        }

        for (var i = first; i <= last; i++)
        {
            var isNew = !shown.TryGetValue(i, out var cell);
            if (isNew)
            {
                cell = spare.Count > 0 ? spare.Pop() : Make();
                if (cell == null)
                {
                    return;
                }

                shown[i] = cell;
                var rect = cell.GetComponent<RectTransform>();
                if (rect != null)
                {
                    // Measured down from the top to the middle of the row: row 2 at height 100 and
                    // spacing 12 lies at -(12 + 224 + 50) = -286.
                    rect.AnchoredPosition = new Vector2(0, -(Spacing + (i * step) + (CellHeight / 2)));
                }
            }

            if (isNew || refill)
            {
                fill(cell!, i + 1);
            }
        }
    }

    private GameObject? Make()
    {
        var cell = template.Clone(template.Transform.Parent);
        if (cell == null)
        {
            Log.Error("CircularScroll: the row template cannot be copied");
            return null;
        }

        cell.Name = "cell";
        var rect = cell.GetComponent<RectTransform>();
        if (rect != null)
        {
            // Layout's offsets count from the parent's top edge, so the cell has to be anchored
            // there.
            rect.AnchorMin = new Vector2(0.5f, 1);
            rect.AnchorMax = new Vector2(0.5f, 1);
        }

        return cell;
    }
}
