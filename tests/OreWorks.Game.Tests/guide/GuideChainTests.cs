/*
 * Follows the mining-machine guide chain from its trigger to its saved end. The chain starts on a
 * cash change once two floors are open, shows a hand on the mine office, and moves on to a row of
 * the upgrade window when the office is tapped. Tests start from a store whose tutorial is done
 * but whose machine guide is not, and read progress from GuideChainMgr and the chain's current
 * node. Buying the machine or closing the window ends the chain, and a second boot checks that it
 * stays ended.
 */
using System.Numerics;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Guide;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Goals;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Guide;

/// <summary>The mining-machine guide: it starts with the second floor, points at the mine office, then at the machine row.</summary>
[Collection("Game")]
public sealed class GuideChainTests
{
    private static BaseFactoryView View => FactoryViewMgr.Instance.PeekCurrentView!;

    /// <summary>
    /// Single throws unless exactly one such chain is registered, so a missing or doubled chain
    /// fails here.
    /// </summary>
    private static GuideUnlockMineCar Chain => GuideChainMgr.Instance.AllGuideChain.OfType<GuideUnlockMineCar>().Single();

    /// <summary>
    /// Drops the depth, which leaves a point that can be tapped or compared with the hand's place
    /// on screen.
    /// </summary>
    private static Vector2 Screen(Vector3 world)
    {
        var p = EngineServices.Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void Cash_changes_with_one_floor_open_never_start_it_and_the_first_after_the_second_floor_does()
    {
        using var prefs = CollectGuideTests.TutorialDone(mineCarGuide: false);
        using var g = CollectGuideTests.Boot(prefs);
        CallHeplMgrTests.OpenFloors(1);
        CurrencyMgr.Instance.AddCoin(1000);
        g.Frame(3);
        Assert.Empty(GuideChainMgr.Instance.ActiverGuideChains);

        CallHeplMgrTests.OpenFloors(2);
        g.Frame(3);
        // Opening the second floor is not enough by itself, because the chain is looked at when
        // cash changes.
        Assert.Empty(GuideChainMgr.Instance.ActiverGuideChains);

        CurrencyMgr.Instance.AddCoin(1000);
        g.Frame(3);
        Assert.Same(Chain, Assert.Single(GuideChainMgr.Instance.ActiverGuideChains));
        var node = Assert.IsType<GuideUnlockMineCarNode>(Chain.CurGuideNode);
        Assert.Same(View.MineCarOffice!.Transform, node.Goal);
        Assert.True(node.GuideHand!.ActiveInHierarchy);

        // The hand's fingertip stands on the office on screen.
        g.Frame(60);
        var hand = node.GuideHand.GetComponent<RectTransform>()!;
        // One hand width is the tolerance, as the hand's centre lies a little away from the
        // fingertip that points at the office.
        Assert.True(Vector2.Distance(hand.ScreenCenter, Screen(node.Goal!.Position)) < hand.Rect.Width);

        // Another cash change does not start it twice.
        CurrencyMgr.Instance.AddCoin(1000);
        g.Frame(3);
        Assert.Single(GuideChainMgr.Instance.ActiverGuideChains);
    }

    [Theory]
    [InlineData("buy")]
    [InlineData("close")]
    public void Tapping_the_office_moves_the_hand_to_the_machine_row_and_buying_or_closing_ends_the_chain_for_good(string how)
    {
        using var prefs = CollectGuideTests.TutorialDone(mineCarGuide: false);
        using (var g = CollectGuideTests.Boot(prefs))
        {
            CallHeplMgrTests.OpenFloors(2);
            // The announcement has to be closed so that the tap further down reaches the office in
            // the world.
            g.CloseNewFloorWindow();
            CurrencyMgr.Instance.AddCoin(1000);
            g.Frame(120);
            // Kept before the tap, since the tap replaces the current node with the one for the
            // upgrade window.
            var office = Assert.IsType<GuideUnlockMineCarNode>(Chain.CurGuideNode).Goal!;

            g.Tap(Screen(office.Position));
            g.Frame(30);
            Assert.True(WindowMgr.Instance.IsOpen(nameof(UpgradeWindow)));
            var node = Assert.IsType<GuideUnlockMineCarNode2>(Chain.CurGuideNode);
            var row = UpgradeWindow.Instance!.upgradeItem_3!;
            // Makes sure that the third row really is the machine count before the hand is
            // compared with its button.
            Assert.Equal(LVProfitType.MineMachine_Num, row.lVInfo!.Type);
            var hand = node.GuideHand!.GetComponent<RectTransform>()!;
            Assert.True(Vector2.Distance(hand.ScreenCenter, row.btn!.GetComponent<RectTransform>()!.ScreenCenter) < hand.Rect.Width);

            if (how == "buy")
            {
                g.Tap(row.btn!);
            }
            else
            {
                g.Tap(UpgradeWindow.Instance.BtnCloss!);
            }

            g.Frame(30);
            Assert.Empty(GuideChainMgr.Instance.ActiverGuideChains);
            Assert.True(Chain.IsOver);
            Assert.True(LocalSave.GetBool(SaveKeys.GuideUnlockMineCar));
            // The hand may be gone or merely inactive; a missing one counts as hidden.
            Assert.False(node.GuideHand?.ActiveInHierarchy ?? false);
            // Closing ends the guide without a purchase, so the level stays 0; buying raises it to
            // 1.
            Assert.Equal(how == "buy" ? 1 : 0, row.lVInfo.Lv);
            g.Quit();
        }

        using var again = CollectGuideTests.Boot(prefs);
        CurrencyMgr.Instance.AddCoin(1000);
        again.Frame(3);
        Assert.Empty(GuideChainMgr.Instance.ActiverGuideChains);
        Assert.Null(Chain.CurGuideNode);
    }
}
