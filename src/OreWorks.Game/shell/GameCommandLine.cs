/*
 * Describes the game to the host through App, one HostApp built when the class is initialised. Its
 * options take their names from the constants here, and the help of the report option quotes the
 * auto-play one, so a renamed option stays consistent. The policy names in the help come from the
 * AutoPlayPolicy enum by way of PolicyList.
 */
using OreWorks.Engine.Hosting;
using OreWorks.Game.AutoPlay;

namespace OreWorks.Game.Shell;

/// <summary>The game's name, data folder, scenes and its own command-line options, registered with the host.</summary>
public static class GameCommandLine
{
    public const string AutoPlay = "--autoplay";
    public const string Report = "--report";
    public const string Replot = "--replot";
    public const string VisualWork = "--visual-work";

    /// <summary>The auto-player's policies as the option takes them: "greedy, casual or attentive".</summary>
    public static string PolicyList
    {
        get
        {
            var names = Enum.GetNames<AutoPlayPolicy>().Select(n => n.ToLowerInvariant()).ToArray();
            // Three names a, b, c read "a, b or c"; with one or none there is nothing to join, and
            // names[^1] would throw on an empty array.
            return names.Length < 2 ? string.Concat(names) : string.Join(", ", names[..^1]) + " or " + names[^1];
        }
    }

    public static HostApp App { get; } = new()
    {
        Name = "OreWorks",
        DataFolder = "oreworks",
        SceneHelp = "game (default), showcase (busiest factory, widest zoom; showcase:N for factory N), demo, stress, or a template under scenes/",
        Options =
        [
            new(AutoPlay, "POLICY", $"headless: a player plays on its own ({PolicyList}) until --seconds or the first world reset"),
            new(Report, "FILE", $"with {AutoPlay}: the report (FILE), its CSV and income plot beside it"),
            new(VisualWork, null, "headless: still do what only a picture needs (particles, tooltips) and save every frame, as a window does"),
            new(Replot, "FILE.json", "draw a finished run's income plot again (FILE-income.png, from FILE.json and FILE.csv) and exit"),
        ],
    };
}
