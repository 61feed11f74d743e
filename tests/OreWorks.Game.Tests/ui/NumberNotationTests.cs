/*
 * Checks that amounts on screen follow the chosen number notation, in the HUD, on boards in the
 * world and inside sentences, and that the choice is saved and read back. Some tests tap through
 * the settings window, while others set the notation on SettingsMgr directly and read labels they
 * built themselves. The labels are read straight after a change, with no frame in between in the
 * label test, so the rewrite must happen within the change itself. The last tests fill a
 * preference store before the game boots, since the saved value has to be there at start-up.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using static OreWorks.Game.Tests.UI.WindowPlay;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

/// <summary>The number notation row of the settings window and the amounts on screen that follow it.</summary>
[Collection("Game")]
public sealed class NumberNotationTests
{
    /// <summary>
    /// Reads either kind of label: UI Text first, then the TextMesh used by boards in the world. A
    /// wrong path fails with a null reference rather than returning an empty text.
    /// </summary>
    private static string Label(Transform? root, string path)
    {
        var go = root!.Find(path)!.GameObject;
        return go.GetComponent<Text>()?.Value ?? go.GetComponent<TextMesh>()!.Text;
    }

    [Fact]
    public void Switching_the_notation_in_the_settings_window_rewrites_the_hud_and_a_board_in_the_world_at_once()
    {
        using var g = StartGame();
        OpenFirstFloor(g);
        var floor = Factory.GetFloorInfoFromIndex(0)!;
        // A high level lifts the income past 1,000, below which an amount need not look different
        // from one notation to the next; the assertion on income guards this.
        floor.Level = 200;
        floor.RefreshData();
        SetCash(12_345_678);
        var store = ((StoreFloorView)CurrentView.GetFloorViewWithID(1)!).floorUI_Store_For1;
        store.Refresh();

        // Frozen, so nothing earns, sells or counts down: only the notation change can rewrite a label.
        EngineServices.Time.TimeScale = 0;
        // Worked out once while time stands still, so all the expected board texts come from the
        // same number.
        var income = floor.Gain * 3;
        var top = TopDataWindow.Instance!;
        Assert.True(income >= 1e3, "the board shows a compacted amount");
        Assert.Equal("12.35M", top.txtCurrency!.Value);
        Assert.Equal(ToolMgr.Instance.ACNum(income, false, 3, NumberNotation.Suffix), Label(store.Trans, "BG/ValueBg/Text9999K"));

        var w = WindowPlay.OpenSettings(g);
        Assert.Equal("Units 12.35M", w.txtNotation!.Value);
        // Each tap moves one step round the cycle: suffix, scientific, engineering, then suffix
        // again. For 12,345,678 that reads 12.35M, 1.23e7, 12.3e6 and 12.35M.
        Tap(g, w.btnNotation);
        Assert.Equal(NumberNotation.Scientific, SettingsMgr.Instance.Notation);
        Assert.Equal("Scientific 1.23e7", w.txtNotation.Value);
        Assert.Equal("1.23e7", top.txtCurrency.Value);
        Assert.Equal(ToolMgr.Instance.ACNum(income, false, 3, NumberNotation.Scientific), Label(store.Trans, "BG/ValueBg/Text9999K"));
        // The fallback of -1 is no valid notation, so a key that was never written fails here
        // instead of passing as a default.
        Assert.Equal((int)NumberNotation.Scientific, EngineServices.Prefs.GetInt(SettingsMgr.NOTATION_KEY, -1));

        Tap(g, w.btnNotation);
        Assert.Equal("Engineering 12.3e6", w.txtNotation.Value);
        Assert.Equal("12.3e6", top.txtCurrency.Value);
        Assert.Equal(ToolMgr.Instance.ACNum(income, false, 3, NumberNotation.Engineering), Label(store.Trans, "BG/ValueBg/Text9999K"));

        Tap(g, w.btnNotation);
        Assert.Equal(NumberNotation.Suffix, SettingsMgr.Instance.Notation);
        Assert.Equal("12.35M", top.txtCurrency.Value);
        Assert.Equal(ToolMgr.Instance.ACNum(income, false, 3, NumberNotation.Suffix), Label(store.Trans, "BG/ValueBg/Text9999K"));
    }

    [Fact]
    public void Labels_boards_and_sentences_follow_a_change_hidden_ones_catch_up_and_reused_ones_are_left_alone()
    {
        using var g = new GameBoot();
        g.UntilBooted();
        var hidden = new GameObject("hidden").AddComponent<Text>();
        hidden.SetTextNumber(12_345_678, "=");
        hidden.GameObject.SetActive(false);
        var words = new GameObject("words").AddComponent<Text>();
        words.SetTextPrice(5000, false);
        // Plain text set over a price must end the label's tie to the amount; otherwise the
        // notation change would write 5000 back over "Free".
        words.SetText("Free");
        var board = new GameObject("board").AddComponent<TextMesh>();
        ViewUtil.SetLabelAmount(board.Transform, 123_456, "", " x2", floating: true);
        Assert.Equal("123.46K x2", board.Text);
        var sentence = new GameObject("sentence").AddComponent<Text>();
        // Wrapping the number in Amount marks it as one that follows the notation. The plain
        // integer passed to the next label is a mere count and keeps all its digits.
        sentence.SetTextFormat("Earn {0} cash", new Amount(12_345_678));
        var counted = new GameObject("counted").AddComponent<Text>();
        counted.SetTextFormat("Earn {0} cash", 12_345_678);

        SettingsMgr.Instance.Notation = NumberNotation.Engineering;
        // An inactive label keeps its old text through the change and is rewritten when it is
        // activated, with its "=" prefix kept.
        Assert.Equal("=12.35M", hidden.Value);
        // Engineering keeps three digits with an exponent that is a multiple of three, so 123,456
        // becomes 123e3; the suffix " x2" survives the rewrite.
        Assert.Equal("123e3 x2", board.Text);
        Assert.Equal("Earn 12.3e6 cash", sentence.Value);
        Assert.Equal("Earn 12345678 cash", counted.Value);
        hidden.GameObject.SetActive(true);
        Assert.Equal("=12.3e6", hidden.Value);
        Assert.Equal(RefLanguage.GetValue("Free"), words.Value);
    }

    [Fact]
    public void The_row_is_translated_and_follows_a_language_change()
    {
        using var g = StartGame();
        SettingsMgr.Instance.Notation = NumberNotation.Scientific;
        var w = WindowPlay.OpenSettings(g);
        // Changed while the window is open, so the existing row has to be rewritten. The words
        // turn Japanese while the sample amount stays in scientific form.
        SettingsMgr.Instance.CurLang = 22;
        Assert.Equal("指数表記 1.23e7", w.txtNotation!.Value);
        Assert.Equal("数値表記", Label(w.Transform, "Root/BG/Layout/Notation/Label"));
    }

    /// <summary>
    /// 1 and 2 are saved values that map to a notation. 7 and -1 lie outside the known ones, so
    /// they fall back to suffixes and leave a warning naming the key.
    /// </summary>
    [Theory]
    [InlineData(1, NumberNotation.Scientific, false)]
    [InlineData(2, NumberNotation.Engineering, false)]
    [InlineData(7, NumberNotation.Suffix, true)]
    [InlineData(-1, NumberNotation.Suffix, true)]
    public void A_saved_notation_is_read_back_and_a_number_it_never_wrote_reads_the_suffixes(int saved, NumberNotation used, bool logged)
    {
        // Declared before the game so that it is disposed after it, as using declarations are
        // released in reverse order.
        using var prefs = PreferenceStore.InMemory();
        prefs.SetInt(SettingsMgr.NOTATION_KEY, saved);
        using var g = new GameBoot(prefs);
        g.UntilBooted();
        Assert.Equal(used, SettingsMgr.Instance.Notation);
        // Compared with the expected flag in both directions: a valid saved value must not log a
        // warning either.
        Assert.Equal(logged, g.Logs.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains(SettingsMgr.NOTATION_KEY, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_saved_notation_of_the_wrong_kind_reads_the_suffixes_with_a_log_line()
    {
        using var prefs = PreferenceStore.InMemory();
        // A string stored under a key that is read as a number must not stop the boot; the result
        // is the same fallback and warning as for an unknown number.
        prefs.SetString(SettingsMgr.NOTATION_KEY, "scientific");
        using var g = new GameBoot(prefs);
        g.UntilBooted();
        Assert.Equal(NumberNotation.Suffix, SettingsMgr.Instance.Notation);
        Assert.Contains(g.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(SettingsMgr.NOTATION_KEY, StringComparison.Ordinal));
    }
}
