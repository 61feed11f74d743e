using System.Numerics;

namespace OreWorks.Engine.UI;

/// <summary>An image of a sprite pack; borders (left, bottom, right, top in pixels) make it nine-sliced.</summary>
public sealed class Sprite(string name, string pack, string filePath, int width, int height)
{
    public string Name { get; } = name;

    public string Pack { get; } = pack;

    public string FilePath { get; } = filePath;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public Vector4 Border { get; set; }

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Backend-owned texture.</summary>
    public object? Native { get; set; }

    public Vector2 Size => new(Width, Height);

    public override string ToString() => $"{Pack}/{Name}";
}
