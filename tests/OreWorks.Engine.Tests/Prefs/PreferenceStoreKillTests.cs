using System.Diagnostics;
using System.Globalization;
using OreWorks.Engine.Prefs;

namespace OreWorks.Engine.Tests.Prefs;

/// <summary>
/// Kills a writing child process with SIGKILL and checks the save holds every frame the child reported, each
/// whole. The child is OreWorks.PrefsKillProbe (see <see cref="KillProbe.Locate"/> for where it is looked up):
/// frame n sets "frame" = n, "slot_i" = n and adds "a_n_i" = "n:" + 1500 'x', then prints n after Flush.
/// </summary>
public sealed class PreferenceStoreKillTests : IDisposable
{
    private const int KeysPerFrame = 8;
    private static readonly string Padding = new('x', 1500);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    // Several rounds in one folder: each restart must also recover from the previous kill and keep counting.
    [Theory]
    [InlineData(1, 3)]
    [InlineData(37, 3)]
    [InlineData(300, 2)]
    public async Task Killed_writer_leaves_every_reported_frame_whole(int framesPerRound, int rounds)
    {
        var probe = KillProbe.Locate();
        var onDisk = 0;
        for (var round = 0; round < rounds; round++)
        {
            var reported = await RunAndKill(probe, framesPerRound, onDisk);
            onDisk = AssertWholeFrames(reported);
        }
    }

    /// <summary>Returns the last frame the child reported; it resumes after <paramref name="onDisk"/>.</summary>
    private async Task<int> RunAndKill(string probe, int frames, int onDisk)
    {
        var start = new ProcessStartInfo(KillProbe.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(folder.Path);
        start.ArgumentList.Add(KeysPerFrame.ToString(CultureInfo.InvariantCulture));

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the probe");
        var errors = child.StandardError.ReadToEndAsync();
        var last = onDisk;
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            for (var seen = 0; seen < frames; seen++)
            {
                var line = await child.StandardOutput.ReadLineAsync(timeout.Token);
                if (line is null)
                {
                    await child.WaitForExitAsync(timeout.Token);
                    Assert.Fail($"probe stopped after frame {last} with exit code {child.ExitCode}: {await errors}");
                }

                last = Frame(line, last);
            }

            child.Kill();
            await child.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill();
                child.WaitForExit();
            }
        }

        // Frames the child printed before the kill landed count as reported too.
        while (await child.StandardOutput.ReadLineAsync() is { } line)
        {
            last = Frame(line, last);
        }

        Assert.Equal("", await errors);
        return last;
    }

    private static int Frame(string line, int previous)
    {
        var frame = int.Parse(line, CultureInfo.InvariantCulture);
        Assert.Equal(previous + 1, frame);
        return frame;
    }

    /// <summary>Checks the save and returns the frame it holds.</summary>
    private int AssertWholeFrames(int reported)
    {
        using var store = PreferenceStore.Open(folder.Path);
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "prefs.db.corrupt-*"));

        // The kill may land after a Flush committed but before its number was printed: one frame more is fine.
        var frame = store.GetInt("frame");
        Assert.InRange(frame, reported, reported + 1);
        for (var i = 0; i < KeysPerFrame; i++)
        {
            Assert.Equal(frame, store.GetInt($"slot_{i}"));
            Assert.False(store.HasKey($"a_{frame + 1}_{i}"), $"frame {frame + 1} is half written");
        }

        for (var n = 1; n <= frame; n++)
        {
            for (var i = 0; i < KeysPerFrame; i++)
            {
                Assert.Equal($"{n}:{Padding}", store.GetString($"a_{n}_{i}"));
            }
        }

        Assert.Equal(1 + KeysPerFrame + (frame * KeysPerFrame), SaveFile.RowCount(folder.DbPath));
        return frame;
    }
}

/// <summary>Finds the kill-safety child process and the dotnet host to run it with.</summary>
internal static class KillProbe
{
    public const string AssemblyFile = "OreWorks.PrefsKillProbe.dll";
    public const string OverrideVariable = "OREWORKS_PREFS_PROBE";

    /// <summary>
    /// In order: the path in OREWORKS_PREFS_PROBE; the probe copied next to this test assembly (a plain
    /// ProjectReference to the probe does that, with its runtimeconfig); the probe project's own output for this
    /// build's configuration and framework, found by walking up to a folder holding OreWorks.PrefsKillProbe/.
    /// </summary>
    public static string Locate()
    {
        var overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (!string.IsNullOrEmpty(overridden))
        {
            Assert.True(IsRunnable(overridden), $"{OverrideVariable}={overridden} is not a built probe");
            return overridden;
        }

        var beside = Path.Combine(AppContext.BaseDirectory, AssemblyFile);
        if (IsRunnable(beside))
        {
            return beside;
        }

        // <tests>/OreWorks.Engine.Tests/bin/<configuration>/<framework>/
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent?.Name ?? "Debug";
        for (var dir = output; dir is not null; dir = dir.Parent)
        {
            foreach (var project in new[] { Path.Combine(dir.FullName, "OreWorks.PrefsKillProbe"), Path.Combine(dir.FullName, "tests", "OreWorks.PrefsKillProbe") })
            {
                var built = Path.Combine(project, "bin", configuration, framework, AssemblyFile);
                if (IsRunnable(built))
                {
                    return built;
                }
            }
        }

        Assert.Fail($"{AssemblyFile} not found next to {AppContext.BaseDirectory} or in the probe project's bin/{configuration}/{framework}; " +
            $"reference tests/OreWorks.PrefsKillProbe from the test project or set {OverrideVariable}");
        return "";
    }

    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private static bool IsRunnable(string dll) =>
        File.Exists(dll) && File.Exists(Path.ChangeExtension(dll, ".runtimeconfig.json"));
}
