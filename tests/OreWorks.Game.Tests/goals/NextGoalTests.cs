/*
 * Follows the goal line from the choice of a purchase to the place where it is bought. NextGoal
 * scores the current factory and yields an offer, Describe turns that into a text key and a
 * number, the line in the main window shows it, and NextGoalLine.Open moves the camera or opens a
 * window for it. Boot loads the main scene with or without the tutorial and lets the HUD settle.
 * The tests then compare the offer with the auto player's own choice, switch the setting, or open
 * offers built by hand.
 */
using System.Numerics;
using OreWorks.Engine.Prefs;
using OreWorks.Game.AutoPlay;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Guide;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using OreWorks.Game.View;

namespace OreWorks.Game.Tests.Goals;

/// <summary>The HUD's next goal: what it names after the tutorial, its setting, and where a tap on it leads.</summary>
[Collection("Game")]
public sealed class NextGoalTests
{
    private static GameBoot Boot(PreferenceStore? prefs = null, bool guides = false)
    {
        // Guides are off by default, which puts a test straight into the state after the tutorial.
        var g = new GameBoot(prefs, scene: "scenes/Main", guides: guides);
        g.UntilBooted();
        // Half a second of frames after the boot lets the HUD pick up its first offer.
        g.Frame(30);
        return g;
    }

    private static NextGoalLine Line => MainWindow.Instance!.nextGoal!;

    /// <summary>
    /// Checks the whole chain of parents, so a line inside a hidden panel counts as not shown.
    /// </summary>
    private static bool Shown => Line.Button!.GameObject.ActiveInHierarchy;

    [Fact]
    public void During_the_tutorial_no_goal_is_shown()
    {
        using var g = Boot(guides: true);
        Assert.True(GuideMgr.Instance.Running);
        Assert.True(NextGoal.Instance.Offer.IsNone);
        Assert.False(Shown);
    }

    [Fact]
    public void After_the_tutorial_the_first_goal_is_the_first_floor_and_the_setting_hides_it_and_is_saved()
    {
        using var prefs = PreferenceStore.InMemory();
        using var g = Boot(prefs);
        var goal = NextGoal.Instance;
        Assert.Equal(PurchaseKind.FloorUnlock, goal.Offer.Kind);
        // The offer becomes a text key with the floor number 1, from which the label below is
        // built.
        Assert.Equal((NextGoal.FloorUnlockKey, 1), NextGoal.Describe(goal.Offer, goal.Factory));
        Assert.True(Shown);
        Assert.Equal("Next goal: Open floor 1 (Free)", Line.Label!.Value);

        // The settings row turns it off, as the save remembers, and on again.
        g.Tap(TopDataWindow.Instance!.btnSetting!);
        g.Frame(30);
        var settings = SettingWindow.Instance!;
        Assert.Equal(RefLanguage.GetValue("On"), settings.txtNextGoal!.Value);
        g.Tap(settings.btnNextGoal!);
        g.Frame(2);
        Assert.Equal(RefLanguage.GetValue("Off"), settings.txtNextGoal.Value);
        // The default of -1 tells a saved "off" from a key that was never written.
        Assert.Equal(0, prefs.GetInt(SettingsMgr.NEXT_GOAL_KEY, -1));
        // Turning the setting off withdraws the offer itself as well as hiding the line.
        Assert.True(goal.Offer.IsNone);
        Assert.False(Shown);
        g.Tap(settings.btnNextGoal!);
        g.Frame(2);
        Assert.Equal(1, prefs.GetInt(SettingsMgr.NEXT_GOAL_KEY, -1));
        Assert.True(Shown);
    }

    [Fact]
    public void A_save_with_the_goal_turned_off_starts_without_it()
    {
        using var prefs = PreferenceStore.InMemory();
        // Written before the boot, because the setting has to be picked up from the save at start.
        prefs.SetInt(SettingsMgr.NEXT_GOAL_KEY, 0);
        using var g = Boot(prefs);
        Assert.False(SettingsMgr.Instance.ShowNextGoal);
        Assert.True(NextGoal.Instance.Offer.IsNone);
        Assert.False(Shown);
    }

    [Fact]
    public void The_goal_is_what_the_attentive_player_would_buy_and_changes_once_it_is_bought()
    {
        using var g = Boot();
        var f = FactoryMgr.Instance.GetCurrentFactory()!;
        // Floors are indexed from 0 here, while the player sees this one as floor 1.
        Assert.True(f.GetFloorInfoFromIndex(0)!.TryUnlock(true, false));
        // Enough money that there is something worth buying to choose from.
        CurrencyMgr.Instance.JustAddCoin(1e6);
        g.Frame(60);

        // Works out the expected goal separately, with the scoring and policy of the auto player.
        // No frame runs between here and Evaluate, so both see the same gold and must agree.
        var scoring = new PurchaseScoring();
        scoring.ScoreFactory(f, f.GetLastFloor(false), CurrencyMgr.Instance.Gold, 0);
        var expected = new AttentivePolicy().Choose(scoring);
        var goal = NextGoal.Instance.Evaluate(f, CurrencyMgr.Instance.Gold, 0);
        Assert.False(goal.IsNone);
        Assert.Equal(expected, goal);

        // Bought, the goal moves on.
        Assert.True(NextGoalLine.Open(goal));
        g.Frame(30);
        Buy(g, goal);
        g.Frame(30);
        Assert.NotEqual(goal, NextGoal.Instance.Evaluate(f, CurrencyMgr.Instance.Gold, 0));
    }

