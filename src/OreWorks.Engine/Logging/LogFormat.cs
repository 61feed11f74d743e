/*
 * Maps log levels to the lowercase tags that sinks print, and back; parsing compares against Tag
 * itself, so both directions stay in step.
 */
namespace OreWorks.Engine.Logging;

internal static class LogFormat
{
    public static string Tag(LogLevel level) => level switch
    {
        LogLevel.Error => "error",
        LogLevel.Warning => "warning",
        LogLevel.Info => "info",
        _ => "debug",
    };

    /// <summary>Reads a level by its tag ("error", "warning", "info", "debug"), in any case.</summary>
    public static bool TryParse(string? text, out LogLevel level)
    {
        foreach (var l in Enum.GetValues<LogLevel>())
        {
            if (string.Equals(Tag(l), text, StringComparison.OrdinalIgnoreCase))
            {
                level = l;
                return true;
            }
        }

        // Null or unknown text fails, leaving Info in the out value.
        level = LogLevel.Info;
        return false;
    }
}
