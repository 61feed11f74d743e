/*
 * Shows a machine mining at the face. Start places the machine, switches on dust and drill and
 * fetches one loose lump; each update slides that lump by the state's Timer and redraws the hopper
 * when the carried number changes. End undoes all of it, so every start needs its matching end to
 * return the lump to the pool.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>Mining at the face: dust, the turning drill, and the lump being dug sliding up into the hopper.</summary>
public sealed class MinnerMachineKeepMissionView : BaseStateView<MinnerMachineViewDriver, MinnerMachineInfo>
{
    public MinnerMachineKeepMission? MinnerMachineKeepMission { get; private set; }

    public Transform? Ore { get; private set; }

    /// <summary>
    /// The CarryNum last drawn; comparing against it avoids laying out the hopper again every
    /// frame.
    /// </summary>
    public int logStore { get; private set; }

    public override void StateViewStart(BaseState<MinnerMachineInfo> stateInfo, MinnerMachineViewDriver view)
    {
        MinnerMachineKeepMission = stateInfo as MinnerMachineKeepMission;
        var info = view.info!;
        if (view.trans != null && MinnerMachinePathData.Instance.Line(info.index) is { } line)
        {
            // The full length of the reversed line is where the drive back ends, so a machine
            // first shown while already mining stands in the right place too.
            line.SetByDistance_Reseve(view.trans, line.Lenght, 0, true);
        }

        view.SetTracks(false);
        ViewUtil.Play(view.DigPS);
        view.SetDrill(true);
        logStore = info.CarryNum;
        view.RefreshStore(logStore);
        // A lump still held from an earlier start is kept, so a restart does not take a second
        // one.
        if (Ore == null && view.trans != null)
        {
            Ore = ViewDistrybuteMgr.Instance.GetMiningOre()?.Transform;
            Ore?.SetParent(view.trans, false);
        }

        StateViewUpdate(view);
    }

    public override void StateViewUpdate(MinnerMachineViewDriver view)
    {
        var info = view.info!;
        if (info.CarryNum != logStore)
        {
            logStore = info.CarryNum;
            view.RefreshStore(logStore);
        }

        if (Ore != null && view.OreStartTR != null && view.OreEndTR != null)
        {
            var from = view.OreStartTR.Position;
            // A missing state counts as 0, which leaves the lump at the start marker. With the
            // markers 4 units apart, a Timer of 0.25 moves it 1 unit.
            var t = Math.Clamp(MinnerMachineKeepMission?.Timer ?? 0, 0f, 1f);
            Ore.Position = from + ((view.OreEndTR.Position - from) * t);
        }
    }

    public override void StateViewEnd(MinnerMachineViewDriver view)
    {
        view.RefreshStore(view.info?.CarryNum ?? 0);
        ViewUtil.Stop(view.DigPS);
        view.SetDrill(false);
        ObjectPool.Instance.Recycle(Ore?.GameObject, true);
        // Forgotten once recycled, so the next start fetches a new lump and does not move one that
        // is back in the pool.
        Ore = null;
    }
}
