/*
 * Compares auto-play runs with and without the renderer and with frequent or held-back preference
 * writes, to show that the cheaper setup gives the same report. Run plays one game for a fixed
 * simulated time and returns its report as JSON and CSV text, which the first test compares
 * exactly. The second test uses a real folder on disk to check that held-back writes still reach
 * the file and its backups.
 */
using System.Text;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Game.AutoPlay;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.AutoPlay;

/// <summary>What the headless runner leaves out (the work only a picture needs, a save every frame) changes no result.</summary>
[Collection("Game")]
public sealed class HeadlessWorkTests
{
    // Long enough for floors, research, a manager and the first ads, with pooled objects coming and going.
    private const double Seconds = 20 * 60;

    [Fact]
    public void An_auto_play_run_without_the_visual_work_reports_what_a_run_with_it_reports()
    {
        var full = Run(noRenderer: false, flushEveryFrames: 1);
        var lean = Run(noRenderer: true, flushEveryFrames: 60);

        // Guards the comparisons below: two runs that both got nowhere would also be equal.
        Assert.Contains("factory 1 floor 2", full.Json, StringComparison.Ordinal);
        Assert.Equal(full.Json, lean.Json);
        Assert.Equal(full.Csv, lean.Csv);
    }

    [Fact]
    public void A_run_that_holds_its_writes_still_saves_cash_and_keeps_every_backup()
    {
        var folder = Directory.CreateTempSubdirectory("oreworks-headless-").FullName;
        try
        {
            // The game is disposed before the store it uses, and both before the folder is opened
            // again below, so the second store reads only what reached the disk.
            using (var prefs = PreferenceStore.Open(folder))
            using (var game = new GameBoot(prefs, scene: "scenes/Main", noRenderer: true))
            {
                game.Host.FlushEveryFrames = 60;
                prefs.DeferFlushes = true;
                game.UntilBooted();
                CurrencyMgr.Instance.Gold = 777;
                // At 60 frames a second this is one autosave interval, plus two frames so that the
                // save falls inside the run.
                game.Frame((int)(Launch.AutoSaveSeconds * 60) + 2);

                // The autosave writes the file itself, so the backups after it copy a current save.
                Assert.All(PreferenceStore.BackupAges, age => Assert.True(File.Exists(prefs.BackupPath(age)), $"no {age} backup"));
                Assert.DoesNotContain(game.Logs.Lines, l => l.Level == LogLevel.Warning);
            }

            using var reopened = PreferenceStore.Open(folder);
            Assert.Equal("777", reopened.GetString(CurrencyMgr.GOLD_KEY, ""));
        }
        finally
        {
            // Pooled SQLite connections can keep the database file open, which on Windows would
            // make the folder's deletion fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (string Json, string Csv) Run(bool noRenderer, int flushEveryFrames)
    {
        // The seed is the same for each run, so any difference in the reports comes from the two
        // parameters.
        using var game = new GameBoot(scene: "scenes/Main", seed: 7, noRenderer: noRenderer);
        game.Host.FlushEveryFrames = flushEveryFrames;
        // Writes are deferred only when flushing is spaced out: 1 gives false, 60 gives true.
        EngineServices.Prefs.DeferFlushes = flushEveryFrames > 1;
        var player = new AutoPlayer(AutoPlayPolicy.Attentive, Seconds);
        game.Host.ScriptedInput = player.FeedInput;
        game.Host.AfterUpdate += player.Step;
        game.UntilBooted();
        while (EngineServices.Time.UnscaledTime < Seconds)
        {
            game.Frame();
        }

        // The same constant goes in for both runs, so this argument cannot make their reports
        // differ.
        player.Finish(0);
        using var json = new MemoryStream();
        player.Report.WriteJson(json);
        using var csv = new StringWriter();
        player.Report.WriteCsv(csv);
        return (Encoding.UTF8.GetString(json.ToArray()), csv.ToString());
    }
}
