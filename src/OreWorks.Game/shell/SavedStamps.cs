using System.Globalization;
using System.Text.Json.Nodes;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;

namespace OreWorks.Game.Shell;

/// <summary>
/// Every saved wall-clock time of the game in one list: stamps in seconds, the day of the last day change and
/// the tick stamps inside the ad-behaviour profile. A fast-forward run ends ahead of the real clock (a seeded one,
/// whose clock starts at a fixed day, may end behind it); moving them all by that lead makes its save open as if
/// the run had just ended.
/// </summary>
public static class SavedStamps
{
    public enum Form
    {
        /// <summary>Unix seconds as the text of a number; 0 or less means "not set".</summary>
        Seconds,

        /// <summary>A local date written by <see cref="TimeMgr.FormatDate"/>.</summary>
        Date,

        /// <summary>JSON whose properties ending in "UtcTicks" are .NET ticks.</summary>
        JsonTicks,
    }

    /// <summary>One saved time: a key, or every key starting with <see cref="Prefix"/> when that is set.</summary>
    public sealed record Entry(string Key, Form Form, bool Prefix = false)
    {
        public bool Matches(string key) => Prefix ? key.StartsWith(Key, StringComparison.Ordinal) : key == Key;
    }

    public static readonly IReadOnlyList<Entry> All =
    [
        new(SaveKeys.OfflineDate, Form.Seconds),
        new(SaveKeys.FLOOR_UNLOCK_TIME + "_", Form.Seconds, Prefix: true),
        new(SaveKeys.BoostLastTime_, Form.Seconds, Prefix: true),
        new(SavedCountdown.EndKey(SaveKeys.SpeedBoost), Form.Seconds),
        new(SavedCountdown.SavedAtKey(SaveKeys.SpeedBoost), Form.Seconds),
        new(SavedCountdown.EndKey(SaveKeys.AutoCollect), Form.Seconds),
        new(SavedCountdown.SavedAtKey(SaveKeys.AutoCollect), Form.Seconds),
        new(SaveKeys.Purchase_AD_TIME, Form.Seconds),
        new(SaveKeys.RemoveADSeenTime, Form.Seconds),
        new(SDKTimeMgr.FirstStartKey, Form.Seconds),
        new(SaveKeys.LAST_DATE_TIME, Form.Date),
        new(AdBehaviorScoreService.ProfileKey, Form.JsonTicks),
    ];

    public static Entry? EntryOf(string key) => All.FirstOrDefault(e => e.Matches(key));

    /// <summary>
    /// Moves every saved time back by the lead of <paramref name="clockNow"/> over <paramref name="wallNow"/>
    /// (Unix seconds; a clock behind the wall clock moves them forward), days by the days between them in
    /// <paramref name="zone"/>; returns how many values changed.
    /// Call it with the game gone, so no save listener writes the run's clock over the moved times.
    /// </summary>
    public static int MoveBack(PreferenceStore store, double clockNow, double wallNow, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(zone);
        var seconds = clockNow - wallNow;
        if (seconds == 0 || !double.IsFinite(seconds))
        {
            return 0;
        }

        var days = (LocalDate(clockNow, zone) - LocalDate(wallNow, zone)).Days;
        var moved = 0;
        foreach (var key in store.Keys.ToArray())
        {
            if (EntryOf(key) is not { } entry || store.KindOf(key) != PrefKind.String)
            {
                continue;
            }

            var text = store.GetString(key);
            var after = entry.Form switch
            {
                Form.Seconds => MovedSeconds(text, seconds),
                Form.Date => TimeMgr.TryParseDate(text, out var date) ? TimeMgr.FormatDate(date.AddDays(-days)) : null,
                _ => MovedTicks(text, (long)(seconds * TimeSpan.TicksPerSecond)),
            };
            if (after != null && after != text)
            {
                store.SetString(key, after);
                moved++;
            }
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"SavedStamps: moved {moved} saved times by {-seconds:F0} s ({-days} days) to the real clock"));
        return moved;
    }

    private static DateTime LocalDate(double unixSeconds, TimeZoneInfo zone) =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTimeOffset.FromUnixTimeMilliseconds((long)(unixSeconds * 1000)).UtcDateTime, zone).Date;

    private static string? MovedSeconds(string text, double seconds)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value > 0))
        {
            return null;
        }

        // Whole stamps stay whole, so their readers keep parsing them as integers.
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole)
            ? (whole - (long)Math.Round(seconds)).ToString(CultureInfo.InvariantCulture)
            : (value - seconds).ToString("R", CultureInfo.InvariantCulture);
    }

    private static string? MovedTicks(string text, long ticks)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
            // Its reader logs and drops an unreadable profile; nothing here to move.
            return null;
        }

        if (root == null)
        {
            return null;
        }

        MoveTicks(root, ticks);
        return root.ToJsonString();
    }

    private static void MoveTicks(JsonNode node, long ticks)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (name, child) in o.ToArray())
                {
                    if (child is JsonValue v && name.EndsWith("UtcTicks", StringComparison.Ordinal) && v.TryGetValue<long>(out var t) && t > 0)
                    {
                        o[name] = t - ticks;
                    }
                    else if (child != null)
                    {
                        MoveTicks(child, ticks);
                    }
                }

                break;
            case JsonArray a:
                foreach (var child in a)
                {
                    if (child != null)
                    {
                        MoveTicks(child, ticks);
                    }
                }

                break;
        }
    }
}
