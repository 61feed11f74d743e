using System.Collections;
using OreWorks.Engine.Time;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Shell;

public sealed partial class ToolMgr : Singleton<ToolMgr>
{
    /// <summary>Runs the callback once after delayTime seconds of game time (it pauses with the time scale).</summary>
    public void DelayCallBack(Action callBack, float delayTime) =>
        CoDelegator.Instance.StartCo(CallAfter(callBack, delayTime), nameof(DelayCallBack));

    /// <summary>Runs the callback once on the next frame.</summary>
    public void DelayCallBack(Action callBack) =>
        CoDelegator.Instance.StartCo(CallAfter(callBack, 0), nameof(DelayCallBack));

    private static IEnumerator CallAfter(Action? callBack, float delayTime)
    {
        var askedInFrame = EngineServices.Time.FrameCount;
        if (delayTime > 0)
        {
            yield return new WaitForSeconds(delayTime);
        }

        // Never in the frame that asked: a delay requested from an update would otherwise run before that
        // frame's routines finish, which is not "later" for the caller.
        while (EngineServices.Time.FrameCount == askedInFrame)
        {
            yield return null;
        }

        callBack?.Invoke();
    }
}
