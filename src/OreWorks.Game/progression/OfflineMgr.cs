using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Progression;

/// <summary>
/// Measures time away between a pause and the next resume and pays it out: a reduced share into every factory,
/// and for longer absences the offline offer of full income as cash.
/// </summary>
public sealed class OfflineMgr : Singleton<OfflineMgr>
{
    public const string OFFLINE_DATE_KEY = SaveKeys.OfflineDate;

    public const string OfflineWindowName = "OfflineWindow";

    private readonly MsgSubscriptions messages = new();
    private long m_offlineDate;

    // The absence before this run is counted at the first resume; until then no stamp may overwrite its start.
    private bool resumed;

    // The latest wall clock a frame of play saw: a jump past it (beyond the frame's own length) is a stretch in which
    // no frame ran (the machine slept), while a clock set back and forward again only returns to it.
    private double latestWall;

    // Seconds of the absence being paid that the saved speed boost really ran; 0 outside a payout.
    private long speedCovered;

    public OfflineMgr()
    {
        // Every automatic save moves the stamp too, so a crash or a kill does not pay the played time as absence.
        messages.On(SendType.SaveGame, _ => OnSaveGame());
    }

    public bool hasInit { get; private set; }

    /// <summary>Five minutes of absence are counted without managers; more needs the away-time skill.</summary>
    public int maxOffTime { get; } = 300;

    public int showWindowTime { get; } = 300;

    /// <summary>
    /// A stretch without frames longer than this (a suspended machine) was time away: the game simulated none of
    /// it. A focus change is not: the desktop game keeps playing behind other windows.
    /// </summary>
    public const double GapSeconds = 5;

    /// <summary>Factories book a tenth of their income while away; the offer pays the rest.</summary>
    public float rewardMul { get; } = 0.1f;

    /// <summary>The offer of the offline window for the last counted absence.</summary>
    public OfflineRewardInfo offlineReward { get; } = new();

    /// <summary>The last return's earnings, itemised for the offline window.</summary>
    public OfflineSummary LastSummary { get; private set; } = OfflineSummary.Empty;

    /// <summary>
    /// Latest pause or resume moment. It only moves forward: a clock turned back and then forward again would
    /// otherwise count the same stretch of time twice.
    /// </summary>
    public long OfflineDate
    {
        get => m_offlineDate;
        set
        {
            m_offlineDate = value;
            LocalSave.SetLong(OFFLINE_DATE_KEY, value);
        }
    }

    private static long Now => TimeMgr.Instance.GetTimeStamp(true);

