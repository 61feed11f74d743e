/*
 * Ties boost items to their countdowns and keeps the combined multiplier. Init builds both lists
 * from the boost table, so the table must be loaded by then, and Update must keep running for the
 * timers and the reward offer to advance. Using an item comes back here through AddTime, which
 * reaches the timer of that strength; a timer that starts or runs out calls SetTotalMul in turn. A
 * SaveGame message makes the timers stamp the current time, and GetUseTimeDic measures from that
 * stamp.
 */
using System.Globalization;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Progression;

/// <summary>
/// Boost items and their countdowns: one timer per strength, multiples of running strengths add up. Also paces
/// the flying reward offer.
/// </summary>
public sealed class BoostMgr : Singleton<BoostMgr>
{
    public const float MAX_SHOW_FLY_TIME = 60f;

    public const string FlyRewardWindowName = "FlyRewardProxyWindow";

    /// <summary>
    /// Held in fields so that ClearMsg passes the same delegates that InitMsg registered.
    /// </summary>
    private readonly BroadcastCallBack onSaveGame;
    private readonly BroadcastCallBack onHideFlyReward;
    private bool hasMsg;

    public BoostMgr()
    {
        onSaveGame = OnSaveGame;
        onHideFlyReward = OnHideFlyReward;
    }

    public List<BoostInfo> infoList { get; } = [];

    public List<BoostTimer> timerList { get; } = [];

    public bool IsShowFly { get; private set; }

    public float TotalMul { get; private set; }

    public float curShowFlyTime { get; private set; }

    public void Init()
    {
        infoList.Clear();
        foreach (var row in RefBoost.cacheMap.Values.OrderBy(static r => r.line))
        {
            infoList.Add(new BoostInfo(row));
        }

        timerList.Clear();
        foreach (var type in Enum.GetValues<BoostType>())
        {
            var timer = new BoostTimer(type);
            timerList.Add(timer);
            timer.CountTime();
        }

        // CountTime marks a timer with time left as running but leaves the total alone in that
        // case, so boosts carried over from the last session count only after this call.
        SetTotalMul();
        InitMsg();
    }

    public void InitMsg()
    {
        // Init may run again to rebuild the lists; this keeps the handlers from being registered
        // twice.
        if (hasMsg)
        {
            return;
        }

        Send.RegisterMsg(SendType.SaveGame, onSaveGame);
        Send.RegisterMsg(SendType.HideFlyReward, onHideFlyReward);
        hasMsg = true;
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.SaveGame, onSaveGame);
        Send.UnregisterMsg(SendType.HideFlyReward, onHideFlyReward);
        hasMsg = false;
    }

    public void Update()
    {
        for (var i = 0; i < timerList.Count; i++)
        {
            timerList[i].Update();
        }

        // The wait stands still while an offer is up and starts again from 0 once HideFlyReward
        // arrives.
        if (IsShowFly)
        {
            return;
        }

        curShowFlyTime += EngineServices.Time.DeltaTime;
        if (curShowFlyTime >= MAX_SHOW_FLY_TIME)
        {
            curShowFlyTime = 0;
            IsShowFly = true;
            GameHooks.OpenWindow(FlyRewardWindowName);
            Send.SendMsg(SendType.ShowFlyReward, Send.Empty);
        }
    }

    /// <summary>
    /// TotalMul is 0 until the first SetTotalMul, so callers that multiply get 1 instead.
    /// </summary>
    public float GetTotalMul() => TotalMul > 0 ? TotalMul : 1;

    public void AddBoost(int index, bool use, bool showTip)
    {
        GetInfo(index)?.Add(use);
    }

    public void AddTime(BoostType type, long seconds) => GetTimer(type)?.AddTime(seconds);

    public BoostInfo? GetInfo(int index)
    {
        for (var i = 0; i < infoList.Count; i++)
        {
            if (infoList[i].index == index)
            {
                return infoList[i];
            }
        }

        return null;
    }

    public BoostTimer? GetTimer(BoostType type)
    {
        for (var i = 0; i < timerList.Count; i++)
        {
            if (timerList[i].type == type)
            {
                return timerList[i];
            }
        }

        return null;
    }

    /// <summary>
    /// Boost time left at leaving, multiple → seconds, shortest first. A list of pairs rather than a dictionary so
    /// two strengths that share a multiple each keep their own time.
    /// </summary>
    public List<KeyValuePair<float, long>> GetUseTimeDic()
    {
        var list = new List<KeyValuePair<float, long>>();
        for (var i = 0; i < timerList.Count; i++)
        {
            var t = timerList[i];
            // Measured from the saved stamp, not the present clock: an end time of 1000 and a
            // stamp of 940 give 60, however late this is called.
            var left = t.GetChange();
            if (left >= 1)
            {
                list.Add(new KeyValuePair<float, long>(t.multiple, left));
            }
        }

        // Stable, so equal times keep the strength order.
        return [.. list.OrderBy(static p => p.Value)];
    }

    public string GetBoostMulDes() =>
        TotalMul > 1 ? "x" + TotalMul.ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>
    /// Also runs on each SaveGame message, so it only stamps the time and leaves the timers
    /// running.
    /// </summary>
    public void QuitGame()
    {
        for (var i = 0; i < timerList.Count; i++)
        {
            timerList[i].QuitGame();
        }
    }

    /// <summary>Sum of the running strengths' multiples (×2 and ×5 make 7), 1 when none runs.</summary>
    public void SetTotalMul()
    {
        var sum = 0f;
        for (var i = 0; i < timerList.Count; i++)
        {
            if (timerList[i].inUse)
            {
                sum += timerList[i].multiple;
            }
        }

        var total = sum == 0 ? 1 : sum;
        if (total != TotalMul)
        {
            // Stored before the message goes out, so receivers that read the total see the new
            // value.
            TotalMul = total;
            Send.SendMsg(SendType.TotalBoostMulChange, Send.Empty);
        }
    }

    private void OnSaveGame(object[] objs) => QuitGame();

    private void OnHideFlyReward(object[] objs)
    {
        IsShowFly = false;
    }
}
