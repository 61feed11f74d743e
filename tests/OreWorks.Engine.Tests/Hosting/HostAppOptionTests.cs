/*
 * Runs HostOptions with a made-up game, Kite, to show how a game's own options join the host's.
 * One test reads the usage text line by line, and the others parse argument lists with and without
 * the game and compare values, flags and collected errors.
 */
using OreWorks.Engine.Hosting;

namespace OreWorks.Engine.Tests.Hosting;

/// <summary>A game's own options: registered with the host, parsed with its own, listed in its usage.</summary>
public sealed class HostAppOptionTests
{
    /// <summary>
    /// The --wind help is long enough to need wrapping. A value name such as SPEED makes an option
    /// take the next argument; null, as for --night, makes it a plain flag.
    /// </summary>
    private static readonly HostApp Kite = new()
    {
        Name = "KiteFlyer",
        DataFolder = "kiteflyer",
        SceneHelp = "beach (default) or hill",
        Options = [new("--wind", "SPEED", "how hard the wind blows over the beach, in knots from calm to a storm that tears the kites"), new("--night", null, "fly after dark")],
    };

    [Fact]
    public void The_usage_lists_the_games_name_scenes_and_options_after_the_hosts_own()
    {
        var usage = HostOptions.UsageOf(Kite).Split('\n').Select(l => l.TrimEnd('\r')).ToList();

        Assert.Equal("Usage: KiteFlyer [options]", usage[0]);
        Assert.Contains("  --scene NAME            what to show: beach (default) or hill", usage);
        // Help text starts at column 26 and wraps at 100: the first line is exactly 100 characters
        // long, and adding " tears" would make it 106.
        Assert.Equal(
            [
                "  --wind SPEED            how hard the wind blows over the beach, in knots from calm to a storm that",
                "                          tears the kites",
                "  --night                 fly after dark",
            ],
            usage[^3..]);
        Assert.True(usage.IndexOf("  --data-dir DIR          where the save (prefs.db) and logs live") < usage.Count - 3);
    }

    [Theory]
    [InlineData(new[] { "--wind", "12", "--headless" }, "12", false, "")]
    [InlineData(new[] { "--night" }, null, true, "")]
    [InlineData(new[] { "--wind" }, null, false, "--wind needs a value")]
    [InlineData(new[] { "--kite", "red" }, null, false, "unknown option --kite;unknown option red")]
    public void The_games_options_parse_with_the_hosts(string[] args, string? wind, bool night, string errors)
    {
        // Errors are collected and parsing goes on. An unknown option claims no value, so "--kite
        // red" reports both words separately.
        var options = HostOptions.Parse(args, Kite);

        Assert.Equal(wind, options.Value("--wind"));
        Assert.Equal(night, options.Has("--night"));
        Assert.Equal(errors, string.Join(';', options.Errors));
    }

    [Fact]
    public void Without_a_game_its_options_are_unknown()
    {
        var options = HostOptions.Parse(["--wind", "12"]);

        Assert.Null(options.Value("--wind"));
        Assert.Equal(["unknown option --wind", "unknown option 12"], options.Errors);
    }
}
