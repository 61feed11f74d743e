/*
 * Plays a floor to its top level and prestiges it, and answers the rating prompt. The helpers
 * StartGame, OpenFirstFloor, TapWorld and the ad taps come from WindowPlay. FinishedFloorPanel
 * carries the long route from a fresh game to the open ResetFloorWindow, while the second prestige
 * test sets the floor's state directly and opens the window itself. Results are read from the
 * window's texts, the floor and LocalSave.
 */
using System.Numerics;
using OreWorks.Engine.UI;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using static OreWorks.Game.Tests.UI.WindowPlay;

namespace OreWorks.Game.Tests.UI;

/// <summary>The floor prestige window from a finished floor's panel, and the rating prompt.</summary>
[Collection("Game")]
public sealed class PrestigeAndRateWindowTests
{
    /// <summary>Floor 1 opened and levelled to the top, with its panel open on the reset button.</summary>
    private static BaseFloorInfo FinishedFloorPanel(GameBoot g, out double levelOneGain)
    {
        // The steps build on each other: the floor must be open to have a panel, and the panel
        // must be open before its upgrade button can be tapped. The asserts in between show which
        // step broke.
        OpenFirstFloor(g);
        var floor = Factory.GetFloorInfoFromIndex(0)!;
        // Taken before the level is raised, as the caller later compares the prestiged floor at
        // level 1 with this figure.
        levelOneGain = floor.Gain;
        // One level short of the top, so a single tap on the upgrade button finishes the floor and
        // the panel itself has to swap in the reset button.
        floor.Level = floor.MaxFloorLevel - 1;
        SetCash(1e15);
        g.Frame();
        var floorView = CurrentView.GetFloorViewWithID(1)!;
        // Aims two units above the floor's own position, then gives the panel 30 frames to open.
        TapWorld(g, () => floorView.Trans!.Position + new Vector3(0, 2, 0));
        g.Frame(30);
        Assert.True(floorView.floorUI.isOpen);
        TapWorld(g, () => floorView.floorUI.btnUpgradeNode!.Transform.Position);
        g.Frame(30);
        Assert.True(floor.IsMax());
        var reset = floorView.floorUI.Trans!.Find("BG/LevelUp/LevelUpBg/btnReset")!;
        Assert.True(reset.GameObject.ActiveInHierarchy);
        TapWorld(g, () => reset.Position);
        g.Frame(30);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(ResetFloorWindow)), "the reset button opens the prestige window");
        return floor;
    }

    [Fact]
    public void A_finished_floor_shows_its_next_stage_and_a_watched_ad_prestiges_it_once()
    {
        using var g = StartGame();
        var floor = FinishedFloorPanel(g, out var levelOneGain);
        var w = ResetFloorWindow.Instance!;
        Assert.Same(floor, w.floor);
        // At prestige 0 the current stage reads as "Level MAX"; floors that were raised before
        // read "Stage n - MAX", as the theory below checks. The icon carries the number of the
        // next stage, here 1.
        Assert.Equal(RefLanguage.GetValueParam("Level {0}", RefLanguage.GetValue("MAX")), w.txtCurStage!.Value);
        Assert.Equal(RefLanguage.GetValueParam("Stage {0}", 1), w.txtNextStage!.Value);
        Assert.Equal(RefLanguage.GetValueParam("Profit x{0}", 4), w.txtProfit!.Value);
        Assert.Equal("ranking1", w.imgIcon!.Sprite!.Name);

        // The shade that greys an unaffordable buy button stays off the reset button, which shows its ad mark and price.
        var panel = CurrentView.GetFloorViewWithID(1)!.floorUI.Trans!.Find("BG/LevelUp/LevelUpBg")!;
        Assert.False(panel.Find("ImageNoMoney")!.GameObject.ActiveSelf);
        Assert.True(panel.Find("btnReset/AdMark")!.GameObject.ActiveInHierarchy);
        Assert.Equal("Free", panel.Find("btnReset/TextPrice")!.GameObject.GetComponent<OreWorks.Engine.Rendering.TextMesh>()!.Text);

        // Left early, the ad changes nothing and the window waits.
        TapAndLeaveAd(g, w.btnAD);
        Assert.Equal(0, floor.PrestigeLv);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(ResetFloorWindow)));

        g.Frame(30);
        TapAndWatchAd(g, w.btnAD);
        g.Frame(30);
        Assert.Equal(1, floor.PrestigeLv);
        Assert.Equal(1, floor.Level);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(ResetFloorWindow)));
        // The fallback of -1 tells a key that was not written from a stored 0.
        Assert.Equal(1, LocalSave.GetInt(SaveKeys.FloorPrestigeLevel(1, 1), -1));

        // Back at level 1, the floor earns four times what it earned at level 1 before.
        Assert.Equal(4 * levelOneGain, floor.Gain, 6);
    }

    /// <summary>
    /// The stage on offer is one above the current prestige, and the icon follows it: prestige 3
    /// names Stage 4 and shows ranking4.
    /// </summary>
    [Theory]
    [InlineData(1, "Stage 1 - MAX", "Stage 2", "ranking2")]
    [InlineData(3, "Stage 3 - MAX", "Stage 4", "ranking4")]
    public void A_raised_floor_s_window_names_the_stage_it_is_at_and_the_next(int prestige, string now, string next, string icon)
    {
        using var g = StartGame();
        var floor = Factory.GetFloorInfoFromIndex(9)!;
        // Prestige and level are set before OpenFor, so the window is opened on a floor that is
        // already finished, without taps or payment.
        floor.PrestigeLv = prestige;
        floor.Level = floor.MaxFloorLevel;
        ResetFloorWindow.OpenFor(floor);
        g.Frame(30);
        var w = ResetFloorWindow.Instance!;
        Assert.Equal(now, w.txtCurStage!.Value);
        Assert.Equal(next, w.txtNextStage!.Value);
        Assert.Equal(icon, w.imgIcon!.Sprite!.Name);
    }

    [Theory]
    [InlineData("Root/BG/btnYes", true)]
    [InlineData("Root/BG/btnNo", false)]
    public void Either_answer_to_the_rating_prompt_is_kept_and_it_never_asks_again(string button, bool thanked)
    {
        using var g = StartGame();
        // The same message with the same arguments is sent again below, so the stored answer is
        // what makes the difference between the prompt opening and staying away.
        Send.SendMsg(SendType.ShowRate, 1, 15);
        g.Frame(30);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(RateWindow)));

        Tap(g, RateWindow.Instance!.Transform.Find(button)!.GameObject.GetComponent<Button>());
        g.Frame(30);

        Assert.False(WindowMgr.Instance.IsOpen(nameof(RateWindow)));
        // Compares in both directions: Yes must bring the thanks and No must not.
        Assert.Equal(thanked, Recorded.Tips.Contains("Thank you for playing!"));
        Assert.Equal(1, LocalSave.GetInt(SaveKeys.RateAnswered, 0));
        Send.SendMsg(SendType.ShowRate, 1, 15);
        // Gives the prompt the same 30 frames in which it opened the first time, so a closed
        // window here is not just a slow one.
        g.Frame(30);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(RateWindow)));
    }
}
