using BenchmarkDotNet.Attributes;
using Microsoft.Data.Sqlite;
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
/// One headless frame with the attentive player at the controls in a late game (world 107, from twelve hours of
/// greedy play, kept as saves/late-world107.sql): the frame a long balancing run is made of. With
/// <see cref="VisualWork"/> the frame also does what only a window needs, as a headless run did before.
/// </summary>
[MemoryDiagnoser]
public class LateGameBenchmarks
{
    // After the newest time stamp in the save, so the game starts as a player coming back to it.
    private const double StartUnix = 1_799_100_000;

    private readonly GameHost host = new(null);
    private AutoPlayer player = null!;
    private PreferenceStore prefs = null!;
    private string folder = null!;

    [Params(false, true)]
    public bool VisualWork { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("oreworks-bench-").FullName;
        LoadSave(Path.Combine(folder, PreferenceStore.FileName));
        prefs = PreferenceStore.Open(folder);
        SingletonRegistry.ResetAll();
        EngineServices.Reset(new ExactClock(StartUnix), new ResourceStore(ResourceStore.DefaultRoot()), prefs);
        EngineServices.SeedRandom(7);
        EngineServices.NoRenderer = !VisualWork;
        host.FlushEveryFrames = VisualWork ? 1 : 60;
        EngineServices.Screen.Resize(720, 1280);
        EngineServices.Assets.LoadTemplate("scenes/Main")!.Instantiate();
        new GameObject("Launch").AddComponent<Launch>();
        player = new AutoPlayer(AutoPlayPolicy.Attentive, 24 * 3600);
        host.ScriptedInput = player.FeedInput;

        // Two minutes of play: the boot, the welcome back and the fleets in motion.
        for (var i = 0; i < 2 * 60 * 60; i++)
        {
            host.RunFrame();
            player.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        EngineServices.Scene.Clear();
        prefs.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A headless frame of the late game with the player acting in it.</summary>
    [Benchmark]
    public int LateFrameWithPlayer()
    {
        host.RunFrame();
        player.Step();
        return player.Report.Actions;
    }

    // The save is kept as SQL text (sqlite3 .dump), so a change to it reads as a diff.
    private static void LoadSave(string path)
    {
        var sql = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "saves", "late-world107.sql"));
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
