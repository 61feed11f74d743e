/*
 * Runs the factory economy without a screen for tests. It writes small floor, world and product
 * tables as text, boots the engine and managers on them, and moves time on frame by frame. The
 * constructor and Reopen both go through Boot, which drops the static singletons and rebuilds them
 * over the same in-memory Store. Tests act through Floor, Factory and Mgr, advance with Play or
 * Frames, then read the recorded messages and log lines. The managers are static, so one world can
 * be live at a time, and Dispose clears it for the next test.
 */
using System.Text;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Time;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Economy;

/// <summary>
/// A headless game with small fixture tables: ten floors per factory (grind rate 1, the very first floor
/// builds at once, every other floor takes two minutes), three factories per world, product speed 1 per
/// level. Keeps its store so a test can close and reopen the game.
/// </summary>
internal sealed class FactoryWorld : IDisposable
{
    public const double Start = 1_750_000_000;

    private readonly List<(SendType Type, object[] Payload)> posts = [];
    private readonly int factoryCount;
    private readonly int perWorld;
    private readonly Dictionary<int, (int Grind, int Minutes)> overrides;

    public FactoryWorld(int factories = 3, float frameSeconds = 0.25f, Dictionary<int, (int Grind, int Minutes)>? floorOverrides = null, int factoriesPerWorld = 3)
    {
        // Boot reads these fields to build the tables, on the first start and again on a Reopen,
        // so they must be set before it is called.
        factoryCount = factories;
        perWorld = factoriesPerWorld;
        overrides = floorOverrides ?? [];
        Store = PreferenceStore.InMemory();
        Clock = new ExactClock(Start, frameSeconds);
        Boot(null);
    }

    public ExactClock Clock { get; private set; }

    public PreferenceStore Store { get; }

    public MemoryLogSink Logs { get; } = new();

    public IReadOnlyList<(SendType Type, object[] Payload)> Posts => posts;

    public FactoryMgr Mgr => FactoryMgr.Instance;

    public BaseFactoryInfo Factory(int id) => Mgr.GetFacotryInfoFromID(id)!;

    /// <summary>
    /// Floor ids run on across factories, ten to each, so the factory follows from the id: floors 1
    /// to 10 belong to factory 1, and floor 11 gives (11 - 1) / 10 + 1 = 2.
    /// </summary>
    public FloorInfo Floor(int floorId) => Factory(((floorId - 1) / 10) + 1).GetFloorInfoFromID(floorId)!;

    public static string FloorTable(int factories, IReadOnlyDictionary<int, (int Grind, int Minutes)> overrides)
    {
        var sb = new StringBuilder("description\nFloorID\tFactory\tGrindRate\tUnlockTime\tFactoryType\tProductID");
        for (var f = 1; f <= factories; f++)
        {
            for (var k = 1; k <= 10; k++)
            {
                var id = ((f - 1) * 10) + k;
                // An override replaces both numbers of a floor. Without one, only id 1 has no
                // build time; the first floor of factory 2 (id 11) takes two minutes like the
                // rest.
                var (grind, minutes) = overrides.TryGetValue(id, out var o) ? o : (1, id == 1 ? 0 : 2);
                sb.Append($"\n{id}\t{f}\t{grind}\t{minutes}\tChicken\t{k}");
            }
        }

        return sb.ToString();
    }

    public static string WorldTable(int factories, int perWorld)
    {
        var sb = new StringBuilder("description\nIndex\tWorldID\tStartFactory\tEndFactory\tMapName\tFactoryType");
        // One row per started world, with the last one cut to the factories that exist: 4
        // factories at 3 per world give the ranges 1-3 and 4-4.
        for (var w = 0; w * perWorld < factories; w++)
        {
            sb.Append($"\n{100 + w}\t{w + 1}\t{(w * perWorld) + 1}\t{Math.Min((w * perWorld) + perWorld, factories)}\tMap_{w + 1}\tChicken");
        }

        return sb.ToString();
    }

    /// <summary>Loads the fixture tables and starts the managers the factories need, in boot order.</summary>
    public static void LoadTables(int factories, IReadOnlyDictionary<int, (int Grind, int Minutes)> overrides, int perWorld = 3)
    {
        D2TableMgr.LoadByTable(RefFloor.cacheMap, D2TableMgr.LoadTableByText("floor", FloorTable(factories, overrides), 2, 3));
        D2TableMgr.LoadByTable(RefWorld.cacheMap, D2TableMgr.LoadTableByText("world", WorldTable(factories, perWorld), 2, 3));
        var products = new StringBuilder("description\nLv\tSpeed");
        for (var lv = 1; lv <= 25; lv++)
        {
            products.Append($"\n{lv}\t1");
        }

        D2TableMgr.LoadByTable(RefProduct.cacheMap, D2TableMgr.LoadTableByText("product", products.ToString(), 2, 3));
    }

    /// <summary>Closes the game (posting SaveGame when asked) and starts it again on the same store.</summary>
    public void Reopen(bool save = true)
    {
        if (save)
        {
            Send.SendMsg(SendType.SaveGame, Send.Empty);
        }

        // The new clock starts at the present wall time, so closing and reopening adds no time
        // away. Without the save, only what was already written to Store comes back.
        Boot(Clock.UnixSeconds);
    }

    public void Listen(params SendType[] types)
    {
        foreach (var type in types)
        {
            // Copies the argument array, so a record keeps its entries even if the sender's array
            // is changed later. Objects inside it are still shared.
            Send.RegisterMsg(type, objs => posts.Add((type, (object[])objs.Clone())));
        }
    }

    public int Count(SendType type) => posts.Count(p => p.Type == type);

    public void ClearPosts() => posts.Clear();

    public bool Logged(LogLevel level, string fragment) => Logs.Contains(level, fragment);

    /// <summary>Frames of the play loop's factory step.</summary>
    public void Play(double seconds)
    {
        // Rounds to whole frames, since the division may land just beside one: 119 seconds at 0.25
        // make 476 frames.
        var frames = (int)Math.Round(seconds / Clock.FrameSeconds);
        Frames(frames);
    }

    public void Frames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Time moves first, so that the factories update with the new frame's time.
            EngineServices.Time.Tick();
            Mgr.Update();
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        SingletonRegistry.ResetAll();
        TimeMgr.TotalIncome = static () => 0;
    }

    private void Boot(double? unix)
    {
        Log.RemoveSink(Logs);
        SingletonRegistry.ResetAll();
        // A null time means a first start at Start. The frame length is carried over from the
        // previous clock, which is how the constructor's frameSeconds gets here.
        Clock = new ExactClock(unix ?? Start, Clock?.FrameSeconds ?? 0.25f);
        EngineServices.Reset(Clock, prefs: Store);
        Log.AddSink(Logs);
        // The tables come before the Init calls because the factories are built from their rows.
        LoadTables(factoryCount, overrides, perWorld);
        CurrencyMgr.Instance.Init();
        FactoryMgr.Instance.Init();
    }
}
