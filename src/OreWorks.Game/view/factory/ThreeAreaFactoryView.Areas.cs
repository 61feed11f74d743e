/*
 * Drives areas 2 and 3, and in the second layout also the throw and pipe effects, from game
 * messages. SetAreaViews23 binds the area views to the current model and info; once
 * RegisterAreas23 has run, messages add, change and remove their items while Update advances them.
 * The handlers read the view fields when a message arrives, so the subscription sets are built
 * once and outlive a rebind to another model. ClearData empties the views but keeps the objects
 * for the next bind, and UnregisterAreas23 stops the messages.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

// Areas 2 and 3 of the three-area layouts, and the second layout's throw and pipe: binding, messages, frames.
public abstract partial class ThreeAreaFactoryView
{
    private MsgSubscriptions? area23Messages;
    /// <summary>
    /// Built only when IsW2 holds; otherwise it stays null and UnregisterAreas23 skips it.
    /// </summary>
    private MsgSubscriptions? slot2Messages;
    private Area2View? area2;
    /// <summary>
    /// Looked up on each bind and dropped in ClearData. While it is null, Area2AddMat still adds
    /// the material but shows no zoom.
    /// </summary>
    private Transform? transMachine;

    /// <summary>The view of area 2, on "FactoryTrack/Two".</summary>
    public Area2View? area2View => area2;

    /// <summary>The view of area 3, on "FactoryTrack/Third".</summary>
    public Area3View area3View { get; } = new();

    /// <summary>Lumps in the air between the second layout's forklifts and its hopper.</summary>
    public BaseViewCtr<ThrowStoreView, ThrowStoreInfo> ThrowStoreViewCtr { get; } = new(ViewDistrybuteMgr.Instance.ThrowStoreViewPool);

    /// <summary>Balls of ore in the second layout's pipe.</summary>
    public BaseViewCtr<GuanZiMoveView, GuanziMoveInfo> GuanZiMoveViewCtr { get; } = new(ViewDistrybuteMgr.Instance.GuanZiMoveViewPool);

    protected bool IsW2 => this is FactoryView_w2;

    public override void Update()
    {
        base.Update();
        area2?.Update();
        area3View.Update();
        if (IsW2)
        {
            ThrowStoreViewCtr.Update();
            GuanZiMoveViewCtr.Update();
        }
    }

    /// <summary>
    /// The areas and effects are emptied before the base class clears its own state. Both effect
    /// controllers are cleared in either case, though the handlers here fill them only in the
    /// second layout.
    /// </summary>
    public override void ClearData()
    {
        area2?.ClearData();
        area3View.ClearData();
        ThrowStoreViewCtr.ClearAllView();
        GuanZiMoveViewCtr.ClearAllView();
        transMachine = null;
        base.ClearData();
    }

    public override void RefreshSpeed()
    {
        base.RefreshSpeed();
        area2?.refreshSpeed(SpeedMul);
        area3View.refreshSpeed(SpeedMul);
    }

    /// <summary>
    /// Info of another type returns early and leaves the earlier binding untouched. Each area goes
    /// through ClearData, SetModel and SetData in that order, so the previous factory's items are
    /// cleared before the new transforms and data arrive.
    /// </summary>
    private void SetAreaViews23()
    {
        if (FactoryInfo is not ThreeAreaFactoryInfo info)
        {
            return;
        }

        // The kind of area-2 view is picked on the first bind and the object reused; the choice
        // can't go stale because IsW2 depends only on this object's type.
        area2 ??= IsW2 ? new AreaView_w2_2() : new Area2View();
        area2.ClearData();
        area2.SetModel(Trans?.Find("FactoryTrack/Two"));
        area2.SetData(info.GetHasUnlockFloorCount(), info.area2Info);
        transMachine = Trans?.Find("FactoryTrack/Two/Unlock/Recycle");
        area3View.ClearData();
        area3View.SetModel(Trans?.Find("FactoryTrack/Third"));
        area3View.SetData(info.area3Info);
        ThrowStoreViewCtr.ClearAllView();
        GuanZiMoveViewCtr.ClearAllView();
    }

    private void OnFloorUnlockAreas23()
    {
        area2?.onFloorUnlock();
        area3View.onFloorUnlock();
    }

    /// <summary>
    /// Handlers that use a payload check its length and type first, so a message with a missing or
    /// different payload is ignored instead of throwing.
    /// </summary>
    private void RegisterAreas23()
    {
        area23Messages ??= new MsgSubscriptions()
            .On(SendType.Area1MatComplect, _ => area2?.RefreshStoreView())
            .On(SendType.Area2CarInfoUnlock, o =>
            {
                if (o.Length > 1 && o[1] is Area2CarInfo car)
                {
                    area2?.AddCar(car);
                }
            })
            .On(SendType.Area2CarViewChange, o =>
            {
                if (o.Length > 0 && o[0] is Area2CarInfo car)
                {
                    area2?.ChangeCarView(car);
                    area2?.RefreshStoreView();
                }
            })
            .On(SendType.Area2AddMat, o =>
            {
                if (o.Length > 0 && o[0] is Area2TransInfo mat)
                {
                    area2?.AddMat(mat);
                    if (IsW2 && transMachine != null)
                    {
                        ZoomMgr.Instance.Zoom(transMachine, 0.3f, 1f, 1.15f, 1f);
                    }
                }
            })
            .On(SendType.Area2AddProduct, o =>
            {
                if (o.Length > 0 && o[0] is Area2TransInfo product)
                {
                    area2?.AddProduct(product);
                    // The product may carry no floor, and the floor may have no view. Either way
                    // the product still joins area 2 and only the floor's animation is skipped.
                    if (product.floorInfo is { } floor)
                    {
                        GetFloorViewWithInfo(floor)?.PlayCreatProduct();
                    }
                }
            })
            .On(SendType.Area2MatMoveComplect, o =>
            {
                if (o.Length > 0 && o[0] is Area2TransInfo mat)
                {
                    area2?.RemoveMat(mat);
                    // Only an explicit false as the second item refreshes area 3's store; with
                    // true, or without the flag, the material is just removed from area 2.
                    if (o.Length > 1 && o[1] is false)
                    {
                        area3View.RefreshStoreView();
                    }
                }
            })
            .On(SendType.Area2ProductMoveComplect, o =>
            {
                if (o.Length > 0 && o[0] is Area2TransInfo product)
                {
                    area2?.RemoveProduct(product);
                }
            })
            .On(SendType.Area2PileOfStoreViewChange, _ => area2?.RefreshProductStoreView())
            .On(SendType.Area3MatTranslate, _ => area3View.ShowOneMatFall())
            .On(SendType.Area3AddItemInfo, o =>
            {
                if (o.Length > 0 && o[0] is Area3TransInfo item)
                {
                    area3View.AddView(item);
                    if (item.ProductModelIndex == Area3Info.Mat1ModelIndex)
                    {
                        area3View.CuttingStartAnim();
                    }
                }
            })
            .On(SendType.Area3ItemInfoChange, o =>
            {
                if (o.Length > 0 && o[0] is Area3TransInfo item)
                {
                    area3View.ResetView(item);
                    // The second item is the previous model index. The floor animates only if the
                    // index really changed; otherwise just the item's view is reset.
                    if (o.Length > 1 && o[1] is int previous && previous != item.ProductModelIndex)
                    {
                        // Floor ids run in tens per factory: factoryID 2 gives 20 - 9 = 11 as its
                        // first floor, so ProductModelIndex 3 or 13 plays floor 14. The remainder
                        // keeps a non-negative index within floors 11 to 20.
                        GetFloorViewWithID((item.factoryID * 10) - 9 + (item.ProductModelIndex % 10))?.PlayCreatProduct();
                    }
                }
            })
            .On(SendType.Area3RemoveProduct, o =>
            {
                if (o.Length > 0 && o[0] is Area3TransInfo item)
                {
                    area3View.RemoveProduct(item);
                    area3View.RefreshProductStoreView();
                }
            })
            .On(SendType.Area3JXBAnimStart, o =>
            {
                // An empty payload becomes null, which matches no case, as does a number other
                // than 1 or 2. The constants match a boxed int only, so another numeric type
                // starts no animation.
                switch (o.Length > 0 ? o[0] : null)
                {
                    case 1:
                        area3View.Jxb1StartAnim();
                        break;
                    case 2:
                        area3View.Jxb2StartAnim();
                        break;
                }
            })
            .On(SendType.Area3MatStartTranslate, _ => area3View.TranslatorStartAnim())
            .On(SendType.Area3GrabMat, _ => area3View.RefreshStoreView())
            .On(SendType.Area3PileOfStoreViewChange, _ => area3View.RefreshProductStoreView());
        // Runs on every call although the set is built only on the first, so messages can be
        // released and taken up again.
        area23Messages.Register();
        if (IsW2)
        {
            slot2Messages ??= new MsgSubscriptions()
                .On(SendType.FactoryW2AddThrowInfo, o =>
                {
                    if (o.Length > 0 && o[0] is ThrowStoreInfo t)
                    {
                        ThrowStoreViewCtr.Add(t);
                    }
                })
                .On(SendType.FactoryW2AddGuanziInfo, o =>
                {
                    if (o.Length > 0 && o[0] is GuanziMoveInfo g)
                    {
                        GuanZiMoveViewCtr.Add(g);
                    }
                });
            slot2Messages.Register();
        }
    }

    private void UnregisterAreas23()
    {
        area23Messages?.Unregister();
        slot2Messages?.Unregister();
    }
}
