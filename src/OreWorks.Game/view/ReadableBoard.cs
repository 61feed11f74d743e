using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>
/// Grows a board standing in the world together with its labels, by as much as its smallest shown label must
/// grow to stay readable (<see cref="TextMesh.Growth(float, Screen)"/>), so the figures stay on their board.
/// </summary>
public sealed class ReadableBoard : Component
{
    private readonly List<TextMesh> labels = [];
    private Vector3 baseScale;
    private float growth = 1f;
    private float maxGrowth = TextMesh.MaxGrowth;

    /// <summary>
    /// Puts a board on the node (once) and takes its labels as they are now; <paramref name="maxGrowth"/> keeps
    /// boards that stand close together from growing into each other.
    /// </summary>
    public static ReadableBoard? On(Transform? node, float maxGrowth = TextMesh.MaxGrowth)
    {
        if (node == null)
        {
            return null;
        }

        var board = node.GameObject.GetComponent<ReadableBoard>();
        if (board == null)
        {
            board = new ReadableBoard { baseScale = node.LocalScale };
            node.GameObject.AddComponent(board);
        }

        board.maxGrowth = maxGrowth;
        board.labels.Clear();
        node.GameObject.GetComponentsInChildren(board.labels, true);
        foreach (var label in board.labels)
        {
            label.GrowsToReadable = false;
        }

        return board;
    }

    /// <summary>The board's size over its size in the layout.</summary>
    public float Growth => growth;

    protected override void LateUpdate()
    {
        var camera = EngineServices.Scene.MainCamera;
        if (camera == null)
        {
            return;
        }

        var smallest = float.MaxValue;
        foreach (var label in labels)
        {
            if (label.IsActiveAndEnabled && label.Text.Length > 0)
            {
                smallest = MathF.Min(smallest, label.ZoomPixels(camera, EngineServices.Screen) / growth);
            }
        }

        var wanted = smallest == float.MaxValue ? 1f : MathF.Min(maxGrowth, TextMesh.Growth(smallest, EngineServices.Screen));
        if (MathF.Abs(wanted - growth) > 1e-3f)
        {
            growth = wanted;
            Transform.LocalScale = baseScale * growth;
        }
    }
}
