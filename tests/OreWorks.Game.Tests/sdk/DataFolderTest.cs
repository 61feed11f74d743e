using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Time;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Sdk;

/// <summary>An engine on the save of a fresh data folder, with its log lines kept; the folder goes afterwards.</summary>
public abstract class DataFolderTest : IDisposable
{
    protected readonly string folder;
    protected readonly MemoryLogSink logs = new();
    protected readonly PreferenceStore prefs;

    protected DataFolderTest(string prefix)
    {
        folder = Directory.CreateTempSubdirectory(prefix).FullName;
        SingletonRegistry.ResetAll();
        prefs = PreferenceStore.Open(folder);
        EngineServices.Reset(new ExactClock(1_750_000_000), prefs: prefs);
        Log.AddSink(logs);
    }

    public void Dispose()
    {
        Log.RemoveSink(logs);
        Close();
        SingletonRegistry.ResetAll();
        EngineServices.Reset(ExactClock.StartingNow());
        prefs.Dispose();
        Directory.Delete(folder, true);
        GC.SuppressFinalize(this);
    }

    /// <summary>What a test class opened on top of the folder, closed before the engine is reset.</summary>
    protected virtual void Close()
    {
    }
}
