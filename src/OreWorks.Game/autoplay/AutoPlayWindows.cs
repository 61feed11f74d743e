using System.Numerics;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;
using OreWorks.Game.Tables;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.AutoPlay;

/// <summary>
/// The auto-player's answers to what is on screen: it closes an ad once it has played, claims missions and
/// achievements, buys the level or research it came to a window for, hires and levels managers, and closes what
/// opened on its own. One press a frame, each through <see cref="AutoPlayHands"/>.
/// </summary>
public sealed class AutoPlayWindows
{
    // A visit to the manager list lasts this long, whatever it offered.
    private const double ManagerVisitSeconds = 20;

    private readonly PlayPolicy rules;
    private readonly AutoPlayReport report;
    private readonly AutoPlayObserver eyes;
    private readonly Func<string, bool> did;

    private IncomeSource adSource = IncomeSource.Ads;
    private double managerVisitEnds;
    private double managerNextPress;
    private bool waited;

    // What the player opened a window for: a machine level, or a research item.
    private LVInfo? targetLevel;
    private bool levelBought;
    private UpgradeInfo? targetResearch;
    private int researchTries;

    /// <param name="did">Notes an action's name and answers true.</param>
    public AutoPlayWindows(PlayPolicy rules, AutoPlayReport report, AutoPlayObserver eyes, Func<string, bool> did)
    {
        this.rules = rules;
        this.report = report;
        this.eyes = eyes;
        this.did = did;
    }

    /// <summary>The level to buy in the machine window about to open.</summary>
    public void BuyLevel(LVInfo level)
    {
        targetLevel = level;
        levelBought = false;
    }

    /// <summary>The research item to buy in the research window about to open.</summary>
    public void BuyResearch(UpgradeInfo research)
    {
        targetResearch = research;
        researchTries = 0;
    }

    /// <summary>The manager list is about to open: a visit of a few seconds, pressing no faster than its tap guard.</summary>
    public void VisitManagers(double now)
    {
        managerVisitEnds = now + ManagerVisitSeconds;
        managerNextPress = now + TapGuard.Interval;
    }

    /// <summary>True when the last answer only waited (and pressed nothing); cleared by asking.</summary>
    public bool TakeWaited()
    {
        var w = waited;
        waited = false;
        return w;
    }

    public bool CloseFinishedAd()
    {
        var network = LocalMediation.Instance;

        // Everyone waits for an ad's end; only then does the close button pay.
        if (network.Completed && network.CanClose && AutoPlayHands.Press(HouseAdScreen.Instance.CloseButton))
        {
            report.AdsWatched++;
            eyes.Expect(adSource, EngineServices.Time.UnscaledTime);
            adSource = IncomeSource.Ads;
            return did("close ad");
        }

        return false;
    }

    public bool Handle(double now)
    {
        var windows = WindowMgr.Instance;
        if (windows.IsOpen(nameof(GameClearWindow)) && Settled(nameof(GameClearWindow)))
        {
            return AutoPlayHands.Press(GameClearWindow.Instance?.btnHire) && did("game clear: go");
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
            eyes.Expect(IncomeSource.Offline, now);
            if (rules.WatchesAds && AutoPlayHands.Press(w?.btnAD))
            {
                adSource = IncomeSource.Offline;
                return did("offline: double by ad");
            }

            return (AutoPlayHands.Press(w?.btnClose) || windows.CloseTopWindow()) && did("offline: close");
        }

        if (windows.IsOpen(nameof(BoostAdWindow)) && Settled(nameof(BoostAdWindow)))
        {
            var w = BoostAdWindow.Instance;
            if (rules.WatchesAds && AutoPlayHands.Press(w?.btnWatch))
            {
                return did("boost: watch");
            }

            return (AutoPlayHands.Press(w?.btnCancel) || windows.CloseTopWindow()) && did("boost: cancel");
        }

        if (windows.IsOpen(nameof(FlyRewardWindow)) && Settled(nameof(FlyRewardWindow)))
        {
            var w = FlyRewardWindow.Instance;
            if (rules.WatchesAds && w != null && (AutoPlayHands.Press(w.btnCollect) || AutoPlayHands.Press(w.btnBoost) || AutoPlayHands.Press(w.btnAutoCollect)))
            {
                adSource = IncomeSource.FlyingReward;
                return did("flying reward: watch");
            }

            return (AutoPlayHands.Press(w?.btnClose) || windows.CloseTopWindow()) && did("flying reward: close");
        }

        // Anything else that opened on its own (a gift, a rating request, a reward) is closed as Esc would.
        foreach (var name in windows.openList)
        {
            if (name is nameof(MainWindow) or nameof(TopDataWindow) || !windows.allList.TryGetValue(name, out var w) || !w.windowInfo.backClose)
            {
                continue;
            }

            return w.tweener == null && windows.CloseTopWindow() && did("close window");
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
            if (row.go.ActiveInHierarchy && row.cover is not { ActiveSelf: true } && !row.IsSliding && AutoPlayHands.Interactable(row.btnCollect))
            {
                eyes.Expect(IncomeSource.Missions, now);
                return AutoPlayHands.Press(row.btnCollect) && did("claim mission");
            }
        }

        return AutoPlayHands.Press(w.btnClose) && did("close missions");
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
            return AutoPlayHands.Press(w.btnOK) && did("achievement ok");
        }

