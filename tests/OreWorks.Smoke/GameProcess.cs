using System.Diagnostics;

namespace OreWorks.Smoke;

/// <summary>Starts the real game executable (built next to these tests) and waits for it.</summary>
internal static class GameProcess
{
    /// <summary>
    /// Input-script lines that bring the excavator (above the screen's top at the start) into view with a drag
    /// down, tap it and wait for its level window.
    /// </summary>
    public const string OpenExcavatorWindow = """
        wait ready
        at 1 press 0.5 0.30
        move 0.5 0.35
        move 0.5 0.40
        move 0.5 0.45
        move 0.5 0.50
        move 0.5 0.55
        move 0.5 0.60
        move 0.5 0.65
        release 0.5 0.70
        at 2 click 0.507 0.21
        wait window UpgradeWindow

        """;

    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) => Run(timeout, false, args);

    /// <summary>A first visit to a fresh data folder: floor 1 opens from the unlock board and the game quits.</summary>
    public static (int ExitCode, string Output) FirstVisit(string dir, string script)
    {
        File.WriteAllText(script, "wait ready\nclick 0.584 0.569\nat 2 quit\n");
        var result = Run(TimeSpan.FromSeconds(90), "--data-dir", dir, "--input-script", script);
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Equal(1, SaveFile.ReadInt(Path.Combine(dir, "prefs.db"), "FLOOR_LEVEL_1_1"));
        return result;
    }

    public static (int ExitCode, string Output) Run(TimeSpan timeout, bool withoutDisplay, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "OreWorks.dll");
        Assert.True(File.Exists(dll), $"game not built at {dll}");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (withoutDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        psi.ArgumentList.Add(dll);
        return Start(psi, args, timeout, "game");
    }

    /// <summary>Starts a prepared process with the arguments, waits for it and returns its exit code and output.</summary>
    public static (int ExitCode, string Output) Start(ProcessStartInfo psi, IEnumerable<string> args, TimeSpan timeout, string what)
    {
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(true);
            Assert.Fail($"{what} did not exit within {timeout}: {stdout.Result}{stderr.Result}");
        }

        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>A fresh data folder; unless a test asks for the guides, its save already has the tutorial behind it.</summary>
    public static string TempDir(bool guides = false)
    {
        var dir = Path.Combine(Path.GetTempPath(), "oreworks-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (!guides)
        {
            SaveFile.SkipGuides(Path.Combine(dir, "prefs.db"));
        }

        return dir;
    }

    public static void RequireDisplay() =>
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "smoke tests need a display: run them through tools/test.sh (xvfb-run)");
}
