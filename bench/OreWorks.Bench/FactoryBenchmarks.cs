using System.Text;
using BenchmarkDotNet.Attributes;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Time;
using OreWorks.Game;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Bench;

/// <summary>One frame of the factory manager with all nine factories and all 90 floors open.</summary>
[MemoryDiagnoser]
public class FactoryBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        SingletonRegistry.ResetAll();
        EngineServices.Reset(new ExactClock(1_750_000_000), prefs: PreferenceStore.InMemory());
        var floors = new StringBuilder("description\nFloorID\tFactory\tGrindRate\tUnlockTime\tFactoryType\tProductID");
        var worlds = new StringBuilder("description\nIndex\tWorldID\tStartFactory\tEndFactory\tMapName\tFactoryType");
        var products = new StringBuilder("description\nLv\tSpeed");
        for (var f = 1; f <= 9; f++)
        {
            worlds.Append($"\n{99 + f}\t{f}\t{f}\t{f}\tMap_{f}\tChicken");
            for (var k = 1; k <= 10; k++)
            {
                floors.Append($"\n{((f - 1) * 10) + k}\t{f}\t1\t2\tChicken\t{k}");
            }
        }

        for (var lv = 1; lv <= 25; lv++)
        {
            products.Append($"\n{lv}\t1");
        }

        D2TableMgr.LoadByTable(RefFloor.cacheMap, D2TableMgr.LoadTableByText("floor", floors.ToString(), 2, 3));
        D2TableMgr.LoadByTable(RefWorld.cacheMap, D2TableMgr.LoadTableByText("world", worlds.ToString(), 2, 3));
        D2TableMgr.LoadByTable(RefProduct.cacheMap, D2TableMgr.LoadTableByText("product", products.ToString(), 2, 3));
        CurrencyMgr.Instance.Init();
        FactoryMgr.Instance.Init();
        FactoryMgr.Instance.UnlockAll(false);
        Send.SendMsg(SendType.OpenBoost, Send.Empty);
    }

    [Benchmark]
    public double UpdateAllFactories()
    {
        EngineServices.Time.Tick();
        FactoryMgr.Instance.Update();
        return FactoryMgr.Instance.FactorysPerSecondIncome;
    }
}
