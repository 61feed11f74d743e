using BenchmarkDotNet.Attributes;
using OreWorks.Engine.Assets;
using OreWorks.Engine.Hosting;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Time;
using OreWorks.Game.AutoPlay;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Bench;

/// <summary>
/// The auto-player after twenty minutes of greedy play on the shipped tables: one decision (the player looking at
/// the frame and choosing, which must allocate nothing), and one whole headless frame with the player at the
/// controls, the unit a run to the world reset is made of.
/// </summary>
[MemoryDiagnoser]
public class AutoPlayBenchmarks
{
    private readonly GameHost host = new(null);
    private AutoPlayer player = null!;

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        EngineServices.Reset(new ExactClock(1_750_000_000), new ResourceStore(ResourceStore.DefaultRoot()), PreferenceStore.InMemory());
        EngineServices.Screen.Resize(720, 1280);
        EngineServices.Assets.LoadTemplate("scenes/Main")!.Instantiate();
        new GameObject("Launch").AddComponent<Launch>();
        player = new AutoPlayer(AutoPlayPolicy.Greedy, 24 * 3600);
        host.ScriptedInput = player.FeedInput;
        for (var i = 0; i < 20 * 60 * 60; i++)
        {
            host.RunFrame();
            player.Step();
        }
    }

    /// <summary>The player's own work in a frame where it only looks.</summary>
    [Benchmark]
    public int Decide()
    {
        // Between two looks the game moves on a frame, so each call sees a fresh frame as the player would.
        player.Step();
        return player.Report.Actions;
    }

    /// <summary>A headless frame of the game with the player acting in it.</summary>
    [Benchmark]
    public int FrameWithPlayer()
    {
        host.RunFrame();
        player.Step();
        return player.Report.Actions;
    }
}
