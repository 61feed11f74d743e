/*
 * Follows the --log-level option from parsing to its effect on a log file. One test parses
 * arguments, gives the level to a FileLogSink, writes one line at each level and reads back which
 * were kept. The other checks that a bad or missing value gives exactly one error and leaves the
 * level at Info, the same level as with no option.
 */
using OreWorks.Engine.Hosting;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Tests.Prefs;

namespace OreWorks.Engine.Tests.Hosting;

public sealed class LogLevelOptionTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(new string[0], "info,warning,error")]
    [InlineData(new[] { "--log-level", "debug" }, "debug,info,warning,error")]
    [InlineData(new[] { "--log-level", "info" }, "info,warning,error")]
    [InlineData(new[] { "--log-level", "Warning" }, "warning,error")]
    [InlineData(new[] { "--log-level", "ERROR", "--headless" }, "error")]
    public void The_log_file_keeps_the_levels_from_the_chosen_one_up(string[] args, string kept)
    {
        var options = HostOptions.Parse(args);
        Assert.Empty(options.Errors);
        var path = Path.Combine(folder.Path, "oreworks.log");
        using (var sink = new FileLogSink(path) { MinLevel = options.LogLevel })
        {
            foreach (var level in new[] { LogLevel.Debug, LogLevel.Info, LogLevel.Warning, LogLevel.Error })
            {
                sink.Write(level, "ship sails");
            }
        }

        // The tag is the third space-separated piece of a line, in brackets, so spaces in the
        // message do not matter. The sink is already disposed here, so its lines are in the file.
        var tags = File.ReadAllLines(path).Select(l => l.Split(' ')[2].Trim('[', ']'));
        Assert.Equal(kept, string.Join(',', tags));
    }

    [Theory]
    [InlineData(new[] { "--log-level", "loud" }, "--log-level needs error, warning, info or debug, not 'loud'")]
    [InlineData(new[] { "--log-level" }, "--log-level needs a value")]
    public void An_unknown_level_is_an_option_error(string[] args, string error)
    {
        var options = HostOptions.Parse(args);
        Assert.Equal([error], options.Errors);
        Assert.Equal(LogLevel.Info, options.LogLevel);
    }
}
