/*
 * Checks how the player's language is chosen, stored and announced, and how labels on screen
 * follow it. LanguageMgr turns a device culture into a numeric code, Init settles on a stored or
 * device language, and each setting of CurLang posts LangChange on the Send bus. A label showing
 * translatable text listens for that message through a LangProxy component and looks its text up
 * again. The constructor loads the unit and language tables first, because both label formatting
 * and translation read from them.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Shell;

[Collection("Game")]
public sealed class LanguageTests : IDisposable
{
    private readonly TableWorld world = new();
    /// <summary>
    /// Counts LangChange posts, so a test can tell one announcement from two or none. xUnit builds
    /// a new instance for each case, so it starts at zero.
    /// </summary>
    private int langChanges;

    public LanguageTests()
    {
        TableWorld.LoadUnits("A", "B", "C", "D");
        TableWorld.Load(RefLanguage.cacheMap, "language", SchemaFixtures.Texts["language"]);
        Send.RegisterMsg(SendType.LangChange, _ => langChanges++);
        // Lines logged while the tables load are dropped, so a test can compare the remaining log
        // exactly.
        world.Logs.Clear();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Region and script decide between the two Chinese codes: SG and Hans give 40, TW and Hant
    /// give 41, and an underscore works like a hyphen. Bare "zh" gives 6, which Init later turns
    /// into 40. An unsupported or empty culture gives -1.
    /// </summary>
    [Theory]
    [InlineData("en-US", 10)]
    [InlineData("de-AT", 15)]
    [InlineData("zh", 6)]
    [InlineData("zh-CN", 40)]
    [InlineData("zh-Hans-CN", 40)]
    [InlineData("zh-SG", 40)]
    [InlineData("zh-TW", 41)]
    [InlineData("zh-Hant-HK", 41)]
    [InlineData("zh_TW", 41)]
    [InlineData("pt-BR", 28)]
    [InlineData("id-ID", 20)]
    [InlineData("ja-JP", 22)]
    [InlineData("pl-PL", -1)]
    [InlineData("", -1)]
    public void A_device_culture_maps_to_its_language_code(string culture, int code)
    {
        Assert.Equal(code, LanguageMgr.CodeForCulture(culture));
    }

    /// <summary>
    /// With nothing stored, 6 becomes 40 and -1 falls back to 10. A stored code wins without being
    /// checked against the language list, which is why 99 stays 99.
    /// </summary>
    [Theory]
    [InlineData(null, "zh", 40)]
    [InlineData(null, "pl-PL", 10)]
    [InlineData(null, "de-DE", 15)]
    [InlineData(null, "zh-TW", 41)]
    [InlineData(41, "de-DE", 41)]
    [InlineData(99, "de-DE", 99)]
    public void A_first_start_takes_the_device_language_and_a_stored_choice_wins(int? stored, string device, int chosen)
    {
        if (stored is int s)
        {
            EngineServices.Prefs.SetInt(LanguageMgr.CUR_LANGUAGE_KEY, s);
        }

        LanguageMgr.Instance.Init(LanguageMgr.CodeForCulture(device));

        Assert.Equal(chosen, LanguageMgr.Instance.CurLang);
        // The literal key pins the text the choice is saved under, and -100 is no language code,
        // so a missing value can't pass for a chosen one.
        Assert.Equal(chosen, EngineServices.Prefs.GetInt("CurLanguage", -100));
        Assert.Equal(1, langChanges);
    }

    [Fact]
    public void An_unreadable_stored_language_reads_as_english()
    {
        // Text under a key that is read as an integer is unreadable. The key still exists, so the
        // result is 10 and not the device code 15 passed to Init.
        EngineServices.Prefs.SetString(LanguageMgr.CUR_LANGUAGE_KEY, "German");

        LanguageMgr.Instance.Init(15);

        Assert.Equal(10, LanguageMgr.Instance.CurLang);
    }

    [Fact]
    public void The_language_list_holds_the_fifteen_languages_in_window_order()
    {
        LanguageMgr.Instance.Init(10);

        // The order of the keys is part of the check, since the dictionary is enumerated as it
        // stands.
        Assert.Equal([10, 40, 41, 15, 34, 14, 20, 21, 22, 23, 28, 30, 36, 37, 39], LanguageMgr.Instance.languageDic.Keys);
        Assert.Equal("简体中文", LanguageMgr.Instance.languageDic[40]);
    }

    [Fact]
    public void Switching_the_language_stores_it_and_announces_it_even_when_unchanged()
    {
        LanguageMgr.Instance.SwitchLanguage(15);
        LanguageMgr.Instance.SwitchLanguage(15);

        Assert.Equal(15, EngineServices.Prefs.GetInt("CurLanguage"));
        Assert.Equal(2, langChanges);
    }

    [Fact]
    public void A_label_set_from_code_follows_every_language_change()
    {
        var label = Label();
        label.SetText("Play");
        Assert.Equal("Play", label.Value);

        LanguageMgr.Instance.CurLang = 15;
        Assert.Equal("Spielen", label.Value);

        LanguageMgr.Instance.CurLang = 22;
        Assert.Equal("プレイ", label.Value);
    }

    [Fact]
    public void A_formatted_label_keeps_its_arguments_across_a_change()
    {
        var label = Label();
        label.SetTextFormat("Earn {0}", 12);

        LanguageMgr.Instance.CurLang = 15;

        Assert.Equal("Verdiene 12", label.Value);
    }

    [Theory]
    [InlineData("", "Play", "Spielen")]
    [InlineData("Free", "placeholder", "Gratis")]
    public void A_label_from_a_layout_translates_its_key_or_its_own_text(string key, string text, string shown)
    {
        LanguageMgr.Instance.CurLang = 15;
        var go = new GameObject("label");
        // The object stays inactive until both components are attached, so the proxy first runs
        // with its key and the label's text already in place. A non-empty key wins over the text;
        // an empty one makes the text itself the key.
        go.SetActive(false);
        go.AddComponent<Text>().Value = text;
        go.AddComponent(new LangProxy { key = key });

        go.SetActive(true);

        Assert.Equal(shown, go.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void A_hidden_label_is_not_listening_and_catches_up_when_shown()
    {
        var label = Label();
        label.SetText("Play");
        // Taken after SetText, so the count includes this label's own handler. Hiding must lower
        // it by one and showing must restore it.
        var listeners = Send.Instance.HandlerCount(SendType.LangChange);

        label.GameObject.SetActive(false);
        Assert.Equal(listeners - 1, Send.Instance.HandlerCount(SendType.LangChange));
        LanguageMgr.Instance.CurLang = 30;
        Assert.Equal("Play", label.Value);

        label.GameObject.SetActive(true);
        Assert.Equal("Играть", label.Value);
        Assert.Equal(listeners, Send.Instance.HandlerCount(SendType.LangChange));
    }

    [Fact]
    public void A_number_on_a_translated_label_switches_the_translation_off_once()
    {
        var label = Label();
        label.SetText("Play");

        label.SetTextNumber(1500);
        // The first number turns translation off and logs the warning; the second finds nothing
        // left to turn off, so one line remains. 2500 is shown as 2.5 with the first loaded unit,
        // "A".
        label.SetTextNumber(2500);
        LanguageMgr.Instance.CurLang = 15;

        Assert.Equal("2.5A", label.Value);
        Assert.Equal([(LogLevel.Warning, "发现不需要的LangProxy")], world.Logs.Lines.Where(l => l.Level != LogLevel.Info));
    }

    [Fact]
    public void A_number_label_given_text_again_follows_changes_again()
    {
        var label = Label();
        label.SetTextNumber(1500);
        // A price of 0 is shown as the translated word for free, which makes the label listen
        // again, with a single LangProxy on the object.
        label.SetTextPrice(0, false);

        LanguageMgr.Instance.CurLang = 15;

        Assert.Equal("Gratis", label.Value);
        Assert.Single(label.GameObject.Components.OfType<LangProxy>());
    }

    [Fact]
    public void A_destroyed_label_stops_listening()
    {
        var label = Label();
        // Taken before SetText makes the label listen, so an equal count at the end shows that
        // destroying it removed the handler.
        var listeners = Send.Instance.HandlerCount(SendType.LangChange);
        label.SetText("Play");

        label.GameObject.Destroy();
        LanguageMgr.Instance.CurLang = 15;

        Assert.Equal(listeners, Send.Instance.HandlerCount(SendType.LangChange));
    }

    private static Text Label() => new GameObject("label").AddComponent<Text>();
}
