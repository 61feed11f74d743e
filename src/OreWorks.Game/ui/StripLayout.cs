using System.Numerics;
using OreWorks.Engine.UI;

namespace OreWorks.Game.UI;

/// <summary>The HUD's vertical strips (managers, tips, timers) are as tall as the rows they show.</summary>
internal static class StripLayout
{
    public static void FitRows(RectTransform? rect, GridLayoutGroup? grid, int rows)
    {
        if (rect != null && grid != null)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, (grid.CellSize.Y + grid.Spacing.Y) * rows);
        }
    }
}
