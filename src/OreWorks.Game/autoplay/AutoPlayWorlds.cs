using OreWorks.Game.Economy;
using OreWorks.Game.Tables;

namespace OreWorks.Game.AutoPlay;

/// <summary>Where the worlds stand for the auto-player: the frontier, and whether a trip to a world is worth it.</summary>
public static class AutoPlayWorlds
{
    /// <summary>The first world whose factory has not opened yet (past the last world when all have).</summary>
    public static int Frontier(FactoryMgr mgr)
    {
        for (var w = RefWorld.FirstWorld; w <= RefWorld.LastWorld; w++)
        {
            if (RefWorld.cacheMap.TryGetValue(w, out var world) && mgr.GetFacotryInfoFromID(world.StartFactory) is { } f && !f.IsUnlock())
            {
                return w;
            }
        }

        return RefWorld.LastWorld + 1;
    }

    public static bool NewWorldAffordable(FactoryMgr mgr, int frontier)
    {
        if (frontier > RefWorld.LastWorld || !RefWorld.cacheMap.TryGetValue(frontier, out var next)
            || !RefWorld.cacheMap.TryGetValue(frontier - 1, out var before)
            || mgr.GetFacotryInfoFromID(next.StartFactory) is not { Floors.Count: > 0 } nf
            || mgr.GetFacotryInfoFromID(before.StartFactory) is not { } last || !last.IsCompleted())
        {
            return false;
        }

        return nf.Floors[0].GetUnlockCost() * 2 <= CurrencyMgr.Instance.Gold;
    }

    public static bool Unfinished(FactoryMgr mgr, int fromWorld, int step)
    {
        for (var w = fromWorld; w >= RefWorld.FirstWorld && w <= RefWorld.LastWorld; w += step)
        {
            if (RefWorld.cacheMap.TryGetValue(w, out var world) && mgr.GetFacotryInfoFromID(world.StartFactory) is { } f && f.IsUnlock() && !f.IsFinished())
            {
                return true;
            }
        }

        return false;
    }
}
