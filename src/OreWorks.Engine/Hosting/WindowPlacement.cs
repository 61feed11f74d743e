namespace OreWorks.Engine.Hosting;

/// <summary>A monitor's place and size on the desktop, in pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>Where the window opens and how large: the outcome of <see cref="WindowPlacement.Choose"/>.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height);

/// <summary>
/// Decides the first window: the size asked on the command line, else the remembered one shrunk to fit, else the
/// largest portrait window of the game's aspect that fits the monitor's work area; centred unless a remembered
/// position still lies on a monitor.
/// </summary>
public static class WindowPlacement
{
    public const int AspectWidth = 720;
    public const int AspectHeight = 1280;
    public const int MinWidth = 240;
    public const int MinHeight = 320;

    // Raylib reports the whole monitor: keep room for a title bar and a task bar (a share of it on large, scaled screens).
    public const int ReservedHeight = 120;
    public const int ReservedWidth = 40;

    /// <summary>The part of the monitor a window may fill once a title bar and a task bar have their room.</summary>
    public static (int Width, int Height) WorkArea(MonitorArea monitor) =>
        (Math.Max(MinWidth, monitor.Width - ReservedWidth),
         Math.Max(MinHeight, monitor.Height - Math.Max(ReservedHeight, monitor.Height / 12)));

    /// <summary>The largest window of the game's aspect (9:16, in whole steps so it stays exact) inside the work area.</summary>
    public static (int Width, int Height) FirstSize(MonitorArea monitor)
    {
        var (w, h) = WorkArea(monitor);
        const int stepW = 9;
        const int stepH = 16;
        var steps = Math.Max(MinHeight / stepH, Math.Min(w / stepW, h / stepH));
        return (steps * stepW, steps * stepH);
    }

    /// <summary>A size shrunk, keeping its shape, until it fits the work area; a size that fits is kept as it is.</summary>
    public static (int Width, int Height) Fit(int width, int height, MonitorArea monitor)
    {
        width = Math.Max(MinWidth, width);
        height = Math.Max(MinHeight, height);
        var (w, h) = WorkArea(monitor);
        var scale = Math.Min(1.0, Math.Min((double)w / width, (double)h / height));
        return (Math.Max(MinWidth, (int)Math.Floor(width * scale)), Math.Max(MinHeight, (int)Math.Floor(height * scale)));
    }

    /// <summary>
    /// The window to open on <paramref name="monitor"/>. A size from the command line is taken as asked (within
    /// the window's limits; one side alone gives the other by the game's aspect); a remembered size is shrunk to fit; with neither the window fills the work area's
    /// height. A remembered position is kept while the window's top strip (where a title bar is grabbed) lies on
    /// one of <paramref name="monitors"/>, so a window is never lost off screen.
    /// </summary>
    public static WindowRect Choose(
        MonitorArea monitor,
        IReadOnlyList<MonitorArea> monitors,
        int? askedWidth,
        int? askedHeight,
        int? savedWidth,
        int? savedHeight,
        int? savedX,
        int? savedY)
    {
        int w, h;
        if (askedWidth.HasValue || askedHeight.HasValue)
        {
            // One side alone gives the other by the game's aspect.
            w = Math.Clamp(askedWidth ?? (askedHeight!.Value * AspectWidth / AspectHeight), MinWidth, 7680);
            h = Math.Clamp(askedHeight ?? (askedWidth!.Value * AspectHeight / AspectWidth), MinHeight, 4320);
        }
        else if (savedWidth is > 0 && savedHeight is > 0)
        {
            (w, h) = Fit(savedWidth.Value, savedHeight.Value, monitor);
        }
        else
        {
            (w, h) = FirstSize(monitor);
        }

        if (savedX is { } x && savedY is { } y && TopStripVisible(x, y, w, monitors))
        {
            return new WindowRect(x, y, w, h);
        }

        var (_, workH) = WorkArea(monitor);

        // The window's position is its inside's corner: a third of the reserved height stays above for the title bar.
        var cx = monitor.X + ((monitor.Width - w) / 2);
        var cy = monitor.Y + ((monitor.Height - workH) / 3) + Math.Max(0, (workH - h) / 2);
        return new WindowRect(cx, cy, w, h);
    }

    private static bool TopStripVisible(int x, int y, int width, IReadOnlyList<MonitorArea> monitors)
    {
        const int strip = 32;
        foreach (var m in monitors)
        {
            var overlapX = Math.Min(x + width, m.X + m.Width) - Math.Max(x, m.X);
            if (overlapX >= Math.Min(width, 100) && y >= m.Y && y + strip <= m.Y + m.Height)
            {
                return true;
            }
        }

        return false;
    }
}
