using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Goals;

/// <summary>
/// Three mission slots: the table missions one after another, then generated missions scaled to the income.
/// Keeps the progress records the table missions read and refills a slot as soon as it is claimed.
/// </summary>
public sealed class MissionMgr : Singleton<MissionMgr>
{
    public const int maxSelectMission = 3;

    private readonly BroadcastCallBack onMissionValueAdd;
    /// <summary>
    /// Keeps a repeated Init from registering the handler twice, which could count progress double.
    /// </summary>
    private bool registered;

    public MissionMgr()
    {
        onMissionValueAdd = MissionValueAdd;
    }

    /// <summary>Open missions that can be claimed now; the HUD badge.</summary>
    public int CompleteCount { get; private set; }

    /// <summary>
    /// Filled in slot order by InitCurMission, so the index in this list is the slot number.
    /// </summary>
    public List<MissionInfo> CurMissionList { get; } = [];

    public List<MissionData> missionDataList { get; } = [];

    public List<MissionType> randomTypeList { get; } = [MissionType.PlayTime, MissionType.Earn, MissionType.Spend];

    /// <summary>The draw of the generated missions: the game's randomness unless a test sets its own.</summary>
    public Random random
    {
        get => ownRandom ?? OreWorks.Engine.Engine.Random;
        set => ownRandom = value;
    }

    private Random? ownRandom;

    public void Init()
    {
        missionDataList.Clear();
        foreach (var row in RefMission.cacheMap.Values)
        {
            missionDataList.Add(new MissionData(row));
        }

        InitCurMission();
        RefreshMissionTip();
        if (!registered)
        {
            Send.RegisterMsg(SendType.MissionValueAdd, onMissionValueAdd);
            registered = true;
        }
    }

    public void Clear()
    {
        if (registered)
        {
            Send.UnregisterMsg(SendType.MissionValueAdd, onMissionValueAdd);
            registered = false;
        }

        CurMissionList.Clear();
        missionDataList.Clear();
        CompleteCount = 0;
    }

    public MissionInfo? GetMissionInfo(int slot) => slot >= 0 && slot < CurMissionList.Count ? CurMissionList[slot] : null;

    public MissionData? GetMissionData(int missionId) => missionDataList.Find(d => d.refMission.MissionId == missionId);

    /// <summary>The record a table mission of this kind reads: the kind's name, with the factory when it names one.</summary>
    public static string RecordKey(MissionType kind, int factoryId) =>
        factoryId != 0 ? SaveKeys.MissionCounter(kind, factoryId) : SaveKeys.MissionCounter(kind);

    /// <summary>
    /// Only these three kinds have a saved record; other kinds give 0, and a negative record is
    /// raised to 0.
    /// </summary>
    public static double ReadRecord(MissionType kind, int factoryId) =>
        kind is MissionType.UnlockFactory or MissionType.ReachFloor or MissionType.ReachFloorAny
            ? Math.Max(0, LocalSave.GetDouble(RecordKey(kind, factoryId)))
            : 0;

    /// <summary>
    /// Expects kind, value and factory id in that order; a shorter message is ignored.
    /// </summary>
    public void MissionValueAdd(object[] objs)
    {
        if (objs.Length < 3)
        {
            return;
        }

        var kind = (MissionType)Convert.ToInt32(objs[0], System.Globalization.CultureInfo.InvariantCulture);
        var value = Convert.ToDouble(objs[1], System.Globalization.CultureInfo.InvariantCulture);
        var factoryId = Convert.ToInt32(objs[2], System.Globalization.CultureInfo.InvariantCulture);
        switch (kind)
        {
            case MissionType.UnlockFactory:
                var key = SaveKeys.MissionCounter(kind);
                // Counts messages and leaves the value aside: a record of 2 becomes 3 whatever
                // value was sent.
                LocalSave.SetDouble(key, LocalSave.GetDouble(key) + 1);
                break;
            case MissionType.ReachFloor or MissionType.ReachFloorAny:
                var recordKey = RecordKey(kind, factoryId);
                // The record is a maximum: with 40 saved, 35 changes nothing and 45 replaces it.
                if (value > LocalSave.GetDouble(recordKey))
                {
                    LocalSave.SetDouble(recordKey, value);
                }

                break;
        }

        foreach (var info in CurMissionList)
        {
            if (info.Type == kind)
            {
                info.AddValue(value);
            }
        }

        Send.SendMsg(SendType.MissionValueChange, Send.Empty);
        RefreshMissionTip();
    }

