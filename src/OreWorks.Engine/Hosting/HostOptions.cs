using System.Globalization;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Hosting;

/// <summary>Command-line options of the game.</summary>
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

    /// <summary>A built-in scene to show instead of the game (for example "stress" for the renderer benchmark).</summary>
    public string? Scene { get; set; }

    /// <summary>A file of scripted input steps (see InputScript), played on top of the real input.</summary>
    public string? InputScript { get; set; }

    /// <summary>The lowest level the console and the log file keep; debug adds per-frame and per-animation traces.</summary>
    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    public int? Width { get; set; }

    public int? Height { get; set; }

    /// <summary>Headless: a named player policy that plays the game on its own (the game checks the name).</summary>
    public string? AutoPlay { get; set; }

    /// <summary>An auto-play run's .json to draw its income plot again from (with the .csv beside it).</summary>
    public string? Replot { get; set; }

    /// <summary>With an auto-player: where its report goes (a CSV and a plot are written beside it).</summary>
    public string? ReportPath { get; set; }

    public List<string> Errors { get; } = [];

    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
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
                case "--autoplay":
                    o.AutoPlay = Next();
                    break;
                case "--report":
                    o.ReportPath = Next();
                    break;
                case "--replot":
                    o.Replot = Next();
                    break;
                case "--width":
                    o.Width = NextInt();
                    break;
                case "--height":
                    o.Height = NextInt();
                    break;
                default:
                    o.Errors.Add($"unknown option {a}");
                    break;
            }
        }

        return o;
    }

    public const string Usage = """
        Usage: OreWorks [options]
          --data-dir DIR          where the save (prefs.db) and logs live
          --headless              run without a window, on an exact clock
          --seconds S             headless: seconds of game time to run (default 10)
          --screenshot FILE       render, save a PNG and quit (see --frames)
          --frames N              frames to render before the screenshot (default 30)
          --benchmark-frames N    run N frames, print FPS and frame-time percentiles, quit
          --lang CODE             language code to start in
          --scene NAME            what to show: game (default), showcase (busiest factory, widest zoom;
                                  showcase:N for factory N),
                                  demo, stress, or a template under scenes/
          --input-script FILE     play scripted clicks and keys (lines "at SECONDS click X Y",
                                  "wait ready", "wait window NAME", "wait frames N")
          --log-level LEVEL       lowest level logged: error, warning, info (default) or debug
          --width W --height H    window size in pixels (one alone keeps the game's 720:1280 shape;
                                  with neither: the saved size, else the largest that fits the monitor)
          --autoplay POLICY       headless: a player plays on its own (greedy, casual or attentive)
                                  until --seconds or the first world reset
          --report FILE           with --autoplay: the report (FILE), its CSV and income plot beside it
          --replot FILE.json      draw a finished run's income plot again (FILE-income.png, from
                                  FILE.json and FILE.csv) and exit
        """;

    /// <summary>$XDG_DATA_HOME/oreworks, else ~/.local/share/oreworks; on Windows %LOCALAPPDATA%\OreWorks.</summary>
    public static string DefaultDataDir()
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows players look for a game's saves under AppData, not in a dot folder of their profile.
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "OreWorks");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "oreworks");
    }
}
