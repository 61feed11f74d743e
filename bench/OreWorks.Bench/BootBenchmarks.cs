/*
 * Measures two stages of startup without a window: running the table loader alone, and booting
 * until the launch object reports it is done. Both benchmarks rebuild the engine services first
 * but share one resource store made in setup, so its cached templates, sprites and clips carry
 * over between runs. Text is read from disk again each time.
 */
using BenchmarkDotNet.Attributes;
using OreWorks.Engine.Assets;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Time;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Bench;

/// <summary>Loading every shipped table, and a whole headless boot up to the main state.</summary>
[MemoryDiagnoser]
public class BootBenchmarks
{
    private ResourceStore assets = null!;

    [GlobalSetup]
    public void Setup() => assets = new ResourceStore(ResourceStore.DefaultRoot());

    [Benchmark]
    public int LoadAllTables()
    {
        SingletonRegistry.ResetAll();
        EngineServices.Reset(new ExactClock(1_750_000_000), assets, PreferenceStore.InMemory());
        var routine = RefDataMgr.Instance.Init();
        while (routine.MoveNext())
        {
            // The loader waits a frame between tables; run those frames back to back.
            EngineServices.Routines.Tick();
        }

        return RefFloor.cacheMap.Count;
    }

    [Benchmark]
    public bool BootToMain()
    {
        SingletonRegistry.ResetAll();
        EngineServices.Reset(new ExactClock(1_750_000_000), assets, PreferenceStore.InMemory());
        new GameObject("Launch").AddComponent<Launch>();
        // The cap ends a boot that never completes after 1000 frames; the state check below then
        // tells whether it got there.
        for (var frame = 0; frame < 1000 && !(Launch.HasInstance && Launch.Instance.Booted); frame++)
        {
            EngineServices.Time.Tick();
            EngineServices.Scene.Update();
            EngineServices.Routines.Tick();
        }

        return GameStateMgr.Instance.curState == GameState.Main;
    }
}
