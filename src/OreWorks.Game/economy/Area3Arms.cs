/*
 * Passes the three arm messages on to the area-3 model. The model is asked for through a delegate
 * on each message, so a null answer simply drops the call. Register and Unregister decide when the
 * listeners are attached.
 */
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Economy;

/// <summary>The shown factory's listeners for the area-3 arm animation events ([int arm 1 or 2]).</summary>
internal sealed class Area3Arms
{
    private readonly MsgSubscriptions messages;
    private readonly Func<Area3Info?> area;

    public Area3Arms(Func<Area3Info?> area)
    {
        this.area = area;
        messages = new MsgSubscriptions()
            .On(SendType.Area3JXBWork, OnArea3JXBWork)
            .On(SendType.Area3JXBGrab, OnArea3JXBGrab)
            .On(SendType.Area3JXBContinue, OnArea3JXBContinue);
    }

    public void Register() => messages.Register();

    public void Unregister() => messages.Unregister();

    /// <summary>
    /// An empty payload or a first element that is not an int reads as 0, so the handlers need no
    /// length check of their own.
    /// </summary>
    private static int Arm(object[] objs) => objs.Length > 0 && objs[0] is int arm ? arm : 0;

    private void OnArea3JXBWork(object[] objs)
    {
        if (Arm(objs) == 1)
        {
            area()?.JXB1WorkRelease();
        }
        else
        {
            area()?.JXB2WorkRelease();
        }
    }

    private void OnArea3JXBGrab(object[] objs)
    {
        if (Arm(objs) == 1)
        {
            area()?.JXB1Grab();
        }
        else
        {
            area()?.JXB2Grab();
        }
    }

    private void OnArea3JXBContinue(object[] objs)
    {
        var arm = Arm(objs);
        // Only 1 and 2 go through; the 0 for an unreadable payload stops here.
        if (arm is 1 or 2)
        {
            area()?.JXBContinue(arm);
        }
    }
}
