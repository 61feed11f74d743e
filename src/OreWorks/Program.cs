using System.Globalization;
using OreWorks.Engine;
using OreWorks.Engine.Assets;
using OreWorks.Engine.Hosting;
using OreWorks.Engine.Input;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Time;
using OreWorks.Raylib;
using OreWorks.Scenes;

namespace OreWorks;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args);
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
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

            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }

        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo("en-US");

        var dataDir = Path.GetFullPath(options.DataDir ?? HostOptions.DefaultDataDir());
        Directory.CreateDirectory(dataDir);
        var console = new ConsoleLogSink { MinLevel = options.LogLevel };
        using var file = new FileLogSink(Path.Combine(dataDir, "oreworks.log")) { MinLevel = options.LogLevel };
        Log.AddSink(console);
        Log.AddSink(file);
        Log.Info($"OreWorks starting; data folder {dataDir}");

        using var prefs = PreferenceStore.Open(dataDir);
        IClock clock = options.Headless ? ExactClock.StartingNow() : new RealClock();
        var assets = new ResourceStore(ResourceStore.DefaultRoot());
        Engine.Engine.Reset(clock, assets, prefs);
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
            platform = new RaylibPlatform(dataDir, options.Width, options.Height, uncapped: benchmark);
        }

        OreWorks.Game.LanguageMgr.ForcedCulture = options.Lang;
        var host = new GameHost(platform);
        if (script != null)
        {
            script.Conditions = new OreWorks.Game.ScriptConditions();
            host.ScriptedInput = input =>
            {
                script.Feed(input, Engine.Engine.Screen, Engine.Engine.Time.UnscaledTime);
                if (script.QuitRequested)
                {
                    host.RequestQuit();
                }
            };
        }

        try
        {
            if (!StartScenes.Load(options.Scene ?? "game"))
            {
                return 1;
            }

            if (options.Headless)
            {
                var frames = (int)Math.Round(options.Seconds * 60);
                host.Run(Math.Max(1, frames), benchmark: benchmark);
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"Headless run finished after {Engine.Engine.Time.Time:F1} s of game time"));
            }
            else if (options.ScreenshotPath != null)
            {
                host.Run(options.Frames, Path.GetFullPath(options.ScreenshotPath), benchmark);
            }
            else
            {
                host.Run(benchmark ? options.BenchmarkFrames : 0, benchmark: benchmark);
            }
        }
        finally
        {
            host.Quit();
            platform?.Dispose();
            Log.RemoveSink(console);
            Log.RemoveSink(file);
        }

        return 0;
    }
}
