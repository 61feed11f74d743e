/*
 * Carries rays and hits as immutable values; GetPoint's argument equals world distance only for a
 * unit-length Direction.
 */
using System.Numerics;

namespace OreWorks.Engine.Scene;

public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;
}
