using System.Globalization;
using System.Runtime.InteropServices;
using OreWorks.Engine.Assets;
using OreWorks.Engine.Hosting;
using OreWorks.Engine.Input;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Time;
using OreWorks.Game.AutoPlay;
using OreWorks.Game.Shell;
using OreWorks.Raylib;
using OreWorks.Scenes;

namespace OreWorks;

public static class Program
{
    // A frame is a sixtieth of a second; a loop that has not ended after this is stuck, not busy.
    private static readonly TimeSpan QuitLoopGrace = TimeSpan.FromSeconds(5);

    // The save on quit is one SQLite transaction; this leaves room for a slow disk.
    private static readonly TimeSpan QuitSaveGrace = TimeSpan.FromSeconds(30);

    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, GameCommandLine.App);
        var autoPlay = options.Value(GameCommandLine.AutoPlay);
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(options.Usage);
            return 0;
        }

        if (options.Value(GameCommandLine.Replot) is { } replot)
        {
            return AutoPlayRun.Replot(replot);
        }

        if (autoPlay != null && !options.Headless)
        {
            options.Errors.Add("--autoplay plays on the headless host; add --headless");
        }

        if (options.Seed != null && !options.Headless)
        {
            options.Errors.Add("--seed repeats a headless run; add --headless");
        }

        if (autoPlay != null && !AutoPlayer.TryParsePolicy(autoPlay, out _))
        {
            options.Errors.Add($"--autoplay needs {GameCommandLine.PolicyList}, not '{autoPlay}'");
        }

        if (options.Errors.Count > 0 || (options.Headless && options.ScreenshotPath != null))
        {
            foreach (var e in options.Errors)
            {
                Console.Error.WriteLine(e);
            }

            if (options.Headless && options.ScreenshotPath != null)
            {
                Console.Error.WriteLine("--screenshot needs a window; drop --headless");
            }

            Console.Error.WriteLine(options.Usage);
            return 2;
        }

        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");

        if (!options.Headless && OperatingSystem.IsLinux() && !HasDisplay())
        {
            Console.Error.WriteLine("error: OreWorks needs a display to open its window, and neither DISPLAY nor WAYLAND_DISPLAY is set.");
            Console.Error.WriteLine("Start it from a desktop session, run it under a virtual display (xvfb-run -a dotnet OreWorks.dll), or use --headless.");
            return 1;
        }

        if (!TryDataFolder(options.DataDir, out var dataDir))
        {
            return 2;
        }

        // One copy per data folder: two would each save their own progress over the other's.
        using var folderLock = DataFolderLock.Acquire(dataDir);
        if (folderLock.HeldElsewhere)
        {
            var message = $"OreWorks is already running with the data folder {dataDir}. Close the other copy first, or start this one with its own --data-dir.";
            Console.Error.WriteLine("error: " + message);
            ShowMessage(options, "OreWorks is already running", message);
            return 1;
        }

        var console = new ConsoleLogSink { MinLevel = options.LogLevel };
        using var file = new FileLogSink(Path.Combine(dataDir, "oreworks.log")) { MinLevel = options.LogLevel };
        Log.AddSink(console);
        Log.AddSink(file);
        Log.Info($"OreWorks starting; data folder {dataDir}");
        if (!folderLock.Held)
        {
            // A read-only or full folder: the store cannot write anyway, and takes the lock before it ever does.
            Log.Warning($"{folderLock.Problem}; saving waits until the data folder can be locked");
        }

        if (options.Lang != null && LanguageMgr.CodeForCulture(options.Lang) < 0)
        {
            Log.Warning($"--lang {options.Lang} is not a language the game knows ({string.Join(", ", LanguageMgr.KnownCultures)}); using the saved or system language");
            options.Lang = null;
        }

        using var prefs = PreferenceStore.Open(dataDir, writeGuard: folderLock.Held ? null : folderLock.TryTake, rules: SaveCheck.Rules);
        if (prefs.Refusal is { } refusal)
        {
            // Playing would clamp what this build does not know and save it over the player's progress.
            return Refuse(options, console, file, 3, "This save needs a newer OreWorks",
                $"The save {prefs.DatabasePath} cannot be played by OreWorks {GameInfo.Version}: {refusal}. It is left exactly as it is. Start the newer build, or this one with another --data-dir.");
        }

        if (prefs.PathRefused is { } pathRefused)
        {
            // No retry can ever save there, so a session would be lost whole.
            return Refuse(options, console, file, 2, "OreWorks cannot save in this folder",
                $"{pathRefused}. Start OreWorks with another --data-dir, or move the save to a folder SQLite can open.");
        }

        IClock clock = !options.Headless ? new RealClock()
            : options.Seed != null ? new ExactClock(HostOptions.SeededStart) : ExactClock.StartingNow();
        var assets = new ResourceStore(Path.GetFullPath(ResourceStore.DefaultRoot()));
        Engine.Engine.Reset(clock, assets, prefs);
        if (options.Headless && options.Seed is { } seed)
        {
            Engine.Engine.SeedRandom(seed);
        }

        if (!Directory.Exists(assets.Root))
        {
            Log.Error($"Assets folder not found at {assets.Root}; set OREWORKS_ASSETS.");
        }

        InputScript? script = null;
        if (options.InputScript != null)
        {
            if (!File.Exists(options.InputScript))
            {
                Log.Error($"Input script {options.InputScript} not found");
                return 2;
            }

            script = InputScript.Parse(File.ReadAllText(options.InputScript));
        }

        var benchmark = options.BenchmarkFrames > 0;
        RaylibPlatform? platform = null;
        if (!options.Headless)
        {
            // raylib writes its own F12 capture into the working folder it finds when the window opens; that
            // folder becomes the data folder, so nothing lands where the game was started from.
            if (options.ScreenshotPath != null)
            {
                options.ScreenshotPath = Path.GetFullPath(options.ScreenshotPath);
            }

            WorkIn(dataDir);
            platform = new RaylibPlatform(dataDir, options.Width, options.Height, uncapped: benchmark);
        }

        LanguageMgr.ForcedCulture = options.Lang;
        var host = new GameHost(platform);
        if (options.Headless && !options.Has(GameCommandLine.VisualWork))
        {
            // Nobody sees these frames: skip what only a picture needs, and write the save once a simulated second.
            Engine.Engine.NoRenderer = true;
            host.FlushEveryFrames = 60;
            prefs.DeferFlushes = true;
        }

        // SIGTERM (a logout, a system shutdown, kill) and Ctrl+C end the loop after the frame, so the quit hook
        // saves as on closing the window; a loop stuck in a file operation is left by the watchdog instead.
        var watchdog = new QuitWatchdog(QuitLoopGrace, QuitSaveGrace, Environment.Exit);
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => StopOnSignal(ctx, host, watchdog));
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, ctx => StopOnSignal(ctx, host, watchdog));
        using var onHup = PosixSignalRegistration.Create(PosixSignal.SIGHUP, ctx => StopOnSignal(ctx, host, watchdog));
        if (script != null)
        {
            script.Conditions = new ScriptConditions();
            host.ScriptedInput = input =>
            {
                script.Feed(input, Engine.Engine.Screen, Engine.Engine.Time.UnscaledTime);
                if (script.QuitRequested)
                {
                    host.RequestQuit();
                }
            };
        }

        var failed = 0;
        try
        {
            if (!StartScenes.Load(options.Scene ?? "game"))
            {
                return 1;
            }

            if (autoPlay != null)
            {
                AutoPlayer.TryParsePolicy(autoPlay, out var policy);
                var report = options.Value(GameCommandLine.Report) ?? Path.Combine(dataDir, "autoplay-" + policy.ToString().ToLowerInvariant() + ".md");
                failed = AutoPlayRun.Run(host, policy, options.Seconds, report, options.LogLevel == LogLevel.Debug);
            }
            else if (options.Headless)
            {
                var frames = (int)Math.Round(options.Seconds * 60);
                host.Run(Math.Max(1, frames), benchmark: benchmark);
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Headless run finished after {Engine.Engine.Time.Time:F1} s of game time"));
            }
            else if (options.ScreenshotPath != null)
            {
                host.Run(options.Frames, Path.GetFullPath(options.ScreenshotPath), benchmark);
                if (platform!.ScreenshotFailed)
                {
                    failed = 1;
                }
            }
            else
            {
                host.Run(benchmark ? options.BenchmarkFrames : 0, benchmark: benchmark);
            }
        }
        finally
        {
            watchdog.LoopEnded();
            host.Quit();
            if (clock is ExactClock fastForward)
            {
                CatchUpWithWallClock(prefs, fastForward);
            }

            watchdog.QuitEnded();
            platform?.Dispose();
            Log.RemoveSink(console);
            Log.RemoveSink(file);
        }

        return failed;
    }

    /// <summary>
    /// A headless run's clock ran ahead of the real one; its save's times move back by the lead, so the window
    /// opens it as if the run had just ended.
    /// </summary>
    private static void CatchUpWithWallClock(PreferenceStore prefs, ExactClock clock)
    {
        // The game goes first: its save listener would write the run's clock again over the moved times.
        Engine.Engine.Scene.Clear();
        var wall = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;
        if (SavedStamps.MoveBack(prefs, clock.UnixSeconds, wall, clock.Zone) > 0 && !prefs.Flush())
        {
            Log.Error("The save's times could not be moved back to the real clock; the next start counts them as ahead.");
        }
    }

    /// <summary>Says why the game does not start (console, log, and a window unless headless) and gives the exit code.</summary>
    private static int Refuse(HostOptions options, ConsoleLogSink console, FileLogSink file, int code, string title, string message)
    {
        // The log file keeps it; the console gets it once, as the other start-up errors.
        Log.RemoveSink(console);
        Log.Error(message);
        Log.RemoveSink(file);
        Console.Error.WriteLine("error: " + message);
        ShowMessage(options, title, message);
        return code;
    }

    private static void ShowMessage(HostOptions options, string title, string message)
    {
        if (!options.Headless)
        {
            var font = Path.Combine(ResourceStore.DefaultRoot(), "fonts", "NotoSans-UI.ttf");
            MessageWindow.Show(title, message, TimeSpan.FromSeconds(30), options.ScreenshotPath, font);
        }
    }

    /// <summary>
    /// Failure only warns, because the data folder is held as a full path and does not depend on
    /// the working folder.
    /// </summary>
    private static void WorkIn(string folder)
    {
        try
        {
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot work in {folder}: {e.Message}");
        }
    }

    private static void StopOnSignal(PosixSignalContext context, GameHost host, QuitWatchdog watchdog)
    {
        // Cancelled: the process does not die here; the loop ends at the frame's end and quits cleanly.
        context.Cancel = true;

        // Armed first: the log line could wait behind a write the main thread is stuck in.
        watchdog.Arm(128 + SignalNumber(context.Signal));
        Log.Info($"{context.Signal} received; saving and quitting");
        host.RequestQuit();
    }

    // The shell's convention for a process ended by a signal: 128 plus its number.
    private static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    /// <summary>
    /// Either variable is enough, for X11 or Wayland; one set to nothing counts as missing.
    /// </summary>
    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The full path of the data folder, created if needed; false (and a message) when it cannot be.</summary>
    private static bool TryDataFolder(string? requested, out string dataDir)
    {
        dataDir = "";
        if (requested != null && string.IsNullOrWhiteSpace(requested))
        {
            Console.Error.WriteLine("error: --data-dir needs a folder, not an empty name");
            return false;
        }

        try
        {
            dataDir = Path.GetFullPath(requested ?? HostOptions.DefaultDataDir(GameCommandLine.App));
            if (File.Exists(dataDir))
            {
                Console.Error.WriteLine($"error: the data folder {dataDir} is a file; give --data-dir a folder");
                return false;
            }

            Directory.CreateDirectory(dataDir);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: the data folder {(dataDir.Length > 0 ? dataDir : requested)} cannot be created: {ex.Message}");
            return false;
        }
    }
}
