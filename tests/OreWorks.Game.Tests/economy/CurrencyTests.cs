/*
 * Pins how CurrencyMgr rounds, saves, announces and reloads gold and diamonds, and which
 * operations report to missions. xUnit builds a new instance per test, so the constructor gives
 * each one fresh singletons, a fixed clock and in-memory preferences. Handlers registered there
 * record the gold and mission messages that the tests then inspect.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Time;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Economy;

[Collection("Game")]
public sealed class CurrencyTests : IDisposable
{
    private readonly MemoryLogSink logs = new();
    private readonly List<object[]> gold = [];
    private readonly List<object[]> missions = [];

    public CurrencyTests()
    {
        SingletonRegistry.ResetAll();
        EngineServices.Reset(new ExactClock(1_750_000_000), prefs: PreferenceStore.InMemory());
        Log.AddSink(logs);
        // The clone keeps the payload as it was when sent, even if the array changes later.
        Send.RegisterMsg(SendType.GoldChange, o => gold.Add((object[])o.Clone()));
        Send.RegisterMsg(SendType.MissionValueAdd, o => missions.Add((object[])o.Clone()));
    }

    public void Dispose()
    {
        Log.RemoveSink(logs);
        SingletonRegistry.ResetAll();
    }

    [Fact]
    public void A_fresh_store_starts_with_nothing()
    {
        CurrencyMgr.Instance.Init();
        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, CurrencyMgr.Instance.Diamond);
    }

    [Fact]
    public void Cash_rounds_halves_to_even_but_announces_and_saves_the_unrounded_value()
    {
        // One value, two roundings: 10.5 reads back as 10, but the saved text is made from the
        // unrounded value and becomes "11", so the reload below yields 11.
        CurrencyMgr.Instance.Gold = 10.5;

        Assert.Equal(10, CurrencyMgr.Instance.Gold);
        Assert.Equal([10.5, 10.0], gold.Single());
        Assert.Equal("11", LocalSave.GetString("Gold"));

        CurrencyMgr.Instance.Init();
        Assert.Equal(11, CurrencyMgr.Instance.Gold);
    }

    /// <summary>
    /// Signs matter: AddCoin with -5 still lowers 100 to 95 and reports -5 with a warning, while
    /// MinusCoin with -5 raises it to 105 and reports 5 without one.
    /// </summary>
    [Theory]
    [InlineData("AddCoin", 100, -5, 95, MissionType.Earn, -5, true)]
    [InlineData("AddCoin", 100, 40, 140, MissionType.Earn, 40, false)]
    [InlineData("MinusCoin", 100, 30, 70, MissionType.Spend, 30, false)]
    [InlineData("MinusCoin", 100, -5, 105, MissionType.Spend, 5, false)]
    [InlineData("AddCoinReword", 100, 7, 107, MissionType.Earn, 7, false)]
    public void Cash_operations_move_the_balance_and_report_to_missions(string op, double start, double value, double expected, MissionType kind, double reported, bool warns)
    {
        var c = CurrencyMgr.Instance;
        c.JustAddCoin(start);
        // Drops whatever the starting balance posted, so Single sees only the tested operation.
        missions.Clear();
        // The method is found by name, so a rename shows up only when the test runs.
        typeof(CurrencyMgr).GetMethod(op)!.Invoke(c, [value]);

        Assert.Equal(expected, c.Gold);
        var m = missions.Single();
        Assert.Equal(kind, m[0]);
        Assert.Equal(reported, m[1]);
        Assert.Equal(0, m[2]);
        Assert.Equal(warns, logs.Contains(LogLevel.Warning, "错误使用"));
    }

    [Fact]
    public void Diamonds_are_saved_rounded_and_spending_plays_the_cost_sound()
    {
        var c = CurrencyMgr.Instance;
        // Rounding happens on adding: 20.5 becomes 20, and 20 - 3 is 17. Keeping 20.5 would end at
        // 17.5, which rounds to 18.
        c.AddDiamond(20.5);
        c.MinusDiamond(3);

        Assert.Equal(17, c.Diamond);
        Assert.Equal("17", LocalSave.GetString("Diamond"));
        Assert.Equal(["coinGet", "cost"], SoundMgr.Instance.Requested);
        Assert.Empty(missions);
    }

    /// <summary>
    /// "abc" does not parse at all, while .NET parses "Infinity" and "1e999" to infinity, so a
    /// successful parse alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("Infinity")]
    [InlineData("1e999")]
    public void An_unreadable_saved_amount_reads_as_zero_with_an_error(string stored)
    {
        LocalSave.SetString("Gold", stored);
        CurrencyMgr.Instance.Init();

        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        Assert.True(logs.Contains(LogLevel.Error, stored + " Error:"));
    }
}
