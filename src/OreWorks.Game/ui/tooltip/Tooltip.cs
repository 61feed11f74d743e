using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// Marks a UI element that explains itself in a bubble when the pointer rests on it. A list whose items come and
/// go (rows, tip buttons) carries one tooltip that answers per point, so new items need nothing attached. On a
/// label standing in the world (a floor's board) it covers the label where the window draws it.
/// </summary>
public sealed class Tooltip : Component
{
    private static readonly List<Tooltip> Live = [];

    private readonly TextLayout worldLayout = new();

    public TooltipText Text;

    /// <summary>Answers for a screen point inside the element; null means nothing to say there.</summary>
    public Func<Vector2, TooltipText?>? ForPoint;

    /// <summary>Enabled tooltips of the running scene (destroyed ones are dropped as they are met).</summary>
    internal static List<Tooltip> AllEnabled => Live;

    public RectTransform? Rect => GetComponent<RectTransform>();

    /// <summary>A label in the 3D world rather than on a canvas.</summary>
    public bool InWorld => GetComponent<RectTransform>() == null;

    public bool Contains(Vector2 screen)
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            return rect.ContainsScreenPoint(screen);
        }

        return GetComponent<TextMesh>() is { IsActiveAndEnabled: true } mesh && mesh.Text.Length > 0
            && EngineServices.Scene.MainCamera is { } camera && WorldLabelContains(mesh, camera, screen);
    }

    /// <summary>Whether the window draws a world label over a point: centred on its spot, at its line height in pixels.</summary>
    private bool WorldLabelContains(TextMesh mesh, Camera camera, Vector2 screen)
    {
        var at = camera.WorldToScreenPoint(mesh.Transform.Position);
        var size = mesh.DrawnSize(camera, EngineServices.Screen);

        // Most labels are rows away from the pointer: skip measuring those.
        if (at.Z < 0 || MathF.Abs(at.Y - screen.Y) > size)
        {
            return false;
        }

        worldLayout.Update(EngineServices.UI.TextMeasurer, mesh.Text, true, size, 0, 1f);
        return new UIRect(at.X - (worldLayout.Width / 2), at.Y - (worldLayout.Height / 2), worldLayout.Width, worldLayout.Height).Contains(screen);
    }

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
