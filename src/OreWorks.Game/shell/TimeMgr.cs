using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Shell;

/// <summary>
/// Wall-clock time stamps, the count of minutes played with income, and the day-change signal for daily
/// counters. Every reading of the clock goes through the engine clock, so a test or the headless runner moves it.
/// </summary>
public sealed class TimeMgr : Singleton<TimeMgr>
{
    public const string LAST_DATE_TIME = SaveKeys.LAST_DATE_TIME;

    public const string COUNT_MINUTE_KEY = SaveKeys.CountMinute;

    /// <summary>
    /// The general date-and-time form of en-US, spelled out: the culture data of newer ICU versions put a narrow
    /// no-break space before AM/PM, which would make the saved text depend on the machine.
    /// </summary>
    public const string DateFormat = "M/d/yyyy h:mm:ss tt";

    private const float SecondsPerMinute = 60f;

    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    // Our own form first; the culture's general form (with the narrow space or without) is read too, in case a
    // save was written with it.
    private static readonly string[] DateFormats =
    [
        DateFormat,
        "M/d/yyyy h:mm:ss\u202Ftt",
        EnUs.DateTimeFormat.ShortDatePattern + " " + EnUs.DateTimeFormat.LongTimePattern,
    ];

    private DateTime m_lastDateTime;
    private int m_countMinute;
    private float countTime;
    private int dayInterval;
    private bool initialised;

    /// <summary>
    /// Total income per second of all factories; minutes count only while it is not 0. The factory manager
    /// replaces it with its own total when it starts; until then nothing earns, so nothing is counted.
    /// </summary>
    public static Func<double> TotalIncome { get; set; } = static () => 0;

    // The total points at the factory manager of the game that set it; a new game must not read the old one.
    internal static void ResetStatics() => TotalIncome = static () => 0;

    /// <summary>The date of the last day change; setting it writes "LAST_DATE_TIME".</summary>
    public DateTime LastDateTime
    {
        get => m_lastDateTime;
        set
        {
            m_lastDateTime = value;
            LocalSave.SetString(LAST_DATE_TIME, FormatDate(value));
        }
    }

    /// <summary>Minutes played while the game had income; setting it writes "CountMinute".</summary>
    public int CountMinute
    {
        get => m_countMinute;
        set
        {
            m_countMinute = value;
            LocalSave.SetInt(COUNT_MINUTE_KEY, value);
        }
    }

    /// <summary>Days found by the last check (0 once a day change has been handled).</summary>
    public int DayInterval => dayInterval;

    public static string FormatDate(DateTime date) => date.ToString(DateFormat, EnUs);

    public static bool TryParseDate(string text, out DateTime date) =>
        DateTime.TryParseExact(text, DateFormats, EnUs, DateTimeStyles.AllowWhiteSpaces, out date);

    public void Init()
    {
        m_countMinute = LocalSave.GetInt(COUNT_MINUTE_KEY, 0);
        var today = EngineServices.Time.LocalNow.Date;
        if (!LocalSave.HasKey(LAST_DATE_TIME))
        {
            LastDateTime = today;
        }
        else
        {
            var text = LocalSave.GetString(LAST_DATE_TIME, "");
            if (TryParseDate(text, out var stored))
            {
                // The latest day seen stays, also when it lies ahead of today: a clock set back and forward again
                // must not give the same day's refill twice. The next refill comes on the day after it.
                m_lastDateTime = stored;
                if (stored.Date > today)
                {
                    Log.Warning($"TimeMgr: LAST_DATE_TIME \"{text}\" lies ahead of today (the clock went back); the daily counters refill after that day");
                }
            }
            else
            {
                // Without a readable date no day change could ever be detected; today is the safe start.
                Log.Warning($"TimeMgr: LAST_DATE_TIME \"{LogValue.Clip(text)}\" is not a date; counting days from today");
                LastDateTime = today;
            }
        }

        initialised = true;
        CheckDayInterval();
    }

    /// <summary>Every frame: counts a minute per 60 s of frame time while anything earns.</summary>
    public void Update()
    {
        // Before Init the stored count is not loaded yet; counting now would overwrite it with 1.
        if (!initialised || TotalIncome() == 0)
        {
            return;
        }

        countTime += EngineServices.Time.DeltaTime;
        if (countTime >= SecondsPerMinute)
        {
            CountMinute += 1;
            countTime = 0;
            Send.SendMsg(SendType.MissionValueAdd, [MissionType.PlayTime, 1.0, 0]);
            CheckDayInterval();
        }
    }

    /// <summary>
    /// Posts DayGoby when today's local date is later than the last day change. A clock set back before that
    /// date gives a negative count: nothing is posted and the stored date stays, so moving the clock back and
    /// forth never refills the daily counters.
    /// </summary>
    public void CheckDayInterval()
    {
        if (!initialised)
        {
            return;
        }

        var today = EngineServices.Time.LocalNow.Date;
        dayInterval = (today - m_lastDateTime.Date).Days;
        if (dayInterval > 0)
        {
            LastDateTime = today;
            dayInterval = 0;
            Send.SendMsg(SendType.DayGoby, Send.Empty);
        }
    }

    /// <summary>Seconds (true) or milliseconds (false) since 1970-01-01 UTC, rounded half to even.</summary>
    public long GetTimeStamp(bool bflag)
    {
        var seconds = EngineServices.Time.UnixSeconds;
        return (long)Math.Round(bflag ? seconds : seconds * 1000, MidpointRounding.ToEven);
    }

    public string GetTimeDesc() => FormatDate(EngineServices.Time.LocalNow);

    /// <summary>Time left until the next local midnight, "hh:mm:ss".</summary>
    public string GetNexDayIntervalDes()
    {
        var now = EngineServices.Time.LocalNow;
        var left = now.Date.AddDays(1) - now;
        return left.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }
}
