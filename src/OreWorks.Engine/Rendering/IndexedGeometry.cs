using System.Numerics;

namespace OreWorks.Engine.Rendering;

/// <summary>Shared vertices (position, normal) and the triangle list that indexes them.</summary>
public sealed record IndexedGeometry(Vector3[] Positions, Vector3[] Normals, ushort[] Indices);
