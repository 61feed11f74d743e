using System.Numerics;
using OreWorks.Engine.Scene;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>Turns its object in its own space while enabled (the mining machines' drills).</summary>
public sealed class RotateProxy : Component
{
    private const float Deg = MathF.PI / 180f;

    /// <summary>Degrees per second about the local x, y and z axes.</summary>
    public Vector3 speed { get; set; }

    protected override void CopyTo(Component copy, CloneMap map) => ((RotateProxy)copy).speed = speed;

    protected override void Update()
    {
        var dt = EngineServices.Time.DeltaTime;
        var r = Transform.LocalRotation;
        if (speed.X != 0)
        {
            r *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, speed.X * dt * Deg);
        }

        if (speed.Y != 0)
        {
            r *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed.Y * dt * Deg);
        }

        if (speed.Z != 0)
        {
            r *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, speed.Z * dt * Deg);
        }

        Transform.LocalRotation = r;
    }
}
