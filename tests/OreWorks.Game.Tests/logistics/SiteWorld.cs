using OreWorks.Engine.Prefs;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>The booted game with its shipped tables and site layout, recording the posts a test listens to.</summary>
internal sealed class SiteWorld : IDisposable
{
    private readonly List<(SendType Type, object[] Payload)> posts = [];

    public SiteWorld(PreferenceStore? prefs = null, string? assetRoot = null)
    {
        Game = new GameBoot(prefs, assetRoot: assetRoot);
        Game.UntilBooted();
    }

    public GameBoot Game { get; }

    public IReadOnlyList<(SendType Type, object[] Payload)> Posts => posts;

    public BaseFactoryInfo Factory(int id) => FactoryMgr.Instance.FactoryDic[id];

    /// <summary>Opens the first floor of a factory, which is free.</summary>
    public BaseFactoryInfo Open(int id)
    {
        var f = Factory(id);
        Assert.True(f.GetFloorInfoFromIndex(0)!.TryUnlock(false, false));
        return f;
    }

    /// <summary>Opens the first floors of a factory at once, with cash enough for any of them.</summary>
    public BaseFactoryInfo OpenFloors(int id, int count)
    {
        CurrencyMgr.Instance.JustAddCoin(1e60);
        var f = Factory(id);
        for (var i = 0; i < count; i++)
        {
            Assert.True(f.GetFloorInfoFromIndex(i)!.TryUnlock(true, false));
        }

        return f;
    }

    /// <summary>Every vehicle counter of a factory at its top: most pit carts, most trucks, fastest and largest.</summary>
    public void FullFleets(int id)
    {
        var f = Factory(id);
        f.pitState.LVInfo?.ReachMaxlv();
        f.pitState.TrackCapInfo?.ReachMaxlv();
        f.pitState.TrackNumInfo?.ReachMaxlv();
        f.Car2ShipState.SpeedInfo?.ReachMaxlv();
        f.Car2ShipState.CapacityInfo?.ReachMaxlv();
        f.Car2ShipState.TrackNumInfo?.ReachMaxlv();
    }

    public static LVInfo Counter(LVProfitType type, int factoryId) => LVMgr.Instance.GetLVInfo(type, factoryId)!;

    public void Listen(params SendType[] types)
    {
        foreach (var type in types)
        {
            Send.RegisterMsg(type, objs => posts.Add((type, (object[])objs.Clone())));
        }
    }

    public List<object[]> Of(SendType type) => posts.Where(p => p.Type == type).Select(p => p.Payload).ToList();

    public void Frames(int n) => Game.Frame(n);

    public void Seconds(double s) => Game.Frame((int)Math.Round(s * 60));

    /// <summary>Runs frames until the condition holds; fails after the limit.</summary>
    public int Until(Func<bool> condition, int limit = 60 * 120)
    {
        for (var n = 0; n < limit; n++)
        {
            if (condition())
            {
                return n;
            }

            Game.Frame();
        }

        throw new Xunit.Sdk.XunitException("The condition never held.");
    }

    /// <summary>Runs frames, calling perFrame before each, until the condition holds; the game seconds it took.</summary>
    public double Run(Func<bool> condition, Action perFrame, int limit)
    {
        for (var n = 0; n < limit; n++)
        {
            if (condition())
            {
                return n / 60.0;
            }

            perFrame();
            Game.Frame();
        }

        throw new Xunit.Sdk.XunitException("The condition never held.");
    }

    public void Dispose()
    {
        GameHooks.Reset();
        Game.Dispose();
    }
}
