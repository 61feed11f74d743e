using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Game.View;

/// <summary>
/// The playing field of a scene's camera: where the camera may stand over this scene's art (x, z of the
/// camera position), in the same corner roles as the camera manager's defaults.
/// </summary>
public sealed class CameraField : Component
{
    public Vector2 RightBot { get; set; }

    public Vector2 LeftBot { get; set; }

    public Vector2 LeftTop { get; set; }

    public Vector2 RightTop { get; set; }

    public float EdgeRange { get; set; } = 30f;
}
