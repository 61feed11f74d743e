using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Goals;

/// <summary>
/// One of the three mission slots: a table mission (progress read from the shared records) or a generated one
/// (progress of its own). Every value is written when set, so a claim or a refill survives a crash.
/// </summary>
public sealed class MissionInfo
{
    private int m_dataID;
    private double m_curValue;
    private double m_targetValue;
    private int m_reward;
    private MissionType m_type;

    public MissionInfo(int missionIndex)
    {
        MissionIndex = missionIndex;
    }

    public int MissionIndex { get; }

    public MissionData? missionData { get; private set; }

    public int DataID
    {
        get => m_dataID;
        private set
        {
            m_dataID = value;
            LocalSave.SetInt(SaveKeys.MissionDataId(MissionIndex), value);
        }
    }

    public double CurValue
    {
        get => m_curValue;
        private set
        {
            m_curValue = Math.Round(value);
            if (missionData == null)
            {
                LocalSave.SetDouble(SaveKeys.MissionCur(MissionIndex), m_curValue);
            }
        }
    }

    public double TargetValue
    {
        get => m_targetValue;
        private set
        {
            m_targetValue = Math.Round(value);
            LocalSave.SetDouble(SaveKeys.MissionTarget(MissionIndex), m_targetValue);
        }
    }

    public int Reward
    {
        get => m_reward;
        private set
        {
            m_reward = value;
            LocalSave.SetInt(SaveKeys.MissionReward(MissionIndex), value);
        }
    }

    public MissionType Type
    {
        get => m_type;
        private set
        {
            m_type = value;
            LocalSave.SetInt(SaveKeys.MissionTypeSlot(MissionIndex), (int)value);
        }
    }

    /// <summary>Reads the slot back from the save; a table row that no longer exists leaves the slot's own keys.</summary>
    public void Load()
    {
        m_dataID = LocalSave.GetInt(SaveKeys.MissionDataId(MissionIndex));
        missionData = m_dataID == 0 ? null : MissionMgr.Instance.GetMissionData(m_dataID);
        if (m_dataID != 0 && missionData == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Mission slot {0} names mission {1}, which the table no longer has; it keeps its own values", MissionIndex, m_dataID));
        }

        RefreshData();
    }

    public bool CanComplete() => m_targetValue > 0 && m_curValue >= m_targetValue;

    /// <summary>Pays the reward once and hands the slot back for a new mission.</summary>
    public void CompleteMission()
    {
        if (!CanComplete())
        {
            return;
        }

        var reward = m_reward;
        TargetValue = 0;
        Type = MissionType.Null;
        missionData?.Complete();
        missionData = null;
        DataID = 0;
        CurrencyMgr.Instance.AddDiamond(reward);
        Reward = 0;
        MissionMgr.Instance.MissionComplete(this);
        Send.SendMsg(SendType.MissionComplete, MissionIndex);
    }

    /// <summary>A table mission re-reads its record; a generated one counts the value itself.</summary>
    public void AddValue(double value)
    {
        if (missionData != null)
        {
            RefreshData();
        }
        else
        {
            CurValue = m_curValue + value;
        }
    }

    public void RefreshData()
    {
        if (missionData != null)
        {
            var row = missionData.refMission;
            TargetValue = row.Condition;
            Reward = row.RewardValue;
            Type = row.MissionType;
            CurValue = MissionMgr.ReadRecord(row.MissionType, row.FactorId);
            return;
        }

        var type = LocalSave.GetInt(SaveKeys.MissionTypeSlot(MissionIndex));
        if (!Enum.IsDefined((MissionType)type))
        {
            // An unreadable kind can never progress: the slot is emptied so a new mission takes it.
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Mission slot {0} has the unknown kind {1}; the slot is offered a new mission", MissionIndex, type));
            Type = MissionType.Null;
            TargetValue = 0;
            Reward = 0;
            CurValue = 0;
            return;
        }

        m_type = (MissionType)type;
        m_targetValue = Math.Max(0, Math.Round(LocalSave.GetDouble(SaveKeys.MissionTarget(MissionIndex))));
        m_reward = Math.Max(0, LocalSave.GetInt(SaveKeys.MissionReward(MissionIndex)));
        m_curValue = Math.Max(0, Math.Round(LocalSave.GetDouble(SaveKeys.MissionCur(MissionIndex))));
    }

    public void SetData(MissionType kind, double target, int reward)
    {
        missionData = null;
        DataID = 0;
        Type = kind;
        TargetValue = target;
        Reward = reward;
        CurValue = 0;
        RefreshData();
    }

    public void SetData(MissionData data)
    {
        missionData = data;
        DataID = data.refMission.MissionId;
        CurValue = 0;
        RefreshData();
    }

    /// <summary>The translation key of the description; <see cref="GetDescArgs"/> fills it.</summary>
    public string GetDesc() => missionData != null
        ? missionData.refMission.Desc
        : m_type switch
        {
            MissionType.PlayTime => "Play for {0}m",
            MissionType.Earn => "Earn {0} cash",
            MissionType.Spend => "Spend {0} cash",
            _ => "",
        };

    public object[] GetDescArgs()
    {
        // Written when shown, so the description follows a notation change.
        object target = new Amount(m_targetValue);
        return missionData is { refMission.FactorId: not 0 } d
            ? [d.refMission.FactorId.ToString(CultureInfo.InvariantCulture), target]
            : [target];
    }

    /// <summary>Back to an empty slot, with its progress record cleared (world reset).</summary>
    public void Reset()
    {
        if (missionData != null)
        {
            LocalSave.SetString(MissionMgr.RecordKey(missionData.refMission.MissionType, missionData.refMission.FactorId), "0");
        }
        else
        {
            LocalSave.SetString(SaveKeys.MissionCur(MissionIndex), "0");
        }

        TargetValue = 0;
        missionData = null;
        Type = MissionType.Null;
        CurValue = 0;
        DataID = 0;
        Reward = 0;
    }
}
