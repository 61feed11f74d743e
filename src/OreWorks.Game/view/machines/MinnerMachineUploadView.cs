/*
 * Shows a machine unloading: it is placed at the far end of its line and the hopper pile follows
 * CarryNum down. The count last drawn is kept in logStore, so the pile is laid out again only when
 * a unit has left.
 */
using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>Unloading at the collection point: the pile shrinks as each unit leaves.</summary>
public sealed class MinnerMachineUploadView : BaseStateView<MinnerMachineViewDriver, MinnerMachineInfo>
{
    public int logStore { get; private set; }

    public override void StateViewStart(BaseState<MinnerMachineInfo> stateInfo, MinnerMachineViewDriver view)
    {
        var info = view.info!;
        if (view.trans != null && MinnerMachinePathData.Instance.Line(info.index) is { } line)
        {
            line.SetByDistance(view.trans, line.Lenght);
        }

        logStore = info.CarryNum;
        view.RefreshStore(logStore);
    }

    public override void StateViewUpdate(MinnerMachineViewDriver view)
    {
        var n = view.info!.CarryNum;
        if (n != logStore)
        {
            logStore = n;
            view.RefreshStore(n);
        }
    }

    /// <summary>
    /// Draws the final count once more when the state ends; a driver without info shows an empty
    /// hopper.
    /// </summary>
    public override void StateViewEnd(MinnerMachineViewDriver view) => view.RefreshStore(view.info?.CarryNum ?? 0);
}
