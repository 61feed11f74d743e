using System.Diagnostics;
using System.Text;

namespace OreWorks.Smoke;

/// <summary>The real game started in the background, with its output collected as it comes.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    public RunningGame(params string[] args)
    {
        // A test runner started in the background has SIGINT ignored, and an ignored signal stays ignored in its
        // children; env puts the default handling back so the game can hear Ctrl+C as a player's terminal sends it.
        var psi = new ProcessStartInfo(File.Exists(EnvPath) ? EnvPath : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (File.Exists(EnvPath))
        {
            psi.ArgumentList.Add("--default-signal=INT,TERM");
            psi.ArgumentList.Add("dotnet");
        }

        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "OreWorks.dll"));
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        process = Start(psi);
    }

    /// <summary>Another way of starting the game (the Windows build under Wine), prepared with its arguments.</summary>
    public RunningGame(ProcessStartInfo psi) => process = Start(psi);

    private Process Start(ProcessStartInfo psi)
    {
        var started = Process.Start(psi)!;
        started.OutputDataReceived += (_, e) => Append(e.Data);
        started.ErrorDataReceived += (_, e) => Append(e.Data);
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        return started;
    }

    private const string EnvPath = "/usr/bin/env";

    public int Id => process.Id;

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Waits until a line containing <paramref name="text"/> was printed (a generous limit, not a timing).</summary>
    public void WaitFor(string text)
    {
        var limit = Stopwatch.StartNew();
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            Assert.False(process.HasExited && !Output.Contains(text, StringComparison.Ordinal), $"the game exited before printing \"{text}\":\n{Output}");
            Assert.True(limit.Elapsed < TimeSpan.FromMinutes(2), $"no \"{text}\" within two minutes:\n{Output}");
            Thread.Sleep(50);
        }
    }

    public int WaitForExit()
    {
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), $"the game did not exit:\n{Output}");
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Signal(int signal) => Assert.Equal(0, Kill(process.Id, signal));

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(true);
            process.WaitForExit();
        }

        process.Dispose();
    }

    private void Append(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (output)
        {
            output.AppendLine(line);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
