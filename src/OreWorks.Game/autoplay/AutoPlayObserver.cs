using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Tables;

namespace OreWorks.Game.AutoPlay;

/// <summary>
/// What the auto-player sees: where each gain of cash came from, the line's measured income, the milestones of
/// the run (floors, worlds, manager hires, the world reset) and the stretches with nothing to buy, all written
/// into its <see cref="AutoPlayReport"/>. It only looks; it never presses anything.
/// </summary>
public sealed class AutoPlayObserver
{
    public const double SampleEverySeconds = 60;

    // A reward is paid on the press or a frame or so after an ad closes; cash arriving this soon counts as its source.
    private const double PendingSourceSeconds = 0.5;

    private readonly AutoPlayReport report;
    private readonly bool[] floorSeen = new bool[(FactoryMgr.MaxFactoryID + 1) * BaseFactoryInfo.MAX_FLOOR_COUNT];
    private readonly bool[] worldSeen = new bool[RefWorld.LastWorld - RefWorld.FirstWorld + 2];

    private double lastGold;
    private double nextSample;
    private double nextCheck;
    private double stallSince = -1;
    private double earnedInWindow;
    private double windowStart;
    private double incomeRate;
    private double storedAtWindowStart;
    private int lastSampleWorld;
    private IncomeSource? pending;
    private double pendingUntil;
    private bool resetSeen;
    private int hiresSeen = -1;

    public AutoPlayObserver(AutoPlayReport report) => this.report = report;

    /// <summary>What the line made per second over the last sampled minute (0 before the first).</summary>
    public double IncomeRate => incomeRate;

    /// <summary>True once the first world reset has happened.</summary>
    public bool ResetReached => resetSeen;

    /// <summary>Watches one frame: where new cash came from, milestones and stalls each second, a sample each minute.</summary>
    public void Observe(double now)
    {
        var currency = CurrencyMgr.Instance;
        var gold = currency.Gold;
        var gained = gold - lastGold;
        if (gained > 0)
        {
            // Cash that arrived between frames: an ad's or a window's reward, or the auto collect's production.
            if (pending is { } source && now <= pendingUntil)
            {
                report.AddIncome(source, gained);
                pending = null;
            }
            else
            {
                AddProduction(gained);
            }
        }

        lastGold = gold;
        if (now >= nextCheck)
        {
            nextCheck = now + 1;
            Milestones(now);
            TrackStall(now);
        }

        if (now >= nextSample)
        {
            nextSample = now + SampleEverySeconds;
            Sample(now);
        }
    }

    private void AddProduction(double amount)
    {
        // Every product pays three times its gain at its floor and three tenths of it at the ship.
        report.AddIncome(IncomeSource.ShipSales, amount * (0.3 / 3.3));
        report.AddIncome(IncomeSource.Floors, amount * (3.0 / 3.3));
        earnedInWindow += amount;
    }

    private void Sample(double now)
    {
        var span = now - windowStart;
        var world = FactoryMgr.Instance.CurWorldID;
        var coin = 0.0;
        var open = 0;
        var mgr = FactoryMgr.Instance;
        var shown = mgr.RefWorld;
        for (var id = FactoryMgr.MinFactoryID; id <= FactoryMgr.MaxFactoryID; id++)
        {
            if (mgr.GetFacotryInfoFromID(id) is not { } f)
            {
                continue;
            }

            open += f.GetHasUnlockFloorCount();

            // The rate is the shown world's: the collect button and the auto collect reach only its factories.
            if (shown == null || (f.FactoryID >= shown.StartFactory && f.FactoryID <= shown.EndFactory))
            {
                coin += f.Coin;
            }
        }

        // A world change empties the store the window started from; that minute counts from the change.
        if (world != lastSampleWorld)
        {
            lastSampleWorld = world;
            storedAtWindowStart = coin;
            earnedInWindow = 0;
        }

        // Uncollected coin is production too: the rate counts what the floors made, collected or not.
        var made = earnedInWindow + coin - storedAtWindowStart;
        if (span > 0)
        {
            incomeRate = Math.Max(0, made / span);
        }

        windowStart = now;
        earnedInWindow = 0;
        storedAtWindowStart = coin;
        report.Samples.Add(new AutoPlaySample(now, CurrencyMgr.Instance.Gold, CurrencyMgr.Instance.Diamond, incomeRate, mgr.FactorysPerSecondIncome, world, open));
    }

