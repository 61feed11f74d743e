/*
 * Moves one crushed-ore lump from a cart to the hopper along a cubic Bézier arc. SetData takes a
 * pooled model, fixes the curve's end points and scales, and calls Update at once; later Update
 * calls read progress from the shared FloorPullInfo, so no clock is kept here. When IsComplete
 * turns true the owner calls Clear, which returns both the model and this view to their pools.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>A lump poured from a cart into the hopper along a short arc.</summary>
public sealed class OriMaterialPullView
{
    private static readonly Vector3 Parked = new(0, -20, 0);

    public GameObject? ItemGO { get; private set; }

    public Transform? Trans => ItemGO?.Transform;

    public FloorPullInfo? info { get; private set; }

    public Vector3 Start { get; private set; }

    public Vector3 End { get; private set; }

    public Vector3 tan1 { get; private set; }

    public Vector3 tan2 { get; private set; }

    public Vector3 StartScale { get; private set; }

    public Vector3 EndScale { get; private set; } = Vector3.One;

    public void SetData(FloorPullInfo pull, Transform from)
    {
        info = pull;
        ItemGO ??= ObjectPool.Instance.GetGO("", "Crushed", ObjectPool.Instance.PoolTrans, false);
        // Moved out of sight before it is activated, so a reused model does not show at its last
        // position.
        ItemGO?.Transform.Position = Parked;
        ItemGO?.SetActive(true);
        Start = from.Position;
        var target = PathMgr.Instance.PullEndPos?.Position ?? Start;
        // Half the source's local offset carries over, so lumps from different cart slots land
        // apart: an offset of (2, 0, 0) ends 1 unit beside the target.
        End = target + (from.LocalPosition * 0.5f);
        // Both control points sit 2 units above their ends, which at t = 0.5 lifts the path 0.75 *
        // 2 = 1.5 units above the straight line.
        tan1 = Start + (2 * Vector3.UnitY);
        tan2 = End + (2 * Vector3.UnitY);
        StartScale = from.LocalScale;
        Update();
    }

    /// <summary>
    /// A view without data counts as complete, so an owner's loop drops it.
    /// </summary>
    public bool IsComplete => info?.isCompelect ?? true;

    public void Update()
    {
        if (Trans == null || info == null)
        {
            return;
        }

        var t = info.CurDistance;
        var u = 1 - t;
        Trans.Position = (u * u * u * Start) + (3 * u * u * t * tan1) + (3 * u * t * t * tan2) + (t * t * t * End);
        Trans.LocalScale = Vector3.Lerp(StartScale, EndScale, Math.Clamp(t, 0, 1));
    }

    public void Clear()
    {
        ObjectPool.Instance.Recycle(ItemGO, true);
        ItemGO = null;
        info = null;
        // Must come last: once in the pool this object can be handed out again, so callers have to
        // drop their reference.
        ViewDistrybuteMgr.Instance.OriMaterialPullViePool.Recycle(this);
    }
}
