using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>
/// Lifts a floating earn number straight up the screen, a little more than its drawn line per
/// <see cref="EarnStagger.Gap"/>, so the next number of the same spot starts clear of it at any zoom.
/// </summary>
public sealed class EarnFloat : Component
{
    /// <summary>Lines risen per gap: one line and a bit of air.</summary>
    public const float LinesPerGap = 1.15f;

    private Vector3 start;
    private float risen;

    public void Begin(Vector3 at)
    {
        start = at;
        risen = 0;
        Transform.Position = at;
    }

    protected override void Update()
    {
        var camera = EngineServices.Scene.MainCamera;
        var label = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<TextMesh>() : null;
        if (camera == null || label == null)
        {
            return;
        }

        var line = label.DrawnSize(camera, EngineServices.Screen) / TextMesh.PixelsPerUnit(camera, EngineServices.Screen.Height);
        risen += line * LinesPerGap / (float)EarnStagger.Gap * EngineServices.Time.DeltaTime;
        Transform.Position = start + (camera.Transform.Up * risen);
    }
}
