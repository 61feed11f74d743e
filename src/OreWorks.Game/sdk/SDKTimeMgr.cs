using System.Globalization;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Sdk;

/// <summary>
/// The SDK's own clock facts: the precise first start, the day counter the behaviour score uses, the player's
/// lifetime in days and the seconds of active play, all kept in the save.
/// </summary>
public sealed class SDKTimeMgr : Singleton<SDKTimeMgr>
{
    public const string FirstStartKey = "VnSDK_FIRST_START_TIME";
    public const string CountDayKey = "VnSDK_COUNT_DAY_KEY";
    public const string PlaySecondsKey = "VnSDK_PLAY_SECONDS";
    public const string FirstAppVersionKey = "VnSDK_FIRST_APP_VERSION";

    // The day counter is only settled during the first hours of play; later it stays as it is.
    private const int CountDayMinutes = 300;

    private double playSeconds;
    private double sinceMinute;
    private bool initialised;

    /// <summary>Unix seconds of the very first start.</summary>
    public double FirstStartUnix { get; private set; }

    public int CountDay { get; private set; }

    public double PlaySeconds => playSeconds;

    public string FirstAppVersion { get; private set; } = "";

    /// <summary>Whole UTC calendar days since the first start.</summary>
    public int LifetimeDays => (int)(UtcDate(Now) - UtcDate(FirstStartUnix)).TotalDays;

    public double HoursSinceFirstStart => (Now - FirstStartUnix) / 3600.0;

    public static double Now => EngineServices.Time.UnixSeconds;

    public static long UtcTicks => DateTime.UnixEpoch.AddSeconds(Now).Ticks;

    public void Init()
    {
        if (initialised)
        {
            return;
        }

        initialised = true;
        if (!LocalSave.HasKey(FirstStartKey))
        {
            LocalSave.SetString(FirstStartKey, Now.ToString("R", CultureInfo.InvariantCulture));
            LocalSave.SetString(FirstAppVersionKey, GameInfo.Version);
        }

        FirstStartUnix = double.TryParse(LocalSave.GetString(FirstStartKey), NumberStyles.Float, CultureInfo.InvariantCulture, out var first) && double.IsFinite(first)
            ? Math.Min(first, Now)
            : Now;
        FirstAppVersion = LocalSave.GetString(FirstAppVersionKey, GameInfo.Version);
        playSeconds = Math.Max(0, LocalSave.GetLong(PlaySecondsKey));
        CountDay = LocalSave.GetInt(CountDayKey);
        UpdateCountDay();
    }

    /// <summary>Adds a frame of play; the counters are written once a minute.</summary>
    public void Tick(float dt)
    {
        playSeconds += dt;
        sinceMinute += dt;
        if (sinceMinute < 60)
        {
            return;
        }

        sinceMinute = 0;
        Save();
        if (playSeconds / 60 <= CountDayMinutes)
        {
            UpdateCountDay();
        }
    }

    public void Save() => LocalSave.SetLong(PlaySecondsKey, (long)playSeconds);

    private void UpdateCountDay()
    {
        if (CountDay >= 1)
        {
            return;
        }

        CountDay = Math.Max(0, LifetimeDays);
        LocalSave.SetInt(CountDayKey, CountDay);
    }

    private static DateTime UtcDate(double unix) => DateTime.UnixEpoch.AddSeconds(unix).Date;
}
