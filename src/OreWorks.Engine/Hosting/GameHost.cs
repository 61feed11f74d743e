using System.Diagnostics;
using System.Globalization;
using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Hosting;

/// <summary>
/// The frame loop shared by the window and the headless runner: input, clock, component updates,
/// routines and tweens, UI layout, render, then the save store's dirty keys.
/// </summary>
public sealed class GameHost
{
    private readonly IPlatform? platform;
    private readonly List<double> frameMs = [];
    private readonly List<long> frameBytes = [];
    private readonly List<double> updateMs = [];
    private readonly List<double> renderMs = [];
    private readonly Stopwatch phase = new();
    private bool measuring;
    private bool quitting;
    private int framesSinceFlush;

    public GameHost(IPlatform? platform)
    {
        this.platform = platform;
    }

    /// <summary>Called once per frame after the clock ticked and before the scene updates (the game's boot hook).</summary>
    public event Action? BeforeUpdate;

    /// <summary>Called once per frame after routines and tweens ran, before layout.</summary>
    public event Action? AfterUpdate;

    private volatile bool quitRequested;

    public bool QuitRequested
    {
        get => quitRequested;
        private set => quitRequested = value;
    }

    /// <summary>Ends the loop after the current frame; safe to call from a signal handler's thread.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>One frame. Returns false once the loop should stop.</summary>
    public bool RunFrame(string? screenshotPath = null)
    {
        var input = Engine.Input;
        input.BeginFrame();
        if (platform != null)
        {
            var focus = platform.PollInput(input, Engine.Screen);
            if (focus.HasValue)
            {
                Engine.Scene.BroadcastFocus(focus.Value);
            }

            if (platform.QuitRequested)
            {
                QuitRequested = true;
            }
        }

        ScriptedInput?.Invoke(input);
        if (measuring)
        {
            phase.Restart();
        }

        Engine.Time.Tick();
        input.RunMappers();

        // Taps are routed with the layout of the frame the player saw.
        Engine.UI.ProcessInput();
        BeforeUpdate?.Invoke();
        Engine.Scene.Update();
        Engine.Routines.Tick();
        Engine.Tweens.Tick();
        AfterUpdate?.Invoke();
        Engine.Audio.Update();
        Engine.UI.Layout();
        // The phase clock runs only for a benchmark: a fast-forwarding headless run reads no clock per frame.
        var updated = measuring ? phase.Elapsed.TotalMilliseconds : 0;
        platform?.Render(screenshotPath);
        if (measuring)
        {
            updateMs.Add(updated);
            renderMs.Add(phase.Elapsed.TotalMilliseconds - updated);
        }
        // After a failed write this waits a few seconds between attempts; a recovered disk clears the problem.
        if (++framesSinceFlush >= FlushEveryFrames)
        {
            framesSinceFlush = 0;
            Engine.Prefs.FlushIfDue();
        }

        return !QuitRequested;
    }

    /// <summary>
    /// Frames between two writes of the store's dirty keys at a frame's end: 1 in a window, so a crash loses at
    /// most a frame; a fast-forwarding headless run writes less often (explicit saves and quitting still write).
    /// </summary>
    public int FlushEveryFrames { get; set; } = 1;

    /// <summary>Fed before each frame's clock tick; headless tests and smoke scripts press buttons here.</summary>
    public Action<Input.InputState>? ScriptedInput { get; set; }

    /// <summary>Runs until the window closes or a frame limit (0 = none) is reached, then quits cleanly.</summary>
    public void Run(int maxFrames = 0, string? screenshotPath = null, bool benchmark = false)
    {
        var sw = new Stopwatch();
        var frames = 0;
        var started = Stopwatch.StartNew();
        measuring = benchmark;
        if (benchmark && maxFrames > 0)
        {
            // Room for every frame up front: growing the lists would count as the game's allocations.
            frameMs.Capacity = frameBytes.Capacity = updateMs.Capacity = renderMs.Capacity = maxFrames;
        }

        while (true)
        {
            frames++;
            var last = maxFrames > 0 && frames >= maxFrames;
            sw.Restart();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var go = RunFrame(last ? screenshotPath : null);
            if (benchmark)
            {
                frameMs.Add(sw.Elapsed.TotalMilliseconds);
                frameBytes.Add(GC.GetAllocatedBytesForCurrentThread() - allocated);
            }

            if (!go || last)
            {
                break;
            }
        }

        if (benchmark)
        {
            Console.WriteLine(BenchmarkReport(started.Elapsed.TotalSeconds));
        }

        Quit();
    }

    /// <summary>The quit hook: every component hears it, then the store writes what is left.</summary>
    public void Quit()
    {
        if (quitting)
        {
            return;
        }

        quitting = true;
        Engine.Scene.BroadcastQuit();
        Engine.Prefs.DeferFlushes = false;
        if (!Engine.Prefs.Flush())
        {
            Log.Error("The last save before quitting failed; progress since the previous save may be lost.");
        }
    }

    private string BenchmarkReport(double seconds)
    {
        // Skip the warm-up frames (JIT, first texture uploads).
        var warm = Math.Min(frameMs.Count / 10, 60);
        var sample = frameMs.Skip(warm).OrderBy(x => x).ToArray();
        if (sample.Length == 0)
        {
            return "benchmark: no frames";
        }

        double P(double q) => Percentile(sample, q);
        var mean = sample.Average();
        var fps = 1000.0 / mean;
        var gc = GC.CollectionCount(0);
        var bytes = frameBytes.Skip(warm).Average();
        return string.Create(CultureInfo.InvariantCulture,
            $"benchmark: frames={frameMs.Count} measured={sample.Length} fps={fps:F1} mean={mean:F2}ms p50={P(0.5):F2}ms p90={P(0.9):F2}ms p99={P(0.99):F2}ms max={sample[^1]:F2}ms update p50/p99={Phase(updateMs, warm, 0.5):F2}/{Phase(updateMs, warm, 0.99):F2}ms render p50/p99={Phase(renderMs, warm, 0.5):F2}/{Phase(renderMs, warm, 0.99):F2}ms alloc/frame={bytes:F0}B wall={seconds:F1}s gen0={gc} {platform?.Stats}");
    }

    private static double Percentile(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];

    private static double Phase(List<double> ms, int warm, double q)
    {
        var sorted = ms.Skip(warm).OrderBy(x => x).ToArray();
        return sorted.Length == 0 ? 0 : Percentile(sorted, q);
    }
}
