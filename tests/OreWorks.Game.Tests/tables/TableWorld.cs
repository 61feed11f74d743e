using OreWorks.Engine.Assets;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Time;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Tables;

/// <summary>
/// A fresh engine on an exact clock, empty tables, English, a fresh bus and a captured log. Every table and
/// the language are process-wide, so each test starts and ends with them cleared.
/// </summary>
internal sealed class TableWorld : IDisposable
{
    public TableWorld(ResourceStore? assets = null)
    {
        ResetGame();
        EngineServices.Reset(new ExactClock(1_700_000_000), assets);
        Log.AddSink(Logs);
    }

    public MemoryLogSink Logs { get; } = new();

    public IEnumerable<string> Errors => Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>Warnings and errors: what a table author would have to look at.</summary>
    public IEnumerable<string> Problems => Logs.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message);

    public bool Logged(string message) => Logs.Lines.Any(l => l.Message == message);

    /// <summary>Parses a table text with the game's header and content lines and stores its rows.</summary>
    public static void Load<TKey, TValue>(Dictionary<TKey, TValue> map, string name, string text)
        where TKey : notnull
        where TValue : RefBase, new() =>
        D2TableMgr.LoadByTable(map, D2TableMgr.LoadTableByText(name, text, 2, 3));

    /// <summary>A table text: a description line, then the given header and rows.</summary>
    public static string Text(params string[] headerAndRows) => "description\n" + string.Join("\n", headerAndRows);

    public static void LoadUnits(params string[] suffixes) =>
        Load(RefUnits.cacheMap, "units", Text(["UnitsID\tPart", .. suffixes.Select((s, i) => $"{i}\t{s}")]));

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        ResetGame();
        EngineServices.Reset(ExactClock.StartingNow());
    }

    private static void ResetGame()
    {
        RefDataMgr.ClearAll();
        ProbeRow.cacheMap.Clear();
        ListProbeRow.cacheMap.Clear();
        RefDataMgr.ResetInstance();
        LanguageMgr.ResetInstance();
        LocalAssetMgr.ResetInstance();
        ToolMgr.ResetInstance();
        Send.ResetInstance();
    }
}
