/*
 * Checks that the options GameCommandLine.App adds for the auto player appear in the host's usage
 * text and can be read back after HostOptions.Parse.
 */
using OreWorks.Engine.Hosting;
using OreWorks.Game.AutoPlay;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tests.Shell;

public sealed class GameCommandLineTests
{
    [Fact]
    public void The_usage_lists_the_auto_players_options_and_every_policy()
    {
        var usage = HostOptions.Parse([], GameCommandLine.App).Usage;

        Assert.StartsWith("Usage: OreWorks [options]", usage);
        Assert.Contains("  --autoplay POLICY       headless: a player plays on its own (greedy, casual or attentive) until", usage);
        Assert.Contains("  --report FILE           with --autoplay:", usage);
        Assert.Contains("  --replot FILE.json      draw a finished run's income plot again", usage);
        Assert.Contains("showcase (busiest factory", usage);
        // Goes through the enum itself, so a policy added to AutoPlayPolicy without a mention in
        // PolicyList fails here.
        Assert.All(Enum.GetNames<AutoPlayPolicy>(), p => Assert.Contains(p.ToLowerInvariant(), GameCommandLine.PolicyList));
    }

    [Fact]
    public void The_auto_player_options_reach_the_game()
    {
        var options = HostOptions.Parse(["--headless", "--autoplay", "casual", "--report", "r.md"], GameCommandLine.App);

        Assert.Empty(options.Errors);
        Assert.Equal("casual", options.Value(GameCommandLine.AutoPlay));
        Assert.Equal("r.md", options.Value(GameCommandLine.Report));
        // An option that was not given reads as null and adds no error, so callers can tell it
        // from one with a value.
        Assert.Null(options.Value(GameCommandLine.Replot));
    }
}
