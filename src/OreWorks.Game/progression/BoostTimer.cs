using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Progression;

/// <summary>
/// The wall-clock countdown of one boost strength. The end time is absolute so a boost keeps running while the
/// game is closed; a clock turned back is detected and the end time moved back with it, so it never buys time.
/// </summary>
public sealed class BoostTimer
{
    private long m_totalTime;
    private long m_lastTime;

    // Latest wall time this timer has seen; 0 until known. A smaller "now" means the clock was turned back.
    private long lastSeen;

    public BoostTimer(BoostType type)
    {
        this.type = type;
        foreach (var row in RefBoost.cacheMap.Values.OrderBy(static r => r.line))
        {
            if (row.BoostType == type)
            {
                multiple = row.Multiple;
                iconStr = row.IconStr;
                break;
            }
        }

        m_totalTime = Math.Max(0, LocalSave.GetLong(SaveKeys.BoostTotalTime(type)));
        m_lastTime = Math.Max(0, LocalSave.GetLong(SaveKeys.BoostLastTime(type)));
        lastSeen = m_lastTime;
    }

    public BoostType type { get; }

    public string iconStr { get; } = "";

    public float multiple { get; } = 1;

    public long OffestTime { get; private set; }

    public float curTime { get; private set; }

    public float refreshTime { get; } = 1;

    public bool inUse { get; private set; }

    public long TotalTime
    {
        get => m_totalTime;
        set
        {
            m_totalTime = value;
            LocalSave.SetLong(SaveKeys.BoostTotalTime(type), value);
        }
    }

    public long LastTime
    {
        get => m_lastTime;
        set
        {
            m_lastTime = value;
            LocalSave.SetLong(SaveKeys.BoostLastTime(type), value);
        }
    }

    private static long Now => TimeMgr.Instance.GetTimeStamp(true);

    public void Update()
    {
        if (!inUse)
        {
            return;
        }

        curTime += EngineServices.Time.DeltaTime;
        if (curTime >= refreshTime)
        {
            curTime = 0;
            CountTime();
        }
    }

    public void AddTime(long seconds)
    {
        if (seconds <= 0)
        {
            return;
        }

        var now = FollowClock();
        if (m_totalTime <= now)
        {
            TotalTime = now;
            LastTime = now;
        }

        TotalTime = m_totalTime + seconds;
        inUse = true;
        BoostMgr.Instance.SetTotalMul();
    }

    public void CountTime()
    {
        var now = FollowClock();
        if (m_totalTime > now)
        {
            inUse = true;
        }
        else if (inUse)
        {
            inUse = false;
            BoostMgr.Instance.SetTotalMul();
        }

        OffestTime = m_totalTime - now;
        Send.SendMsg(SendType.BoostTime, type, OffestTime, multiple);
    }

    public void QuitGame()
    {
        LastTime = FollowClock();
    }

    /// <summary>Seconds of boost left at the last stamp, or 0.</summary>
    public long GetChange()
    {
        if (m_lastTime == 0)
        {
            return 0;
        }

        var d = m_totalTime - m_lastTime;
        return d > 0 ? d : 0;
    }

    /// <summary>
    /// Reads the wall clock; when it went back since last seen, both stamps move back by the same amount, so the
    /// time left and the time left at leaving stay what they were instead of growing.
    /// </summary>
    private long FollowClock()
    {
        var now = Now;
        if (lastSeen > now)
        {
            var back = lastSeen - now;
            if (m_totalTime > 0)
            {
                TotalTime = Math.Max(0, m_totalTime - back);
            }

            if (m_lastTime > 0)
            {
                LastTime = Math.Max(0, m_lastTime - back);
            }
        }

        lastSeen = now;
        return now;
    }
}
