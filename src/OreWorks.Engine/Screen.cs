namespace OreWorks.Engine;

/// <summary>Size of the game's view in pixels; the window (or the headless host) keeps it current.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 720;

    public int Height { get; set; } = 1280;

    public float Aspect => Height == 0 ? 1f : (float)Width / Height;

    /// <summary>Frames per second the window paces itself to; 0 or less runs as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>
    /// The game's wish for borderless fullscreen on the window's monitor; the window applies it each frame (the
    /// headless host has none, so it only holds the wish).
    /// </summary>
    public bool Fullscreen { get; set; }

    /// <summary>Bumped on every resize, so layouts know when to recompute.</summary>
    public int Version { get; private set; }

    public void Resize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height)
        {
            return;
        }

        Width = width;
        Height = height;
        Version++;
    }
}
