/*
 * Moves a pooled sphere along a spline as the timer of its GuanziMoveInfo advances. FollowSetData
 * takes the sphere and sets the path, Update places it, and ClearView gives it back.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>A ball of ore running through the second layout's pipe from the hopper to the lanes.</summary>
public sealed class GuanZiMoveView : BaseView<GuanziMoveInfo>
{
    private readonly MoveHelp moveHelp = new();

    public GameObject? modle { get; private set; }

    public override void FollowSetData(GuanziMoveInfo item)
    {
        modle = ObjectPool.Instance.GetGO("", "Sphere", ObjectPool.Instance.PoolTrans, false);
        moveHelp.SetSplineComputer(Area2W2PosDataMgr.Instance.GuanziMoveHelp);
        Update();
    }

    public override void Update()
    {
        if (modle != null && info != null)
        {
            moveHelp.SetByProcess(modle.Transform, Math.Clamp(info.Timer, 0, 1));
        }
    }

    public override void ClearView()
    {
        ObjectPool.Instance.Recycle(modle, true);
        // Without the reference, a later Update cannot move a sphere that the pool may have handed
        // out again.
        modle = null;
        base.ClearView();
    }
}
