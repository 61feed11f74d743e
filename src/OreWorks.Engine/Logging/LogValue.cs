namespace OreWorks.Engine.Logging;

/// <summary>Shortens stored values quoted in log lines: a hand-edited save can hold megabytes in one key.</summary>
public static class LogValue
{
    public const int MaxLength = 200;

    /// <summary>The value itself when short, else its start and how much was left out.</summary>
    public static string Clip(string? value, int max = MaxLength)
    {
        if (value is null || value.Length <= max)
        {
            return value ?? "";
        }

        // Never cut a surrogate pair in half.
        var cut = char.IsHighSurrogate(value[max - 1]) ? max - 1 : max;
        return $"{value[..cut]}… ({value.Length - cut} more characters)";
    }
}
