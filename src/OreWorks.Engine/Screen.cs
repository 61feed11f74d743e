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

    /// <summary>Bumped on every resize or change of UI scale, so layouts know when to recompute.</summary>
    public int Version { get; private set; }

    /// <summary>The monitor's content scale (1 on a standard screen, 2 on a HiDPI one); the window passes it in.</summary>
    public float DpiScale { get; private set; } = 1f;

    /// <summary>The player's UI scale in percent of the size at which the whole layout just fits; 0 is Auto.</summary>
    public int UIScalePercent { get; private set; }

    public void SetDpiScale(float scale)
    {
        scale = float.IsFinite(scale) && scale > 0 ? Math.Clamp(scale, 0.5f, 4f) : 1f;
        if (scale != DpiScale)
        {
            DpiScale = scale;
            Version++;
        }
    }

    /// <summary>0 is Auto; other values are held to the range a player can choose.</summary>
    public void SetUIScalePercent(int percent)
    {
        percent = percent == 0 ? 0 : Math.Clamp(percent, MinUIScalePercent, MaxUIScalePercent);
        if (percent != UIScalePercent)
        {
            UIScalePercent = percent;
            Version++;
        }
    }

    public const int MinUIScalePercent = 75;

    public const int MaxUIScalePercent = 200;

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
