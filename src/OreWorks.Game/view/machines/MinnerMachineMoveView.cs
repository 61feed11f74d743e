/*
 * Shows the machine driving out while the MinnerMachineMove state is active. StateViewStart starts
 * the tracks and places the machine immediately, and each update puts it at the state's Timer,
 * used as a distance along the line. The state owns the progress; nothing is advanced here.
 */
using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>Driving out to the collection point with the tracks running.</summary>
public sealed class MinnerMachineMoveView : BaseStateView<MinnerMachineViewDriver, MinnerMachineInfo>
{
    public MinnerMachineMove? state { get; private set; }

    public override void StateViewStart(BaseState<MinnerMachineInfo> stateInfo, MinnerMachineViewDriver view)
    {
        state = stateInfo as MinnerMachineMove;
        view.SetTracks(true);
        StateViewUpdate(view);
    }

    public override void StateViewUpdate(MinnerMachineViewDriver view)
    {
        // Without a model or a line the machine stays where it is.
        if (view.trans != null && state?.moveHelp is { } line)
        {
            line.SetByDistance(view.trans, state.Timer, false, view.info!.Movespeed * 20);
        }
    }

    public override void StateViewEnd(MinnerMachineViewDriver view)
    {
    }
}
