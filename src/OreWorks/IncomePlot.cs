using System.Globalization;
using OreWorks.Game.AutoPlay;

namespace OreWorks;

/// <summary>Income per second over a run, on a log scale: a flat stretch is a wall, a cliff upwards a runaway.</summary>
public static class IncomePlot
{
    public static void Save(AutoPlayReport report, string path, int width = 1200, int height = 600)
    {
        var hours = new List<double>(report.Samples.Count);
        var logIncome = new List<double>(report.Samples.Count);
        foreach (var s in report.Samples)
        {
            // A log axis has no room for nothing: the minutes before the first sale are left out.
            if (s.IncomePerSecond > 0)
            {
                hours.Add(s.Seconds / 3600);
                logIncome.Add(Math.Log10(s.IncomePerSecond));
            }
        }

        var plot = new ScottPlot.Plot();
        if (hours.Count > 0)
        {
            var line = plot.Add.Scatter(hours.ToArray(), logIncome.ToArray());
            line.MarkerSize = 0;
            line.LineWidth = 2;
        }

        // World lines are labelled along the top; a label that would run into the one before it is shortened to
        // the world's number, or left off (the report's table has every time).
        var span = Math.Max(hours.Count > 0 ? hours[^1] : 0, report.SimulatedSeconds / 3600);
        var pixelsPerHour = span > 0 ? (width - 140) / span : 0;
        var freeFrom = double.NegativeInfinity;
        foreach (var m in report.Milestones)
        {
            if (!m.Key.StartsWith("world ", StringComparison.Ordinal))
            {
                continue;
            }

            var at = m.Seconds / 3600;
            var v = plot.Add.VerticalLine(at);
            v.LinePattern = ScottPlot.LinePattern.Dashed;
            v.LineWidth = 1;
            v.LabelOppositeAxis = true;
            var x = at * pixelsPerHour;
            foreach (var text in (ReadOnlySpan<string>)[m.Key, m.Key["world ".Length..]])
            {
                var half = LabelWidth(text) / 2;
                if (x - half >= freeFrom)
                {
                    v.Text = text;
                    freeFrom = x + half + 4;
                    break;
                }
            }
        }

        // Room between the title and the labels along the top; time starts at the new game.
        plot.Axes.Top.MinimumSize = 48;
        if (span > 0)
        {
            plot.Axes.SetLimitsX(0, span * 1.01);
        }

        plot.Axes.Left.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic
        {
            MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
            IntegerTicksOnly = true,
            LabelFormatter = static y => "1e" + y.ToString("0", CultureInfo.InvariantCulture),
        };
        plot.Title($"Income per second, {report.Policy.ToString().ToLowerInvariant()} auto-player");
        plot.XLabel("simulated hours");
        plot.YLabel("cash per second (log)");
        plot.SavePng(path, width, height);
    }

    // The line label's box at its default font: about 9 px a character and its padding.
    private static double LabelWidth(string text) => (text.Length * 9) + 12;
}
