namespace OreWorks.Engine.Assets;

/// <summary>A font file of the resource store; the backend loads glyphs from it.</summary>
public sealed class FontAsset(string name, string filePath)
{
    public string Name { get; } = name;

    public string FilePath { get; } = filePath;
}
