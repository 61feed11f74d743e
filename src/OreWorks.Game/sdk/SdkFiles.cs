using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using OreWorks.Engine.Files;
using OreWorks.Engine.Logging;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Sdk;

/// <summary>
/// Where the SDK's own files live: documents shipped under assets/sdk/, which a file of the same name in the
/// data folder overrides, and the service logs written next to the save. Every file is read as data only.
/// </summary>
public static class SdkFiles
{
    public const string AssetFolder = "sdk";

    internal static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new JsonStringEnumConverter() },
    };

    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The folder of the save, or null when the store has none (tests, in-memory saves).</summary>
    public static string? DataFolder()
    {
        var db = EngineServices.Prefs?.DatabasePath;
        return db is null ? null : Path.GetDirectoryName(db);
    }

    /// <summary>The shipped document's text, or null when it is missing.</summary>
    public static string? ShippedText(string fileName) =>
        EngineServices.Assets?.LoadText(AssetFolder + "/" + fileName);

    /// <summary>The most of a document read from the data folder: a few kilobytes are plenty for any of them.</summary>
    public const int MaxDocumentBytes = 256 * 1024;

    /// <summary>
    /// The data folder's copy of the document, or null when there is none or it cannot be used: a pipe, device or
    /// folder in its place, or a file over <see cref="MaxDocumentBytes"/>, is refused unread with a log line.
    /// </summary>
    public static string? OverrideText(string fileName)
    {
        var folder = DataFolder();
        if (folder is null)
        {
            return null;
        }

        var path = Path.Combine(folder, fileName);
        var status = RegularFile.TryReadText(path, MaxDocumentBytes, out var text, out var problem);
        if (status == FileReadStatus.Read)
        {
            return text;
        }

        if (status != FileReadStatus.Missing)
        {
            Log.Error($"sdk: {problem}; ignoring it and using the shipped {fileName}");
        }

        return null;
    }

    /// <summary>Parses a document as a JSON object; anything else logs an error and gives null.</summary>
    public static JsonObject? ParseObject(string? text, string what)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        try
        {
            if (JsonNode.Parse(text, documentOptions: DocumentOptions) is JsonObject obj)
            {
                return obj;
            }

            Log.Error($"sdk: {what} is not a JSON object; ignoring it");
        }
        catch (JsonException e)
        {
            Log.Error($"sdk: {what} is not valid JSON ({LogValue.Clip(e.Message)}); ignoring it");
        }

        return null;
    }

    /// <summary>Writes the override's keys over the base, object by object.</summary>
    public static void Merge(JsonObject target, JsonObject source)
    {
        foreach (var (key, value) in source.ToArray())
        {
            var existing = FindKey(target, key);
            if (value is JsonObject sourceChild && existing is { } k && target[k] is JsonObject targetChild)
            {
                Merge(targetChild, sourceChild);
                continue;
            }

            if (existing is { } old)
            {
                target.Remove(old);
            }

            target[key] = value?.DeepClone();
        }
    }

    // Keys match as the settings reader does, whatever their case.
    private static string? FindKey(JsonObject obj, string key)
    {
        foreach (var (k, _) in obj)
        {
            if (string.Equals(k, key, StringComparison.OrdinalIgnoreCase))
            {
                return k;
            }
        }

        return null;
    }
}
