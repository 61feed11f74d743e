using System.Globalization;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Hosting;

/// <summary>Command-line options: the host's own and those the game registered in its <see cref="HostApp"/>.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; set; }

    public bool Headless { get; set; }

    /// <summary>Headless: seconds of game time to run (frames of 1/60 s).</summary>
    public double Seconds { get; set; } = 10;

    public string? ScreenshotPath { get; set; }

    /// <summary>With a screenshot: frames to render before saving it and quitting.</summary>
    public int Frames { get; set; } = 30;

    /// <summary>Run this many frames, then print FPS and frame-time percentiles and quit.</summary>
    public int BenchmarkFrames { get; set; }

    public string? Lang { get; set; }

    /// <summary>Headless: seeds the randomness and starts the clock at <see cref="SeededStart"/>, so a run repeats exactly.</summary>
    public int? Seed { get; set; }

    /// <summary>The wall clock's start of a seeded run: 2026-01-01 00:00 UTC.</summary>
    public const double SeededStart = 1_767_225_600;

    /// <summary>A built-in scene to show instead of the game (for example "stress" for the renderer benchmark).</summary>
    public string? Scene { get; set; }

    /// <summary>A file of scripted input steps (see InputScript), played on top of the real input.</summary>
    public string? InputScript { get; set; }

    /// <summary>The lowest level the console and the log file keep; debug adds per-frame and per-animation traces.</summary>
    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    public int? Width { get; set; }

    public int? Height { get; set; }

    /// <summary>The game whose options these are; its own options' values are read with <see cref="Value"/>.</summary>
    public HostApp App { get; private set; } = HostApp.Unnamed;

    public List<string> Errors { get; } = [];

    private readonly Dictionary<string, string?> gameValues = new(StringComparer.Ordinal);

    /// <summary>The usage text: the host's options, then the ones the game registered.</summary>
    public string Usage => UsageOf(App);

    /// <summary>Whether the game's option <paramref name="name"/> was given.</summary>
    public bool Has(string name) => gameValues.ContainsKey(name);

    /// <summary>The value given to the game's option <paramref name="name"/>; null when absent or a switch.</summary>
    public string? Value(string name) => gameValues.GetValueOrDefault(name);

    public static HostOptions Parse(IReadOnlyList<string> args, HostApp? app = null)
    {
        var o = new HostOptions { App = app ?? HostApp.Unnamed };
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count)
                {
                    return args[++i];
                }

                o.Errors.Add($"{a} needs a value");
                return null;
            }

            int? NextInt()
            {
                var v = Next();
                if (v != null && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0)
                {
                    return n;
                }

                if (v != null)
                {
                    o.Errors.Add($"{a} needs a positive whole number, not '{v}'");
                }

                return null;
            }

            switch (a)
            {
                case "--data-dir":
                    o.DataDir = Next();
                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--seconds":
                    var s = Next();
                    if (s != null && double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var sec) && sec >= 0 && double.IsFinite(sec))
                    {
                        o.Seconds = sec;
                    }
                    else if (s != null)
                    {
                        o.Errors.Add($"--seconds needs a number of seconds, not '{s}'");
                    }

                    break;
                case "--screenshot":
                    o.ScreenshotPath = Next();
                    break;
                case "--frames":
                    o.Frames = NextInt() ?? o.Frames;
                    break;
                case "--benchmark-frames":
                    o.BenchmarkFrames = NextInt() ?? 0;
                    break;
                case "--lang":
                    o.Lang = Next();
                    break;
                case "--seed":
                    o.Seed = NextInt();
                    break;
                case "--scene":
                    o.Scene = Next();
                    break;
                case "--input-script":
                    o.InputScript = Next();
                    break;
                case "--log-level":
                    var level = Next();
                    if (LogFormat.TryParse(level, out var parsed))
                    {
                        o.LogLevel = parsed;
                    }
                    else if (level != null)
                    {
                        o.Errors.Add($"--log-level needs error, warning, info or debug, not '{level}'");
                    }

                    break;
                case "--width":
                    o.Width = NextInt();
                    break;
                case "--height":
                    o.Height = NextInt();
                    break;
                default:
                    var own = o.App.Options.FirstOrDefault(g => g.Name == a);
                    if (own == null)
                    {
                        o.Errors.Add($"unknown option {a}");
                    }
                    else if (own.ValueName == null)
                    {
                        o.gameValues[a] = null;
                    }
                    else if (Next() is { } value)
                    {
                        o.gameValues[a] = value;
                    }

                    break;
            }
        }

        return o;
    }

    private const int HelpColumn = 26;
    private const int LineWidth = 100;

    private static readonly (string Option, string Help)[] HostLines =
    [
        ("--data-dir DIR", "where the save (" + Prefs.PreferenceStore.FileName + ") and logs live"),
        ("--headless", "run without a window, on an exact clock"),
        ("--seconds S", "headless: seconds of game time to run (default 10)"),
        ("--screenshot FILE", "render, save a PNG and quit (see --frames)"),
        ("--frames N", "frames to render before the screenshot (default 30)"),
        ("--benchmark-frames N", "run N frames, print FPS and frame-time percentiles, quit"),
        ("--lang CODE", "language code to start in"),
        ("--seed N", "headless: seed the randomness and start the clock at 2026-01-01 00:00 UTC, so a run repeats exactly"),
    ];

    private static readonly (string Option, string Help)[] HostLinesAfterScene =
    [
        ("--input-script FILE", "play scripted clicks and keys (lines \"at SECONDS click X Y\", \"wait ready\", \"wait window NAME\", \"wait frames N\")"),
        ("--log-level LEVEL", "lowest level logged: error, warning, info (default) or debug"),
        ("--width W --height H", string.Create(CultureInfo.InvariantCulture,
            $"window size in pixels (one alone keeps the {WindowPlacement.AspectWidth}:{WindowPlacement.AspectHeight} shape; with neither: the saved size, else the largest that fits the monitor)")),
    ];

    /// <summary>The usage text of <paramref name="app"/>: the host's options, its scenes, then its own options.</summary>
    public static string UsageOf(HostApp app)
    {
        var text = new System.Text.StringBuilder();
        text.Append("Usage: ").Append(app.Name).AppendLine(" [options]");
        var lines = HostLines.ToList();
        lines.Add(("--scene NAME", app.SceneHelp.Length > 0 ? "what to show: " + app.SceneHelp : "a scene to show instead of the game"));
        lines.AddRange(HostLinesAfterScene);
        lines.AddRange(app.Options.Select(g => (g.ValueName == null ? g.Name : g.Name + " " + g.ValueName, g.Help)));
        foreach (var (option, help) in lines)
        {
            AppendWrapped(text, option, help);
        }

        return text.ToString().TrimEnd();
    }

    private static void AppendWrapped(System.Text.StringBuilder text, string option, string help)
    {
        var line = new System.Text.StringBuilder("  " + option);
        line.Append(' ', Math.Max(1, HelpColumn - line.Length));
        var first = true;
        foreach (var word in help.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!first && line.Length + 1 + word.Length > LineWidth)
            {
                text.AppendLine(line.ToString());
                line.Clear().Append(' ', HelpColumn);
                first = true;
            }

            line.Append(first ? "" : " ").Append(word);
            first = false;
        }

        text.AppendLine(line.ToString());
    }

    /// <summary>$XDG_DATA_HOME/DataFolder, else ~/.local/share/DataFolder; on Windows %LOCALAPPDATA%\Name.</summary>
    public static string DefaultDataDir(HostApp app)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows players look for a game's saves under AppData, not in a dot folder of their profile.
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), app.Name);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, app.DataFolder);
    }
}
