/*
 * Drives the mission and achievement windows of a booted game with taps and messages, then checks
 * rows, HUD badge and economy against each other. Each test boots its own GameBoot and disposes it
 * at the end; managers and windows are reached through static Instance properties, so Boot has to
 * come first. Progress is made through the game's own messages or by opening floors, the window is
 * opened by a tap, and the reward is compared with a balance read just before the claim.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.Tests.Goals;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

/// <summary>
/// Tests reach the game through static singletons, and xUnit runs the tests of one collection one
/// after another, so two booted games do not overlap.
/// </summary>
[Collection("Game")]
public sealed class GoalWindowTests
{
    private static GameBoot Boot(string? scene = null)
    {
        var g = new GameBoot(scene: scene);
        g.UntilBooted();
        g.Frame(30);
        return g;
    }

    /// <summary>
    /// Checks that the button exists and is visible, so a hidden one fails by name, then gives the
    /// window 30 frames to react. Steps that must look at the state right after a tap call g.Tap
    /// directly.
    /// </summary>
    private static void Tap(GameBoot g, Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.GameObject.ActiveInHierarchy, button.GameObject.Name + " is hidden");
        g.Tap(button);
        g.Frame(30);
    }

    private static Vector2 Screen(Vector3 world)
    {
        var p = EngineServices.Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// A line fails the check only if it is above Info and also names one of the two windows or
    /// their templates; unrelated warnings pass.
    /// </summary>
    private static void AssertCleanLogs(GameBoot g) =>
        Assert.DoesNotContain(g.Logs.Lines, l => l.Level != LogLevel.Info
            && new[] { "MissionWindow", "AchievementWindow", "Win_Mission", "Win_Achievement" }.Any(n => l.Message.Contains(n, StringComparison.Ordinal)));

    private static MissionWindow OpenMissions(GameBoot g)
    {
        Tap(g, MainWindow.Instance!.bottomPanelProxy!.btnMission);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MissionWindow)));
        return MissionWindow.Instance!;
    }

    [Fact]
    public void The_hud_badge_counts_a_finished_mission_whose_claim_slides_in_the_next_table_row_and_pays_once()
    {
        using var g = Boot();
        var hud = MainWindow.Instance!.bottomPanelProxy!;
        Assert.False(hud.missionTipTR!.GameObject.ActiveSelf);
        CallHeplMgrTests.OpenFloors(2);
        g.CloseNewFloorWindow();
        Assert.True(hud.missionTipTR.GameObject.ActiveSelf);
        Assert.Equal("1", hud.txtMissionTip!.Value);

        var w = OpenMissions(g);
        AssertCleanLogs(g);
        Assert.Equal(3, w.rows.Count(r => r.go.ActiveSelf));
        var row = w.rows[0];
        Assert.Equal("Factory 1: open floor 2", row.txtDesc!.Value);
        Assert.Equal("5", row.txtCount!.Value);
        Assert.False(row.cover!.ActiveSelf);
        Assert.True(w.rows[1].cover!.ActiveSelf);

        // The balance is read before the claim, so the later check sees the reward of 5 alone.
        var diamonds = CurrencyMgr.Instance.Diamond;
        g.Tap(row.btnCollect!);
        Assert.True(row.IsSliding);
        Assert.True(row.bg!.AnchoredPosition.X > 0);
        // The second tap comes with no frame between, while the row still slides. A second payment
        // would make the balance differ by 10 and not by 5.
        g.Tap(row.btnCollect!);
        g.Frame(90);
        Assert.Equal(diamonds + 5, CurrencyMgr.Instance.Diamond);
        Assert.Equal(0, row.bg.AnchoredPosition.X, 1);
        Assert.Equal("Factory 1: open floor 4", row.txtDesc.Value);
        Assert.True(row.cover.ActiveSelf);
        Assert.False(hud.missionTipTR.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_finished_play_time_mission_is_claimed_from_its_row()
    {
        using var g = Boot();
        var w = OpenMissions(g);
        var slot = MissionMgr.Instance.CurMissionList[2];
        var reward = slot.Reward;
        Assert.Equal(MissionType.PlayTime, slot.Type);
        // Adds one unit of play time per message until the slot reports itself complete, so the
        // test does not depend on the target the table gives.
        while (!slot.CanComplete())
        {
            Send.SendMsg(SendType.MissionValueAdd, [MissionType.PlayTime, 1.0, 0]);
        }

        var row = w.rows[2];
        Assert.False(row.cover!.ActiveSelf);
        Assert.Equal($"{slot.TargetValue}/{slot.TargetValue}", row.txtProgress!.Value);
        var diamonds = CurrencyMgr.Instance.Diamond;
        Tap(g, row.btnCollect);
        g.Frame(60);
        Assert.Equal(diamonds + reward, CurrencyMgr.Instance.Diamond);
        // The same slot object is refilled after the claim: it keeps its type and starts again
        // from zero.
        Assert.Equal(MissionType.PlayTime, slot.Type);
        Assert.Equal(0, slot.CurValue);
    }

    [Fact]
    public void A_claimed_achievement_raises_the_world_income_by_its_multiplier_from_a_tap_on_the_building()
    {
        using var g = Boot("scenes/Main");
        CallHeplMgrTests.OpenFloors(3);
        g.CloseNewFloorWindow();
        g.Frame(60);
        var income = FactoryMgr.Instance.FactorysPerSecondIncome;
        Assert.True(income > 0);

        var first = AchievementMgr.Instance.GetDataList()[0];
        // One message counts as one product, so the loop sends as many as the first achievement's
        // condition asks for.
        for (var i = 0; i < first.GetCondition(); i++)
        {
            Send.SendMsg(SendType.AddAchievement, AchievementType.Product, 1, 1, 100);
        }

        var view = FactoryViewMgr.Instance.PeekCurrentView!;
        Assert.True(view.AchievementUI!.ActiveSelf);
        // The building is brought to the middle of the screen first. Its screen position is worked
        // out only after 120 frames, when the camera has moved; a point taken earlier would miss
        // it.
        Send.SendMsg(SendType.CameraFocus, [view.Achievement!.Transform.Position, new Vector2(0.5f, 0.5f)]);
        g.Frame(120);
        g.Tap(Screen(view.Achievement.Transform.Position));
        g.Frame(30);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(AchievementWindow)));
        var w = AchievementWindow.Instance!;
        AssertCleanLogs(g);
        Assert.Equal(AchievementMgr.Instance.GetDataList().Count, w.rows.Count(r => r.go.ActiveSelf));
        var row = w.rows[0];
        Assert.Equal("Reward: Mineral profit ×1.7", row.txtReward!.Value);
        Assert.False(row.unActive!.ActiveSelf);
        Assert.True(w.rows[1].unActive!.ActiveSelf);

        Tap(g, row.btnGet);
        Assert.Equal(AchievementState.Complete, first.State);
        Assert.True(row.imgComplete!.ActiveSelf);
        Assert.False(row.btnGet!.GameObject.ActiveSelf);
        Assert.True(w.completePanel!.ActiveSelf);
        Assert.Equal("Reward: mineral profit ×1.7", w.txtTip!.Value);
        // The tolerance scales with the income: for an income of 100 the result must be 170, give
        // or take 0.0001.
        Assert.Equal(income * 1.7, FactoryMgr.Instance.FactorysPerSecondIncome, income * 1e-6);
        Assert.False(view.AchievementUI.ActiveSelf);

        Tap(g, w.btnOK);
        Assert.False(w.completePanel.ActiveSelf);
    }
}