        foreach (var row in w.rows)
        {
            if (row.go.ActiveInHierarchy && row.unActive is not { ActiveSelf: true } && AutoPlayHands.Interactable(row.btnGet))
            {
                eyes.Expect(IncomeSource.Achievements, now);
                return AutoPlayHands.Press(row.btnGet) && did("claim achievement");
            }
        }

        return AutoPlayHands.Press(w.btnClose) && did("close achievements");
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
                        if (!AutoPlayHands.Press(row.btn))
                        {
                            row.SpenMoneyFun();
                        }

                        return did("buy machine level");
                    }
                }
            }
        }

        targetLevel = null;
        levelBought = false;
        if (!AutoPlayHands.Press(w.BtnCloss))
        {
            w.CloseWindow();
        }

        return did("close machine window");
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
            if (w.hire is { ActiveInHierarchy: true } && CEOMgr.Instance.CanHire(0) && AutoPlayHands.Press(w.btnHire))
            {
                return did("hire manager");
            }

            // The cheapest level first: every manager's skills add to all factories.
            CEOView? cheapest = null;
            foreach (var row in w.views)
            {
                if (row.Go.ActiveInHierarchy && row.info is { } ceo && CEOLevel.CanOffer(ceo) && ceo.CanUpgrade() && AutoPlayHands.Interactable(row.btnUpgrade)
                    && (cheapest == null || ceo.GetCost() < cheapest.info!.GetCost()))
                {
                    cheapest = row;
                }
            }

            if (cheapest != null && AutoPlayHands.Press(cheapest.btnUpgrade))
            {
                return did("level manager");
            }

            if (rules.WatchesAds)
            {
                foreach (var row in w.views)
                {
                    if (row.Go.ActiveInHierarchy && AutoPlayHands.Press(row.btnAds))
                    {
                        return did("ad: manager level");
                    }
                }
            }
        }

        return (AutoPlayHands.Press(w.btnClose) || WindowMgr.Instance.CloseTopWindow()) && did("close managers");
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
            return AutoPlayHands.Press(tab.btnTitle) && did("research: common tab");
        }

        if (target != null && target.CanUpgrade() && researchTries < 20)
        {
            researchTries++;
            foreach (var row in tab.viewList)
            {
                if (row.upgradeInfo == target && row.ItemGO is { ActiveInHierarchy: true } && AutoPlayHands.Interactable(row.btnUpgrade))
                {
                    targetResearch = null;
                    AutoPlayHands.Press(row.btnUpgrade);
                    if (target.Lv == 1)
                    {
                        report.Milestones.Add(new AutoPlayMilestone(ResearchKey(target), now));
                    }

                    return did("buy research");
                }
            }

            // Not in view: a drag of the list towards the row.
            var index = tab.infoList.IndexOf(target);
            if (tab.SR != null && index >= 0 && tab.infoList.Count > 1)
            {
                tab.SR.NormalizedPosition = new Vector2(0, 1f - (index / (float)(tab.infoList.Count - 1)));
                return did("research: scroll");
            }
        }

        targetResearch = null;
        return (AutoPlayHands.Press(w.btnClose) || WindowMgr.Instance.CloseTopWindow()) && did("close research");
    }

    private static string ResearchKey(UpgradeInfo info) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"research {info.refUpgrade.Index} ({info.refUpgrade.ProfitType}, world {info.refUpgrade.WorldID})");
}
