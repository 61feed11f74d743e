using System.Globalization;
using OreWorks.Game;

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

        foreach (var m in report.Milestones)
        {
            if (m.Key.StartsWith("world ", StringComparison.Ordinal))
            {
                var v = plot.Add.VerticalLine(m.Seconds / 3600);
                v.LinePattern = ScottPlot.LinePattern.Dashed;
                v.LineWidth = 1;
                v.Text = m.Key;
                v.LabelOppositeAxis = true;
            }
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
}