    private void Milestones(double now)
    {
        var mgr = FactoryMgr.Instance;
        for (var id = FactoryMgr.MinFactoryID; id <= FactoryMgr.MaxFactoryID; id++)
        {
            if (mgr.GetFacotryInfoFromID(id) is not { } f)
            {
                continue;
            }

            for (var i = 0; i < f.Floors.Count; i++)
            {
                var slot = (f.FactoryID * BaseFactoryInfo.MAX_FLOOR_COUNT) + i;
                if (f.Floors[i].Level > 0 && slot < floorSeen.Length && !floorSeen[slot])
                {
                    floorSeen[slot] = true;
                    report.Milestones.Add(new AutoPlayMilestone(AutoPlayReport.FloorKey(f.FactoryID, i + 1), now));
                }
            }
        }

        var world = mgr.CurWorldID;
        var w = world - RefWorld.FirstWorld;
        if (w >= 0 && w < worldSeen.Length && !worldSeen[w])
        {
            worldSeen[w] = true;
            report.Milestones.Add(new AutoPlayMilestone(AutoPlayReport.WorldKey(world), now));
        }

        var hires = CEOMgr.Instance.HireCount;
        if (hiresSeen < 0)
        {
            hiresSeen = hires;
        }
        else
        {
            while (hiresSeen < hires)
            {
                hiresSeen++;
                report.Milestones.Add(new AutoPlayMilestone(AutoPlayReport.ManagerKey(hiresSeen), now));
            }
        }

        if (!resetSeen && ResetWorldMgr.Instance.ResetWorldLevel > 0)
        {
            resetSeen = true;
            report.Milestones.Add(new AutoPlayMilestone(AutoPlayReport.ResetKey, now));
        }
    }

    private void TrackStall(double now)
    {
        var affordable = AnythingAffordable();
        if (!affordable && stallSince < 0)
        {
            stallSince = now;
        }
        else if (affordable && stallSince >= 0)
        {
            if (now - stallSince > AutoPlayReport.StallSeconds)
            {
                report.Stalls.Add((stallSince, now));
            }

            stallSince = -1;
        }
    }

    /// <summary>Ends an open stretch at the end of the run, so a wall that never ended is reported too.</summary>
    public void Finish(double now)
    {
        Milestones(now);
        Sample(now);
        if (stallSince >= 0 && now - stallSince > AutoPlayReport.StallSeconds)
        {
            report.Stalls.Add((stallSince, now));
        }

        stallSince = -1;
    }

    private static bool AnythingAffordable()
    {
        var f = FactoryMgr.Instance.GetCurrentFactory();
        if (f == null)
        {
            return false;
        }

        var gold = CurrencyMgr.Instance.Gold + f.Coin;
        var floors = f.Floors;
        for (var i = 0; i < floors.Count; i++)
        {
            var floor = floors[i];
            if (floor.IsMax())
            {
                continue;
            }

            var cost = floor.State == FloorState.Unlock ? floor.GetUpgradeCost() : floor.GetUnlockCost();
            if (floor.State != FloorState.WaitCutDown && cost <= gold)
            {
                return true;
            }
        }

        var frontier = AutoPlayWorlds.Frontier(FactoryMgr.Instance);
        return Cheapest(f.lvGroup.lVInfos_FIrst, gold) || Cheapest(f.lvGroup.lVInfos_Second, gold) || Cheapest(f.lvGroup.lVInfos_Third, gold)
            || (frontier > FactoryMgr.Instance.CurWorldID && AutoPlayWorlds.NewWorldAffordable(FactoryMgr.Instance, frontier));
    }

    private static bool Cheapest(List<LVInfo> infos, double gold)
    {
        foreach (var lv in infos)
        {
            if (!lv.IsMax() && lv.ReachUnlockContition() && lv.GetCost() <= gold)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The collect button moved the factory's coin into cash inside this frame; <see cref="Observe"/> must not count it twice.</summary>
    public void CountCollected()
    {
        var gold = CurrencyMgr.Instance.Gold;
        if (gold > lastGold)
        {
            AddProduction(gold - lastGold);
        }

        lastGold = gold;
    }

    /// <summary>Cash arriving within a moment counts as coming from <paramref name="source"/> (a reward just claimed).</summary>
    public void Expect(IncomeSource source, double now)
    {
        pending = source;
        pendingUntil = now + PendingSourceSeconds;
    }
}
