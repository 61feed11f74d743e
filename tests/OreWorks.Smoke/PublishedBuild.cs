using System.Diagnostics;

namespace OreWorks.Smoke;

/// <summary>
/// The player's Linux build from tools/publish.sh (published again only when its sources changed), copied
/// into a folder whose name has spaces, quotes, a dollar, a percent and a backslash, outside the repository
/// so nothing can fall back on the repository's assets.
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    public PublishedBuild()
    {
        Repo = FindRepo();
        var log = Path.Combine(Path.GetTempPath(), "oreworks-publish-" + Guid.NewGuid().ToString("N") + ".log");
        var publish = Run(Repo, TimeSpan.FromMinutes(20), "bash", ["-c", "bash tools/publish.sh --if-stale --no-archive linux-x64 > \"$1\" 2>&1", "publish", log]);
        var output = File.Exists(log) ? File.ReadAllText(log) : "";
        File.Delete(log);
        Assert.True(publish.ExitCode == 0, "tools/publish.sh failed:\n" + output);

        Root = Path.Combine(Path.GetTempPath(), "oreworks-published-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(Root, "Ore Works \"100%\" $HOME \\ it's");
        CopyTree(Path.Combine(Repo, "dist", "linux-x64"), Folder);
    }

    public string Repo { get; }

    /// <summary>Parent of <see cref="Folder"/>, removed afterwards.</summary>
    public string Root { get; }

    /// <summary>The unpacked game folder, as a player would have it.</summary>
    public string Folder { get; }

    public string Executable => Path.Combine(Folder, "OreWorks");

    public string NewDir(string name)
    {
        var dir = Path.Combine(Root, name + " " + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Every file and folder under <see cref="Folder"/> with its size and time, to show nothing was written there.</summary>
    public SortedDictionary<string, string> Snapshot() => Snapshot(Folder);

    /// <summary>Every file and folder under <paramref name="folder"/> with its size and time.</summary>
    public static SortedDictionary<string, string> Snapshot(string folder)
    {
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(path);
            entries[Path.GetRelativePath(folder, path)] = Directory.Exists(path)
                ? "dir " + Directory.GetLastWriteTimeUtc(path).Ticks
                : $"{info.Length} {info.LastWriteTimeUtc.Ticks}";
        }

        return entries;
    }

    /// <summary>Runs a program without the repository's hints (OREWORKS_ASSETS) and with the given variables.</summary>
    public static (int ExitCode, string Output) Run(string workingDir, TimeSpan timeout, string program, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDir,
        };
        psi.Environment.Remove("OREWORKS_ASSETS");
        foreach (var (k, v) in env ?? new Dictionary<string, string>())
        {
            psi.Environment[k] = v;
        }

        return GameProcess.Start(psi, args, timeout, program);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }

    internal static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "OreWorks.slnx")) && File.Exists(Path.Combine(d.FullName, "tools", "publish.sh")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    internal static void CopyTree(string from, string to)
    {
        Assert.True(Directory.Exists(from), $"no published build at {from}");
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
        }
    }
}
