using System.Globalization;

namespace OreWorks.Game.UI;

/// <summary>Durations for the statistics and the away summary: "05:00" under an hour, "12:05:00" from one hour on.</summary>
public static class DurationText
{
    public static string Of(double seconds)
    {
        var s = double.IsFinite(seconds) && seconds > 0 ? (long)Math.Min(seconds, long.MaxValue / 2) : 0;
        var h = s / 3600;
        var m = s / 60 % 60;
        var r = s % 60;
        return h > 0
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", h, m, r)
            : string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", m, r);
    }
}
