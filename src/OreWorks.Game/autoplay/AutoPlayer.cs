using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game;

/// <summary>
/// A player for unattended runs. It acts only through what a person can press: the HUD's buttons, the world
/// objects a tap reaches (floor panels, the unlock board, the machines), the windows' rows and the ad overlay's
/// close button. At most one action a frame, and no allocation on a frame that only looks.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>A casual player looks in this often (simulated seconds).</summary>
    public const double CasualVisitSeconds = CasualPolicy.VisitEverySeconds;

    // Greedy keeps its cash flowing; collecting every frame would only cost frames.
    private const double CollectEverySeconds = 2;
    private const double SampleEverySeconds = 60;
    private const int ThinkEveryFrames = 10;
    private const double AdRetrySeconds = 30;

    // The manager list is looked at again this long after a visit to it, whatever it offered.
    private const double ManagerRetrySeconds = 30;
    private const double ManagerVisitSeconds = 20;

    // A reward is paid on the press or a frame or so after an ad closes; cash arriving this soon counts as its source.
    private const double PendingSourceSeconds = 0.5;

    private static readonly PointerEventData Tap = new();

    private readonly GuideFollower guide = new();
    private readonly PurchaseScoring scoring = new();
    private readonly PlayPolicy rules;
    private readonly AutoPlayReport report;
    private readonly bool[] floorSeen = new bool[(FactoryMgr.MaxFactoryID + 1) * BaseFactoryInfo.MAX_FLOOR_COUNT];
    private readonly bool[] worldSeen = new bool[RefWorld.LastWorld - RefWorld.FirstWorld + 2];

    private double lastGold;
    private double lastCollect = double.NegativeInfinity;
    private double nextSample;
    private double nextCheck;
    private double stallSince = -1;
    private double earnedInWindow;
    private double windowStart;
    private double incomeRate;
    private IncomeSource? pending;
    private IncomeSource adSource = IncomeSource.Ads;
    private double pendingUntil;
    private double adRetryAt;
    private double managerRetryAt;
    private double managerVisitEnds;
    private double managerNextPress;
    private bool waited;
    private int frame;
    private bool resetSeen;
    private int hiresSeen = -1;

    // The purchase in progress across frames: a floor panel to open and press, or a machine window.
    private FloorInfo? targetFloor;
    private LVInfo? targetLevel;
    private bool levelBought;
    private UpgradeInfo? targetResearch;
    private int researchTries;

    // A screen tap in two frames (down, then up), for taps that must go through the real input.
    private Vector2? tapAt;
    private int tapPhase;

    public AutoPlayer(AutoPlayPolicy policy, double plannedSeconds = 0)
    {
        Policy = policy;
        rules = PlayPolicy.For(policy);
        report = new AutoPlayReport(policy, (int)(plannedSeconds / SampleEverySeconds) + 2);
    }

    public AutoPlayPolicy Policy { get; }

    /// <summary>Asks for every rewarded ad it is offered.</summary>
    public bool WatchesAds => rules.WatchesAds;

    /// <summary>Plays every frame (and saves up for its best buy) rather than in short visits.</summary>
    public bool AlwaysOn => rules.AlwaysOn;

    public AutoPlayReport Report => report;

    /// <summary>True once the first world reset has happened; a run to the reset can stop here.</summary>
    public bool ResetReached => resetSeen;

    public static bool TryParsePolicy(string? text, out AutoPlayPolicy policy)
    {
        policy = AutoPlayPolicy.Greedy;
        return text != null && Enum.TryParse(text, true, out policy) && Enum.IsDefined(policy);
    }

    /// <summary>Fed by the host before the clock tick: a queued screen tap goes down one frame and up the next.</summary>
    public void FeedInput(InputState input)
    {
        if (tapAt is not { } at)
        {
            return;
        }

        input.SetPointer(at);
        if (tapPhase == 0)
        {
            input.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began));
            tapPhase = 1;
        }
        else
        {
            input.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Ended));
            tapAt = null;
            tapPhase = 0;
        }
    }

    /// <summary>A real tap at a screen point (pixels from the bottom left), over the next two frames.</summary>
    public void TapScreen(Vector2 at)
    {
        tapAt = at;
        tapPhase = 0;
    }

    public bool TapPending => tapAt != null;

    /// <summary>What the last action was (a fixed phrase), for a trace of the run.</summary>
    public string LastAction { get; private set; } = "";

    private bool Did(string what)
    {
        LastAction = what;
        return true;
    }

    /// <summary>One frame of the player: watch, then at most one action. Call after the frame's updates.</summary>
    public void Step()
    {
        if (!Launch.HasInstance || !Launch.Instance.Booted)
        {
            return;
        }

        frame++;
        var now = EngineServices.Time.UnscaledTime;
        report.Frames++;
        report.SimulatedSeconds = now;
        Observe(now);
        if (TapPending)
        {
            return;
        }

        // An ad on screen covers everything: the only thing to do is wait for its end and close it.
        if (LocalMediation.Instance.Showing != null)
        {
            if (CloseFinishedAd())
            {
                Acted();
            }

            return;
        }

        if (guide.TryFollow(this) || HandleWindows(now))
        {
            if (!waited)
            {
                Acted();
            }

            waited = false;
            return;
        }

        if (FactoryViewMgr.Instance.inChange || WindowMgr.Instance.IsOpen(nameof(BlackWindow)))
        {
            return;
        }

        if (ContinuePurchase())
        {
            Acted();
            return;
        }

        if (frame % ThinkEveryFrames != 0)
        {
            return;
        }

        if (!AlwaysOn && !InVisit(now))
        {
            return;
        }

        if (Think(now))
        {
            Acted();
        }
    }

    private void Acted() => report.Actions++;

    private bool InVisit(double now)
    {
        if (!rules.LooksIn(now, out var arrived))
        {
            return false;
        }

        if (arrived)
        {
            lastCollect = double.NegativeInfinity;
        }

        return true;
    }

    // ---- watching ----

    private void Observe(double now)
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

    private double storedAtWindowStart;
    private int lastSampleWorld;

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
    public void Finish(double wallSeconds)
    {
        var now = EngineServices.Time.UnscaledTime;
        report.WallSeconds = wallSeconds;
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

        var frontier = Frontier(FactoryMgr.Instance);
        return Cheapest(f.lvGroup.lVInfos_FIrst, gold) || Cheapest(f.lvGroup.lVInfos_Second, gold) || Cheapest(f.lvGroup.lVInfos_Third, gold)
            || (frontier > FactoryMgr.Instance.CurWorldID && NewWorldAffordable(FactoryMgr.Instance, frontier));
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

    // ---- answering what is on screen ----

    private bool CloseFinishedAd()
    {
        var network = LocalMediation.Instance;

        // Everyone waits for an ad's end; only then does the close button pay.
        if (network.Completed && network.CanClose && Press(network.CloseButton))
        {
            report.AdsWatched++;
            Expect(adSource, EngineServices.Time.UnscaledTime);
            adSource = IncomeSource.Ads;
            return Did("close ad");
        }

        return false;
    }

    private bool HandleWindows(double now)
    {
        var windows = WindowMgr.Instance;
        if (windows.IsOpen(nameof(GameClearWindow)) && Settled(nameof(GameClearWindow)))
        {
            return Press(GameClearWindow.Instance?.btnHire) && Did("game clear: go");
        }

        if (windows.IsOpen(nameof(UpgradeWindow)))
        {
            return Settled(nameof(UpgradeWindow)) && MachineWindowStep();
        }

        if (windows.IsOpen(nameof(MissionWindow)))
        {
            return Settled(nameof(MissionWindow)) && ClaimMission(now);
        }

        if (windows.IsOpen(nameof(AchievementWindow)))
        {
            return Settled(nameof(AchievementWindow)) && ClaimAchievement(now);
        }

        if (windows.IsOpen(nameof(CEOWindow)))
        {
            return Settled(nameof(CEOWindow)) && ManagerWindowStep(now);
        }

        if (windows.IsOpen(nameof(ResearchWindow)))
        {
            return Settled(nameof(ResearchWindow)) && ResearchWindowStep(now);
        }

        if (windows.IsOpen(nameof(OfflineWindow)) && Settled(nameof(OfflineWindow)))
        {
            var w = OfflineWindow.Instance;
            Expect(IncomeSource.Offline, now);
            if (WatchesAds && Press(w?.btnAD))
            {
                adSource = IncomeSource.Offline;
                return Did("offline: double by ad");
            }

            return (Press(w?.btnClose) || windows.CloseTopWindow()) && Did("offline: close");
        }

        if (windows.IsOpen(nameof(FlyRewardWindow)) && Settled(nameof(FlyRewardWindow)))
        {
            var w = FlyRewardWindow.Instance;
            if (WatchesAds && w != null && (Press(w.btnCollect) || Press(w.btnBoost) || Press(w.btnAutoCollect)))
            {
                adSource = IncomeSource.FlyingReward;
                return Did("flying reward: watch");
            }

            return (Press(w?.btnClose) || windows.CloseTopWindow()) && Did("flying reward: close");
        }

        // Anything else that opened on its own (a gift, a rating request, a reward) is closed as Esc would.
        foreach (var name in windows.openList)
        {
            if (name is nameof(MainWindow) or nameof(TopDataWindow) || !windows.allList.TryGetValue(name, out var w) || !w.windowInfo.backClose)
            {
                continue;
            }

            return w.tweener == null && windows.CloseTopWindow() && Did("close window");
        }

        return false;
    }

    private static bool Settled(string name) =>
        WindowMgr.Instance.allList.TryGetValue(name, out var w) && !w.IsDestroyed && w.hasOpen && w.tweener == null;

    private bool ClaimMission(double now)
    {
        var w = MissionWindow.Instance;
        if (w == null || w.inAnim)
        {
            return false;
        }

        foreach (var row in w.rows)
        {
            // A row without its grey cover is done; a sliding one was just claimed.
            if (row.go.ActiveInHierarchy && row.cover is not { ActiveSelf: true } && !row.IsSliding && Interactable(row.btnCollect))
            {
                Expect(IncomeSource.Missions, now);
                return Press(row.btnCollect) && Did("claim mission");
            }
        }

        return Press(w.btnClose) && Did("close missions");
    }

    private bool ClaimAchievement(double now)
    {
        var w = AchievementWindow.Instance;
        if (w == null)
        {
            return false;
        }

        if (w.completePanel is { ActiveInHierarchy: true })
        {
            return Press(w.btnOK) && Did("achievement ok");
        }

        foreach (var row in w.rows)
        {
            if (row.go.ActiveInHierarchy && row.unActive is not { ActiveSelf: true } && Interactable(row.btnGet))
            {
                Expect(IncomeSource.Achievements, now);
                return Press(row.btnGet) && Did("claim achievement");
            }
        }

        return Press(w.btnClose) && Did("close achievements");
    }

    private bool MachineWindowStep()
    {
        var w = UpgradeWindow.Instance;
        if (w == null)
        {
            return false;
        }

        if (targetLevel != null && !levelBought)
        {
            foreach (var row in w.upgradeItems)
            {
                if (row.lVInfo == targetLevel)
                {
                    levelBought = true;
                    if (targetLevel.CanUpgrade())
                    {
                        if (!Press(row.btn))
                        {
                            row.SpenMoneyFun();
                        }

                        return Did("buy machine level");
                    }
                }
            }
        }

        targetLevel = null;
        levelBought = false;
        if (!Press(w.BtnCloss))
        {
            w.CloseWindow();
        }

        return Did("close machine window");
    }

    private bool ManagerWindowStep(double now)
    {
        var w = CEOWindow.Instance;
        if (w == null)
        {
            return false;
        }

        // The window ignores a second press within its double-tap guard: wait it out, looking only.
        if (now < managerNextPress && now < managerVisitEnds)
        {
            waited = true;
            return true;
        }

        managerNextPress = now + TapGuard.Interval + 0.05;
        if (now < managerVisitEnds)
        {
            if (w.hire is { ActiveInHierarchy: true } && CEOMgr.Instance.CanHire(0) && Press(w.btnHire))
            {
                return Did("hire manager");
            }

            // The cheapest level first: every manager's skills add to all factories.
            CEOView? cheapest = null;
            foreach (var row in w.views)
            {
                if (row.Go.ActiveInHierarchy && row.info is { } ceo && CEOLevel.CanOffer(ceo) && ceo.CanUpgrade() && Interactable(row.btnUpgrade)
                    && (cheapest == null || ceo.GetCost() < cheapest.info!.GetCost()))
                {
                    cheapest = row;
                }
            }

            if (cheapest != null && Press(cheapest.btnUpgrade))
            {
                return Did("level manager");
            }

            if (WatchesAds)
            {
                foreach (var row in w.views)
                {
                    if (row.Go.ActiveInHierarchy && Press(row.btnAds))
                    {
                        return Did("ad: manager level");
                    }
                }
            }
        }

        return (Press(w.btnClose) || WindowMgr.Instance.CloseTopWindow()) && Did("close managers");
    }

    // ---- buying ----

    private bool ContinuePurchase()
    {
        var floor = targetFloor;
        if (floor == null)
        {
            return false;
        }

        targetFloor = null;
        var view = FactoryViewMgr.Instance.PeekCurrentView;
        var ui = view?.GetFloorViewWithInfo(floor)?.floorUI;
        if (ui == null || !ui.isOpen || ui.btnUpgradeNode == null || !floor.CanUpgrade())
        {
            return false;
        }

        // The panel is open: the tap on its upgrade button, as the world would route it.
        if (!view!.ClickObj(ui.btnUpgradeNode, ui.btnUpgradeNode.Transform.Position))
        {
            ui.OnUpgrade();
        }

        return Did("upgrade floor");
    }

    private bool Think(double now)
    {
        var mgr = FactoryMgr.Instance;
        var factory = mgr.GetCurrentFactory();
        var view = FactoryViewMgr.Instance.PeekCurrentView;
        var main = MainWindow.Instance;
        if (factory == null || view == null || main == null || !main.hasOpen)
        {
            return false;
        }

        // While the world takes no taps (a tutorial step, a camera move) a person could only press the HUD.
        var worldTaps = PlayerInputMgr.Instance.CurState is not { Id: PlayerInputEnum.BlockInput };
        var bottom = main.bottomPanelProxy;
        if (factory.Coin > 0 && now - lastCollect >= CollectEverySeconds && Press(bottom.btnCollect))
        {
            lastCollect = now;
            AddProductionCollected();
            return Did("collect");
        }

        if (bottom.missionTipTR?.GameObject.ActiveInHierarchy == true && Press(bottom.btnMission))
        {
            return Did("open missions");
        }

        // The badge over the achievement building says a claim is waiting; a tap on the building opens the list.
        if (!worldTaps)
        {
            return false;
        }

        if (view.AchievementUI?.ActiveInHierarchy == true && view.Achievement is { } hall && view.ClickObj(hall, hall.Transform.Position))
        {
            return Did("open achievements");
        }

        // Diamonds go to managers, as soon as the HUD's manager badge says a hire or a level can be paid.
        if (now >= managerRetryAt && CEOMgr.Instance.CanUnlockOrUpgrade() && Press(main.topPanelProxy.ceoPanelProxy.btnCeo))
        {
            managerRetryAt = now + ManagerRetrySeconds;
            managerVisitEnds = now + ManagerVisitSeconds;
            managerNextPress = now + TapGuard.Interval;
            return Did("open managers");
        }

        if (WatchesAds && WatchOfferedAd(now, main, view))
        {
            return true;
        }

        if (Travel(mgr, factory, bottom))
        {
            return true;
        }

        return Buy(factory, view);
    }

    // The collect button moved the factory's coin into cash inside this frame; Observe must not count it twice.
    private void AddProductionCollected()
    {
        var gold = CurrencyMgr.Instance.Gold;
        if (gold > lastGold)
        {
            AddProduction(gold - lastGold);
        }

        lastGold = gold;
    }

    private bool WatchOfferedAd(double now, MainWindow main, BaseFactoryView view)
    {
        // An ad that would not load is not asked for again at once: a person would play on and try later.
        if (now < adRetryAt)
        {
            return false;
        }

        adRetryAt = now + AdRetrySeconds;
        if (OfferedAd(now, main, view))
        {
            return true;
        }

        adRetryAt = 0;
        return false;
    }

    private bool OfferedAd(double now, MainWindow main, BaseFactoryView view)
    {
        var top = main.topPanelProxy;
        if (!FactoryMgr.Instance.BoostOpen && Interactable(top.btnBoost) && Press(top.btnBoost))
        {
            return Did("ad: boost");
        }

        if (!FactoryMgr.Instance.AutoCollect && Interactable(top.btnAutoCollect) && Press(top.btnAutoCollect))
        {
            return Did("ad: auto collect");
        }

        var fly = FlyRewardProxyWindow.Instance;
        if (fly != null && fly.IsShown && Interactable(fly.btnReward))
        {
            return Press(fly.btnReward) && Did("flying reward");
        }

        // A building that counts down can be finished by an ad.
        var board = view.FactoryUI;
        if (board.btnAD is { } ad && ad.GameObject.ActiveInHierarchy && board.FloorInfo?.State == FloorState.WaitCutDown)
        {
            return view.ClickObj(ad.GameObject, ad.Position) && Did("ad: finish build");
        }

        return false;
    }

    private bool Travel(FactoryMgr mgr, BaseFactoryInfo factory, BottomPanelProxy bottom)
    {
        var here = mgr.CurWorldID;
        var frontier = Frontier(mgr);

        // A new world is worth the trip once its first floor can be paid for (twice: the build and the opening).
        if (frontier > here && NewWorldAffordable(mgr, frontier))
        {
            return Press(bottom.btnNext) && Did("to the new world");
        }

        if (!factory.IsFinished())
        {
            return false;
        }

        // This world is done: go where a factory still has levels to buy, ahead first, else wait at the frontier.
        if (Unfinished(mgr, here + 1, 1))
        {
            return Press(bottom.btnNext) && Did("to the next world");
        }

        if (Unfinished(mgr, here - 1, -1))
        {
            return Press(bottom.btnPre) && Did("to the previous world");
        }

        return frontier > here + 1 && Press(bottom.btnNext) && Did("to the frontier");
    }

    /// <summary>The first world whose factory has not opened yet (past the last world when all have).</summary>
    private static int Frontier(FactoryMgr mgr)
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

    private static bool NewWorldAffordable(FactoryMgr mgr, int frontier)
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

    private static bool Unfinished(FactoryMgr mgr, int fromWorld, int step)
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

    private bool Buy(BaseFactoryInfo factory, BaseFactoryView view)
    {
        scoring.ScoreFactory(factory, view.FactoryUI.FloorInfo, CurrencyMgr.Instance.Gold, incomeRate);
        var pick = rules.Choose(scoring);
        return !pick.IsNone && Execute(pick, view);
    }

    private bool Execute(PurchaseOffer pick, BaseFactoryView view)
    {
        if (pick.Research is { } research)
        {
            if (view.Research is not { } lab || !view.ClickObj(lab, lab.Transform.Position))
            {
                return false;
            }

            targetResearch = research;
            researchTries = 0;
            return Did("open research");
        }

        if (pick.Level is { } lv)
        {
            var machine = view.MachineObject(lv);
            if (machine == null)
            {
                return false;
            }

            targetLevel = lv;
            levelBought = false;
            return view.ClickObj(machine, machine.Transform.Position) && Did("open machine window");
        }

        var floor = pick.Floor!;
        if (floor.State != FloorState.Unlock)
        {
            var board = view.FactoryUI;
            var button = board.btnUnlock?.GameObject.ActiveInHierarchy == true ? board.btnUnlock : board.btnBuilding;
            return button != null && button.GameObject.ActiveInHierarchy && view.ClickObj(button.GameObject, button.Position) && Did("unlock floor");
        }

        var ui = view.GetFloorViewWithInfo(floor)?.floorUI;
        if (ui == null)
        {
            return false;
        }

        targetFloor = floor;
        if (ui.isOpen)
        {
            return ContinuePurchase();
        }

        ui.OnOpenTip();
        return Did("open floor panel");
    }

    private bool ResearchWindowStep(double now)
    {
        var w = ResearchWindow.Instance;
        var tab = w?.common;
        var target = targetResearch;
        if (w == null || tab == null)
        {
            return false;
        }

        if (w.upgradeType != UpgradeType.Common && tab.btnTitle != null)
        {
            return Press(tab.btnTitle) && Did("research: common tab");
        }

        if (target != null && target.CanUpgrade() && researchTries < 20)
        {
            researchTries++;
            foreach (var row in tab.viewList)
            {
                if (row.upgradeInfo == target && row.ItemGO is { ActiveInHierarchy: true } && Interactable(row.btnUpgrade))
                {
                    targetResearch = null;
                    Press(row.btnUpgrade);
                    if (target.Lv == 1)
                    {
                        report.Milestones.Add(new AutoPlayMilestone(ResearchKey(target), now));
                    }

                    return Did("buy research");
                }
            }

            // Not in view: a drag of the list towards the row.
            var index = tab.infoList.IndexOf(target);
            if (tab.SR != null && index >= 0 && tab.infoList.Count > 1)
            {
                tab.SR.NormalizedPosition = new Vector2(0, 1f - (index / (float)(tab.infoList.Count - 1)));
                return Did("research: scroll");
            }
        }

        targetResearch = null;
        return (Press(w.btnClose) || WindowMgr.Instance.CloseTopWindow()) && Did("close research");
    }

    private static string ResearchKey(UpgradeInfo info) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"research {info.refUpgrade.Index} ({info.refUpgrade.ProfitType}, world {info.refUpgrade.WorldID})");

    // ---- pressing ----

    private void Expect(IncomeSource source, double now)
    {
        pending = source;
        pendingUntil = now + PendingSourceSeconds;
    }

    private static bool Interactable(Button? b) => b != null && b.GameObject.ActiveInHierarchy && b.IsInteractable();

    /// <summary>The click a finger's press and release on the button delivers.</summary>
    private static bool Press(Button? b)
    {
        if (!Interactable(b))
        {
            return false;
        }

        b!.OnPointerClick(Tap);
        return true;
    }
}
