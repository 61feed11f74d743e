/*
 * Checks when the tooltip bubble appears, what it says and where it stands, using a scripted
 * pointer in a booted game. Most tests find an element, rest the pointer on its centre for a
 * number of frames, and read the single tooltip layer for its target, text key and labels. Others
 * move, press, hide or cover something and expect the bubble to go. The remaining tests check the
 * registry behind the texts: its translations, its element paths and its matching of world labels.
 */
using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

/// <summary>
/// The engine, its scene and the window manager are reached statically, so these tests must not run
/// beside others that boot a game.
/// </summary>
[Collection("Game")]
public sealed class TooltipTests
{
    // Frames of 1/60 s: well before and safely after the half second of rest.
    private const int TooEarly = 24;
    /// <summary>
    /// At 60 frames a second, 24 frames are 0.4 s and 40 are about 0.67 s, on either side of the
    /// half second. Running TooEarly and then the difference of 16 adds up to 40 frames of rest.
    /// </summary>
    private const int LongEnough = 40;

    /// <summary>
    /// Looked up afresh at each use, so it belongs to the game the current test has booted and not
    /// to an earlier one.
    /// </summary>
    private static TooltipLayer Layer =>
        EngineServices.Scene.Find(TooltipLayer.ObjectName)!.GetComponent<TooltipLayer>()!;

    /// <summary>
    /// The window must already be in the manager's list and the path must exist; otherwise the
    /// lookup throws and the test stops here.
    /// </summary>
    private static GameObject Node(string window, string path) =>
        WindowMgr.Instance.allList[window].Transform.Find(path)!.GameObject;

    private static Vector2 Centre(GameObject go) => go.GetComponent<RectTransform>()!.ScreenCenter;

    /// <summary>
    /// The script stays installed after the call, so later Frame calls keep the pointer at the same
    /// spot and the rest goes on. A test that needs other input has to replace it.
    /// </summary>
    private static void Rest(GameBoot game, Vector2 at, int frames)
    {
        game.Host.ScriptedInput = i => i.SetPointer(at);
        game.Frame(frames);
    }

