/*
 * Searches the C# sources and the JSON templates for names given as text, and checks them against
 * the shipped files, the window classes or the loaded language table. InCode runs the regular
 * expressions at the bottom over Sources, and InAssets walks the parsed Templates; both return the
 * file along with the name, so a failure can say where the reference stands. Each test collects
 * its problems and asserts once at the end, so one run reports them together. Only the language
 * test boots a game.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using OreWorks.Engine.Assets;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Content;

/// <summary>
/// Names the code and the shipped assets refer to by text: windows, object templates, sprites, sounds and
/// language keys. A misspelt or missing one only shows up in play as a log line and a dead button.
/// </summary>
[Collection("Game")]
public sealed partial class ReferenceTests
{
    private static readonly string Assets = ResourceStore.DefaultRoot();

    // Some templates carry comments.
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Read on first use and then shared by the tests. The src folder is expected beside the asset
    /// folder, and build output under obj and bin is left out. Lazy keeps an exception from its
    /// factory, so a missing src folder fails each test that reads this.
    /// </summary>
    private static readonly Lazy<List<(string File, string Text)>> Sources = new(() =>
    {
        var src = Path.Combine(Directory.GetParent(Assets)!.FullName, "src");
        Assert.True(Directory.Exists(src), "the sources stand beside the assets");
        return [.. Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => (Path.GetRelativePath(src, f), File.ReadAllText(f)))];
    });

    /// <summary>
    /// The documents stay open for the whole run, because a JsonElement cannot be read once its
    /// document is disposed. A file that does not parse fails the tests that use this list.
    /// </summary>
    private static readonly Lazy<List<(string File, JsonDocument Doc)>> Templates = new(() =>
        [.. Directory.EnumerateFiles(Assets, "*.json", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) is not ("fonts.json" or "sprites.json"))
            .Select(f => (Path.GetRelativePath(Assets, f), JsonDocument.Parse(File.ReadAllText(f), Lenient)))]);

    /// <summary>Every reference of one kind, as "file: name", found by the pattern's first group.</summary>
    private static IEnumerable<(string Where, string Name)> InCode(params Regex[] patterns) =>
        from s in Sources.Value
        from p in patterns
        from Match m in p.Matches(s.Text)
        select (s.File, m.Groups[1].Value);

    [Fact]
    public void Every_window_the_code_opens_has_a_template_carrying_its_class()
    {
        // Keyed by the short class name, so two window classes of the same name in different
        // namespaces would make ToDictionary throw.
        var windowTypes = typeof(BaseWindow).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(BaseWindow).IsAssignableFrom(t))
            .ToDictionary(t => t.Name);
        var missing = new List<string>();
        // Distinct works on file and name together: a window opened twice in one file is reported
        // once, but again for each other file.
        foreach (var (where, name) in InCode(WindowByText(), WindowByType(), WindowConst()).Distinct())
        {
            var file = Path.Combine(Assets, "ui", "Win_" + name + ".json");
            if (!File.Exists(file))
            {
                missing.Add($"{where}: no template ui/Win_{name}");
            }
            else if (!RootComponents(file).Contains(name))
            {
                missing.Add($"{where}: ui/Win_{name} does not carry the component {name}");
            }

            // Checked apart from the template, so one name can yield two lines, one for the
            // template and one for the class.
            if (!windowTypes.ContainsKey(name))
            {
                missing.Add($"{where}: no window class {name}");
            }
        }

        // The other way round: a shipped window template whose class is gone would never open.
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Assets, "ui"), "Win_*.json"))
        {
            // Cuts the prefix off: Win_SettingWindow becomes SettingWindow.
            var name = Path.GetFileNameWithoutExtension(file)["Win_".Length..];
            if (!windowTypes.ContainsKey(name))
            {
                missing.Add($"ui/Win_{name}: no window class {name}");
            }
        }

        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));
    }

    [Fact]
    public void Every_object_template_sprite_and_sound_named_in_code_or_assets_is_shipped()
    {
        var missing = new List<string>();
        // Joins folder and name from one call, so "Car", "Car01" becomes Car/Car01.
        var pooled = from src in Sources.Value
                     from Match m in PoolPair().Matches(src.Text)
                     select (src.File, m.Groups[1].Value + "/" + m.Groups[2].Value);
        foreach (var (where, path) in pooled.Concat(InAssets("template")).Distinct())
        {
            // A path may come with or without the prefix. Both Car/Car01 and Prefab/Car/Car01 end
            // up as Prefab/Car/Car01.json.
            var relative = path.StartsWith("Prefab/", StringComparison.Ordinal) ? path : "Prefab/" + path;
            if (!File.Exists(Path.Combine(Assets, relative + ".json")))
            {
                missing.Add($"{where}: template {relative}");
            }
        }

        // Works in two steps, first the arguments of a call and then each whole literal in them,
        // so a call that picks between two names has both checked. Names in code lack the atlas
        // folder and get it here, while those in templates are used as they stand.
        var named = from src in Sources.Value
                    from Match call in SpriteCall().Matches(src.Text)
                    from Match lit in WholeLiteral().Matches(call.Groups[1].Value)
                    select (src.File, "Atlas/UI/" + lit.Groups[1].Value);
        var sprites = named.Concat(InAssets("sprite"));
        foreach (var (where, sprite) in sprites.Distinct())
        {
            if (!File.Exists(Path.Combine(Assets, sprite + ".png")))
            {
                missing.Add($"{where}: sprite {sprite}");
            }
        }

        foreach (var (where, sound) in InCode(SoundLiteral()).Distinct())
        {
            // The reference carries no extension, so a file of any type with that name will do.
            if (!Directory.EnumerateFiles(Path.Combine(Assets, "Sound"), sound + ".*").Any())
            {
                missing.Add($"{where}: sound {sound}");
            }
        }

        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));
    }

    [Fact]
    public void Every_text_the_code_shows_by_key_is_a_language_key()
    {
        using var game = new GameBoot();
        // The key table is looked at only after the boot has finished, as the running game sees
        // it.
        game.UntilBooted();
        var missing = InCode(TextKey())
            .Where(r => !RefLanguage.cacheMap.ContainsKey(r.Name))
            .Select(r => $"{r.Where}: \"{r.Name}\"")
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, string.Join(Environment.NewLine, missing));
    }

    private static IEnumerable<(string Where, string Name)> InAssets(string property)
    {
        foreach (var (file, doc) in Templates.Value)
        {
            foreach (var value in Values(doc.RootElement, property))
            {
                yield return (file, value);
            }
        }
    }

    /// <summary>
    /// Walks objects and arrays to any depth and yields each non-empty string stored under the
    /// given property name. Other kinds of value match no case and end the descent. An object whose
    /// template is "Car/Car01", with a child whose template is empty, gives just Car/Car01.
    /// </summary>
    private static IEnumerable<string> Values(JsonElement e, string property)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == property && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 } v)
                    {
                        yield return v;
                    }

                    foreach (var inner in Values(p.Value, property))
                    {
                        yield return inner;
                    }
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray())
                {
                    foreach (var inner in Values(item, property))
                    {
                        yield return inner;
                    }
                }

                break;
        }
    }

    /// <summary>
    /// Collects the component types of the template's root only, so a window class attached to a
    /// child does not count. A template without a components array makes GetProperty throw. The set
    /// is filled before the document is disposed.
    /// </summary>
    private static HashSet<string> RootComponents(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file), Lenient);
        return [.. doc.RootElement.GetProperty("components").EnumerateArray()
            .Select(c => c.GetProperty("type").GetString() ?? "")];
    }

    // OpenWindow("X"), IsOpen("X"), CloseWindow("X") and the hooks of the same names.
    [GeneratedRegex(@"\b(?:OpenWindow|IsOpen|CloseWindow)\(\s*""(\w+)""")]
    private static partial Regex WindowByText();

    // OpenWindow<X>() and nameof(XWindow) handed to the window manager.
    [GeneratedRegex(@"(?:OpenWindow<(?!T>)|nameof\()(\w+Window)\b")]
    private static partial Regex WindowByType();

    // Window names kept in constants, e.g. const string OfferWindow = "NotAdsWindow".
    [GeneratedRegex(@"const string \w+\s*=\s*""(\w+Window)""")]
    private static partial Regex WindowConst();

    // The object pool's Get/GetGO("Folder", "Name", ...) with the name given whole.
    [GeneratedRegex(@"(?:\bGetGO|ObjectPool\.Instance\.Get)\(\s*""(\w+)""\s*,\s*""(\w+)""(?!\s*\+)")]
    private static partial Regex PoolPair();

    // The arguments of a SetSprite call, and in them every name given whole (not the start of one built
    // with +, nor a child path handed to Find).
    [GeneratedRegex(@"SetSprite\(([^;]*)\);")]
    private static partial Regex SpriteCall();

    /// <summary>
    /// In SetSprite(on ? "a_on" : "a_" + n) this finds a_on and passes over a_, because a plus sign
    /// follows it.
    /// </summary>
    [GeneratedRegex(@"(?<!Find\()""(\w+)""(?!\s*\+)")]
    private static partial Regex WholeLiteral();

    /// <summary>
    /// Matches only when the first argument begins with a literal; a sound passed in a variable is
    /// not checked.
    /// </summary>
    [GeneratedRegex(@"PlaySound\(\s*""(\w+)""")]
    private static partial Regex SoundLiteral();

    // Texts looked up in the language table: tips, SetText/SetTextFormat and direct lookups.
    [GeneratedRegex(@"(?:ShowTip|\.SetText|\.SetTextFormat|RefLanguage\.GetValue|RefLanguage\.GetValueParam)\(\s*""((?:[^""\\]|\\.)+)""")]
    private static partial Regex TextKey();
}
