using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Rendering;

/// <summary>A triangle list with normals and vertex colours, for merged static geometry and simple models.</summary>
public sealed class MeshData
{
    public List<Vector3> Positions { get; } = [];

    public List<Vector3> Normals { get; } = [];

    public List<Color> Colors { get; } = [];

    /// <summary>Changes on every edit so the backend re-uploads.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Count;

    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Colors.Clear();
        Version++;
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        Add(a, n, color);
        Add(b, n, color);
        Add(c, n, color);
    }

    public void Add(Vector3 position, Vector3 normal, Color color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Colors.Add(color);
        Version++;
    }

    /// <summary>Appends another mesh transformed by a matrix and tinted.</summary>
    public void Append(MeshData other, Matrix4x4 transform, Color tint)
    {
        for (var i = 0; i < other.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(other.Normals[i], transform);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            Add(Vector3.Transform(other.Positions[i], transform), n, other.Colors[i] * tint);
        }
    }
}