    public void Init()
    {
        m_offlineDate = Math.Max(0, LocalSave.GetLong(OFFLINE_DATE_KEY));
        var now = Now;
        if (m_offlineDate > now)
        {
            // A stamp ahead of the clock means the clock went back (or the save was edited): no time away is
            // counted for it, and the stamp comes back to now so later absences count again.
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"OfflineMgr: the offline stamp lies {m_offlineDate - now} s ahead of the clock; counting no time away and stamping now"));
            OfflineDate = now;
        }

        resumed = false;
        hasInit = true;
        InitMsg();
    }

    public void InitMsg() => messages.Register();

    public void ClearMsg() => messages.Unregister();

    public void OnPause(bool pause)
    {
        if (!hasInit)
        {
            return;
        }

        if (pause)
        {
            if (resumed)
            {
                Stamp();
            }

            return;
        }

        if (resumed)
        {
            // Focus came back: the game ran all along, so nothing was away.
            Stamp();
            return;
        }

        // The first resume of the run pays the time since the previous run's last write; a speed boost saved then
        // kept running while the game was closed, for as long as it had left.
        resumed = true;
        latestWall = Math.Max(EngineServices.Time.UnixSeconds, m_offlineDate);

        // An offer the last run showed but never paid comes first, so the new one adds to it.
        var carried = offlineReward.OpenSaved();
        if (!PayAbsence(CountAbsOffTime(), FactoryMgr.Instance.SpeedBoostLeftAtLeaving) && carried)
        {
            GameHooks.OpenWindow(OfflineWindowName);
        }
    }

    /// <summary>Every frame of play: a jump of the wall clock past the frame's own length is an absence.</summary>
    public void Update()
    {
        if (!hasInit || !resumed)
        {
            return;
        }

        var time = EngineServices.Time;
        var wall = time.UnixSeconds;
        var gap = wall - latestWall - time.UnscaledDeltaTime;
        latestWall = Math.Max(latestWall, wall);
        if (gap > GapSeconds)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"OfflineMgr: no frame ran for {gap:F0} s (the machine slept); paying it as time away"));

            // The speed boost runs on played time, so it covered none of the gap.
            PayAbsence((long)Math.Round(gap), 0);
        }
    }

    /// <summary>Books the absence and opens the offer for it; true when the offline window opened.</summary>
    private bool PayAbsence(long away, long speedLeft)
    {
        var off = Math.Min(away, CountCap());
        Log.Info("OffTime :" + off.ToString(CultureInfo.InvariantCulture));

        // The boosts' times left are read before anything saves, which would stamp them as of now.
        var boosts = AppliedBoosts(off);
        var before = CoinsByFactory();
        speedCovered = Math.Clamp(speedLeft, 0, Math.Max(0, off));
        try
        {
            Stamp();
            Send.SendMsg(SendType.OfflineTimeGain, [off]);
            LastSummary = Summarise(away, off, before, boosts);
            if (off >= showWindowTime && offlineReward.OpenWindow(off))
            {
                GameHooks.OpenWindow(OfflineWindowName);
                return true;
            }

            return false;
        }
        finally
        {
            speedCovered = 0;
        }
    }

    /// <summary>
    /// Income per second without the speed boost's factor: over an absence that factor counts only for the part
    /// the boost covered.
    /// </summary>
    public static double PlainIncome(double income) =>
        FactoryMgr.Instance.BoostOpen ? income / BaseFloorInfo.INCOME_BOOST_MUL : income;

    /// <summary>Seconds of plain income an absence is worth: the boosted part counts its factor.</summary>
    public double IncomeSeconds(long seconds) =>
        Math.Max(0, seconds) + ((BaseFloorInfo.INCOME_BOOST_MUL - 1) * Math.Min(speedCovered, Math.Max(0, seconds)));

    /// <summary>A factory's income over the absence, with the boost items and the part the speed boost covered.</summary>
    public double CountAbsenceIncome(double income, long seconds)
    {
        var plain = PlainIncome(income);
        var covered = Math.Min(speedCovered, Math.Max(0, seconds));
        return CountBoostReward(plain, seconds) + ((BaseFloorInfo.INCOME_BOOST_MUL - 1) * CountBoostReward(plain, covered));
    }

    /// <summary>Time away capped by the managers' away-time skill (minutes), never negative.</summary>
    public long CountOffTime() => Math.Min(CountAbsOffTime(), CountCap());

    /// <summary>The longest absence that is paid: five minutes plus the managers' away time.</summary>
    public long CountCap()
    {
        var minutes = GameHooks.CeoAdditionHook(CEOSkillType.AwayTime);
        var extra = float.IsFinite(minutes) && minutes > 0 ? (long)Math.Round(minutes * 60.0) : 0;
        return extra + maxOffTime;
    }

    /// <summary>Uncapped time away; 0 for a new game or a clock that is behind the last stamp.</summary>
    public long CountAbsOffTime()
    {
        if (m_offlineDate == 0)
        {
            return 0;
        }

        return Math.Max(0, Now - m_offlineDate);
    }

    /// <summary>The boosts running at leaving and how much of the counted absence each one covered.</summary>
    private static List<OfflineBoostLine> AppliedBoosts(long off)
    {
        var lines = new List<OfflineBoostLine>();
        if (off <= 0)
        {
            return lines;
        }

        foreach (var (multiple, left) in BoostMgr.Instance.GetUseTimeDic())
        {
            lines.Add(new OfflineBoostLine(multiple, Math.Min(left, off)));
        }

        return lines;
    }

    private static Dictionary<int, double> CoinsByFactory()
    {
        var coins = new Dictionary<int, double>();
        foreach (var (id, factory) in FactoryMgr.Instance.FactoryDic)
        {
            coins[id] = factory.Coin;
        }

        return coins;
    }

    // Each factory's part of the offer is its own income over the counted time, as the offer is the total's;
    // what it booked is read back from its coin store, so the line shows what was really credited.
    private OfflineSummary Summarise(long away, long off, Dictionary<int, double> before, List<OfflineBoostLine> boosts)
    {
        var lines = new List<OfflineFactoryLine>();
        foreach (var factory in FactoryMgr.Instance.FactoryDic.Values.OrderBy(static f => f.FactoryID))
        {
            var income = factory.FloorsPerSecondIncome;
            if (!(income > 0) || off <= 0)
            {
                continue;
            }

            var booked = factory.Coin - before.GetValueOrDefault(factory.FactoryID, factory.Coin);
            lines.Add(new OfflineFactoryLine(factory.FactoryID, PlainIncome(income) * IncomeSeconds(off), Math.Max(0, booked)));
        }

        return new OfflineSummary(away, Math.Max(0, off), CountCap(), lines, boosts);
    }

    private void OnSaveGame()
    {
        if (hasInit && resumed)
        {
            Stamp();
        }
    }

    /// <summary>Moves the stamp to now, or keeps it when the clock is behind it.</summary>
    private void Stamp() => OfflineDate = Math.Max(m_offlineDate, Now);

    public float GetOffTimeRewardMul()
    {
        var profit = GameHooks.CeoAdditionHook(CEOSkillType.AwayProfit);
        return rewardMul * (1 + (float.IsFinite(profit) ? profit : 0));
    }

    /// <summary>
    /// Income over an absence with the boosts that were running at leaving. All times left count from the same
    /// moment, so the stretch of the k-th shortest ends at its own time left; during it every boost not yet run
    /// out pays its multiple, and after the last one the factor is 1.
    /// </summary>
    public double CountBoostReward(double income, long seconds)
    {
        if (seconds <= 0)
        {
            return 0;
        }

        var left = BoostMgr.Instance.GetUseTimeDic();
        if (left.Count == 0)
        {
            return seconds * income;
        }

        var running = 0.0;
        for (var i = 0; i < left.Count; i++)
        {
            running += left[i].Key;
        }

        var total = 0.0;
        long from = 0;
        for (var i = 0; i < left.Count && from < seconds; i++)
        {
            var to = Math.Min(left[i].Value, seconds);
            total += income * running * (to - from);
            from = to;
            running -= left[i].Key;
        }

        if (from < seconds)
        {
            total += income * (seconds - from);
        }

        return total;
    }
}
