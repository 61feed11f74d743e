using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Tweening;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>
/// The cargo ship at the dock: products ride the conveyor into its four holds, and when it is full it sails
/// off while an empty ship comes in behind it.
/// </summary>
public sealed class ShipView
{
    /// <summary>
    /// Equals the four holds of EachNum products each: 4 * 30 = 120. The number of holds is also
    /// fixed in SetModel's loop, so the three have to change together.
    /// </summary>
    public const int maxStoreNum = 120;
    public const int EachNum = 30;
    private const float SailDistance = 300;
    private const float SailTime = 10;

    /// <summary>Where the ship lies at the dock, as the site places it.</summary>
    public Vector3 OriLocalPos { get; private set; } = new(-117.6f, -6.59f, -34);

    public Transform? ShipObj { get; private set; }

    public GameObject? socondShip { get; private set; }

    public BaseFactoryInfo? FactoryInfo { get; private set; }

    public List<ProductToShipView> productToShipViews { get; } = [];

    public List<ProductStoreView> ProductStoreViews { get; } = [];

    /// <summary>
    /// While true, RefreshShipStoreView leaves the holds alone, so the departing ship keeps the
    /// cargo it is showing.
    /// </summary>
    public bool InAnim { get; private set; }

    public Transform? CoinCount { get; private set; }

    public Tween? FirstShipAnim { get; private set; }

    public Tween? SecondShipAnim { get; private set; }

    public void SetModel(Transform? factoryModel, BaseFactoryInfo factory)
    {
        FactoryInfo = factory;
        ShipObj = ViewUtil.Child(factoryModel, "cargo ship");
        if (ShipObj == null)
        {
            return;
        }

        // Taken from the model before any sailing, as both tweens and Clear use it as the berth to
        // return to.
        OriLocalPos = ShipObj.LocalPosition;
        ShipObj.GameObject.SetActive(true);

        // The empty ship sailing in is a copy of this one, so every factory's ship comes back in its own colours;
        // it is made before the holds are filled.
        socondShip = ShipObj.GameObject.Clone();
        socondShip.Name = "cargo ship (second)";
        socondShip.SetActive(false);

        ProductStoreViews.Clear();
        for (var i = 1; i <= 4; i++)
        {
            var hold = ViewUtil.Child(ShipObj, "Stores/Stores_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ProductStoreViews.Add(new ProductStoreView(hold, PileOfStonesMgr.Instance.pileOfStones, 1));
        }

        CoinCount = ViewUtil.Child(ShipObj, "CoinCount");
        RefreshShipStoreView();
    }

    public void Update()
    {
        var any = false;
        var i = 0;
        // The index moves on only when a view stays. Removing one shifts the next into the same
        // place, so advancing then would skip it.
        while (i < productToShipViews.Count)
        {
            var view = productToShipViews[i];
            view.Update();
            if (!view.IsOver)
            {
                i++;
                continue;
            }

            view.Clear();
            productToShipViews.RemoveAt(i);
            any = true;
        }

        // One refresh after the loop serves all products that arrived in this frame.
        if (any)
        {
            RefreshShipStoreView();
        }
    }

    public void AddOne(ProductToShipInfo info)
    {
        var view = ViewDistrybuteMgr.Instance.productToShipViewPool.Get();
        view.SetData(info, PathMgr.Instance.ToShipLine);
        productToShipViews.Add(view);
    }

    /// <summary>Hold i shows the products 30·i to 30·i + 30 of those aboard.</summary>
    public void RefreshShipStoreView()
    {
        if (FactoryInfo == null || InAnim)
        {
            return;
        }

        var store = FactoryInfo.shipState.ShipStore;
        for (var i = 0; i < ProductStoreViews.Count; i++)
        {
            // With 70 products aboard the holds get 0 to 30, 30 to 60, 60 to 70 and 90 to 70; the
            // last range is negative, which RefreshModel treats as empty.
            var from = EachNum * i;
            ProductStoreViews[i].RefreshModel(store, from, Math.Min(from + EachNum, store.Count));
        }
    }

    /// <summary>The full ship sails off; an empty one sails in to the dock behind it.</summary>
    public void StartShipTween()
    {
        if (ShipObj == null)
        {
            return;
        }

        InAnim = true;
        Log.Debug("执行一次动画");
        // Built from the local rotation because the tweens move local positions.
        var forward = Vector3.Transform(Vector3.UnitZ, ShipObj.LocalRotation);
        // Earlier tweens are stopped and the ship is put back at its berth, so a new departure
        // does not start from a half-sailed position or compete with an old tween.
        FirstShipAnim?.Kill();
        SecondShipAnim?.Kill();
        ShipObj.LocalPosition = OriLocalPos;
        // For an unrotated ship at z = -34 this one runs to 266 while the second comes from -334
        // to -34. Both take SailTime; the first gathers speed and the second slows down as it
        // reaches the berth.
        FirstShipAnim = ShipObj.DOLocalMove(OriLocalPos + (forward * SailDistance), SailTime).SetEase(Ease.InQuad)
            .OnComplete(() =>
            {
                // The ship is 300 units out by now, so it can jump back to the berth, where it
                // takes the place of its look-alike, and drop its old cargo.
                ShipObj.LocalPosition = OriLocalPos;
                foreach (var hold in ProductStoreViews)
                {
                    hold.ClearView();
                }
            });
        if (socondShip != null)
        {
            var second = socondShip.Transform;
            second.LocalPosition = OriLocalPos - (forward * SailDistance);
            socondShip.SetActive(true);
            SecondShipAnim = second.DOLocalMove(OriLocalPos, SailTime).SetEase(Ease.OutQuad).OnComplete(Arrived);
        }
        else
        {
            // With no second ship, the departure tween has to carry Arrived, because that is what
            // ends InAnim.
            FirstShipAnim.OnComplete(Arrived);
        }
    }

    public void Clear()
    {
        foreach (var hold in ProductStoreViews)
        {
            hold.ClearView();
        }

        foreach (var view in productToShipViews)
        {
            view.Clear();
        }

        productToShipViews.Clear();
        // Tweens are stopped before the position is restored, otherwise they could move the ship
        // away again.
        FirstShipAnim?.Kill();
        SecondShipAnim?.Kill();
        FirstShipAnim = SecondShipAnim = null;
        if (ShipObj != null)
        {
            ShipObj.LocalPosition = OriLocalPos;
        }

        // Destroyed, not pooled: it is a copy made by SetModel for this ship alone, and the next
        // SetModel makes another.
        socondShip?.Destroy();
        socondShip = null;
        InAnim = false;
        FactoryInfo = null;
    }

    private void Arrived()
    {
        socondShip?.SetActive(false);
        // Has to be cleared before the refresh below, which returns early while it is set.
        InAnim = false;
        foreach (var hold in ProductStoreViews)
        {
            // RefreshModel compares only counts, so models of the old cargo must go first or they
            // would stand in for new products.
            hold.ClearView();
        }

        RefreshShipStoreView();
    }
}
