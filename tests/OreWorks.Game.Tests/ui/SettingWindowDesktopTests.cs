/*
 * Drives the volume, fullscreen and interface scale rows of the settings window and checks their
 * layout. Most tests boot a game on an in-memory store, open the window and tap a control, then
 * follow the value through the settings manager, the store, the audio device or screen, and the
 * row's label. Values that must count from the start are written to the store before
 * GameBoot.Started. PressKey sends a key for a single frame, and Bounds turns a control into a
 * screen box for the layout test. The game is reached through static instances, so the tests
 * belong to the shared collection.
 */
using System.Numerics;
using OreWorks.Engine.Audio;
using OreWorks.Engine.Input;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

/// <summary>The settings rows a desktop player has: volume sliders, fullscreen, and no vibration switch.</summary>
[Collection("Game")]
public sealed class SettingWindowDesktopTests
{
    /// <summary>A real tap at a fraction of the slider's length, from its left end.</summary>
    private static void TapSlider(GameBoot game, Slider slider, float along)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        slider.GetComponent<RectTransform>()!.GetScreenCorners(c);
        // The order of the corners is not assumed: the smallest and largest X are the slider's
        // ends. With ends at 200 and 600, a fraction of 0.3 taps at X 320.
        var left = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var right = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var centre = slider.GetComponent<RectTransform>()!.ScreenCenter;
        game.Tap(new Vector2(left + ((right - left) * along), centre.Y));
    }

    /// <summary>
    /// The cast holds only while the game runs on the silent test device, which records what would
    /// have been played.
    /// </summary>
    private static NullAudioDevice Device => (NullAudioDevice)EngineServices.Audio;

    /// <summary>
    /// The key is scripted for one frame only. The second frame runs without it, so the press is
    /// over and its effects have been applied when the caller asserts.
    /// </summary>
    private static void PressKey(GameBoot game, Key key)
    {
        game.Host.ScriptedInput = input => input.TapKey(key);
        game.Frame();
        game.Host.ScriptedInput = null;
        game.Frame();
    }

    [Fact]
    public void The_music_slider_sets_saves_and_plays_the_music_at_its_volume_and_the_switch_mutes_without_losing_it()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var w = WindowPlay.OpenSettings(game);
        Assert.Equal(50, w.sldMusic!.Value);
        Assert.Equal("50%", w.txtMusic!.Value);

        TapSlider(game, w.sldMusic, 0.3f);
        // The tap position need not fall on a whole percent, so two points either way are
        // accepted. The later checks use the value actually reached.
        Assert.InRange(SettingsMgr.Instance.MusicVolume, 28, 32);
        var percent = SettingsMgr.Instance.MusicVolume;
        // The default of -1 is no valid volume, so a key that was never saved cannot pass as a
        // match.
        Assert.Equal(percent, prefs.GetInt(SettingsMgr.MUSIC_VOLUME_KEY, -1));
        // The setting is a whole percent while the players take a fraction, so 30 must arrive as
        // 0.3, both in the sound manager and in the loop that is already playing.
        Assert.Equal(percent / 100f, SoundMgr.Instance.MusicVolume, 3);
        Assert.Equal(percent / 100f, Device.LoopVolume("bgm")!.Value, 3);
        Assert.Equal($"{percent}%", w.txtMusic.Value);

        // The music switch is the mute: the slider keeps its place, and switching back plays at it again.
        game.Tap(w.btnMusic!);
        Assert.Equal(0f, Device.LoopVolume("bgm")!.Value);
        Assert.Equal(percent, w.sldMusic.Value);
        game.Tap(w.btnMusic!);
        Assert.Equal(percent / 100f, Device.LoopVolume("bgm")!.Value, 3);

        // While muted a slider move is kept for later and stays silent.
        game.Tap(w.btnMusic!);
        // The setting moves to about 90 although the loop stays at 0, so the stored volume and the
        // mute are kept apart.
        TapSlider(game, w.sldMusic, 0.9f);
        Assert.InRange(SettingsMgr.Instance.MusicVolume, 88, 92);
        Assert.Equal(0f, Device.LoopVolume("bgm")!.Value);
    }

    [Fact]
    public void The_effects_slider_sets_the_volume_the_next_effect_plays_at()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var w = WindowPlay.OpenSettings(game);
        Assert.Equal(100, w.sldSound!.Value);

        TapSlider(game, w.sldSound, 0.25f);
        var percent = SettingsMgr.Instance.SoundVolume;
        Assert.InRange(percent, 23, 27);
        Assert.Equal(percent, prefs.GetInt(SettingsMgr.SOUND_VOLUME_KEY, -1));
        // Moving the effects slider must leave the music at its default volume.
        Assert.Equal(SettingsMgr.musicValue, SoundMgr.Instance.MusicVolume);

        game.Frame(10);
        SoundMgr.Instance.PlaySound("LvUp");
        game.Frame();
        // Checks the last effect played, so the volume read next belongs to this effect and not to
        // an earlier click.
        Assert.Equal("LvUp", Device.Played[^1]);
        Assert.Equal(percent / 100f, Device.LastVolume, 3);

        // A fraction of 0 taps the very left edge of the slider, which must still count as a hit
        // and give exactly 0.
        TapSlider(game, w.sldSound, 0f);
        Assert.Equal(0, SettingsMgr.Instance.SoundVolume);
        Assert.Equal("0%", w.txtSound!.Value);
    }

    /// <summary>
    /// The last two numbers are the volumes expected after loading. In the third case 250 is
    /// lowered to 100 and -5 is raised to 0; the other two, with both ends of the range among them,
    /// pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(20, 80, 20, 80)]
    [InlineData(0, 100, 0, 100)]
    [InlineData(250, -5, 100, 0)]
    public void Saved_volumes_are_used_from_the_start_and_an_edited_value_is_held_to_0_to_100(int music, int sound, int m, int s)
    {
        using var prefs = PreferenceStore.InMemory();
        prefs.SetInt(SettingsMgr.MUSIC_VOLUME_KEY, music);
        prefs.SetInt(SettingsMgr.SOUND_VOLUME_KEY, sound);
        using var game = GameBoot.Started(prefs);

        Assert.Equal((m, s), (SettingsMgr.Instance.MusicVolume, SettingsMgr.Instance.SoundVolume));
        Assert.Equal(m / 100f, SoundMgr.Instance.MusicVolume, 3);
        Assert.Equal(s / 100f, SoundMgr.Instance.SoundVolume, 3);
        Assert.Equal(m / 100f, Device.LoopVolume("bgm")!.Value, 3);
        // The window is opened last, so the checks above show that the volumes apply without it.
        var w = WindowPlay.OpenSettings(game);
        Assert.Equal((m, s), ((int)w.sldMusic!.Value, (int)w.sldSound!.Value));
        Assert.Equal($"{m}%", w.txtMusic!.Value);
    }

    [Fact]
    public void The_percentages_follow_the_language()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var w = WindowPlay.OpenSettings(game);
        // Codes 37 and 14 are Turkish, which puts the sign before the number, and French, which
        // puts a space between them. The label is refreshed by hand after each change.
        SettingsMgr.Instance.CurLang = 37;
        w.RefreshVolumes();
        Assert.Equal("%50", w.txtMusic!.Value);
        SettingsMgr.Instance.CurLang = 14;
        w.RefreshVolumes();
        Assert.Equal("50 %", w.txtMusic.Value);
    }

    [Fact]
    public void The_fullscreen_row_asks_the_window_for_fullscreen_saves_it_and_follows_the_key()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var w = WindowPlay.OpenSettings(game);
        Assert.False(EngineServices.Screen.Fullscreen);
        Assert.Equal("Off", w.txtFullscreen!.Value);

        game.Tap(w.btnFullscreen!);
        Assert.True(EngineServices.Screen.Fullscreen);
        // The -1 default tells a saved choice from a missing one, which matters most for the 0
        // expected after the key press.
        Assert.Equal(1, prefs.GetInt(SettingsMgr.FULLSCREEN_KEY, -1));
        Assert.Equal("On", w.txtFullscreen.Value);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));

        // F11 (or Alt+Enter) while the window is open: the row says so at once.
        PressKey(game, Key.Fullscreen);
        Assert.False(EngineServices.Screen.Fullscreen);
        Assert.Equal(0, prefs.GetInt(SettingsMgr.FULLSCREEN_KEY, -1));
        Assert.Equal("Off", w.txtFullscreen.Value);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));

        SettingsMgr.Instance.CurLang = 15;
        w.RefreshFullscreen();
        Assert.Equal("Aus", w.txtFullscreen.Value);
    }

    [Fact]
    public void The_ui_scale_row_steps_from_auto_through_the_sizes_and_back_saving_each_and_laying_out_again()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var w = WindowPlay.OpenSettings(game);
        Assert.Equal("Auto", w.txtUIScale!.Value);
        var shown = new List<string>();
        // One tap per choice makes a full round. Starting from Auto, the sixth tap has to come
        // back to Auto, and the stored percentage must match the screen's after each step.
        for (var i = 0; i < SettingWindow.UIScaleChoices.Length; i++)
        {
            game.Tap(w.btnUIScale!);
            shown.Add(w.txtUIScale.Value);
            Assert.Equal(EngineServices.Screen.UIScalePercent, prefs.GetInt(UIScale.SaveKey, -1));
        }

        Assert.Equal(["75%", "100%", "125%", "150%", "200%", "Auto"], shown);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));

        SettingsMgr.Instance.CurLang = 15;
        w.RefreshUIScale();
        Assert.Equal("Automatisch", w.txtUIScale.Value);
    }

    /// <summary>
    /// The choice is stored before the start and no window is opened, so it is the boot itself that
    /// has to apply it.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_saved_fullscreen_choice_is_asked_for_at_the_start(int saved, bool fullscreen)
    {
        using var prefs = PreferenceStore.InMemory();
        prefs.SetInt(SettingsMgr.FULLSCREEN_KEY, saved);
        using var game = GameBoot.Started(prefs);
        Assert.Equal(fullscreen, EngineServices.Screen.Fullscreen);
    }

    [Fact]
    public void The_fullscreen_key_changes_nothing_else_and_works_over_open_windows()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        var gold = CurrencyMgr.Instance.Gold;
        // A copy, because openList is the manager's own list and would change along with whatever
        // the key did.
        var open = WindowMgr.Instance.openList.ToList();
        PressKey(game, Key.Fullscreen);
        Assert.True(EngineServices.Screen.Fullscreen);
        Assert.Equal(open, WindowMgr.Instance.openList);
        Assert.Equal(gold, CurrencyMgr.Instance.Gold);

        // An open window does not block it either.
        WindowPlay.OpenSettings(game);
        // Puts a second window above the settings, so the key is tried with two windows open. It
        // now switches fullscreen off, as the first press switched it on.
        GameHooks.OpenWindow(nameof(KeyHelpWindow));
        game.Frame(30);
        PressKey(game, Key.Fullscreen);
        Assert.False(EngineServices.Screen.Fullscreen);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(KeyHelpWindow)));
    }

    [Fact]
    public void The_vibrate_switch_is_not_shown_on_a_desktop_and_its_saved_value_stays()
    {
        using var prefs = PreferenceStore.InMemory();
        // Stores 0 before the start, so the checks at the end can tell that value from a missing
        // one, which would read as -1.
        prefs.SetInt(SettingsMgr.VIBRATE_KEY, 0);
        using var game = GameBoot.Started(prefs);
        var w = WindowPlay.OpenSettings(game);
        Assert.False(w.btnVibrate!.GameObject.ActiveInHierarchy);
        Assert.True(w.btnMusic!.GameObject.ActiveInHierarchy);

        // The shown switches never touch the vibration value.
        game.Tap(w.btnSound!);
        game.Tap(w.btnSound!);
        game.Tap(w.btnClose!);
        game.Frame(30);
        Assert.False(SettingsMgr.Instance.OpenVibrate);
        Assert.Equal(0, prefs.GetInt(SettingsMgr.VIBRATE_KEY, -1));
    }

    [Fact]
    public void Every_row_of_the_settings_window_lies_inside_its_frame_and_none_overlaps_another_at_720_by_1280()
    {
        using var prefs = PreferenceStore.InMemory();
        using var game = GameBoot.Started(prefs);
        // The height is written out below as 1280, so the test first makes sure that the screen
        // has this size.
        Assert.Equal((720, 1280), (EngineServices.Screen.Width, EngineServices.Screen.Height));
        var w = WindowPlay.OpenSettings(game);
        var frame = Bounds(w.Transform.Find("Root/BG")!.GameObject.GetComponent<RectTransform>()!);
        Assert.True(frame.Bottom >= 0 && frame.Top <= 1280, $"frame {frame}");
        // The paths must stay in order from top to bottom, because the overlap check compares each
        // row only with the one before it.
        var rows = new[]
        {
            "BtnBg/MusicRow", "BtnBg/SoundRow", "Language", "Notation", "Fullscreen", "UIScale", "AutoSave", "Backup", "SaveButtons", "txtStatus",
        }.Select(p => Bounds(w.Transform.Find("Root/BG/Layout/" + p)!.GameObject.GetComponent<RectTransform>()!)).ToArray();
        foreach (var r in rows)
        {
            Assert.True(r.Left >= frame.Left && r.Right <= frame.Right && r.Bottom >= frame.Bottom && r.Top <= frame.Top, $"{r} outside {frame}");
        }

        for (var i = 1; i < rows.Length; i++)
        {
            // Y grows upwards, so a row's top may not lie above the bottom of the row before it.
            // If that bottom is at 900, a top of 900.5 still passes and 901 fails. As the rows are
            // in order, checking neighbours covers rows further apart too.
            Assert.True(rows[i].Top <= rows[i - 1].Bottom + 0.5f, $"row {i} {rows[i]} overlaps {rows[i - 1]}");
        }

        // Each slider, its mute switch and its percentage sit inside their row.
        foreach (var (row, parts) in new[] { ("MusicRow", new[] { "btnMusic", "sldMusic", "txtMusic" }), ("SoundRow", new[] { "btnSound", "sldSound", "txtSound" }) })
        {
            var r = Bounds(w.Transform.Find("Root/BG/Layout/BtnBg/" + row)!.GameObject.GetComponent<RectTransform>()!);
            foreach (var part in parts)
            {
                var b = Bounds(w.Transform.Find("Root/BG/Layout/BtnBg/" + part)!.GameObject.GetComponent<RectTransform>()!);
                // Half a unit of slack is allowed at the top and bottom only; to the left and
                // right the part must fit exactly.
                Assert.True(b.Left >= r.Left && b.Right <= r.Right && b.Bottom >= r.Bottom - 0.5f && b.Top <= r.Top + 0.5f, $"{part} {b} outside {row} {r}");
            }
        }
    }

    /// <summary>
    /// Screen edges with Y growing upwards, so Top is the larger value.
    /// </summary>
    private readonly record struct Box(float Left, float Bottom, float Right, float Top);

    private static Box Bounds(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        // The limits start inverted, so the first corner replaces all four. Going through every
        // corner makes the result independent of their order.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in c)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }

        return new Box(minX, minY, maxX, maxY);
    }
}
