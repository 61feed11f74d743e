using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>The booted game with its shipped tables and site layout, recording the posts a test listens to.</summary>
internal sealed class SiteWorld : IDisposable
{
    private readonly List<(SendType Type, object[] Payload)> posts = [];

    public SiteWorld()
    {
        Game.UntilBooted();
    }

    public GameBoot Game { get; } = new();

    public IReadOnlyList<(SendType Type, object[] Payload)> Posts => posts;

    public BaseFactoryInfo Factory(int id) => FactoryMgr.Instance.FactoryDic[id];

    /// <summary>Opens the first floor of a factory, which is free.</summary>
    public BaseFactoryInfo Open(int id)
    {
        var f = Factory(id);
        Assert.True(f.GetFloorInfoFromIndex(0)!.TryUnlock(false, false));
        return f;
    }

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

    public void Dispose()
    {
        GameHooks.Reset();
        Game.Dispose();
    }
}
