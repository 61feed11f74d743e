/*
 * Collects the figures of one auto-played run and turns them into CSV, JSON and Markdown. The
 * observer adds income, milestones, samples and stalls as the run goes on, while the window
 * handler counts watched ads and adds research milestones. The samples go only into the CSV and
 * the rest only into the JSON, so Read needs both to rebuild a report. Writer and reader share the
 * policy names, the source names and the column order, so a change on one side must be made on the
 * other too.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using OreWorks.Game.Shell;

namespace OreWorks.Game.AutoPlay;

/// <summary>
/// What an auto-played run did: when each milestone came, cash and diamonds over time, where the cash came from,
/// and the stretches in which nothing could be bought. Filled once a simulated second, written at the end.
/// </summary>
public sealed class AutoPlayReport
{
    /// <summary>A stretch without anything affordable longer than this is a wall worth naming.</summary>
    public const double StallSeconds = 600;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Indexed by the enum's numeric value, so the IncomeSource values must run from zero without
    /// gaps.
    /// </summary>
    private readonly double[] income = new double[Enum.GetValues<IncomeSource>().Length];

    /// <summary>
    /// The expected count only sizes the sample list up front, with room for at least 16; a longer
    /// run still grows it.
    /// </summary>
    public AutoPlayReport(AutoPlayPolicy policy, int expectedSamples = 0)
    {
        Policy = policy;
        Samples = new List<AutoPlaySample>(Math.Max(16, expectedSamples));
    }

    public AutoPlayPolicy Policy { get; }

    /// <summary>
    /// Kept in the order added, which TimeOf relies on to find the first of several equal keys.
    /// </summary>
    public List<AutoPlayMilestone> Milestones { get; } = [];

    public List<AutoPlaySample> Samples { get; }

    /// <summary>
    /// Start and end in simulated seconds. The observer adds a stretch only once it has ended or
    /// the run finishes, and only if it lasted longer than StallSeconds.
    /// </summary>
    public List<(double Start, double End)> Stalls { get; } = [];

    public double SimulatedSeconds { get; set; }

    public double WallSeconds { get; set; }

    public long Frames { get; set; }

    public int Actions { get; set; }

    public int AdsWatched { get; set; }

    public double Income(IncomeSource source) => income[(int)source];

    public double TotalIncome()
    {
        var sum = 0.0;
        foreach (var v in income)
        {
            sum += v;
        }

        return sum;
    }

    /// <summary>
    /// Zero, negative, infinite and NaN amounts are dropped, because a single NaN or infinity would
    /// spoil the source's sum, the total and every share for the rest of the run.
    /// </summary>
    public void AddIncome(IncomeSource source, double amount)
    {
        if (amount > 0 && double.IsFinite(amount))
        {
            income[(int)source] += amount;
        }
    }

    /// <summary>The first time of a milestone by its key, or null.</summary>
    public double? TimeOf(string key)
    {
        foreach (var m in Milestones)
        {
            if (m.Key == key)
            {
                return m.Seconds;
            }
        }

        return null;
    }

    /// <summary>
    /// The key serves as lookup text for TimeOf, as JSON property name and as table label, so
    /// rewording it stops lookups from matching runs already saved.
    /// </summary>
    public static string FloorKey(int factory, int floor) => string.Create(Inv, $"factory {factory} floor {floor}");

    public static string WorldKey(int world) => string.Create(Inv, $"world {world}");

    public static string ManagerKey(int hires) => string.Create(Inv, $"manager hire {hires}");

    public const string ResetKey = "first world reset";

    /// <summary>
    /// Picks the unit by size: 119 gives "119 s", 120 gives "2.0 min", 7199 still counts in minutes
    /// and 7200 gives "2.0 h".
    /// </summary>
    public static string Clock(double seconds)
    {
        if (seconds < 120)
        {
            return string.Create(Inv, $"{seconds:0} s");
        }

        return seconds < 7200 ? string.Create(Inv, $"{seconds / 60:0.0} min") : string.Create(Inv, $"{seconds / 3600:0.0} h");
    }

    /// <summary>Time, cash, diamonds, income per second, world and open floors, one row per sample.</summary>
    public void WriteCsv(TextWriter w)
    {
        // Read skips this header unchecked and takes the seven columns by position, so their order
        // here must match the parsing there.
        w.WriteLine("seconds,cash,diamonds,income_per_second,shown_income_per_second,world,open_floors");
        foreach (var s in Samples)
        {
            // The invariant culture keeps the decimal mark a point, so a comma only ever separates
            // fields. R lets cash and the income rates read back exactly, while seconds and
            // diamonds are rounded to whole numbers.
            w.WriteLine(string.Create(Inv, $"{s.Seconds:0},{s.Cash:R},{s.Diamonds:0},{s.IncomePerSecond:R},{s.ShownIncomePerSecond:R},{s.World},{s.OpenFloors}"));
        }
    }

    /// <summary>The run in one document for tools (docs/balancing.md is written from two of them).</summary>
    public void WriteJson(Stream stream)
    {
        // Disposing the writer flushes the last of the text; the stream stays open for the caller
        // to close.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("policy", Policy.ToString().ToLowerInvariant());
        w.WriteNumber("simulatedSeconds", SimulatedSeconds);
        w.WriteNumber("wallSeconds", WallSeconds);
        w.WriteNumber("frames", Frames);
        w.WriteNumber("actions", Actions);
        w.WriteNumber("adsWatched", AdsWatched);
        w.WriteStartObject("milestones");
        foreach (var m in Milestones)
        {
            w.WriteNumber(m.Key, m.Seconds);
        }

        w.WriteEndObject();
        w.WriteStartObject("income");
        foreach (var source in Enum.GetValues<IncomeSource>())
        {
            w.WriteNumber(SourceName(source), income[(int)source]);
        }

        w.WriteEndObject();
        w.WriteStartArray("stalls");
        foreach (var (start, end) in Stalls)
        {
            w.WriteStartArray();
            w.WriteNumberValue(start);
            w.WriteNumberValue(end);
            w.WriteEndArray();
        }

        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>A run read back from its .json and .csv (to plot or compare it again); a broken line throws with its number.</summary>
    public static AutoPlayReport Read(Stream json, TextReader csv)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var name = root.GetProperty("policy").GetString();
        if (!AutoPlayer.TryParsePolicy(name, out var policy))
        {
            throw new FormatException("unknown policy " + name);
        }

        var report = new AutoPlayReport(policy)
        {
            SimulatedSeconds = root.GetProperty("simulatedSeconds").GetDouble(),
            WallSeconds = root.GetProperty("wallSeconds").GetDouble(),
            Frames = root.GetProperty("frames").GetInt64(),
            Actions = root.GetProperty("actions").GetInt32(),
            AdsWatched = root.GetProperty("adsWatched").GetInt32(),
        };
        foreach (var m in root.GetProperty("milestones").EnumerateObject())
        {
            report.Milestones.Add(new AutoPlayMilestone(m.Name, m.Value.GetDouble()));
        }

        foreach (var source in Enum.GetValues<IncomeSource>())
        {
            // A source absent from the saved run stays at zero, whereas the other properties are
            // required and throw when missing.
            if (root.GetProperty("income").TryGetProperty(SourceName(source), out var v))
            {
                report.income[(int)source] = v.GetDouble();
            }
        }

        foreach (var stall in root.GetProperty("stalls").EnumerateArray())
        {
            report.Stalls.Add((stall[0].GetDouble(), stall[1].GetDouble()));
        }

        var number = 1;
        csv.ReadLine();
        while (csv.ReadLine() is { } line)
        {
            number++;
            var f = line.Split(',');
            // A blank line splits into one empty field and is rejected here as well.
            if (f.Length != 7)
            {
                throw new FormatException(string.Create(Inv, $"csv line {number}: {f.Length} fields, want 7"));
            }

            try
            {
                report.Samples.Add(new AutoPlaySample(double.Parse(f[0], Inv), double.Parse(f[1], Inv), double.Parse(f[2], Inv),
                    double.Parse(f[3], Inv), double.Parse(f[4], Inv), int.Parse(f[5], Inv), int.Parse(f[6], Inv)));
            }
            catch (FormatException e)
            {
                // Wraps the parse error to add the line number, keeping the first exception as the
                // inner one.
                throw new FormatException(string.Create(Inv, $"csv line {number}: {e.Message}"), e);
            }
        }

        return report;
    }

    public string ToMarkdown()
    {
        var b = new StringBuilder();
        b.AppendLine(Inv, $"# Auto-play report: {Policy.ToString().ToLowerInvariant()}");
        b.AppendLine();
        // With no wall time recorded the frame rate shows 0 instead of dividing by zero.
        b.AppendLine(Inv, $"{Clock(SimulatedSeconds)} simulated in {WallSeconds:0} s of wall time ({Frames} frames, {(WallSeconds > 0 ? Frames / WallSeconds : 0):0} frames/s); {Actions} actions, {AdsWatched} ads watched.");
        b.AppendLine();
        b.AppendLine("## Milestones");
        b.AppendLine();
        b.AppendLine("| Milestone | Simulated time |");
        b.AppendLine("|---|---|");
        foreach (var m in Milestones)
        {
            b.AppendLine(Inv, $"| {m.Key} | {Clock(m.Seconds)} |");
        }

        b.AppendLine();
        b.AppendLine("## Income by source");
        b.AppendLine();
        b.AppendLine("| Source | Cash | Share |");
        b.AppendLine("|---|---|---|");
        var total = TotalIncome();
        foreach (var source in Enum.GetValues<IncomeSource>())
        {
            var v = income[(int)source];
            // P1 multiplies by a hundred itself, so the share stays a fraction: 50 of 200 is 0.25
            // and prints as 25.0 %. A run without income shows zero shares.
            b.AppendLine(Inv, $"| {SourceName(source)} | {AcNumMgr.ACNum(v, false, 3)} | {(total > 0 ? v / total : 0):P1} |");
        }

        b.AppendLine();
        b.AppendLine(Inv, $"## Stretches of more than {StallSeconds / 60:0} minutes with nothing affordable");
        b.AppendLine();
        if (Stalls.Count == 0)
        {
            b.AppendLine("None.");
        }

        foreach (var (start, end) in Stalls)
        {
            b.AppendLine(Inv, $"- from {Clock(start)} to {Clock(end)} ({(end - start) / 60:0} min)");
        }

        return b.ToString();
    }

    /// <summary>
    /// Also the JSON key for a source's income: after a rename, Read would find no match in older
    /// runs and leave that source at zero. Sources not listed use their lower-case enum name.
    /// </summary>
    public static string SourceName(IncomeSource source) => source switch
    {
        IncomeSource.ShipSales => "ship sales",
        IncomeSource.FlyingReward => "flying reward",
        _ => source.ToString().ToLowerInvariant(),
    };
}
