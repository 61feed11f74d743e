using BenchmarkDotNet.Attributes;
using OreWorks.Engine.Assets;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Time;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Bench;

/// <summary>
/// The simulation on the shipped tables and site: all nine factories with every floor open and every
/// fleet at its largest, after five minutes of play so stores, belts, trucks and ships are all busy;
/// alone, and with the shown factory's views reacting to its messages.
/// </summary>
[MemoryDiagnoser]
public class FactoryBenchmarks
{
    private ExactClock clock = null!;

    /// <summary>Seconds of game time one fast-forward call simulates.</summary>
    public const int FastForwardSeconds = 10;

    /// <summary>With the shown factory's views listening, their reactions to the model's messages are measured too.</summary>
    [Params(false, true)]
    public bool ViewsListening { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        clock = new ExactClock(1_750_000_000);
        EngineServices.Reset(clock, new ResourceStore(ResourceStore.DefaultRoot()), PreferenceStore.InMemory());
        new GameObject("Launch").AddComponent<Launch>();
        for (var frame = 0; frame < 1000 && !(Launch.HasInstance && Launch.Instance.Booted); frame++)
        {
            Frame();
        }

        if (!ViewsListening)
        {
            FactoryViewMgr.Instance.ClearMsg();
            FactoryViewMgr.Instance.PeekCurrentView?.ClearViewMes();
        }

        foreach (var f in FactoryMgr.Instance.FactoryDic.Values)
        {
            f.UnlockAll(false);
        }

        Send.SendMsg(SendType.OpenBoost, Send.Empty);
        for (var i = 0; i < 5 * 60 * 60; i++)
        {
            Tick();
        }
    }

    /// <summary>One frame of the whole simulation: every factory of every world, and the route searches.</summary>
    [Benchmark]
    public double SimulationTick()
    {
        Tick();
        return FactoryMgr.Instance.FactoryDic[1].Coin;
    }

    /// <summary>Ten seconds of one factory (all ten floors in its tower) in frames of 1/60 s.</summary>
    [Benchmark(OperationsPerInvoke = 1)]
    public double FastForwardOneFactory() => FastForward(3);

    /// <summary>Ten seconds of one factory with all three areas (area 1, the carts of area 2, the tank and arms of area 3).</summary>
    [Benchmark(OperationsPerInvoke = 1)]
    public double FastForwardThreeAreaFactory() => FastForward(1);

    private double FastForward(int factoryId)
    {
        var f = FactoryMgr.Instance.FactoryDic[factoryId];
        var seeker = AstartPathMgr.Instance.seeker!;
        for (var i = 0; i < FastForwardSeconds * 60; i++)
        {
            clock.Tick();
            f.Update(1);
            seeker.Tick();
        }

        return f.Coin;
    }

    private void Tick()
    {
        clock.Tick();
        FactoryMgr.Instance.Update();
        AstartPathMgr.Instance.seeker!.Tick();
    }

    private static void Frame()
    {
        EngineServices.Time.Tick();
        EngineServices.Scene.Update();
        EngineServices.Routines.Tick();
    }
}
