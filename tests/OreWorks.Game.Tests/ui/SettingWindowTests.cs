/*
 * Follows the settings window and its language list as a player uses them: opened by the gear,
 * switched, closed by button, key or a tap outside. Each test boots its own game on an in-memory
 * store and works with real taps, then checks the window manager's open list, the settings, the
 * stored values and the text or icon on screen. OpenSettings has to come first, since the other
 * windows are reached from there. The expected language names and codes sit in two arrays that are
 * matched by position.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.UI;

/// <summary>
/// The window, sound and language managers are static instances, so these tests must not run at the
/// same time as others that boot a game.
/// </summary>
[Collection("Game")]
public sealed class SettingWindowTests
{
    private static readonly string[] OwnNames =
    [
        "English", "简体中文", "繁體中文", "Deutsch", "Español", "français", "Bahasa Indonesia", "Italiano", "日本語",
        "한국어", "português", "русский", "ไทย", "Türkçe", "Tiếng Việt",
    ];

    /// <summary>
    /// Same order as OwnNames: index 3 is code 15 and "Deutsch", index 8 is code 22 and "日本語". A
    /// new language has to go into both arrays at the same index.
    /// </summary>
    private static readonly int[] Codes = [10, 40, 41, 15, 34, 14, 20, 21, 22, 23, 28, 30, 36, 37, 39];

    /// <summary>A real press and release on the button's centre, then time for any window animation.</summary>
    private static void Tap(GameBoot game, Button? button)
    {
        Assert.NotNull(button);
        game.Tap(button);
        game.Frame(30);
    }

    /// <summary>
    /// Goes through the gear button in the top bar, so the main screen must be up and no window may
    /// cover the gear.
    /// </summary>
    private static SettingWindow OpenSettings(GameBoot game)
    {
        Tap(game, TopDataWindow.Instance!.btnSetting);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
        return SettingWindow.Instance!;
    }

    /// <summary>Every bound child exists and both templates load without a complaint.</summary>
    private static void AssertCleanLogs(GameBoot game) =>
        Assert.DoesNotContain(game.Logs.Lines, l => l.Level != LogLevel.Info
            && new[] { "SettingWindow", "LanguageWindow", "LangBtnView" }.Any(n => l.Message.Contains(n, StringComparison.Ordinal)));

    /// <summary>
    /// A label outside the settings window, used to show that a change of language reaches text
    /// that is already on screen.
    /// </summary>
    private static Text HudCollectLabel() =>
        MainWindow.Instance!.Transform.Find("Root/BG/BtnCollect/Label")!.GameObject.GetComponent<Text>()!;

    [Fact]
    public void The_gear_opens_one_settings_window_over_a_mask_with_every_child_bound()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var w = OpenSettings(game);
        // Asks for the window a second time while it is open. The name must still be listed once
        // and the layer must hold a single object for it, so no second copy was made.
        GameHooks.OpenWindow(nameof(SettingWindow));
        Assert.Single(WindowMgr.Instance.openList, nameof(SettingWindow));
        var layer = w.Transform.Parent!;
        Assert.Single(Enumerable.Range(0, layer.ChildCount), i => layer.GetChild(i).Name == "Win_SettingWindow");

        var mask = w.mask;
        Assert.NotNull(mask);
        Assert.True(mask.ItemGO.ActiveInHierarchy);
        // The mask has to be the sibling directly before the window, so that it lies under this
        // window but over whatever is further back.
        Assert.Equal(w.Transform.GetSiblingIndex() - 1, mask.ItemGO.Transform.GetSiblingIndex());
        // A scale of exactly one shows that any opening animation has finished and left nothing
        // behind.
        Assert.Equal(Vector3.One, w.Transform.LocalScale);
        AssertCleanLogs(game);
        Assert.Equal("English", w.txtLanguage!.Value);
        Assert.Equal("UI_btn_sound_on", w.imgSound!.Sprite!.Name);
    }

    [Theory]
    [InlineData("btnSound", SettingsMgr.SOUND_KEY, SettingWindow.SoundOn, SettingWindow.SoundOff)]
    [InlineData("btnMusic", SettingsMgr.MUSIC_KEY, SettingWindow.MusicOn, SettingWindow.MusicOff)]
    public void Each_switch_flips_its_setting_saves_it_and_swaps_its_icon(string button, string key, string on, string off)
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var w = OpenSettings(game);
        var btn = w.Transform.Find("Root/BG/Layout/BtnBg/" + button)!.GameObject.GetComponent<Button>();
        var icon = w.Transform.Find("Root/BG/Layout/BtnBg/" + button + "/Image")!.GameObject.GetComponent<Image>()!;
        // The key tells which of the two settings this case is about, so one test body serves both
        // switches.
        bool Setting() => key == SettingsMgr.SOUND_KEY ? SettingsMgr.Instance.OpenSound : SettingsMgr.Instance.OpenMusic;
        int Clicks() => SoundMgr.Instance.Requested.Count(s => s == "click");
        // Opening the window has already made clicks, so only the difference from this count is
        // used.
        var clicks = Clicks();

        Tap(game, btn);
        Assert.False(Setting());
        Assert.Equal(0, prefs.GetInt(key, -1));
        Assert.Equal(off, icon.Sprite!.Name);
        var offClicks = Clicks() - clicks;

        Tap(game, btn);
        Assert.True(Setting());
        Assert.Equal(1, prefs.GetInt(key, -1));
        Assert.Equal(on, icon.Sprite!.Name);

        // Every button press clicks; the sound switch adds its own click only when it has just come on.
        var onClicks = Clicks() - clicks - offClicks;
        // If switching off makes one click, switching sound on makes two, a difference of 1; the
        // music switch makes one each way, a difference of 0.
        Assert.Equal(key == SettingsMgr.SOUND_KEY ? 1 : 0, onClicks - offClicks);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
    }

    [Fact]
    public void Switching_sound_and_music_off_silences_them()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var w = OpenSettings(game);
        Tap(game, w.btnSound);
        Tap(game, w.btnMusic);
        Assert.Equal(0f, SoundMgr.Instance.SoundVolume);
        Assert.Equal(0f, SoundMgr.Instance.MusicVolume);
        // Sound is still off here, so the music coming back to its default volume shows that the
        // two switches are independent.
        Tap(game, w.btnMusic);
        Assert.Equal(SettingsMgr.musicValue, SoundMgr.Instance.MusicVolume);
    }

    [Fact]
    public void The_language_button_lists_the_fifteen_languages_in_table_order_under_their_own_names()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        Tap(game, OpenSettings(game).btnLanguage);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(LanguageWindow)));
        var list = LanguageWindow.Instance!;

        Assert.Equal(Codes, list.btnList.Select(v => v.lang));
        Assert.Equal(OwnNames, list.btnList.Select(v => v.txt!.Value));
        Assert.All(list.btnList, v => Assert.True(v.GameObject.ActiveInHierarchy));
        // The template is only the pattern for the copies. Left active, it would show as an extra
        // button.
        Assert.False(list.btnTemplate!.ActiveSelf);
        // Code 10 is English, the language of a fresh store, and it must be the only one marked.
        Assert.Equal([10], list.btnList.Where(v => v.IsSelect).Select(v => v.lang));
        AssertCleanLogs(game);

        // The grid lays the copies out in two columns, top row first, none on top of another.
        var centres = list.btnList.Select(v => v.GetComponent<RectTransform>()!.ScreenCenter).ToArray();
        // Entries 0 and 1 share the first row, and entry 2 starts the next one, lower down and so
        // with a smaller Y.
        Assert.Equal(centres[0].Y, centres[1].Y, 0.5f);
        Assert.True(centres[0].X < centres[1].X);
        Assert.True(centres[2].Y < centres[0].Y);
        // Centres are rounded to whole units before they are compared, so two buttons in the same
        // place count as one and the totals differ.
        Assert.Equal(centres.Length, centres.Select(c => (MathF.Round(c.X), MathF.Round(c.Y))).Distinct().Count());
    }

    [Theory]
    [InlineData(15, "Deutsch")]
    [InlineData(22, "日本語")]
    [InlineData(36, "ไทย")]
    public void Choosing_a_language_saves_it_closes_the_list_and_retranslates_what_is_on_screen(int code, string name)
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var settings = OpenSettings(game);
        var collect = HudCollectLabel();
        var title = settings.Transform.Find("Root/BG/Title/Text")!.GameObject.GetComponent<Text>()!;
        Assert.Equal("Collect", collect.Value);
        Assert.Equal("Settings", title.Value);
        Tap(game, settings.btnLanguage);

        Tap(game, LanguageWindow.Instance!.btnList.Single(v => v.lang == code).btn);

        Assert.Equal(code, SettingsMgr.Instance.CurLang);
        Assert.Equal(code, LanguageMgr.Instance.CurLang);
        Assert.Equal(code, prefs.GetInt(LanguageMgr.CUR_LANGUAGE_KEY, -1));
        Assert.False(WindowMgr.Instance.IsOpen(nameof(LanguageWindow)));
        Assert.False(LanguageWindow.Instance!.GameObject.ActiveSelf);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
        Assert.Equal(name, settings.txtLanguage!.Value);
        // The expected text comes from the language table in the new language. The check that it
        // is not the English word catches a missing translation, which could otherwise match
        // itself.
        Assert.Equal(RefLanguage.GetValue("Collect"), collect.Value);
        Assert.NotEqual("Collect", collect.Value);
        Assert.Equal(RefLanguage.GetValue("Settings"), title.Value);
        Assert.NotEqual("Settings", title.Value);
        // A fixed word for one language, so the test does not rely on the table alone.
        if (code == 15)
        {
            Assert.Equal("Einsammeln", collect.Value);
        }

        // Reopened, the list marks the new choice.
        Tap(game, settings.btnLanguage);
        Assert.Equal([code], LanguageWindow.Instance.btnList.Where(v => v.IsSelect).Select(v => v.lang));
    }

    [Fact]
    public void Close_buttons_close_each_window_without_changing_anything()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var settings = OpenSettings(game);
        Tap(game, settings.btnLanguage);
        var list = LanguageWindow.Instance!;

        Tap(game, list.btnClose);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(LanguageWindow)));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
        Assert.Equal(10, SettingsMgr.Instance.CurLang);

        // Taken while the window is open, so the same mask can be checked once the window has
        // closed.
        var mask = settings.mask!;
        Tap(game, settings.btnClose);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
        Assert.False(settings.GameObject.ActiveSelf);
        Assert.False(mask.ItemGO.ActiveSelf);
        // Only the two windows of the main screen may remain, in this order.
        Assert.Equal(["MainWindow", "TopDataWindow"], WindowMgr.Instance.openList);
    }

    [Fact]
    public void Esc_and_a_tap_outside_close_the_topmost_window_first()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var settings = OpenSettings(game);
        Tap(game, settings.btnLanguage);

        // The key is scripted for one frame only. Left in place, it would be sent again on the
        // next frame and could close the settings window too.
        game.Host.ScriptedInput = input => input.TapKey(Key.Back);
        game.Frame();
        game.Host.ScriptedInput = null;
        game.Frame(30);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(LanguageWindow)));
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));

        // The catcher lies under the frame: a tap on the wood keeps the window, a tap beside the frame closes it
        // (left of it: the frame reaches down almost to the banner).
        var frame = settings.Transform.Find("Root/BG")!.GameObject.GetComponent<RectTransform>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        frame.GetScreenCorners(corners);
        var bottom = MathF.Min(MathF.Min(corners[0].Y, corners[1].Y), MathF.Min(corners[2].Y, corners[3].Y));
        var left = MathF.Min(MathF.Min(corners[0].X, corners[1].X), MathF.Min(corners[2].X, corners[3].X));
        // Makes sure that the frame does not reach the lower screen edge.
        Assert.True(bottom > 2);
        // Six units inside the left edge is still on the frame, so the tap must not get through to
        // the catcher.
        game.Tap(new Vector2(left + 6, frame.ScreenCenter.Y));
        game.Frame(30);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
        // The gap beside the frame must be wide enough to tap in: with more than 8 units, half of
        // it is over 4 units from both the screen edge and the frame.
        Assert.True(left > 8);
        game.Tap(new Vector2(left / 2, frame.ScreenCenter.Y));
        game.Frame(30);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
    }

    [Fact]
    public void A_language_changed_while_closed_shows_on_the_next_opening_and_follows_changes_while_open()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var settings = OpenSettings(game);
        Tap(game, settings.btnClose);
        SettingsMgr.Instance.CurLang = 30;
        // A closed window does not follow the change; its label keeps the old name until the next
        // opening.
        Assert.Equal("English", settings.txtLanguage!.Value);

        OpenSettings(game);
        Assert.Equal("русский", settings.txtLanguage.Value);
        // While the window is open the label must change within the assignment itself, as no frame
        // runs before the check.
        SettingsMgr.Instance.CurLang = 23;
        Assert.Equal("한국어", settings.txtLanguage.Value);
    }
}
