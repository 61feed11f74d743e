namespace OreWorks.Engine.Audio;

/// <summary>A sound file of the resource store; the audio device decodes it on first play.</summary>
public sealed class AudioClip(string name, string filePath)
{
    public string Name { get; } = name;

    public string FilePath { get; } = filePath;

    /// <summary>Backend-owned decoded data.</summary>
    public object? Native { get; set; }

    public override string ToString() => Name;
}
