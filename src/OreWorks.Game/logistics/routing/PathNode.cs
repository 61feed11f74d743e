using System.Numerics;

namespace OreWorks.Game.Logistics;

/// <summary>One point of a built route with its Bezier handle.</summary>
public readonly record struct PathNode(Vector3 pos, Vector3 tangent);
