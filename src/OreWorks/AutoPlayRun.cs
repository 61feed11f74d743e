using System.Diagnostics;
using System.Globalization;
using OreWorks.Engine.Files;
using OreWorks.Engine.Hosting;
using OreWorks.Engine.Logging;
using OreWorks.Game.AutoPlay;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks;

/// <summary>The headless host with an auto-player at the controls; writes its report, CSV and income plot at the end.</summary>
public static class AutoPlayRun
{
    public static int Run(GameHost host, AutoPlayPolicy policy, double seconds, string reportPath, bool trace)
    {
        var player = new AutoPlayer(policy, seconds);
        host.ScriptedInput = player.FeedInput;
        host.AfterUpdate += player.Step;
        var frames = Math.Max(1, (long)Math.Round(seconds * 60));
        var wall = Stopwatch.StartNew();
        var nextNote = 3600.0;
        var last = "";
        for (long n = 0; n < frames; n++)
        {
            if (!host.RunFrame() || player.ResetReached)
            {
                break;
            }

            var t = Engine.Engine.Time.UnscaledTime;
            // At the debug level every change of action is traced with its simulated time.
            if (trace && !ReferenceEquals(player.LastAction, last))
            {
                last = player.LastAction;
                Log.Debug(string.Create(CultureInfo.InvariantCulture, $"autoplay {t,9:0.00} {last}"));
            }

            if (t >= nextNote)
            {
                nextNote += 3600;
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"autoplay: {t / 3600:0} h simulated, {wall.Elapsed.TotalSeconds:0} s wall, world {FactoryMgr.Instance.CurWorldID}, cash {AcNumMgr.ACNum(CurrencyMgr.Instance.Gold, false, 3)}"));
            }
        }

        player.Finish(wall.Elapsed.TotalSeconds);
        Write(player.Report, reportPath);
        return 0;
    }

    /// <summary>FILE, and beside it the same name with .csv, .json and -income.png.</summary>
    public static void Write(AutoPlayReport report, string reportPath)
    {
        var full = Path.GetFullPath(reportPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var stem = Stem(full);

        // The report lands in the data folder by default, where a pipe in its place would stall the write for ever.
        foreach (var path in new[] { full, stem + ".csv", stem + ".json", stem + "-income.png" })
        {
            if (RegularFile.KindOf(path) is not (FileKind.Missing or FileKind.Regular) and var kind)
            {
                Log.Error($"autoplay report not written: {path} is {RegularFile.Describe(kind)}, not a regular file");
                return;
            }
        }

        File.WriteAllText(full, report.ToMarkdown());
        using (var csv = new StreamWriter(stem + ".csv"))
        {
            report.WriteCsv(csv);
        }

        using (var json = File.Create(stem + ".json"))
        {
            report.WriteJson(json);
        }

        IncomePlot.Save(report, stem + "-income.png");
        Log.Info($"autoplay report written to {full} (with {stem}.csv and {stem}-income.png)");
    }

    /// <summary>Draws FILE-income.png again from a finished run's FILE.json and FILE.csv.</summary>
    public static int Replot(string jsonPath)
    {
        var stem = Stem(jsonPath);
        try
        {
            AutoPlayReport report;
            using (var json = File.OpenRead(jsonPath))
            using (var csv = new StreamReader(stem + ".csv"))
            {
                report = AutoPlayReport.Read(json, csv);
            }

            IncomePlot.Save(report, stem + "-income.png");
            Console.WriteLine($"wrote {stem}-income.png");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Console.Error.WriteLine($"--replot {jsonPath}: {e.Message}");
            return 1;
        }
    }

    // A report's path without its extension, where the .csv, .json and -income.png beside it start.
    private static string Stem(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, Path.GetFileNameWithoutExtension(full));
    }
}
