/*
 * Checks that an AutoPlayReport survives being written and read again, and that a damaged CSV is
 * rejected with a useful message. A report is split over two outputs, JSON and CSV, and Read needs
 * both to rebuild it. The first test fills a report and compares it with its round trip; the
 * second pairs sound JSON with one bad CSV row.
 */
using System.Text;
using OreWorks.Game.AutoPlay;

namespace OreWorks.Game.Tests.AutoPlay;

/// <summary>A run's report is written once and read back by the tools (the balancing page, a new plot).</summary>
public sealed class AutoPlayReportTests
{
    [Fact]
    public void A_written_report_reads_back_with_every_milestone_sample_stall_and_income_source()
    {
        var report = new AutoPlayReport(AutoPlayPolicy.Attentive)
        {
            SimulatedSeconds = 615_123.25,
            WallSeconds = 2682.5,
            Frames = 36_908_221,
            Actions = 304_400,
            AdsWatched = 166,
        };
        report.Milestones.Add(new AutoPlayMilestone(AutoPlayReport.FloorKey(1, 2), 94.25));
        report.Milestones.Add(new AutoPlayMilestone(AutoPlayReport.ManagerKey(3), 5400));
        report.Milestones.Add(new AutoPlayMilestone(AutoPlayReport.ResetKey, 615_000));
        // Arguments follow the CSV's column order: seconds, cash, diamonds, real income, shown
        // income, world, open floors. Seconds and diamonds are whole here, since a fraction would
        // be lost in writing and fail the comparison.
        report.Samples.Add(new AutoPlaySample(60, 1483, 0, 132.21665977103052, 227.7599967418671, 100, 1));
        report.Samples.Add(new AutoPlaySample(500_400, 6.63949522602796E+74, 1738, 2.3892824536083615E+72, 3.485189134428704E+72, 106, 69));
        report.Stalls.Add((25_227.3, 25_984.3));
        report.AddIncome(IncomeSource.Floors, 4.4192787990086645e+97);
        report.AddIncome(IncomeSource.ShipSales, 4.4e96);
        report.AddIncome(IncomeSource.FlyingReward, 12.5);

        var back = RoundTrip(report);

        Assert.Equal(report.Policy, back.Policy);
        Assert.Equal((report.SimulatedSeconds, report.WallSeconds, report.Frames, report.Actions, report.AdsWatched),
            (back.SimulatedSeconds, back.WallSeconds, back.Frames, back.Actions, back.AdsWatched));
        Assert.Equal(report.Milestones, back.Milestones);
        Assert.Equal(report.Stalls, back.Stalls);
        // Goes over the whole enum, not just the three sources added above, so a source without
        // income must also read back unchanged.
        foreach (var source in Enum.GetValues<IncomeSource>())
        {
            Assert.Equal(report.Income(source), back.Income(source));
        }

        // Whole seconds and diamonds are written rounded; the amounts keep every digit.
        Assert.Equal(report.Samples, back.Samples);
    }

    [Theory]
    [InlineData("60,1483,0,132.2,227.7,100", "csv line 2: 6 fields, want 7")]
    [InlineData("60,1483,0,lots,227.7,100,1", "csv line 2")]
    public void A_broken_csv_line_is_named_by_its_number(string line, string message)
    {
        var json = new MemoryStream();
        new AutoPlayReport(AutoPlayPolicy.Casual).WriteJson(json);
        json.Position = 0;
        var csv = new StringReader("seconds,cash,diamonds,income_per_second,shown_income_per_second,world,open_floors\n" + line + "\n");

        var e = Assert.Throws<FormatException>(() => AutoPlayReport.Read(json, csv));
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    private static AutoPlayReport RoundTrip(AutoPlayReport report)
    {
        var json = new MemoryStream();
        report.WriteJson(json);
        // Writing leaves the position at the end of the stream; without the rewind Read would find
        // no JSON.
        json.Position = 0;
        var csv = new StringWriter(new StringBuilder());
        report.WriteCsv(csv);
        return AutoPlayReport.Read(json, new StringReader(csv.ToString()));
    }
}
