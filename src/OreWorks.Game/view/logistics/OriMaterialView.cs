/*
 * Shows one ore lump on the pit conveyor, using a pooled model scaled by the pit's dig level.
 * Update turns the info's timer into a distance along its conveyor path, and ClearView gives the
 * model back before the base class clears the rest.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>An ore lump riding the pit conveyor, a little bigger with every excavator level.</summary>
public sealed class OriMaterialView : BaseView<OriMatInfo>
{
    public GameObject? ItemGO { get; private set; }

    public override void FollowSetData(OriMatInfo info)
    {
        ItemGO = ObjectPool.Instance.GetGO("", "Crushed", ObjectPool.Instance.PoolTrans, false);
        var level = info.PitStateInfo?.DigLevel ?? 1;
        // Each level adds 2 %, so level 5 gives a scale of 1.10; without pit state the level
        // counts as 1, giving 1.02.
        ItemGO?.Transform.LocalScale = new Vector3(1 + (0.02f * level));
        Update();
    }

    public override void Update()
    {
        if (ItemGO == null || info?.moveHelp is not { } path)
        {
            return;
        }

        // Timer is a fraction of the path, not a distance: 0.25 on a path of length 40 places the
        // lump at 10. The clamp keeps it on the belt.
        path.SetByDistance(ItemGO.Transform, Math.Clamp(info.Timer, 0, 1) * path.Lenght);
    }

    public override void ClearView()
    {
        ObjectPool.Instance.Recycle(ItemGO, true);
        ItemGO = null;
        base.ClearView();
    }
}
