using System.Text.Encodings.Web;
using System.Text.Json;
using OreWorks.Engine.Files;
using OreWorks.Engine.Logging;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Sdk;

/// <summary>
/// A local stand-in for an outside service: every event it accepts becomes one JSON line in its own file next to
/// the save. Its state (from the SDK settings) decides whether it is ready and whether it accepts.
/// </summary>
public sealed class ServiceSink
{
    /// <summary>
    /// Bounds the list in memory only; Append does not trim the file.
    /// </summary>
    private const int KeptLines = 5000;

    /// <summary>
    /// The relaxed encoder leaves non-ASCII letters readable. Quotes and line breaks inside values
    /// are still escaped, which keeps an event on one line.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly List<string> lines = [];
    private readonly LineFile file;

    public ServiceSink(string name, SinkState state)
    {
        Name = name;
        State = state;
        file = new LineFile(name);
    }

    public string Name { get; }

    public SinkState State { get; set; }

    public string FileName => "service-" + Name + ".jsonl";

    public bool IsConfigured => State != SinkState.Off;

    /// <summary>
    /// Refusing counts as ready, so Send passes its first check and logs the refusal; NotReady and
    /// Off return false silently.
    /// </summary>
    public bool IsReady => State is SinkState.Ready or SinkState.Refusing;

    /// <summary>The last lines accepted in this run, oldest first.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Accepted lines that wait for the file to take writes again, oldest first.</summary>
    public IReadOnlyCollection<string> Held => file.Held;

    public string? FilePath => SdkFiles.DataFolder() is { } folder ? Path.Combine(folder, FileName) : null;

    /// <summary>Offers an event; true when the service took it.</summary>
    public bool Send(string kind, string name, IEnumerable<KeyValuePair<string, object?>>? parameters = null)
    {
        if (!IsReady)
        {
            return false;
        }

        if (State == SinkState.Refusing)
        {
            Log.Warning($"{Name}: refused {kind} \"{name}\"");
            return false;
        }

        var line = Line(kind, name, parameters);
        lines.Add(line);
        // With 5001 lines the single oldest one is dropped.
        if (lines.Count > KeptLines)
        {
            lines.RemoveRange(0, lines.Count - KeptLines);
        }

        Append(line);
        return true;
    }

    /// <summary>At quit: lines still held go to their file or, failing that, into the log.</summary>
    public void Spill() => file.Spill(FilePath);

    /// <summary>
    /// Searches the serialized text, so it sees only lines still kept, matches case exactly and
    /// relies on the writer adding no spaces around the colon.
    /// </summary>
    public int Count(string name) => lines.Count(l => l.Contains("\"name\":\"" + name + "\"", StringComparison.Ordinal));

    // The service took the event either way; our copy of it waits in memory while the file cannot be written.
    private void Append(string line)
    {
        if (FilePath is { } path)
        {
            file.Append(path, line);
        }
    }

    private static string Line(string kind, string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("time", Math.Round(EngineServices.Time?.UnixSeconds ?? 0, 3));
            json.WriteString("kind", kind);
            json.WriteString("name", name);
            json.WriteStartObject("params");
            foreach (var (key, value) in parameters ?? [])
            {
                json.WritePropertyName(key);
                switch (value)
                {
                    case null:
                        json.WriteNullValue();
                        break;
                    // JSON has no number for NaN or infinity and the writer throws on them, so
                    // those values fall through to the default case and become strings.
                    case double d when double.IsFinite(d):
                        json.WriteNumberValue(d);
                        break;
                    case float f when float.IsFinite(f):
                        json.WriteNumberValue(f);
                        break;
                    case int i:
                        json.WriteNumberValue(i);
                        break;
                    case long l:
                        json.WriteNumberValue(l);
                        break;
                    case bool b:
                        json.WriteBooleanValue(b);
                        break;
                    default:
                        json.WriteStringValue(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
                        break;
                }
            }

            json.WriteEndObject();
            json.WriteEndObject();
        }

        // The writer must be disposed by now, since that flushes its last bytes. GetBuffer can be
        // longer than the content, hence the explicit length.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}
