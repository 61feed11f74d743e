/*
 * Drives the strip of tip rows in the main window by sending messages and tapping buttons in a
 * booted game. An offered tip goes out as a ShowTip message, the strip puts it in a row view, and
 * a tap opens the tip's window and frees the row for reuse. Tests read the strip's view list, its
 * height and the open window to confirm each step. The last two tests work on tip objects
 * directly: their icon names and the counters they save.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.UI;

/// <summary>
/// Messages, managers and windows are static, so these tests share a collection and run one after
/// another, each with its own booted game.
/// </summary>
[Collection("Game")]
public sealed class TipStripTests
{
    // Row and spacing of the strip's grid in the main window asset.
    private const float RowStep = 112 + 10;

    private static GameBoot Boot() => MainHudTests.Boot();

    private static TipPanelProxy Strip => MainWindow.Instance!.topPanelProxy.tipPanelProxy;

    /// <summary>
    /// Each call builds a new tip from its table row, so two tips with the same index are still
    /// different objects and identity checks can tell them apart.
    /// </summary>
    private static TipGiftInfo Gift(int index) => new(RefTipGift.GetRef(index)!, new TipGroup());

    private static TipGuideInfo Guide(int index) => new(RefTipGuide.GetRef(index)!, new TipGroup());

    /// <summary>
    /// Maps the short names used in the theories to tips. Any other name, such as "base", gives a
    /// plain TipInfo with neither gift nor guide data.
    /// </summary>
    private static TipInfo Tip(string kind) => kind switch
    {
        "guide" => Guide(2),
        "cash" => Gift(1),
        "none" => Gift(3),
        "gold" => Gift(4),
        _ => new TipInfo(TipType.Guide, true),
    };

    private static void Offer(TipInfo tip) => Send.SendMsg(SendType.ShowTip, tip);

    /// <summary>
    /// Sorts by sibling index because a reused row keeps its place in viewList while its place on
    /// screen changes.
    /// </summary>
    private static List<TipBtnView> Shown() =>
        [.. Strip.viewList.Where(v => v.isShow).OrderBy(v => v.go.Transform.GetSiblingIndex())];

    private static float Height => Strip.rectTr!.SizeDelta.Y;

    [Fact]
    public void Offered_tips_show_as_rows_in_offer_order_with_their_button_icons()
    {
        using var game = Boot();
        Assert.Empty(Shown());
        Assert.Equal(0, Height);
        var gift = Gift(1);
        var guide = Guide(2);

        Offer(gift);
        Offer(guide);
        game.Frame();

        var rows = Shown();
        Assert.Equal([gift, guide], rows.Select(r => r.tipInfo));
        Assert.Equal(["chest_16", "tip!03"], rows.Select(r => r.imgIcon!.Sprite!.Name));
        Assert.All(rows, r => Assert.True(r.go.ActiveSelf));
        Assert.All(rows, r => Assert.Equal(FactoryMgr.Instance.CurFactoryID, r.factoryID));
        // The height counts one step of 122 for each visible row, so two rows make 244 and an
        // empty strip 0.
        Assert.Equal(2 * RowStep, Height);
        Assert.DoesNotContain(game.Logs.Lines, l => l.Message.Contains("Sprite is null", StringComparison.Ordinal));
    }

    [Fact]
    public void The_strip_stands_under_the_managers_strip_as_managers_are_hired()
    {
        using var game = Boot();
        var managers = MainWindow.Instance!.topPanelProxy.ceoPanelProxy.rectTr!;
        // Distance from the bottom edge of the managers' strip to the top of this one, with Y
        // growing upwards. With managers at 0 and 244 high and the strip at -254, it is 0 - 244 +
        // 254 = 10.
        float Gap() => managers.AnchoredPosition.Y - managers.SizeDelta.Y - Strip.rectTr!.AnchoredPosition.Y;
        Assert.Equal(10, Gap());
        var before = Strip.rectTr!.AnchoredPosition.Y;

        CEOMgr.Instance.infoList[0].Upgrade(true);
        CEOMgr.Instance.infoList[1].Upgrade(true);
        game.Frame();

        Assert.Equal(10, Gap());
        // Two hired managers add two rows above, so the strip moves down by 2 × 122 = 244 while
        // the gap stays 10.
        Assert.Equal(before - (2 * RowStep), Strip.rectTr.AnchoredPosition.Y);
    }

    [Fact]
    public void A_tip_takes_a_new_row_only_when_all_rows_show_and_reuses_the_last_hidden_one()
    {
        using var game = Boot();
        Offer(Gift(1));
        Offer(Guide(2));
        Offer(Gift(4));
        game.Frame();
        Assert.Equal(3, Strip.viewList.Count);
        Assert.Equal(3 * RowStep, Height);

        // Views are kept by list position here, since the test must later tell which hidden one
        // was taken again.
        var first = Strip.viewList[0];
        var second = Strip.viewList[1];
        // Each tap opens the tip's window over the strip; it is closed before the next tap.
        game.Tap(first.btnTip!);
        WindowMgr.Instance.CloseWindow(nameof(TipGiftWindow));
        game.Frame(30);
        game.Tap(second.btnTip!);
        WindowMgr.Instance.CloseWindow(nameof(TipGuideWindow));
        game.Frame(30);
        Assert.Equal(RowStep, Height);

        var again = Guide(3);
        Offer(again);
        game.Frame();

        // Rows one and two are hidden and the third still shows. The new tip must take the second
        // view, leave the first hidden, and stand below the third, so the list stays at three and
        // the height becomes 244.
        Assert.Equal(3, Strip.viewList.Count);
        Assert.Same(again, second.tipInfo);
        Assert.False(first.isShow);
        Assert.Same(second, Shown()[^1]);
        Assert.Equal(2 * RowStep, Height);
    }

    [Theory]
    [InlineData("guide", "TipGuideWindow")]
    [InlineData("cash", "TipGiftWindow")]
    [InlineData("gold", "GoldItemWindow")]
    [InlineData("none", "TipGiftWindow")]
    public void Tapping_a_row_opens_the_tips_own_window_with_the_tip_and_removes_the_row(string kind, string window)
    {
        using var game = Boot();
        // A second tip stays on the strip, so the test also proves that a tap removes only the
        // tapped row.
        var other = Gift(2);
        var tip = Tip(kind);
        Offer(other);
        Offer(tip);
        game.Frame();
        var row = Shown()[^1];

        game.Tap(row.btnTip!);

        Assert.True(WindowMgr.Instance.IsOpen(window));
        // The first arm is cast to the base type so that the switch has one common type;
        // Assert.Same then compares the tip object itself, not an equal copy.
        var shownWith = window switch
        {
            "TipGuideWindow" => (TipInfo?)TipGuideWindow.Instance!.tipGuideInfo,
            "TipGiftWindow" => TipGiftWindow.Instance!.tipGiftInfo,
            _ => GoldItemWindow.Instance!.tipGiftInfo,
        };
        Assert.Same(tip, shownWith);
        Assert.False(row.isShow);
        Assert.Null(row.tipInfo);
        Assert.False(row.go.ActiveSelf);
        Assert.Equal([other], Shown().Select(r => r.tipInfo));
        Assert.Equal(RowStep, Height);
        Assert.DoesNotContain(game.Logs.Lines, l => l.Level == OreWorks.Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_new_world_hides_every_row_and_tips_still_arrive_while_the_hud_is_closed()
    {
        using var game = Boot();
        Offer(Gift(1));
        Offer(Guide(2));
        game.Frame();

        Send.SendMsg(SendType.NewWorld);
        game.Frame();
        Assert.Empty(Shown());
        Assert.All(Strip.viewList, r => Assert.False(r.go.ActiveSelf));
        Assert.Equal(0, Height);

        WindowMgr.Instance.CloseWindow("MainWindow");
        game.Frame(30);
        var late = Gift(4);
        Offer(late);
        // No frame runs between the offer and this check: the closed window's strip must take the
        // tip as soon as the message is sent.
        Assert.Equal([late], Shown().Select(r => r.tipInfo));
    }

    /// <summary>
    /// A guide tip has a different icon on its button than elsewhere, while a cash or "none" gift
    /// keeps the chest. A gold gift depends on the factory: ids 1 and 9 give the treasure icon, and
    /// ids 0 and 100 fall back to the chest.
    /// </summary>
    [Theory]
    [InlineData("base", true, 1, "tip!03")]
    [InlineData("guide", true, 1, "tip!03")]
    [InlineData("guide", false, 1, "guide_research")]
    [InlineData("cash", true, 1, "chest_16")]
    [InlineData("none", false, 1, "chest_16")]
    [InlineData("gold", true, 1, "Upgrade_Treasure")]
    [InlineData("gold", false, 9, "Upgrade_Treasure")]
    [InlineData("gold", true, 0, "chest_16")]
    [InlineData("gold", true, 100, "chest_16")]
    public void Icon_names_follow_the_tip_kind(string kind, bool isBtnIcon, int factoryId, string icon)
    {
        using var game = Boot();
        Assert.Equal(icon, Tip(kind).GetIconStr(isBtnIcon, factoryId));
    }

    [Fact]
    public void Opening_a_guide_tip_is_saved_and_only_the_first_opening_asks_for_a_reset()
    {
        using var game = Boot();
        var resets = 0;
        // Counts the reset requests, so the test can tell the first opening from the later ones.
        Send.RegisterMsg(SendType.TryResetTipGuide, _ => resets++);
        var tip = Guide(3);
        Assert.Equal((0, true, false), (tip.m_showCount, tip.m_isShow, tip.canUse));
        Assert.Equal(RefTipGuide.GetRef(3)!.Time, tip.curTime);

        tip.Click();
        Assert.Equal(1, resets);
        Assert.Equal(1, LocalSave.GetInt("TIP_GUIDE_KEY_3", -1));
        Assert.Equal(0, LocalSave.GetInt("SHOW_TIP_GUIDE_KEY_3", -1));

        // Reset makes the tip ready for another opening but does not clear its show count. The
        // second click therefore raises the saved count to 2 and sends no further request.
        tip.Reset();
        tip.Click();
        Assert.Equal(1, resets);
        Assert.Equal(2, LocalSave.GetInt("TIP_GUIDE_KEY_3", -1));

        // A new object for the same table row must pick up the saved state: two openings, not
        // showing, and no reset allowed. Guide 4 was never opened, so it may still be reset.
        var reloaded = Guide(3);
        Assert.Equal((2, false, false), (reloaded.m_showCount, reloaded.m_isShow, reloaded.IsCanReset()));
        Assert.True(Guide(4).IsCanReset());
    }
}
