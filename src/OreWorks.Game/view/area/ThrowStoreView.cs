/*
 * Carries a random ore model along an arc to the hopper as the timer of its ThrowStoreInfo runs.
 * FollowSetData fixes the ends and control points once, Update only evaluates the curve, and
 * ClearView returns the model to the pool.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>A lump a second-layout forklift tosses into the hopper, on a cubic Bezier arc.</summary>
public sealed class ThrowStoreView : BaseView<ThrowStoreInfo>
{
    public GameObject? modle { get; private set; }

    public Vector3 FromPos { get; private set; }

    public Vector3 GoalPos { get; private set; }

    public Vector3 Tan1 { get; private set; }

    public Vector3 Tan2 { get; private set; }

    public override void FollowSetData(ThrowStoreInfo item)
    {
        modle = ViewDistrybuteMgr.Instance.RandomOreModel();
        var data = Area2W2PosDataMgr.Instance;
        GoalPos = data.ThrowPos?.Position ?? Vector3.Zero;
        // An index outside ThrowFrom starts the lump at the goal, so it only rises and falls
        // there.
        FromPos = item.index >= 0 && item.index < data.ThrowFrom.Count ? data.ThrowFrom[item.index].Position : GoalPos;
        // Control points straight above the ends make the lump leave upwards and land from above;
        // between level ends it is 3.375 units up at half time.
        Tan1 = FromPos + new Vector3(0, 5, 0);
        Tan2 = GoalPos + new Vector3(0, 4, 0);
        Update();
    }

    public override void Update()
    {
        if (info == null)
        {
            Log.Error("info == null");
            return;
        }

        if (modle == null)
        {
            Log.Error("modle == null");
            return;
        }

        modle.Transform.Position = Bezier(FromPos, Tan1, Tan2, GoalPos, Math.Clamp(info.Timer, 0, 1));
    }

    public override void ClearView()
    {
        ObjectPool.Instance.Recycle(modle, true);
        modle = null;
        base.ClearView();
    }

    public static Vector3 Bezier(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1 - t;
        // The four weights add up to 1: t = 0 gives p0 and t = 1 gives p3.
        return (u * u * u * p0) + (3 * u * u * t * p1) + (3 * u * t * t * p2) + (t * t * t * p3);
    }
}
