/*
 * Checks that text on boards in the world follows the chosen language. The first test collects the
 * labels after switching in a running game and compares them with those of a game booted in that
 * language; the second switches back and forth while boards appear and prices replace words. Boot
 * starts a game in a given culture, PickLanguage changes the language by tapping through the
 * settings, and TranslatedWorldLabels gathers the visible text. Labels and managers are live
 * state, so they are read before the game is disposed.
 */
using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

/// <summary>The boards standing in the world follow a language picked in the settings, as the HUD does.</summary>
[Collection("Game")]
public sealed class WorldBoardLanguageTests
{
    [Theory]
    [InlineData(15, "de")]
    [InlineData(22, "ja")]
    public void A_language_picked_in_the_settings_reads_on_every_world_board_as_if_the_game_had_started_in_it(int code, string culture)
    {
        Dictionary<string, string> switched;
        using (var g = Boot(null))
        {
            Assert.Equal("Unlock", Title(g, v => v.FactoryUI.Lock));
            PickLanguage(g, code);
            Assert.Equal(code, LanguageMgr.Instance.CurLang);
            switched = TranslatedWorldLabels();
            Assert.Equal(RefLanguage.GetValue("Unlock"), Title(g, v => v.FactoryUI.Lock));
        }

        Dictionary<string, string> started;
        using (var g = Boot(culture))
        {
            // The language is already right here, but the same taps are repeated so that both
            // games have gone through the same steps when their labels are compared.
            PickLanguage(g, code);
            started = TranslatedWorldLabels();
        }

        // Two empty collections would be equal, so this makes sure there was something to compare.
        Assert.NotEmpty(started);
        Assert.Equal(started.OrderBy(p => p.Key), switched.OrderBy(p => p.Key));
    }

    [Fact]
    public void Boards_shown_after_a_change_and_labels_turned_to_numbers_keep_the_right_text()
    {
        using var g = Boot(null);
        var view = FactoryViewMgr.Instance.PeekCurrentView!;
        var f = FactoryMgr.Instance.FactoryDic[1];
        // In this test 15 is German, 10 is English and 14 is French, as the expected texts show.
        LanguageMgr.Instance.SwitchLanguage(15);
        g.Frame();

        // Floor 1 is free ("Gratis"); once bought, floor 2's price is a number that a later change leaves alone.
        var cost = Label(view.FactoryUI.txtCost);
        Assert.Equal("Gratis", cost.Text);
        g.Tap(Screen(view.FactoryUI.btnUnlock!.Position));
        CurrencyMgr.Instance.JustAddCoin(1e6);
        g.Frame();
        // The pattern wants digits and dots, then optional unit letters, as in "21.81ad". "Gratis"
        // does not match, so the word must have given way to a price.
        Assert.Matches("^[0-9.]+[A-Za-z]*$", cost.Text);
        LanguageMgr.Instance.SwitchLanguage(10);
        // No frame runs after the switch, so the number has to survive the change itself and not
        // be restored by a later update.
        Assert.Matches("^[0-9.]+[A-Za-z]*$", cost.Text);
        Assert.Equal("Unlock", Title(g, v => v.FactoryUI.Lock));

        // The building permit and its countdown were hidden during the change and come up in German.
        LanguageMgr.Instance.SwitchLanguage(15);
        g.Tap(Screen(view.FactoryUI.btnUnlock!.Position));
        g.Frame();
        Assert.Equal("Bauen", Title(g, v => v.FactoryUI.BuildingPermit));
        g.Tap(Screen(view.FactoryUI.btnBuilding!.Position));
        Assert.Equal(FloorState.WaitCutDown, f.GetFloorInfoFromIndex(2)!.State);
        var skip = Label(view.FactoryUI.btnAD!.Find("Text"));
        Assert.True(skip.GameObject.ActiveInHierarchy);
        Assert.Equal("Gratis", skip.Text);
        LanguageMgr.Instance.SwitchLanguage(14);
        // The visible label must change within the call to SwitchLanguage, as no frame follows it.
        Assert.Equal("Gratuit", skip.Text);
    }

    private static GameBoot Boot(string? culture)
    {
        // The forced culture is static and has to be set before the game boots. The finally block
        // clears it, even if booting fails, so the next game does not inherit it.
        LanguageMgr.ForcedCulture = culture;
        try
        {
            var g = new GameBoot(scene: "scenes/Main");
            g.UntilBooted();
            g.Frame(30);
            return g;
        }
        finally
        {
            LanguageMgr.ForcedCulture = null;
        }
    }

    /// <summary>Gear, language row, the language's button, and the settings closed again: all real taps.</summary>
    private static void PickLanguage(GameBoot g, int code)
    {
        // The order matters: each tap opens or returns to the window that the next line reads.
        // Single fails the test if the code has no button or more than one.
        Tap(g, TopDataWindow.Instance!.btnSetting);
        Tap(g, SettingWindow.Instance!.btnLanguage);
        Tap(g, LanguageWindow.Instance!.btnList.Single(v => v.lang == code).btn);
        Tap(g, SettingWindow.Instance!.btnClose);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(SettingWindow)));
    }

    private static void Tap(GameBoot g, Button? button)
    {
        Assert.NotNull(button);
        g.Tap(button);
        // Gives the tapped window time to open or close before the next step looks for it.
        g.Frame(30);
    }

    /// <summary>Every shown world label whose text comes from the translation table, by its path in the scene.</summary>
    private static Dictionary<string, string> TranslatedWorldLabels()
    {
        // A label is collected if it matches a translation in the current language or an English
        // key. The keys matter: a board still reading "Unlock" after a change to German is
        // collected too, and then differs from the game started in German. Numbers such as prices
        // match neither set and are left out.
        var translations = RefLanguage.cacheMap.Keys.Select(k => RefLanguage.GetValue(k)).ToHashSet(StringComparer.Ordinal);
        var english = RefLanguage.cacheMap.Keys.ToHashSet(StringComparer.Ordinal);
        var labels = new Dictionary<string, string>(StringComparer.Ordinal);
        var renderers = EngineServices.Scene.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is TextMesh { IsActiveAndEnabled: true } tm && (translations.Contains(tm.Text) || english.Contains(tm.Text)))
            {
                // If two labels share a path, the later one replaces the earlier.
                labels[PathOf(tm.Transform)] = tm.Text;
            }
        }

        return labels;
    }

    private static string Title(GameBoot g, Func<BaseFactoryView, Transform?> board)
    {
        // One frame lets the board take up its current text before it is read.
        g.Frame();
        return Label(board(FactoryViewMgr.Instance.PeekCurrentView!)?.Find("Title")).Text;
    }

    private static TextMesh Label(Transform? node)
    {
        Assert.NotNull(node);
        return node.GameObject.GetComponent<TextMesh>()!;
    }

    /// <summary>
    /// Climbs from the node to its root, then reverses the names, giving for example
    /// "Root/Board/Title". The paths let labels from two separate games be matched.
    /// </summary>
    private static string PathOf(Transform t)
    {
        var parts = new List<string>();
        for (var p = t; p != null; p = p.Parent)
        {
            parts.Add(p.Name);
        }

        parts.Reverse();
        return string.Join('/', parts);
    }

    private static Vector2 Screen(Vector3 world)
    {
        var p = EngineServices.Scene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
