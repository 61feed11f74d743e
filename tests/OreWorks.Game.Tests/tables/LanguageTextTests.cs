/*
 * Checks how a text key becomes the text shown to the player in the current language. The
 * constructor loads the language table of SchemaFixtures, each test sets
 * LanguageMgr.Instance.CurLang, and RefLanguage then picks the column, falls back where a cell is
 * empty and fills in parameters. CurLang sits on a shared instance, so a test must set it before
 * it reads.
 */
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Tests.Tables;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters here because the table
/// caches and the current language are static state.
/// </summary>
[Collection("Game")]
public sealed class LanguageTextTests : IDisposable
{
    private readonly TableWorld world = new();

    public LanguageTextTests()
    {
        TableWorld.Load(RefLanguage.cacheMap, "language", SchemaFixtures.Texts["language"]);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// For ids 6 and 27 "Play" is both the key and the English cell, so these rows alone cannot
    /// tell which was used; the "Waitting {0}m" row for 27 below settles it.
    /// </summary>
    [Theory]
    [InlineData(10, "Play")]
    [InlineData(40, "开始")]
    [InlineData(41, "開始")]
    [InlineData(15, "Spielen")]
    [InlineData(34, "Jugar")]
    [InlineData(14, "Jouer")]
    [InlineData(20, "Main")]
    [InlineData(21, "Gioca")]
    [InlineData(22, "プレイ")]
    [InlineData(23, "플레이")]
    [InlineData(28, "Jogar")]
    [InlineData(30, "Играть")]
    [InlineData(36, "เล่น")]
    [InlineData(37, "Oyna")]
    [InlineData(39, "Chơi")]
    [InlineData(6, "Play")]
    [InlineData(27, "Play")]
    public void A_text_is_read_from_the_column_of_the_current_language(int lang, string expected)
    {
        LanguageMgr.Instance.CurLang = lang;

        Assert.Equal(expected, RefLanguage.GetValue("Play"));
    }

    /// <summary>
    /// The key "Line one\\nLine two" has empty cells: language 10 returns it with a real line
    /// break, language 40 returns it untouched. Lookup is case-sensitive, so "play" finds no row.
    /// </summary>
    [Theory]
    [InlineData(15, "Not in the table", "Not in the table")]
    [InlineData(15, "", "")]
    [InlineData(40, "Free", "Free")]
    [InlineData(15, "Free", "Gratis")]
    [InlineData(15, "Welcome", "Hallo\nWelt")]
    [InlineData(10, "Line one\\nLine two", "Line one\nLine two")]
    [InlineData(40, "Line one\\nLine two", "Line one\\nLine two")]
    [InlineData(15, "play", "play")]
    public void An_untranslated_text_falls_back_to_its_key_and_backslash_n_breaks_the_line(int lang, string key, string expected)
    {
        LanguageMgr.Instance.CurLang = lang;

        Assert.Equal(expected, RefLanguage.GetValue(key));
        Assert.Empty(world.Problems);
    }

    [Theory]
    [InlineData(10, "Waitting {0}m", "Waiting 1.5 min")] // English shows its corrected text
    [InlineData(27, "Waitting {0}m", "Waiting 1.5 min")] // so does a language the table has no column for
    [InlineData(15, "Waitting {0}m", "Warte 1.5 Min.")] // the old key still finds the row
    [InlineData(40, "Waitting {0}m", "等待1.5分钟")]
    [InlineData(10, "Earn {0}", "Earn 1.5")]
    [InlineData(15, "Earn {0}", "Verdiene 1.5")]
    [InlineData(15, "Unknown {0}", "Unknown 1.5")]
    public void A_parameter_text_is_formatted_in_the_current_language(int lang, string key, string expected)
    {
        LanguageMgr.Instance.CurLang = lang;

        Assert.Equal(expected, RefLanguage.GetValueParam(key, 1.5));
    }

    [Fact]
    public void A_broken_placeholder_shows_the_text_unformatted_and_is_logged()
    {
        LanguageMgr.Instance.CurLang = 15;

        // The German cell lacks its closing brace and cannot be formatted, so it comes back as it
        // stands.
        Assert.Equal("Kaputt {0", RefLanguage.GetValueParam("Broken {0", 1));
        Assert.Equal(["Bad format text for key Broken {0: Kaputt {0"], world.Problems);
    }
}