    /// <summary>The next idle table mission when no open slot has its kind, else a mission drawn for the income.</summary>
    public void SetMissionInfo(MissionInfo info)
    {
        // Leaves out the slot being filled, so the kind it has just finished may come again.
        bool Open(MissionType kind) => CurMissionList.Exists(m => m != info && m.Type == kind);

        // Only the first idle mission is considered. If its kind is already open, later table
        // missions do not overtake it; the slot gets a generated mission instead.
        var next = missionDataList.Find(d => d.State == MissionState.Idle);
        if (next != null && !Open(next.refMission.MissionType))
        {
            next.State = MissionState.Doing;
            info.SetData(next);
            return;
        }

        var income = FactoryMgr.Instance.FactorysPerSecondIncome;
        var candidates = new List<MissionType>(randomTypeList);
        // Without income an earn or spend target would be 0, which InitCurMission takes for an
        // empty slot.
        if (income <= 0)
        {
            candidates.Remove(MissionType.Earn);
            candidates.Remove(MissionType.Spend);
        }

        candidates.RemoveAll(Open);
        if (candidates.Count == 0)
        {
            // Every candidate kind is open elsewhere or was ruled out, so the slot stays as it
            // was; MissionComplete tries again for slots of type Null.
            return;
        }

        var kind = candidates[random.Next(candidates.Count)];
        // The upper bound is exclusive, so k is 1 to 4. With k = 2 and an income of 100, an earn
        // target is 100 * 3 * 600 = 180000 and the last argument is 4.
        var k = random.Next(1, 5);

        // Earn and spend ask for 20 to 50 minutes of the current income; play time for 5 to 8 minutes.
        var target = kind == MissionType.PlayTime ? k + 4 : income * (k + 1) * 10 * 60;
        info.SetData(kind, target, k + 2);
    }

    public void MissionComplete(MissionInfo info)
    {
        SetMissionInfo(info);
        // The refill may have freed a kind or a table mission that an empty slot was waiting for.
        foreach (var other in CurMissionList)
        {
            if (other != info && other.Type == MissionType.Null)
            {
                SetMissionInfo(other);
            }
        }

        RefreshMissionTip();
    }

    /// <summary>
    /// Sends MissionTip only when the number of claimable missions has changed, so it can be called
    /// after any update.
    /// </summary>
    public void RefreshMissionTip()
    {
        var n = CurMissionList.Count(m => m.CanComplete());
        if (n != CompleteCount)
        {
            CompleteCount = n;
            Send.SendMsg(SendType.MissionTip, Send.Empty);
        }
    }

    /// <summary>A new world run: the factory records and every table mission start over.</summary>
    public void Reset()
    {
        // The records go to zero before the slots are refilled, so that table missions do not
        // start on the progress of the previous run.
        ResetAllFactoryUnlockMission();
        foreach (var data in missionDataList)
        {
            data.Reset();
        }

        foreach (var info in CurMissionList)
        {
            info.Reset();
        }

        CurMissionList.Clear();
        InitCurMission();
        RefreshMissionTip();
    }

    public void ResetAllFactoryUnlockMission()
    {
        LocalSave.SetString(SaveKeys.MissionCounter(MissionType.UnlockFactory), "0");
        LocalSave.SetString(SaveKeys.MissionCounter(MissionType.ReachFloor), "0");
        // RecordKey gives each non-zero factory its own key, so the plain ReachFloor key does not
        // cover factories 1 to 9.
        for (var f = 1; f <= 9; f++)
        {
            LocalSave.SetString(SaveKeys.MissionCounter(MissionType.ReachFloor, f), "0");
        }
    }

    private void InitCurMission()
    {
        CurMissionList.Clear();
        for (var slot = 0; slot < maxSelectMission; slot++)
        {
            var info = new MissionInfo(slot);
            info.Load();
            // A target of 0 after Load means the slot holds no mission yet.
            if (info.TargetValue == 0)
            {
                SetMissionInfo(info);
            }

            // Added only after it is filled, so SetMissionInfo compares the kind with the earlier
            // slots alone.
            CurMissionList.Add(info);
        }
    }
}
