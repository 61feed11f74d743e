using System.Text;
using OreWorks.Game.AutoPlay;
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

        Assert.Contains("factory 1 floor 2", full.Json, StringComparison.Ordinal);
        Assert.Equal(full.Json, lean.Json);
        Assert.Equal(full.Csv, lean.Csv);
    }

    private static (string Json, string Csv) Run(bool noRenderer, int flushEveryFrames)
    {
        using var game = new GameBoot(scene: "scenes/Main", seed: 7, noRenderer: noRenderer);
        game.Host.FlushEveryFrames = flushEveryFrames;
        EngineServices.Prefs.DeferFlushes = flushEveryFrames > 1;
        var player = new AutoPlayer(AutoPlayPolicy.Attentive, Seconds);
        game.Host.ScriptedInput = player.FeedInput;
        game.Host.AfterUpdate += player.Step;
        game.UntilBooted();
        while (EngineServices.Time.UnscaledTime < Seconds)
        {
            game.Frame();
        }

        player.Finish(0);
        using var json = new MemoryStream();
        player.Report.WriteJson(json);
        using var csv = new StringWriter();
        player.Report.WriteCsv(csv);
        return (Encoding.UTF8.GetString(json.ToArray()), csv.ToString());
    }
}
