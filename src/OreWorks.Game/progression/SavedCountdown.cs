using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Progression;

/// <summary>
/// Keeps a running countdown across a restart on the wall clock: its end time and the time of the save, as
/// "{name}EndTime" and "{name}SavedAt". A clock that went back since the save counts no time; an end further
/// away than the countdown's full length is held to that length.
/// </summary>
public static class SavedCountdown
{
    public static string EndKey(string name) => name + "EndTime";

    public static string SavedAtKey(string name) => name + "SavedAt";

    /// <summary>Writes the seconds left (0 or less clears it).</summary>
    public static void Save(string name, double secondsLeft)
    {
        var now = TimeMgr.Instance.GetTimeStamp(true);
        if (!(secondsLeft > 0))
        {
            LocalSave.SetLong(EndKey(name), 0);
            return;
        }

        LocalSave.SetLong(EndKey(name), now + (long)Math.Ceiling(secondsLeft));
        LocalSave.SetLong(SavedAtKey(name), now);
    }

    /// <summary>Seconds the countdown had left when it was saved, within 0..<paramref name="length"/>.</summary>
    public static long LeftAtSave(string name, double length)
    {
        var end = LocalSave.GetLong(EndKey(name));
        if (end <= 0 || length <= 0)
        {
            return 0;
        }

        return (long)Math.Clamp(end - LocalSave.GetLong(SavedAtKey(name)), 0, length);
    }

    /// <summary>Seconds left of a saved countdown, within 0..<paramref name="length"/>.</summary>
    public static double Restore(string name, double length)
    {
        var end = LocalSave.GetLong(EndKey(name));
        if (end <= 0 || length <= 0)
        {
            return 0;
        }

        var now = TimeMgr.Instance.GetTimeStamp(true);
        var savedAt = LocalSave.GetLong(SavedAtKey(name));
        var left = (double)(end - Math.Max(now, savedAt));
        if (left > length)
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"SavedCountdown: {name} ends {left} s from now, more than its {length} s; holding it to {length} s"));
            left = length;
        }

        return Math.Max(0, left);
    }
}