    public static TheoryData<PurchaseKind> Kinds() => new(PurchaseKind.FloorLevel, PurchaseKind.FloorUnlock, PurchaseKind.MachineLevel, PurchaseKind.Research);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_tap_on_the_line_opens_where_the_goal_is_bought(PurchaseKind kind)
    {
        using var g = Boot();
        var f = FactoryMgr.Instance.GetCurrentFactory()!;
        Assert.True(f.GetFloorInfoFromIndex(0)!.TryUnlock(true, false));
        g.Frame(60);
        // An offer names just the thing its kind buys, a floor, a level or a research, and leaves
        // the other two null.
        var offer = kind switch
        {
            PurchaseKind.FloorLevel => new PurchaseOffer(kind, f.GetFloorInfoFromIndex(0), null, null, 1, 1),
            PurchaseKind.FloorUnlock => new PurchaseOffer(kind, f.GetLastFloor(false), null, null, 1, 1),
            PurchaseKind.MachineLevel => new PurchaseOffer(kind, null, f.lvGroup.lVInfos_Second[0], null, 1, 1),
            _ => new PurchaseOffer(kind, null, null, UpgradeMgr.Instance.upgradeDic[UpgradeType.Common][0], 1, 1),
        };

        // The player looks at the pit, away from the floors and the new floor's board.
        CameraViewMgr.Instance.FocusMove(new Vector3(170, 0, -60), new Vector2(0.5f, 0.5f));
        // A second and a half gives the camera time to arrive before positions are judged.
        g.Frame(90);
        var board = FactoryViewMgr.Instance.PeekCurrentView!.FactoryUI.BoardPosition!.Value;
        // Proves that the target starts out of clear view, so the checks after Open can pass only
        // if the camera moved. For the other kinds the left side is false and the right is not
        // evaluated, which matters below, where offer.Floor would be null.
        Assert.False(kind == PurchaseKind.FloorUnlock && FactoryUI.IsClearOfHud(board));
        Assert.False(kind == PurchaseKind.FloorLevel && FactoryUI.IsClearOfHud(FactoryViewMgr.Instance.PeekCurrentView!.GetFloorViewWithInfo(offer.Floor!)!.Trans!.Position));

        Assert.True(NextGoalLine.Open(offer));
        g.Frame(90);
        var view = FactoryViewMgr.Instance.PeekCurrentView!;
        switch (kind)
        {
            case PurchaseKind.FloorLevel:
                var floorView = view.GetFloorViewWithInfo(offer.Floor!)!;
                Assert.True(floorView.floorUI!.isOpen);
                Assert.True(FactoryUI.IsClearOfHud(floorView.Trans!.Position));

                // The panel's buttons may stand where the line is: it steps aside.
                Assert.False(Shown);
                break;
            case PurchaseKind.FloorUnlock:
                Assert.True(FactoryUI.IsClearOfHud(view.FactoryUI.BoardPosition!.Value));
                break;
            case PurchaseKind.MachineLevel:
                Assert.True(WindowMgr.Instance.IsOpen(nameof(UpgradeWindow)));
                // The window must list the very level that was offered, not just be open.
                Assert.Contains(UpgradeWindow.Instance!.upgradeItems, row => row.lVInfo == offer.Level);
                break;
            default:
                Assert.True(WindowMgr.Instance.IsOpen(nameof(ResearchWindow)));
                break;
        }
    }

    // The purchase as a player makes it in the place the line opened.
    private static void Buy(GameBoot g, PurchaseOffer goal)
    {
        // Floor levels and machine levels are bought through the opened panel or window, research
        // and floor unlocks by a direct call. The default branch therefore stands for FloorUnlock.
        switch (goal.Kind)
        {
            case PurchaseKind.FloorLevel:
                FactoryViewMgr.Instance.PeekCurrentView!.GetFloorViewWithInfo(goal.Floor!)!.floorUI!.OnUpgrade();
                break;
            case PurchaseKind.MachineLevel:
                g.Tap(UpgradeWindow.Instance!.upgradeItems.First(row => row.lVInfo == goal.Level).btn!);
                break;
            case PurchaseKind.Research:
                Assert.True(goal.Research!.CanUpgrade());
                goal.Research.Upgrade(false);
                break;
            default:
                Assert.True(goal.Floor!.TryUnlock(true, false));
                break;
        }
    }
}
