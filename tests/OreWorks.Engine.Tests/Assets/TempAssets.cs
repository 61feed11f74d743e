using OreWorks.Engine.Assets;

namespace OreWorks.Engine.Tests.Assets;

/// <summary>A throw-away assets folder (inside a parent folder, so tests can put files just outside it).</summary>
internal sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Outer = Directory.CreateTempSubdirectory("oreworks-assets-").FullName;
        Root = Path.Combine(Outer, "assets");
        Directory.CreateDirectory(Root);
        Store = new ResourceStore(Root);
    }

    public string Outer { get; }

    public string Root { get; }

    public ResourceStore Store { get; }

    /// <summary>Writes a file under the assets folder (or, with a leading "../", next to it).</summary>
    public string Write(string relativePath, string text)
    {
        var file = Path.GetFullPath(Path.Combine(Root, relativePath));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        return file;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Outer, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