    [Theory]
    [InlineData("MainWindow", "Root/BG/BtnShop", "Shop", "P")]
    [InlineData("MainWindow", "Root/BG/BtnCollect", "Collect the cash", "C")]
    [InlineData("MainWindow", "Root/Top/RightPanel/BtnSpin", "Lucky Spin", "L")]
    [InlineData("MainWindow", "Root/Top/LeftPanel/CEO/Ceo00/BtnCeo", "Managers", "G")]
    [InlineData("TopDataWindow", "Root/up/BG/Income", "Income per second of all your factories", "T")]
    [InlineData("TopDataWindow", "Root/up/BtnSet", "Settings", "O")]
    public void A_resting_pointer_gets_the_elements_tooltip_after_half_a_second_and_not_before(string window, string path, string key, string caption)
    {
        using var game = MainHudTests.Boot();
        var element = Node(window, path);
        Rest(game, Centre(element), TooEarly);
        Assert.False(Layer.Shown, "the bubble waits for the pointer to rest half a second");

        game.Frame(LongEnough - TooEarly);
        Assert.True(Layer.Shown);
        Assert.Same(element, Layer.Target!.GameObject);
        Assert.Equal(key, Layer.ShownText!.Value.Key);
        Assert.Equal(RefLanguage.GetValue(key), Layer.Label!.Value);
        // The key line is a translated pattern with the key's caption filled in, so the expected
        // text is built the same way and holds in any language.
        Assert.Equal(RefLanguage.GetValueParam(TooltipLayer.KeyLineKey, caption), Layer.KeyLabel!.Value);
        Assert.True(Layer.KeyLabel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_tooltip_follows_the_language_and_an_element_without_a_key_shows_no_key_line()
    {
        using var game = MainHudTests.Boot();
        LanguageMgr.Instance.SwitchLanguage(15);
        game.Frame();
        Rest(game, Centre(Node("TopDataWindow", "Root/up/BG/Coin")), LongEnough);
        Assert.True(Layer.Shown);
        Assert.Equal(RefLanguage.GetValue("Your cash"), Layer.Label!.Value);
        // The check above compares two results of the same table. This fixed German text proves
        // that the switch to language 15 really took effect.
        Assert.Equal("Dein Geld", Layer.Label.Value);
        Assert.False(Layer.KeyLabel!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_the_pointer_hides_the_tooltip_and_the_rest_starts_again()
    {
        using var game = MainHudTests.Boot();
        var at = Centre(Node("MainWindow", "Root/BG/BtnShop"));
        Rest(game, at, LongEnough);
        Assert.True(Layer.Shown);

        // Six pixels keep the pointer inside the button, so it is the movement that hides the
        // bubble, not a change of element.
        Rest(game, at + new Vector2(6, 0), 1);
        Assert.False(Layer.Shown, "a move hides it at once, even within the same button");
        // With the frame of the move this makes 25 frames, still under the 30 of half a second.
        // The next 16 bring it to 41, so the bubble must be back.
        game.Frame(TooEarly);
        Assert.False(Layer.Shown);
        game.Frame(LongEnough - TooEarly);
        Assert.True(Layer.Shown);

        // A move onto empty world leaves nothing to show.
        Rest(game, new Vector2(360, 700), LongEnough);
        Assert.False(Layer.Shown);
    }

    [Fact]
    public void A_pointer_that_left_the_window_shows_nothing_where_it_was_last_seen()
    {
        using var game = MainHudTests.Boot();
        var at = Centre(Node("MainWindow", "Root/BG/BtnShop"));
        Rest(game, at, LongEnough);
        Assert.True(Layer.Shown);
        // The position stays the same and only the in-window flag changes, so the test shows that
        // the flag alone decides. Setting it back must let the bubble appear again.
        game.Host.ScriptedInput = i =>
        {
            i.SetPointer(at);
            i.PointerInWindow = false;
        };
        game.Frame(LongEnough);
        Assert.False(Layer.Shown);
        game.Host.ScriptedInput = i =>
        {
            i.SetPointer(at);
            i.PointerInWindow = true;
        };
        game.Frame(LongEnough);
        Assert.True(Layer.Shown);
    }

    [Fact]
    public void A_press_hides_the_tooltip()
    {
        using var game = MainHudTests.Boot();
        var at = Centre(Node("TopDataWindow", "Root/up/BG/Coin"));
        Rest(game, at, LongEnough);
        Assert.True(Layer.Shown);
        game.Host.ScriptedInput = i =>
        {
            i.SetPointer(at);
            // The touch begins exactly where the pointer rests, so no movement can be the cause of
            // the bubble hiding.
            i.AddTouch(new OreWorks.Engine.Input.Touch(0, at, Vector2.Zero, OreWorks.Engine.Input.TouchPhase.Began));
        };
        game.Frame();
        Assert.False(Layer.Shown);
    }

    [Fact]
    public void The_tooltip_goes_with_its_element_and_under_a_window_opened_on_top()
    {
        using var game = MainHudTests.Boot();
        var shop = Node("MainWindow", "Root/BG/BtnShop");
        Rest(game, Centre(shop), LongEnough);
        Assert.True(Layer.Shown);
        shop.SetActive(false);
        game.Frame();
        Assert.False(Layer.Shown);
        // The shop button is switched on again so that the second half starts from a complete HUD.
        shop.SetActive(true);

        var spin = Centre(Node("MainWindow", "Root/Top/RightPanel/BtnSpin"));
        Rest(game, spin, LongEnough);
        Assert.True(Layer.Shown);
        WindowMgr.Instance.OpenWindow("ShopWindow");
        // The pointer has not moved, and the wait is long enough for a new bubble. The button
        // beneath must stay silent for the whole time, not just lose its bubble for a moment.
        game.Frame(LongEnough);
        Assert.True(WindowMgr.Instance.IsOpen("ShopWindow"));
        Assert.False(Layer.Shown, "a HUD button under a window says nothing");
    }

    /// <summary>
    /// The two numbers choose the corner: right 1 takes the larger X and 0 the smaller, top 1 the
    /// larger Y and 0 the smaller. BtnTask with 1, 0 is thus tested at its lower right corner.
    /// </summary>
    [Theory]
    [InlineData("TopDataWindow", "Root/up/BtnSet", 1, 1)]
    [InlineData("TopDataWindow", "Root/up/BG/Income", 1, 1)]
    [InlineData("MainWindow", "Root/BG/BtnShop", 0, 0)]
    [InlineData("MainWindow", "Root/BG/BtnTask", 1, 0)]
    [InlineData("MainWindow", "Root/Top/LeftPanel/CEO/Ceo00/BtnCeo", 0, 1)]
    public void At_the_screen_edges_the_bubble_stays_inside_the_screen(string window, string path, int right, int top)
    {
        using var game = MainHudTests.Boot();
        var rect = Node(window, path).GetComponent<RectTransform>()!;
        // One buffer serves twice, first for the element's corners and later for the bubble's, so
        // x and y must be worked out before it is overwritten.
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetScreenCorners(c);

        // The element's corner nearest the screen's corner, a pixel inside.
        var x = right == 1 ? MathF.Max(c[0].X, c[2].X) - 1 : MathF.Min(c[0].X, c[2].X) + 1;
        var y = top == 1 ? MathF.Max(c[0].Y, c[2].Y) - 1 : MathF.Min(c[0].Y, c[2].Y) + 1;
        Rest(game, new Vector2(x, y), LongEnough);
        Assert.True(Layer.Shown);
        game.Frame();

        var screen = EngineServices.Screen;
        Layer.Bubble!.GetScreenCorners(c);
        foreach (var p in c)
        {
            Assert.InRange(p.X, 0, screen.Width);
            Assert.InRange(p.Y, 0, screen.Height);
        }

        // Next to the pointer, never over it.
        Assert.False(Layer.Bubble.ContainsScreenPoint(new Vector2(x, y)));
        var label = Layer.Label!;
        Assert.True(label.Layout.FitsIn(label.RectTransform.Size.X, label.RectTransform.Size.Y), "the text fits its bubble");
    }

    [Fact]
    public void A_narrow_window_wraps_a_long_tooltip_and_keeps_it_inside()
    {
        using var game = MainHudTests.Boot();
        // The resize and its two frames come before the element's centre is read, because the
        // layout moves with the screen and an older position could miss the element.
        EngineServices.Screen.Resize(360, 1280);
        game.Frame(2);
        var income = Node("TopDataWindow", "Root/up/BG/Income");
        Rest(game, Centre(income), LongEnough);
        Assert.True(Layer.Shown);
        game.Frame();
        Span<Vector2> c = stackalloc Vector2[4];
        Layer.Bubble!.GetScreenCorners(c);
        foreach (var p in c)
        {
            Assert.InRange(p.X, 0, 360);
            Assert.InRange(p.Y, 0, 1280);
        }
    }

    /// <summary>
    /// The strip's rows are made at run time, so their text depends on the tip they hold: a gift
    /// gives the chest's key and a guide the bulb's.
    /// </summary>
    [Fact]
    public void The_tip_strips_chest_and_light_bulb_say_which_they_are()
    {
        using var game = MainHudTests.Boot();
        Send.SendMsg(SendType.ShowTip, new TipGiftInfo(RefTipGift.GetRef(1)!, new TipGroup()));
        Send.SendMsg(SendType.ShowTip, new TipGuideInfo(RefTipGuide.GetRef(2)!, new TipGroup()));
        game.Frame(2);
        var rows = MainWindow.Instance!.topPanelProxy.tipPanelProxy.viewList.Where(static v => v.isShow).ToList();
        Assert.Equal(2, rows.Count);
        foreach (var row in rows)
        {
            Rest(game, Centre(row.btnTip!.GameObject), LongEnough);
            Assert.True(Layer.Shown);
            Assert.Equal(row.tipInfo is TipGiftInfo ? TooltipRegistry.ChestKey : TooltipRegistry.BulbKey, Layer.ShownText!.Value.Key);
            // Takes the pointer away for one frame, so the next row starts without a bubble left
            // from this one.
            Rest(game, Vector2.Zero, 1);
        }

        // A tip taken off the strip takes its tooltip with it.
        var chest = rows.Single(static r => r.tipInfo is TipGiftInfo);
        Rest(game, Centre(chest.btnTip!.GameObject), LongEnough);
        Assert.Equal(TooltipRegistry.ChestKey, Layer.ShownText!.Value.Key);
        // The row is hidden directly and not tapped, so the pointer stays where it was and only
        // the loss of the element can end the tooltip.
        chest.Hide();
        game.Frame(2);
        Assert.False(Layer.Shown);
    }

    [Fact]
    public void A_statistics_row_explains_its_figures()
    {
        using var game = MainHudTests.Boot();
        // Area 1 needs an open floor to have a row in the list. The window that announces the new
        // floor is closed before the statistics window opens.
        Assert.True(FactoryMgr.Instance.FactoryDic[1].GetFloorInfoFromIndex(0)!.TryUnlock(false, false));
        game.CloseNewFloorWindow();
        StatisticsWindow.Open();
        game.Frame(30);
        var rows = Node(StatisticsWindow.StatisticsWindowName, "Root/BG/List/Scroll/rows").Transform;
        Transform? area = null;
        Transform? played = null;
        Transform? head = null;
        for (var i = 0; i < rows.ChildCount; i++)
        {
            var name = rows.GetChild(i).Find("txtName")!.GameObject;
            var value = name.GetComponent<Text>()!.Value;
            // A visible row whose name label is off is a heading. Rows that are switched off are
            // skipped, as they may still hold old text.
            if (rows.GetChild(i).GameObject.ActiveSelf && !name.ActiveSelf)
            {
                head ??= rows.GetChild(i);
            }

            if (rows.GetChild(i).GameObject.ActiveSelf && name.ActiveSelf)
            {
                // The first match is kept, because ??= assigns only while the variable is null. A
                // row that is never found stays null and fails at its first use below.
                area ??= value == RefLanguage.GetValueParam("Area {0}", 1) ? rows.GetChild(i) : null;
                played ??= value == RefLanguage.GetValue("Play time") ? rows.GetChild(i) : null;
            }
        }

        Rest(game, area!.GameObject.GetComponent<RectTransform>()!.ScreenCenter, LongEnough);
        Assert.True(Layer.Shown);
        Assert.Equal(TooltipRegistry.AreaRowKey, Layer.ShownText!.Value.Key);

        Rest(game, played!.GameObject.GetComponent<RectTransform>()!.ScreenCenter, LongEnough);
        Assert.Equal(TooltipRegistry.TotalRowKey, Layer.ShownText!.Value.Key);

        // A heading explains nothing.
        Rest(game, head!.GameObject.GetComponent<RectTransform>()!.ScreenCenter, LongEnough);
        Assert.False(Layer.Shown);
    }

    [Fact]
    public void The_research_windows_allowance_counter_explains_itself()
    {
        using var game = MainHudTests.Boot();
        WindowMgr.Instance.OpenWindow(nameof(ResearchWindow));
        game.Frame(30);
        var counter = ResearchWindow.Instance!.textUpgradeTime!;
        Rest(game, counter.RectTransform.ScreenCenter, LongEnough);
        Assert.True(Layer.Shown);
        Assert.Equal(TooltipRegistry.AllowanceKey, Layer.ShownText!.Value.Key);
    }

    /// <summary>
    /// Guards the registry against the data it refers to: a new text needs a row in the language
    /// table, and a renamed element in a layout must be renamed in the registry too.
    /// </summary>
    [Fact]
    public void Every_tooltip_text_is_translated_in_every_language_column()
    {
        using var game = MainHudTests.Boot();
        var keys = TooltipRegistry.Fixed.Select(static e => e.Key).ToList();
        keys.AddRange([TooltipLayer.KeyLineKey, TooltipRegistry.ChestKey, TooltipRegistry.BulbKey, TooltipRegistry.AreaRowKey,
            TooltipRegistry.IncomeRowKey, TooltipRegistry.FloorRowKey, TooltipRegistry.FactorRowKey, TooltipRegistry.TotalRowKey]);
        keys.AddRange(TooltipRegistry.WorldLabels.Select(static l => l.Key));
        // Several elements may share one text, so each key is checked once.
        foreach (var key in keys.Distinct())
        {
            Assert.True(RefLanguage.cacheMap.TryGetValue(key, out var row), $"'{key}' is not in the language table");
            string[] columns = [row!.CN, row.DE, row.ES, row.FR, row.ID, row.IT, row.JA, row.KO, row.PT, row.RU, row.TH, row.TR, row.VI, row.ZH_TW];
            Assert.All(columns, t => Assert.False(string.IsNullOrWhiteSpace(t), $"'{key}' misses a translation"));
            // Up to two of the 14 columns may equal the key, as some words are spelt alike in
            // several languages. Three or more count as text that was copied and not translated.
            Assert.True(columns.Count(t => t == key) <= 2, $"'{key}' looks untranslated");
        }

        // Every listed element exists in its window's layout.
        foreach (var (window, path) in TooltipRegistry.Fixed.Select(static e => (e.Window, e.Path)).Concat(TooltipRegistry.Lists.Select(static e => (e.Window, e.Path))))
        {
            var file = Path.Combine(OreWorks.Engine.Assets.ResourceStore.DefaultRoot(), LocalAssetMgr.basic_ui + "Win_" + window + ".json");
            var node = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement;
            foreach (var part in path.Split('/'))
            {
                // Walking the path is itself the check: Single throws when a level has no child of
                // that name, and also when it has two, since the path would then be ambiguous.
                node = node.GetProperty("children").EnumerateArray().Single(c => c.GetProperty("name").GetString() == part);
            }
        }

        // Covers complaints logged by the tooltip code itself, which would not fail any of the
        // checks above.
        Assert.DoesNotContain(game.Logs.Lines, l => l.Message.StartsWith("Tooltip:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_floor_boards_figure_in_the_world_explains_itself_where_the_window_draws_it()
    {
        using var g = WindowPlay.StartGame();
        WindowPlay.OpenFirstFloor(g);
        var ui = WindowPlay.CurrentView.GetFloorViewWithID(1)!.floorUI;
        // The tap opens the floor's board, aimed two units above the floor's own position. The
        // position is passed as a function, so it can be read when the tap is made.
        WindowPlay.TapWorld(g, () => WindowPlay.CurrentView.GetFloorViewWithID(1)!.Trans!.Position + new Vector3(0, 2, 0));
        g.Frame(30);
        Assert.True(ui.isOpen);
        var income = ui.Trans!.Find(FloorUI.LevelUpBg + "TextIncome")!;
        // Makes sure the path led to the figure that starts with an equals sign, before its
        // tooltip is judged.
        Assert.StartsWith("=", income.GameObject.GetComponent<TextMesh>()!.Text);
        var at = WindowPlay.Screen(income.Position);
        // No UI element lies at this point, so a tooltip here can come only from the label in the
        // world.
        Assert.Null(EngineServices.UI.Raycast(at));

        Rest(g, at, TooEarly);
        Assert.False(Layer.Shown);
        g.Frame(LongEnough - TooEarly);
        Assert.True(Layer.Shown);
        Assert.Same(income.GameObject, Layer.Target!.GameObject);
        Assert.Equal(TooltipRegistry.ProductValueKey, Layer.ShownText!.Value.Key);

        // Well beside the label the world says nothing.
        Rest(g, at + new Vector2(0, 200), LongEnough);
        // Only the target is compared, since something else 200 pixels away may have a tooltip of
        // its own. The ?. covers the case of no target.
        Assert.NotSame(income.GameObject, Layer.Target?.GameObject);
    }

    /// <summary>
    /// Whole names are compared from the end backwards. "Store/BG/TextStore" fails against
    /// "Car/BG/TextStore" because the third name differs, "TextStore" has too few parents for
    /// "BG/TextStore", and "TextStore2" is not "TextStore".
    /// </summary>
    [Theory]
    [InlineData("Floor/FloorUI/BG/LevelUp/LevelUpBg/TextIncome", "LevelUpBg/TextIncome", true)]
    [InlineData("Area2/Unlock/Car/BG/TextStore", "Car/BG/TextStore", true)]
    [InlineData("Area2/Unlock/Car/BG/TextStore", "BG/TextStore", true)]
    [InlineData("Store/BG/TextStore", "Car/BG/TextStore", false)]
    [InlineData("TextStore", "BG/TextStore", false)]
    [InlineData("BG/TextStore2", "BG/TextStore", false)]
    public void A_world_label_is_known_by_the_end_of_its_path(string path, string end, bool matches)
    {
        Transform? t = null;
        var scene = new SceneGraph();
        foreach (var name in path.Split('/'))
        {
            // Each new object becomes the child of the one before, so t ends at the last name in
            // the path. A scene graph of its own is enough; no game is booted.
            t = new GameObject(name, t, scene).Transform;
        }

        Assert.Equal(matches, TooltipRegistry.PathEndsWith(t, end));
    }
}
