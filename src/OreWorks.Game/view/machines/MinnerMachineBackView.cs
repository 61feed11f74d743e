/*
 * Shows the machine driving back while the MinnerMachineBack state is active. StateViewStart keeps
 * the state, starts the tracks and places the machine at once; each update then reads the state's
 * Timer as a distance along the line, taken in reverse.
 */
using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>Driving back along the same line, turned round; the tracks keep running.</summary>
public sealed class MinnerMachineBackView : BaseStateView<MinnerMachineViewDriver, MinnerMachineInfo>
{
    public MinnerMachineBack? state { get; private set; }

    public override void StateViewStart(BaseState<MinnerMachineInfo> stateInfo, MinnerMachineViewDriver view)
    {
        state = stateInfo as MinnerMachineBack;
        view.SetTracks(true);
        // Places the machine in the starting frame too, so it does not stand for a frame where the
        // previous state left it.
        StateViewUpdate(view);
    }

    public override void StateViewUpdate(MinnerMachineViewDriver view)
    {
        if (view.trans != null && state?.moveHelp is { } line)
        {
            line.SetByDistance_Reseve(view.trans, state.Timer, view.info!.Movespeed * 20, true);
        }
    }

    /// <summary>
    /// The tracks are not stopped here; MinnerMachineKeepMissionView does that when mining starts.
    /// </summary>
    public override void StateViewEnd(MinnerMachineViewDriver view)
    {
    }
}
