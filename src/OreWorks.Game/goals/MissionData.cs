using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Goals;

/// <summary>One row of the mission table with its saved state; a row is offered once per world run.</summary>
public sealed class MissionData
{
    private MissionState m_state;

    public MissionData(RefMission refMission)
    {
        this.refMission = refMission;
        var saved = LocalSave.GetInt(SaveKeys.MissionState(refMission.MissionId), (int)MissionState.Idle);
        m_state = Enum.IsDefined((MissionState)saved) ? (MissionState)saved : MissionState.Idle;
    }

    public RefMission refMission { get; }

    public MissionState State
    {
        get => m_state;
        set
        {
            m_state = value;
            LocalSave.SetInt(SaveKeys.MissionState(refMission.MissionId), (int)value);
        }
    }

    public void Complete() => State = MissionState.Complete;

    public void Reset() => State = MissionState.Idle;
}
