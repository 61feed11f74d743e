/*
 * Feeds scripted keys into a booted game and checks their effect on windows, cash, camera,
 * fullscreen and the help list. Press and the key version of Hold put a script on the host, run
 * frames and take the script off again, so no key leaks into later steps. The other Hold brings
 * the game into a state where the tutorial, an ad or a window owns the input; tests call it first
 * and then compare the state before and after the keys. The last tests open the help window and
 * check its texts and layout against the key table and the screen size.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

/// <summary>The keyboard in the real game: what each key does in play, and what it must not do while something holds the input.</summary>
[Collection("Game")]
public sealed class HotkeyTests
{
    private static GameBoot Start() => WindowPlay.StartGame();

    /// <summary>
    /// The key is scripted for a single frame and then the script is removed, so the settling
    /// frames do not repeat it. A call runs settle + 1 frames, 21 by default.
    /// </summary>
    private static void Press(GameBoot g, Key key, int settle = 20)
    {
        g.Host.ScriptedInput = i => i.TapKey(key);
        g.Frame();
        g.Host.ScriptedInput = null;
        g.Frame(settle);
    }

    /// <summary>
    /// Keeps the key down for the given frames, then scripts its release for one more frame before
    /// the script goes, so that the game gets to see the key come up.
    /// </summary>
    private static void Hold(GameBoot g, Key key, int frames)
    {
        g.Host.ScriptedInput = i => i.SetKey(key, true);
        g.Frame(frames);
        g.Host.ScriptedInput = i => i.SetKey(key, false);
        g.Frame();
        g.Host.ScriptedInput = null;
    }

    private static bool Open(string window) => WindowMgr.Instance.IsOpen(window);

    /// <summary>
    /// Fills the factory's uncollected coin, not the player's balance; only a collect moves it
    /// there.
    /// </summary>
    private static void GiveCash(double coin) => WindowPlay.Factory.Coin = coin;

    [Theory]
    [InlineData(Key.P, "ShopWindow")]
    [InlineData(Key.M, "MissionWindow")]
    [InlineData(Key.R, "ResearchWindow")]
    [InlineData(Key.G, "CEOWindow")]
    [InlineData(Key.L, "SpinWindow")]
    [InlineData(Key.H, "AchievementWindow")]
    [InlineData(Key.O, "SettingWindow")]
    [InlineData(Key.F1, "KeyHelpWindow")]
    [InlineData(Key.Question, "KeyHelpWindow")]
    public void A_window_key_opens_its_window_and_closes_it_again_when_it_is_on_top(Key key, string window)
    {
        using var g = Start();
        Press(g, key);
        Assert.True(Open(window), window + " should be open");
        // The second press must close just the window on top, so the HUD underneath is checked
        // after both presses.
        Assert.True(Open("MainWindow"));

        Press(g, key);
        Assert.False(Open(window), window + " should be closed again");
        Assert.True(Open("MainWindow"));
        Assert.DoesNotContain(g.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void T_opens_the_statistics_window_by_name_and_without_one_does_nothing_quietly()
    {
        using var g = Start();
        // The expected result comes from the assets: with a template for the window the key has to
        // open it, without one the key has to leave it closed. Either way no warning or error may
        // name it.
        var shipped = EngineServices.Assets.Exists("ui/Win_" + HotkeyMgr.StatisticsWindowName, OreWorks.Engine.Assets.AssetKind.Template);
        Press(g, Key.T);
        Assert.Equal(shipped, Open(HotkeyMgr.StatisticsWindowName));
        Assert.DoesNotContain(g.Logs.Lines, l => l.Level is LogLevel.Error or LogLevel.Warning && l.Message.Contains(HotkeyMgr.StatisticsWindowName, StringComparison.Ordinal));
    }

    [Fact]
    public void C_collects_the_factory_cash_as_the_collect_button_does()
    {
        using var g = Start();
        var gold = CurrencyMgr.Instance.Gold;
        var collects = 0;
        Send.RegisterMsg(SendType.FactoryCoinCollect, _ => collects++);
        GiveCash(500);

        Press(g, Key.C, 1);
        Assert.Equal(0, WindowPlay.Factory.Coin);
        // A lower bound, since the balance may also grow by other income; the count below shows
        // that one press sends one collect message.
        Assert.True(CurrencyMgr.Instance.Gold >= gold + 500, $"cash {CurrencyMgr.Instance.Gold}, was {gold}");
        Assert.Equal(1, collects);
    }

    [Fact]
    public void X_asks_for_the_next_buy_amount_also_inside_a_window()
    {
        using var g = Start();
        var asked = 0;
        Send.RegisterMsg(SendType.BuyAmountNext, _ => asked++);
        Press(g, Key.X);
        Assert.Equal(1, asked);

        // The shop is opened on top, and the count must still go from 1 to 2: this key is not held
        // back by a window.
        Press(g, Key.P);
        Press(g, Key.X);
        Assert.Equal(2, asked);
    }

    /// <summary>
    /// The kinds of input owner the tests run under; Hold below turns each value into a real game
    /// state.
    /// </summary>
    public enum Holder
    {
        Tutorial,
        Ad,
        Window,
    }

    /// <summary>Whatever holds the input, the world keys do nothing: no cash moves, no window opens, the camera stays.</summary>
    [Theory]
    [InlineData(Holder.Tutorial)]
    [InlineData(Holder.Ad)]
    [InlineData(Holder.Window)]
    public void While_the_tutorial_an_ad_or_a_window_holds_the_input_the_world_keys_do_nothing(Holder holder)
    {
        using var g = Start();
        Hold(g, holder);
        var camera = CameraViewMgr.Instance;
        // Camera and window list are read after the holder is set up, because opening the shop or
        // an ad may change them itself.
        var target = camera.targetPos;
        var size = camera.OrSize;
        // Copied, because openList is the live list and would otherwise be compared with itself.
        var open = WindowMgr.Instance.openList.ToArray();
        GiveCash(500);

        // The keys cover collecting, opening windows and zooming; the two held keys after the loop
        // cover panning with an arrow and with a letter.
        foreach (var key in new[] { Key.C, Key.M, Key.L, Key.G, Key.R, Key.O, Key.Plus, Key.PageDown })
        {
            Press(g, key, 2);
        }

        Hold(g, Key.Right, 30);
        Hold(g, Key.W, 30);

        Assert.Equal(500, WindowPlay.Factory.Coin);
        Assert.Equal(open, WindowMgr.Instance.openList);
        Assert.Equal(target, camera.targetPos);
        Assert.Equal(size, camera.OrSize);
        // The ad must neither be ended by the keys nor be started by them.
        Assert.Equal(holder == Holder.Ad, SDKBundle.IsPlayingAD);
    }

    /// <summary>Fullscreen is the window's own key: nothing that holds the game's input holds it.</summary>
    [Theory]
    [InlineData(Holder.Tutorial)]
    [InlineData(Holder.Ad)]
    [InlineData(Holder.Window)]
    public void The_fullscreen_key_works_whatever_holds_the_input(Holder holder)
    {
        using var g = Start();
        Hold(g, holder);
        var open = WindowMgr.Instance.openList.ToArray();

        Press(g, Key.Fullscreen, 2);
        Assert.True(OreWorks.Engine.Engine.Screen.Fullscreen);
        // The default of -1 tells a setting that was never saved from a saved 0 or 1.
        Assert.Equal(1, LocalSave.GetInt(SettingsMgr.FULLSCREEN_KEY, -1));
        Press(g, Key.Fullscreen, 2);
        Assert.False(OreWorks.Engine.Engine.Screen.Fullscreen);
        Assert.Equal(0, LocalSave.GetInt(SettingsMgr.FULLSCREEN_KEY, -1));

        Assert.Equal(open, WindowMgr.Instance.openList);
        Assert.Equal(holder == Holder.Ad, SDKBundle.IsPlayingAD);
    }

    [Theory]
    [InlineData(Holder.Tutorial, false)]
    [InlineData(Holder.Ad, false)]
    [InlineData(Holder.Window, true)]
    public void Help_and_esc_work_over_a_window_but_not_for_the_tutorial_or_an_ad(Holder holder, bool works)
    {
        using var g = Start();
        if (holder == Holder.Tutorial)
        {
            // The tutorial's own window stays: Esc must not take it away.
            Press(g, Key.P);
        }

        // In the tutorial case the shop was opened above, before the block, because its key would
        // no longer work afterwards. In the window case this call opens the shop itself.
        Hold(g, holder);
        Press(g, Key.F1);
        Assert.Equal(works, Open("KeyHelpWindow"));

        Press(g, Key.Back);
        Assert.False(Open("KeyHelpWindow"));
        // The first Esc has closed the help, if it was open, so this one reaches the shop. With a
        // window as holder, works is true and the shop must be gone; under the tutorial, works is
        // false and it must still be there. The ad case is left out because it has no shop to look
        // at.
        if (holder != Holder.Ad)
        {
            Press(g, Key.Back);
            Assert.Equal(!works, Open("ShopWindow"));
        }
    }

    [Fact]
    public void Arrow_keys_and_wasd_pan_the_view_the_way_they_point_and_stop_at_the_edge_of_the_field()
    {
        using var g = Start();
        var camera = CameraViewMgr.Instance;
        // Half the screen size gives the centre, from which the directions are measured in pixels.
        var screen = new Vector2(EngineServices.Screen.Width, EngineServices.Screen.Height) / 2;

        // Two arrows and two letters together cover the four directions, with up on the screen as
        // positive Y.
        foreach (var (key, dir) in new[] { (Key.Right, Vector2.UnitX), (Key.A, -Vector2.UnitX), (Key.Up, Vector2.UnitY), (Key.S, -Vector2.UnitY) })
        {
            var ground = camera.GetMousePointInPlane(camera.Y, screen + (dir * 100));
            var before = camera.targetPos;
            Hold(g, key, 10);
            var moved = camera.targetPos - before;
            var wanted = ground - camera.GetMousePointInPlane(camera.Y, screen);
            // The length is checked before the direction, since normalizing a zero move gives NaN.
            // With both vectors at length one the dot product is the cosine of the angle between
            // them, and 0.95 allows about 18 degrees.
            Assert.True(moved.Length() > 0.5f, $"{key} moved the view by {moved}");

            // It moves towards the ground that lay that way on screen, on the ground plane only.
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(wanted)) > 0.95f, $"{key}: moved {moved}, the screen points to {wanted}");
            Assert.Equal(before.Y, camera.targetPos.Y, 3);
            // Leaves time for any remaining motion to end before the next key's starting position
            // is read.
            g.Frame(30);
        }

        // Held for long, it ends on the field's border and stays there.
        Hold(g, Key.Left, 600);
        // The field lies on the ground plane, so world X and Z become the two coordinates of the
        // point test.
        var flat = new Vector2(camera.targetPos.X, camera.targetPos.Z);
        Assert.True(ToolMgr.IsPointInsideQuad(flat, camera.rightBot, camera.leftBot, camera.leftTop, camera.rightTop), $"the view left the field at {flat}");
        var edge = camera.targetPos;
        // Pushing on at the border must not creep: half a second's worth of further frames may
        // move the view by less than 0.01.
        Hold(g, Key.Left, 30);
        Assert.True(Vector3.Distance(edge, camera.targetPos) < 0.01f);
    }

    [Theory]
    [InlineData(Key.Plus, -1)]
    [InlineData(Key.PageUp, -1)]
    [InlineData(Key.Minus, 1)]
    [InlineData(Key.PageDown, 1)]
    public void Zoom_keys_step_the_zoom_within_its_bounds(Key key, int direction)
    {
        using var g = Start();
        var camera = CameraViewMgr.Instance;
        // A fixed starting size, so the first step does not hit a bound and its exact factor can
        // be checked.
        camera.OrSize = 55;
        Press(g, key, 1);
        // The exponent makes the direction: -1 divides by the step factor and 1 multiplies by it.
        // With a factor of 1.1, for example, 55 becomes 50 or 60.5. A smaller size is a closer
        // view.
        Assert.Equal(55 * MathF.Pow(camera.ZoomStepFactor, direction), camera.OrSize, 3);

        // Ten more steps go past the bound, so the size must end exactly on the minimum or maximum
        // and not beyond it.
        for (var i = 0; i < 10; i++)
        {
            Press(g, key, 1);
        }

        Assert.Equal(direction < 0 ? camera.minGraphicSize : camera.maxGraphicSize, camera.OrSize, 3);
    }

    [Fact]
    public void The_help_lists_every_key_of_the_table_translated()
    {
        using var g = Start();
        // A language other than that of the text keys is needed, because the rows are also checked
        // to differ from their keys; a missing translation would otherwise pass unnoticed.
        LanguageMgr.Instance.SwitchLanguage(LanguageMgr.CodeForCulture("ja"));
        Press(g, Key.F1);
        var help = KeyHelpWindow.Instance!;
        // The rows are the keys, one heading and the controller lines, in that order. With 20 keys
        // and 10 lines there would be 31 rows: the heading at index 20 and the first line at 21.
        Assert.Equal(HotkeyMgr.Keys.Count + 1 + HotkeyMgr.PadLines.Count, help.Rows.Count);
        for (var i = 0; i < HotkeyMgr.Keys.Count; i++)
        {
            var row = help.Rows[i].Transform;
            var hotkey = HotkeyMgr.Keys[i];
            Assert.Equal(hotkey.Caption, UIFind.Get<OreWorks.Engine.UI.Text>(row, "Key/Text")!.Value);
            var action = UIFind.Get<OreWorks.Engine.UI.Text>(row, "Action")!.Value;
            Assert.NotEqual(hotkey.TextKey, action);
            Assert.Equal(RefLanguage.GetValue(hotkey.TextKey), action);
        }

        // Then the game controller: a heading without a key cap, and its lines, stick names translated.
        var heading = help.Rows[HotkeyMgr.Keys.Count].Transform;
        Assert.False(heading.Find("Key")!.GameObject.ActiveSelf);
        Assert.Equal(RefLanguage.GetValue("Game controller"), UIFind.Get<OreWorks.Engine.UI.Text>(heading, "Action")!.Value);
        for (var i = 0; i < HotkeyMgr.PadLines.Count; i++)
        {
            var row = help.Rows[HotkeyMgr.Keys.Count + 1 + i].Transform;
            var line = HotkeyMgr.PadLines[i];
            Assert.Equal(line.CaptionIsText ? RefLanguage.GetValue(line.Caption) : line.Caption, UIFind.Get<OreWorks.Engine.UI.Text>(row, "Key/Text")!.Value);
            Assert.Equal(RefLanguage.GetValue(line.TextKey), UIFind.Get<OreWorks.Engine.UI.Text>(row, "Action")!.Value);
        }

        // The rows stand one under the other, none on top of another.
        var tops = help.Rows.Select(r => r.GetComponent<OreWorks.Engine.UI.RectTransform>()!.Rect).ToArray();
        for (var i = 1; i < tops.Length; i++)
        {
            // Y grows upwards, so the top of each row must not rise above the bottom of the row
            // before it, apart from half a unit for rounding.
            Assert.True(tops[i].YMax <= tops[i - 1].Y + 0.5f, $"row {i} overlaps the row above");
        }
    }

    /// <summary>
    /// With the controller's lines the list is long: every row still lies whole inside the panel and on the screen,
    /// and is not shrunk to a small print (a landscape window puts the controller beside the keys).
    /// </summary>
    // A row of 22 px carries a 14 px text, the smallest the game's windows use.
    private const float MinRowPixels = 22f;

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1366, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_key_list_fits_its_panel_and_the_screen(int w, int h)
    {
        using var g = Start();
        // The screen gets its size before the window opens, so the list is laid out for that size
        // from the start.
        EngineServices.Screen.Resize(w, h);
        Press(g, Key.F1, 40);
        var help = KeyHelpWindow.Instance!;
        var inner = help.Transform.Find("Root/BG/Inner")!.GameObject.GetComponent<OreWorks.Engine.UI.RectTransform>()!;
        Span<Vector2> c = stackalloc Vector2[4];
        inner.GetScreenCorners(c);
        // Corners 0 and 2 are diagonal, and taking their minimum and maximum gives the panel's
        // bounds. They are kept in lo and hi because the loop reuses the buffer for every row.
        var (lo, hi) = (Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
        Assert.True(lo.X >= 0 && lo.Y >= 0 && hi.X <= w && hi.Y <= h, $"panel {lo}..{hi} leaves the {w}x{h} screen");
        foreach (var row in help.Rows)
        {
            row.GetComponent<OreWorks.Engine.UI.RectTransform>()!.GetScreenCorners(c);
            var tall = MathF.Abs(c[2].Y - c[0].Y);
            Assert.True(tall >= MinRowPixels, $"{row.Name} is {tall:0.#} px tall at {w}x{h}");
            // All four corners have to lie inside the panel, and the panel was shown to lie inside
            // the screen, so this covers both.
            foreach (var p in c)
            {
                Assert.True(p.X >= lo.X - 0.5f && p.X <= hi.X + 0.5f && p.Y >= lo.Y - 0.5f && p.Y <= hi.Y + 0.5f,
                    $"{row.Name} at {p} lies outside the panel {lo}..{hi} at {w}x{h}");
            }
        }
    }

    /// <summary>
    /// Brings the game into the holder's state and leaves it there; no test undoes it, as each one
    /// disposes its game. The tutorial is represented by the input state pushed here, while the ad
    /// and the shop are reached through their keys.
    /// </summary>
    private static void Hold(GameBoot g, Holder holder)
    {
        switch (holder)
        {
            case Holder.Tutorial:
                PlayerInputMgr.Instance.PushState(PlayerInputEnum.BlockInput);
                break;
            case Holder.Ad:
                // The boost key asks for an ad; once one has loaded, Watch plays it over everything.
                g.Frame(150);
                Press(g, Key.B);
                g.Tap(BoostAdWindow.Instance!.btnWatch!);
                // Checked here so that a test of blocked keys cannot go on without the ad that
                // should block them.
                Assert.True(SDKBundle.IsPlayingAD);
                break;
            case Holder.Window:
                Press(g, Key.P);
                Assert.True(Open("ShopWindow"));
                break;
        }

        g.Frame(2);
    }
}
