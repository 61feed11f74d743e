/*
 * Checks the shipped tables, texts, sprites and JSON templates against each other through the
 * game's own loaders. Most tests boot a GameBoot and wait for UntilBooted before they read the
 * static cacheMap tables. The checks for keys, icons and captions gather their misses in a list
 * and assert at the end that it is empty, so one run shows them all. The template test needs no
 * boot: it drives a ResourceStore directly and listens to the log itself.
 */
using System.Text.RegularExpressions;
using OreWorks.Engine.Assets;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;

namespace OreWorks.Game.Tests.Content;

/// <summary>The tables and templates the game ships: they load cleanly and every shown text is translated.</summary>
[Collection("Game")]
public sealed partial class ShippedContentTests
{
    [Fact]
    public void Every_shipped_table_loads_without_a_logged_problem()
    {
        using var game = new GameBoot();
        game.UntilBooted();
        // Whatever is not Info counts, so a mere warning fails too. Selecting the messages makes
        // the failure print them.
        var problems = game.Logs.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToList();
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_language_row_has_all_fourteen_translations_with_the_same_placeholders()
    {
        using var game = new GameBoot();
        game.UntilBooted();
        // An empty table would pass the loop below without checking anything.
        Assert.NotEmpty(RefLanguage.cacheMap);
        foreach (var row in RefLanguage.cacheMap.Values)
        {
            // The key is itself the reference text: a key with {0} and {1} demands both in each
            // translation.
            var wanted = Placeholders(row.Key);
            string[] columns = [row.CN, row.DE, row.ES, row.FR, row.ID, row.IT, row.JA, row.KO, row.PT, row.RU, row.TH, row.TR, row.VI, row.ZH_TW];
            foreach (var text in columns)
            {
                // The blank check comes first, because a blank text matches a key without
                // placeholders in the comparison that follows.
                Assert.False(string.IsNullOrWhiteSpace(text), $"'{row.Key}' misses a translation");
                Assert.Equal(wanted, Placeholders(text));
            }
        }
    }

    [Fact]
    public void Every_text_a_table_shows_is_a_language_key()
    {
        using var game = new GameBoot();
        game.UntilBooted();
        // The table name only labels a failure. Distinct compares the pair, so a key missing for
        // two tables is listed twice.
        var keys = new List<(string Table, string Key)>();
        keys.AddRange(RefCEO.cacheMap.Values.SelectMany(r => new[] { ("ceo", r.Name), ("ceo", r.Desc), ("ceo", r.BuildingName) }));
        keys.AddRange(RefCEOSkill.cacheMap.Values.Select(r => ("ceoskill", r.Desc)));
        keys.AddRange(RefShop.cacheMap.Values.Select(r => ("shop", r.Desc)));
        keys.AddRange(RefMission.cacheMap.Values.Select(r => ("mission", r.Desc)));
        keys.AddRange(RefUpgrade.cacheMap.Values.SelectMany(r => new[] { ("upgrade", r.Name), ("upgrade", r.Desc) }));
        keys.AddRange(RefAchievement.cacheMap.Values.Select(r => ("achievement", r.Desc)));
        keys.AddRange(RefTipGift.cacheMap.Values.Select(r => ("tipgift", r.Desc)));
        keys.AddRange(RefTipGuide.cacheMap.Values.Select(r => ("tipguide", r.Desc)));
        keys.AddRange(RefLv.cacheMap.Values.SelectMany(r => new[] { ("lv", r.TittleName), ("lv", r.Describe) }));
        // An empty key means there is no text to show and is let through.
        var missing = keys.Where(k => k.Key.Length > 0 && !RefLanguage.cacheMap.ContainsKey(k.Key)).Distinct().ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_icon_a_table_names_and_every_prestige_medal_is_a_shipped_sprite()
    {
        using var game = new GameBoot();
        game.UntilBooted();
        // Bare sprite names without folder or extension. Range takes a count as its second
        // argument, so the medals run from 1 to MAX_FLOOR_COUNT + 1. Empty names are not filtered
        // out and would be looked up as ".png".
        var names = new List<string>();
        names.AddRange(RefCEO.cacheMap.Values.Select(r => r.Icon));
        names.AddRange(RefUpgrade.cacheMap.Values.Select(r => r.Icon));
        names.AddRange(RefLv.cacheMap.Values.Select(r => r.SpritePath));

        // A floor numbered k reaches prestige stage k, and the window shows the stage after the current one.
        names.AddRange(Enumerable.Range(1, BaseFactoryInfo.MAX_FLOOR_COUNT + 1).Select(n => "ranking" + n));
        var atlas = Path.Combine(ResourceStore.DefaultRoot(), "Atlas", "UI");
        var missing = names.Distinct().Where(n => !File.Exists(Path.Combine(atlas, n + ".png"))).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_translated_caption_of_a_window_is_a_language_key()
    {
        using var game = new GameBoot();
        game.UntilBooted();
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(ResourceStore.DefaultRoot(), "ui"), "*.json", SearchOption.AllDirectories))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            Captions(doc.RootElement, Path.GetFileName(file), missing);
        }

        Assert.Empty(missing);
    }

