using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Game;

/// <summary>
/// Marks a UI element that explains itself in a bubble when the pointer rests on it. A list whose items come and
/// go (rows, tip buttons) carries one tooltip that answers per point, so new items need nothing attached.
/// </summary>
public sealed class Tooltip : Component
{
    private static readonly List<Tooltip> Live = [];

    public TooltipText Text;

    /// <summary>Answers for a screen point inside the element; null means nothing to say there.</summary>
    public Func<Vector2, TooltipText?>? ForPoint;

    /// <summary>Enabled tooltips of the running scene (destroyed ones are dropped as they are met).</summary>
    internal static List<Tooltip> AllEnabled => Live;

    public RectTransform? Rect => GetComponent<RectTransform>();

    /// <summary>The text at a screen point, or null when the element has nothing to say there.</summary>
    public TooltipText? TextAt(Vector2 screen)
    {
        if (ForPoint != null)
        {
            return ForPoint(screen);
        }

        return Text.Key.Length > 0 ? Text : null;
    }

    protected override void OnEnable()
    {
        if (!Live.Contains(this))
        {
            Live.Add(this);
        }
    }

    protected override void OnDisable() => Live.Remove(this);

    protected override void OnDestroy() => Live.Remove(this);
}
