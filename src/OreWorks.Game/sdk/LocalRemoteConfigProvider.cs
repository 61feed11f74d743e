using System.Text.Json.Nodes;
using OreWorks.Engine.Logging;

namespace OreWorks.Game.Sdk;

/// <summary>
/// Remote configuration from a local document: assets/sdk/remote-config.json, or a file of the same name in
/// the data folder in its place. Its values are texts or JSON objects, handed out as text and never run.
/// </summary>
public sealed class LocalRemoteConfigProvider : IRemoteConfigProvider
{
    public const string FileName = "remote-config.json";

    public void FetchString(string key, Action<string> answer)
    {
        var local = SdkFiles.OverrideText(FileName);
        var (text, source) = local != null ? (local, "the data folder's " + FileName) : (SdkFiles.ShippedText(FileName), "assets/sdk/" + FileName);
        answer(ValueOf(SdkFiles.ParseObject(text, source), key));
    }

    private static string ValueOf(JsonObject? document, string key)
    {
        if (document is null || !document.TryGetPropertyValue(key, out var value) || value is null)
        {
            return "";
        }

        if (value is JsonValue v && v.TryGetValue<string>(out var s))
        {
            return s;
        }

        if (value is JsonObject)
        {
            return value.ToJsonString();
        }

        Log.Error($"remote config: \"{key}\" is neither a text nor an object; ignoring it");
        return "";
    }
}
