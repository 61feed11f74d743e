using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.AutoPlay;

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
    private const int ThinkEveryFrames = 10;
    private const double AdRetrySeconds = 30;

    // The manager list is looked at again this long after a visit to it, whatever it offered.
    private const double ManagerRetrySeconds = 30;

    private readonly GuideFollower guide = new();
    private readonly AutoPlayHands hands = new();
    private readonly PurchaseScoring scoring = new();
    private readonly PlayPolicy rules;
    private readonly AutoPlayReport report;
    private readonly AutoPlayObserver eyes;
    private readonly AutoPlayWindows windows;

    private double lastCollect = double.NegativeInfinity;
    private double adRetryAt;
    private double managerRetryAt;
    private int frame;

    // The floor purchase in progress across frames: its panel to open, then its button to press.
    private FloorInfo? targetFloor;

    public AutoPlayer(AutoPlayPolicy policy, double plannedSeconds = 0)
    {
        Policy = policy;
        rules = PlayPolicy.For(policy);
        report = new AutoPlayReport(policy, (int)(plannedSeconds / AutoPlayObserver.SampleEverySeconds) + 2);
        eyes = new AutoPlayObserver(report);
        windows = new AutoPlayWindows(rules, report, eyes, Did);
    }

    public AutoPlayPolicy Policy { get; }

    /// <summary>Asks for every rewarded ad it is offered.</summary>
    public bool WatchesAds => rules.WatchesAds;

    /// <summary>Plays every frame (and saves up for its best buy) rather than in short visits.</summary>
    public bool AlwaysOn => rules.AlwaysOn;

    public AutoPlayReport Report => report;

    /// <summary>True once the first world reset has happened; a run to the reset can stop here.</summary>
    public bool ResetReached => eyes.ResetReached;

    public static bool TryParsePolicy(string? text, out AutoPlayPolicy policy)
    {
        policy = AutoPlayPolicy.Greedy;
        return text != null && Enum.TryParse(text, true, out policy) && Enum.IsDefined(policy);
    }

    /// <summary>Fed by the host before the clock tick: a queued screen tap goes down one frame and up the next.</summary>
    public void FeedInput(InputState input) => hands.FeedInput(input);

    /// <summary>A real tap at a screen point (pixels from the bottom left), over the next two frames.</summary>
    public void TapScreen(Vector2 at) => hands.TapScreen(at);

    public bool TapPending => hands.TapPending;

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
        eyes.Observe(now);
        if (TapPending)
        {
            return;
        }

        // An ad on screen covers everything: the only thing to do is wait for its end and close it.
        if (LocalMediation.Instance.Showing != null)
        {
            if (windows.CloseFinishedAd())
            {
                Acted();
            }

            return;
        }

        if (guide.TryFollow(this) || windows.Handle(now))
        {
            if (!windows.TakeWaited())
            {
                Acted();
            }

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

    /// <summary>Ends the run's report: the last milestones and sample, and a stall still open.</summary>
    public void Finish(double wallSeconds)
    {
        report.WallSeconds = wallSeconds;
        eyes.Finish(EngineServices.Time.UnscaledTime);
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
        if (factory.Coin > 0 && now - lastCollect >= CollectEverySeconds && AutoPlayHands.Press(bottom.btnCollect))
        {
            lastCollect = now;
            eyes.CountCollected();
            return Did("collect");
        }

        if (bottom.missionTipTR?.GameObject.ActiveInHierarchy == true && AutoPlayHands.Press(bottom.btnMission))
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
        if (now >= managerRetryAt && CEOMgr.Instance.CanUnlockOrUpgrade() && AutoPlayHands.Press(main.topPanelProxy.ceoPanelProxy.btnCeo))
        {
            managerRetryAt = now + ManagerRetrySeconds;
            windows.VisitManagers(now);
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
        if (!FactoryMgr.Instance.BoostOpen && AutoPlayHands.Interactable(top.btnBoost) && AutoPlayHands.Press(top.btnBoost))
        {
            return Did("ad: boost");
        }

        if (!FactoryMgr.Instance.AutoCollect && AutoPlayHands.Interactable(top.btnAutoCollect) && AutoPlayHands.Press(top.btnAutoCollect))
        {
            return Did("ad: auto collect");
        }

        var fly = FlyRewardProxyWindow.Instance;
        if (fly != null && fly.IsShown && AutoPlayHands.Interactable(fly.btnReward))
        {
            return AutoPlayHands.Press(fly.btnReward) && Did("flying reward");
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
        var frontier = AutoPlayWorlds.Frontier(mgr);

        // A new world is worth the trip once its first floor can be paid for (twice: the build and the opening).
        if (frontier > here && AutoPlayWorlds.NewWorldAffordable(mgr, frontier))
        {
            return AutoPlayHands.Press(bottom.btnNext) && Did("to the new world");
        }

        if (!factory.IsFinished())
        {
            return false;
        }

        // This world is done: go where a factory still has levels to buy, ahead first, else wait at the frontier.
        if (AutoPlayWorlds.Unfinished(mgr, here + 1, 1))
        {
            return AutoPlayHands.Press(bottom.btnNext) && Did("to the next world");
        }

        if (AutoPlayWorlds.Unfinished(mgr, here - 1, -1))
        {
            return AutoPlayHands.Press(bottom.btnPre) && Did("to the previous world");
        }

        return frontier > here + 1 && AutoPlayHands.Press(bottom.btnNext) && Did("to the frontier");
    }

    private bool Buy(BaseFactoryInfo factory, BaseFactoryView view)
    {
        scoring.ScoreFactory(factory, view.FactoryUI.FloorInfo, CurrencyMgr.Instance.Gold, eyes.IncomeRate);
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

            windows.BuyResearch(research);
            return Did("open research");
        }

        if (pick.Level is { } lv)
        {
            var machine = view.MachineObject(lv);
            if (machine == null)
            {
                return false;
            }

            windows.BuyLevel(lv);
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
}
