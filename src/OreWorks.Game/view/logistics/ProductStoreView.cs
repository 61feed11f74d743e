/*
 * Keeps a pile of pooled product models in step with a list of product ids. All refreshes end in
 * the ranged RefreshModel, which trims or extends the pile at its end, so a model's index in
 * PileOfProducts is also its slot in the layout. SlotPosition turns that index into a world
 * position, and ClearView returns the whole pile to the pool.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>A neat pile of product models on a store, a truck bed or a ship's hold.</summary>
public sealed class ProductStoreView
{
    /// <summary>
    /// Reused between floor refreshes, so that no new list is needed for each one.
    /// </summary>
    private readonly List<int> scratch = [];

    public ProductStoreView(Transform? pileOfStoreCenter, PileOfStones? pileOfStones, float scale)
    {
        this.pileOfStoreCenter = pileOfStoreCenter;
        this.pileOfStones = pileOfStones;
        this.scale = scale;
    }

    public Transform? pileOfStoreCenter { get; }

    public PileOfStones? pileOfStones { get; }

    public float scale { get; }

    public List<GameObject> PileOfProducts { get; } = [];

    public void RefreshModel(IReadOnlyList<int> ids) => RefreshModel(ids, 0, ids.Count);

    /// <summary>Shows the products of ids[from..to).</summary>
    public void RefreshModel(IReadOnlyList<int> ids, int from, int to)
    {
        // A range that ends before it starts counts as empty: from 90 to 70 gives 0 and clears the
        // pile.
        var count = Math.Max(0, to - from);
        while (PileOfProducts.Count > count)
        {
            ObjectPool.Instance.Recycle(PileOfProducts[^1], true);
            PileOfProducts.RemoveAt(PileOfProducts.Count - 1);
        }

        // Without a layout there are no slots, so nothing is added. Ids beyond the layout's
        // capacity get no model.
        var max = pileOfStones?.MaxNum ?? 0;
        for (var i = PileOfProducts.Count; i < count && i < max; i++)
        {
            var go = ViewDistrybuteMgr.Instance.GetProductModel(ids[from + i]);
            if (go == null)
            {
                // Stops instead of skipping, because a gap would break the match between list
                // index and slot for the models after it.
                break;
            }

            go.Transform.SetParent(pileOfStoreCenter, true);
            // Set after parenting, since a local scale is relative to the parent.
            go.Transform.LocalScale = new Vector3(scale);
            go.Transform.Position = SlotPosition(i);
            PileOfProducts.Add(go);
        }
    }

    /// <summary>A floor store: the same floor's product count times.</summary>
    public void RefreshModel(int count, int floorId)
    {
        scratch.Clear();
        for (var i = 0; i < count; i++)
        {
            scratch.Add(floorId);
        }

        RefreshModel(scratch);
    }

    /// <summary>World position of pile slot i (the last slot when the pile is full).</summary>
    public Vector3 SlotPosition(int i)
    {
        if (pileOfStoreCenter == null || pileOfStones == null)
        {
            // Without a layout each slot falls back to the pile's centre, or to the world origin
            // if there is no centre either.
            return pileOfStoreCenter?.Position ?? Vector3.Zero;
        }

        // The layout offset already includes the pile's scale, so only the centre's rotation and
        // position are applied to it.
        return pileOfStoreCenter.Position + Vector3.Transform(pileOfStones.GetPileLocalPos(i, scale), pileOfStoreCenter.Rotation);
    }

    public void ClearView()
    {
        foreach (var go in PileOfProducts)
        {
            ObjectPool.Instance.Recycle(go, true);
        }

        PileOfProducts.Clear();
    }
}