    /// <summary>
    /// Walks the node and its children depth first, adding each caption that is not a language key
    /// to the caller's list.
    /// </summary>
    private static void Captions(System.Text.Json.JsonElement node, string file, List<string> missing)
    {
        if (node.TryGetProperty("components", out var comps))
        {
            var list = comps.EnumerateArray().ToList();
            // A LangProxy with a non-empty key of its own does not depend on the caption, so only
            // a missing or empty key makes the caption count.
            var translated = list.Any(c => c.GetProperty("type").GetString() == "LangProxy" && !(c.TryGetProperty("key", out var k) && k.GetString()!.Length > 0));
            // JsonElement is a struct: without a Text component this yields an Undefined element,
            // on which GetProperty would throw, hence the ValueKind test below.
            var text = list.FirstOrDefault(c => c.GetProperty("type").GetString() == "Text");
            if (translated && text.ValueKind != System.Text.Json.JsonValueKind.Undefined
                && text.GetProperty("value").GetString() is { } value && !RefLanguage.cacheMap.ContainsKey(value))
            {
                missing.Add(file + ": " + value);
            }
        }

        if (node.TryGetProperty("children", out var children))
        {
            foreach (var child in children.EnumerateArray())
            {
                Captions(child, file, missing);
            }
        }
    }

    [Fact]
    public void Every_amount_up_to_the_largest_double_gets_a_suffix()
    {
        using var game = new GameBoot();
        game.UntilBooted();
        // The pattern wants digits and then letters up to the end, so "1E+30" and "Infinity" both
        // fail.
        foreach (var amount in new[] { 1e3, 1e6, 1e30, 1e100, 1e200, 1e300, double.MaxValue })
        {
            var text = ToolMgr.Instance.ACNum(amount, false, 3);
            Assert.Matches("^[0-9.]+[A-Za-z]+$", text);
        }
    }

    [Fact]
    public void Every_shipped_object_template_parses()
    {
        var root = ResourceStore.DefaultRoot();
        var store = new ResourceStore(root);
        // Font and sprite lists are left out by file name, in whichever folder they lie.
        var files = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) is not ("fonts.json" or "sprites.json"))
            .ToList();
        Assert.NotEmpty(files);
        // Log is static, so the sink must come off again even when a template fails; its collected
        // lines stay readable afterwards.
        var logs = new MemoryLogSink();
        Log.AddSink(logs);
        try
        {
            foreach (var file in files)
            {
                // Template paths are relative to the root, without extension and with forward
                // slashes: ui\a.json becomes ui/a.
                var path = Path.ChangeExtension(Path.GetRelativePath(root, file), null).Replace('\\', '/');
                Assert.True(store.LoadTemplate(path) != null, $"{path} does not parse");
            }
        }
        finally
        {
            Log.RemoveSink(logs);
        }

        Assert.DoesNotContain(logs.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Sorted and without repeats, so a translation may reorder or repeat them: "{1} {0} {0}" gives
    /// {0}, {1}.
    /// </summary>
    private static string[] Placeholders(string text) =>
        [.. PlaceholderPattern().Matches(text).Select(m => m.Value).Distinct().Order()];

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
