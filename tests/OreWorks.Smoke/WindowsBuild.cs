using System.Diagnostics;

namespace OreWorks.Smoke;

/// <summary>
/// The player's Windows build from tools/publish.sh (published again only when its sources changed), copied into
/// a folder whose name has spaces, a percent, a dollar and a quote, and run under Wine in a Wine prefix of its
/// own, made for this run and removed afterwards.
/// </summary>
public sealed class WindowsBuild : IDisposable
{
    public WindowsBuild()
    {
        if (!OnPath("wine") || !OnPath("wineserver"))
        {
            // CI's test command installs Wine (tools/setup.sh): there a missing Wine is a fault, not a skip.
            Assert.True(Environment.GetEnvironmentVariable("CI") == null, "Wine is not installed; tools/setup.sh installs it");
            Why = "Wine is not installed (tools/setup.sh installs wine64 on Debian)";
            return;
        }

        var repo = PublishedBuild.FindRepo();
        var log = Path.Combine(Path.GetTempPath(), "oreworks-publish-" + Guid.NewGuid().ToString("N") + ".log");
        var publish = PublishedBuild.Run(repo, TimeSpan.FromMinutes(20), "bash", ["-c", "bash tools/publish.sh --if-stale --no-archive win-x64 > \"$1\" 2>&1", "publish", log]);
        var output = File.Exists(log) ? File.ReadAllText(log) : "";
        File.Delete(log);
        Assert.True(publish.ExitCode == 0, "tools/publish.sh failed:\n" + output);

        Root = Path.Combine(Path.GetTempPath(), "oreworks-windows-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Root, "Ore Works 100% $HOME it's");
        PublishedBuild.CopyTree(Path.Combine(repo, "dist", "win-x64"), Folder);

        Prefix = Path.Combine(Root, "wine prefix");
        Directory.CreateDirectory(Prefix);
        var boot = GameProcess.Start(Wine(Root, "wineboot"), ["-i"], TimeSpan.FromMinutes(5), "wineboot");
        Assert.True(boot.ExitCode == 0, "wineboot -i failed:\n" + boot.Output);
        Assert.True(Directory.Exists(Path.Combine(Prefix, "drive_c", "windows")), "wineboot made no drive C:\n" + boot.Output);
    }

    /// <summary>Why this machine cannot run the Windows build, or null when it can.</summary>
    public string? Why { get; }

    public string Root { get; } = "";

    /// <summary>The unpacked game folder, as a player would have it.</summary>
    public string Folder { get; } = "";

    /// <summary>The Wine prefix: its drive C: is <c>drive_c</c>, the rest of the machine is drive Z:.</summary>
    public string Prefix { get; } = "";

    public string Executable => Path.Combine(Folder, "OreWorks.exe");

    /// <summary>Drive C: of the prefix, where a Windows player's own folders are.</summary>
    public string DriveC => Path.Combine(Prefix, "drive_c");

    /// <summary>The Windows name of a path on this machine (Wine shows the root as drive Z:).</summary>
    public static string OnDriveZ(string path) => "Z:" + Path.GetFullPath(path).Replace('/', '\\');

    public string NewDir(string name)
    {
        var dir = Path.Combine(Root, name + " " + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Runs the game's executable under Wine from <paramref name="cwd"/> and waits for it.</summary>
    public (int ExitCode, string Output) Run(string cwd, TimeSpan timeout, params string[] args) =>
        GameProcess.Start(Wine(cwd, "wine"), [Executable, .. args], timeout, "wine OreWorks.exe");

    /// <summary>Starts the game's executable under Wine in the background.</summary>
    internal RunningGame Start(string cwd, params string[] args)
    {
        var psi = Wine(cwd, "wine");
        psi.ArgumentList.Add(Executable);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        return new RunningGame(psi);
    }

    public void Dispose()
    {
        if (Why != null)
        {
            return;
        }

        // The prefix's wineserver outlives the last program by a few seconds; end it before removing its folder.
        GameProcess.Start(Wine(Root, "wineserver"), ["-k"], TimeSpan.FromMinutes(1), "wineserver");
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A Wine program in this prefix, with none of the test host's own .NET settings (Wine passes them on).</summary>
    private ProcessStartInfo Wine(string cwd, string program)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = cwd,
        };
        var hostOnly = new[] { "DOTNET_", "COREHOST_", "MSBUILD", "VSTEST", "TESTINGPLATFORM", "OREWORKS_" };
        foreach (var key in psi.Environment.Keys.Where(k => hostOnly.Any(p => k.StartsWith(p, StringComparison.OrdinalIgnoreCase))).ToList())
        {
            psi.Environment.Remove(key);
        }

        // Under Wine the runtime's double-mapped code pages (W^X) end in "Internal CLR error" once the GC frees a
        // dynamic method, within half an hour of play. Real Windows keeps the protection; only Wine runs turn it off.
        psi.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        psi.Environment["WINEPREFIX"] = Prefix;
        psi.Environment["WINEDEBUG"] = "-all";
        // No debugger on a crash (it would hold the program open instead of letting the test see it fail), and no
        // menu entries or file types added to this machine's desktop.
        const string quiet = "winedbg.exe,winemenubuilder.exe=d";
        psi.Environment["WINEDLLOVERRIDES"] = quiet;
        if (program == "wineboot")
        {
            // No Mono or Gecko for the new prefix: their installers wait on a dialog. Only here: the .NET runtime
            // does not start with mscoree turned off.
            psi.Environment["WINEDLLOVERRIDES"] = "mscoree,mshtml=;" + quiet;
        }

        return psi;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
}
