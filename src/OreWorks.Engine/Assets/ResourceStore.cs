/*
 * Turns asset paths into files under one root folder and builds text, templates, sprites, clips
 * and fonts from them. Each loader goes through Resolve, which rejects rooted or upward-climbing
 * paths and picks the first existing file among the extensions of the requested kind. Templates,
 * sprites and clips are cached, failures included, so a repeated request returns the same object
 * or the same null; text and fonts are looked up afresh on each call. Sprites also take their
 * borders from a per-folder JSON file that is read once.
 */
using System.Numerics;
using System.Text.Json;
using OreWorks.Engine.Audio;
using OreWorks.Engine.Logging;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Assets;

/// <summary>
/// Loads packaged assets by path without extension, the way the game names them ("refdata/items",
/// "ui/Win_Main", "Atlas/UI/button", "Sound/bgm"). A missing asset yields null; the caller logs.
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".txt", ".tsv", ".json", ".csv", ".md"];
    private static readonly string[] AudioExtensions = [".ogg", ".wav"];
    private static readonly string[] FontExtensions = [".ttf", ".otf"];

    /// <summary>
    /// In these three caches a null value records a failed lookup, so a file added later stays
    /// unseen by this store. Keys are the paths as written: "Atlas/UI/button" and
    /// "Atlas/UI/button.png" can reach the same file but get separate entries.
    /// </summary>
    private readonly Dictionary<string, Template?> templates = [];
    private readonly Dictionary<string, Sprite?> sprites = [];
    private readonly Dictionary<string, AudioClip?> clips = [];
    private readonly Dictionary<string, Dictionary<string, Vector4>> packBorders = [];

    public ResourceStore(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    /// <summary>
    /// The assets folder: $OREWORKS_ASSETS, else "assets" beside the program, else the repository's
    /// "assets" found by walking up from the program (development runs and tests).
    /// </summary>
    public static string DefaultRoot()
    {
        var env = Environment.GetEnvironmentVariable("OREWORKS_ASSETS");
        // A variable that names no existing folder is ignored and the search goes on.
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env))
        {
            return env;
        }

        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        var beside = Path.Combine(dir.FullName, "assets");
        if (Directory.Exists(beside))
        {
            return beside;
        }

        // The solution file must sit next to the folder, so an unrelated "assets" higher up is not
        // taken.
        for (var d = dir; d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(d.FullName, "OreWorks.slnx")))
            {
                return candidate;
            }
        }

        // Returned even though it does not exist, so a store can still be built on it and its
        // lookups yield null.
        return beside;
    }

    /// <summary>The file behind an asset path, or null. Paths never leave the assets folder.</summary>
    public string? Resolve(string path, AssetKind kind)
    {
        if (!IsSafe(path))
        {
            return null;
        }

        var basePath = Path.Combine(Root, path);
        var extensions = kind switch
        {
            AssetKind.Text => TextExtensions,
            AssetKind.Template => [".json"],
            AssetKind.Sprite => [".png"],
            AssetKind.Audio => AudioExtensions,
            _ => FontExtensions,
        };
        // The order of the extensions decides: "Sound/bgm" gives bgm.ogg even when bgm.wav is
        // there too.
        foreach (var ext in extensions)
        {
            var file = basePath + ext;
            if (File.Exists(file))
            {
                return file;
            }
        }

        // A path that already carries its extension.
        return Path.HasExtension(basePath) && File.Exists(basePath) && extensions.Contains(Path.GetExtension(basePath).ToLowerInvariant())
            ? basePath
            : null;
    }

    public bool Exists(string path, AssetKind kind) => Resolve(path, kind) != null;

    public object? Load(string path, AssetKind kind) => kind switch
    {
        AssetKind.Text => LoadText(path),
        AssetKind.Template => LoadTemplate(path),
        AssetKind.Sprite => LoadSprite(path),
        AssetKind.Audio => LoadAudio(path),
        _ => LoadFont(path),
    };

    public string? LoadText(string path)
    {
        var file = Resolve(path, AssetKind.Text);
        if (file == null)
        {
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException e)
        {
            Log.Error($"Cannot read {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>A parsed object template (cached); null when missing or malformed (logged with line and column).</summary>
    public Template? LoadTemplate(string path)
    {
        if (templates.TryGetValue(path, out var cached))
        {
            return cached;
        }

        Template? template = null;
        var file = Resolve(path, AssetKind.Template);
        if (file != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                // The clone is needed because the document is disposed when this block ends, and
                // its own elements become unusable with it.
                template = new Template(Path.GetFileNameWithoutExtension(file), path, doc.RootElement.Clone(), this);
            }
            catch (JsonException e)
            {
                Log.Error($"Malformed template {path} ({file}) at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {e.Message}");
            }
            catch (IOException e)
            {
                Log.Error($"Cannot read {file}: {e.Message}");
            }
        }

        templates[path] = template;
        return template;
    }

    public Sprite? LoadSprite(string path)
    {
        if (sprites.TryGetValue(path, out var cached))
        {
            return cached;
        }

        Sprite? sprite = null;
        var file = Resolve(path, AssetKind.Sprite);
        if (file != null && PngInfo.TryReadSize(file, out var w, out var h))
        {
            // For "Atlas/UI/button" the pack is "UI" and the name "button", whose border is looked
            // up in the sprites.json of that same folder.
            var pack = Path.GetFileName(Path.GetDirectoryName(file)) ?? "";
            var name = Path.GetFileNameWithoutExtension(file);
            sprite = new Sprite(name, pack, file, w, h);
            if (PackBorders(Path.GetDirectoryName(file)!).TryGetValue(name, out var border))
            {
                sprite.Border = border;
            }
        }

        sprites[path] = sprite;
        return sprite;
    }

    public AudioClip? LoadAudio(string path)
    {
        if (clips.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var file = Resolve(path, AssetKind.Audio);
        // One clip object per path lets the decoded data a backend keeps in it serve later plays.
        var clip = file == null ? null : new AudioClip(Path.GetFileNameWithoutExtension(file), file);
        clips[path] = clip;
        return clip;
    }

    public FontAsset? LoadFont(string path)
    {
        var file = Resolve(path, AssetKind.Font);
        return file == null ? null : new FontAsset(Path.GetFileNameWithoutExtension(file), file);
    }

    /// <summary>
    /// Must run before the path is joined to the root: Path.Combine would drop Root for a rooted
    /// path, and a ".." part would climb out of it. Backslashes are refused because they separate
    /// folders on Windows, where the split on '/' would miss them. A name such as "a..b" passes,
    /// since only a whole part equal to ".." counts.
    /// </summary>
    private static bool IsSafe(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\\'))
        {
            return false;
        }

        foreach (var part in path.Split('/'))
        {
            if (part == "..")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Nine-slice borders of a pack, from its sprites.json: { "name": { "border": [l, b, r, t] } }.</summary>
    private Dictionary<string, Vector4> PackBorders(string dir)
    {
        if (packBorders.TryGetValue(dir, out var map))
        {
            return map;
        }

        map = [];
        var file = Path.Combine(dir, "sprites.json");
        if (File.Exists(file))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    // An array of any other length is skipped, leaving that sprite without a
                    // border from here. A "border" that is not an array throws
                    // InvalidOperationException, which ends the loop.
                    if (p.Value.TryGetProperty("border", out var b) && b.GetArrayLength() == 4)
                    {
                        map[p.Name] = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                    }
                }
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
            {
                Log.Error($"Malformed sprite pack data {file}: {e.Message}");
            }
        }

        // Stored even after an error or without a file: borders read before a bad entry stay in
        // use, and the file is not opened again.
        packBorders[dir] = map;
        return map;
    }
}
