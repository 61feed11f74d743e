/*
 * Routes mining machine news to the shown factory's view: an unlock, an ore upload, or a drill or
 * drive level. The constructor calls OnMachineMessages once, so its handlers share the messages
 * set that InitMsg registers and ClearMsg unregisters, while OnLvInfoUpgrade calls
 * PlayMachineLevelUp after its UI refresh.
 */
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.View;

public sealed partial class FactoryViewMgr
{
    private void OnMachineMessages()
    {
        messages.On(SendType.UnlockMinnerMachine, o =>
        {
            if (o.Length > 0 && o[0] is MinnerMachineInfo info)
            {
                currentFactoryView?.minnerMachineViewModule.WhenUnlock(info);
            }
        });
        messages.On(SendType.AddUplaodOreInfo, o =>
        {
            if (o.Length > 0 && o[0] is UploadOreInfo unit)
            {
                currentFactoryView?.minnerMachineViewModule.AddUplaodOreView(unit);
            }
        });
    }

    // A drill or drive level makes every machine of the shown factory flash its effect.
    private void PlayMachineLevelUp(object[] o)
    {
        // LvInfoUpgrade also carries other payloads; they end here or match neither branch below.
        if (o.Length == 0 || o[0] is not LVProfitType type || currentFactoryView is not { } view)
        {
            return;
        }

        if (type == LVProfitType.MineMachine_MiningSpeed)
        {
            view.minnerMachineViewModule.PlayCapUp();
        }
        else if (type == LVProfitType.MineMachine_MoveSpeed)
        {
            view.minnerMachineViewModule.PlaySpeedUp();
        }
    }
}
