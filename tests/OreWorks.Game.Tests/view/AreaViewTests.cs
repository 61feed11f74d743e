/*
 * Runs factories 1 and 2 with their floors open and compares what the second and third areas'
 * views show with the model behind them. Busy prepares and shows a factory, SiteWorld then
 * advances frames, and Same and Pile compare model lists with view lists. Other tests follow the
 * tank and pour, the arm whose clip events move products, the workers' states, and the reuse of
 * views when CurFactoryID changes. Views catch up only when a frame runs, so a direct change to
 * the model or to CurFactoryID is followed by w.Frames before the views are read.
 */
using System.Numerics;
using OreWorks.Game.Economy;
using OreWorks.Game.Tests.Logistics;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

/// <summary>Areas 2 and 3 on screen: every unit, cart, pile and machine follows the model; the arms drive the transfer.</summary>
[Collection("Game")]
public sealed class AreaViewTests : IDisposable
{
    private readonly SiteWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_area_two_and_three_unit_cart_and_pile_has_its_view_while_the_factory_runs(int id)
    {
        var f = Busy(id);
        var view = (ThreeAreaFactoryView)FactoryViewMgr.Instance.PeekCurrentView!;
        var a2 = view.area2View!;
        var a3 = view.area3View;
        Assert.IsType(id == 1 ? typeof(Area2View) : typeof(AreaView_w2_2), a2);
        // These collect what was seen at any moment of the run, since a throw, a pipe move or a
        // filled store may be gone again by the last frame.
        var models = new HashSet<int>();
        var armPlayed = false;
        var throws = 0;
        var pipes = 0;
        var piled = new bool[3];
        var area2Piled = false;
        for (var frame = 0; frame < 60 * 70; frame++)
        {
            w.Frames(1);
            // Units on the belt and units being transferred share one view list, so the two model
            // lists are joined before comparing.
            Same(f.area2Info.OnBeltMat.Concat(f.area2Info.TransLateMat), a2.Area2MatViews.Select(v => v.ProductInfo!));
            Same(f.area2Info.OnBeltProduct, a2.Area2ProductViews.Select(v => v.ProductInfo!));
            // Carts that are not unlocked must have no view, so they are filtered out of the model
            // side.
            Same(f.area2Info.area2CarInfos.Where(c => c.isUnlock), a2.Area2CarViews.Select(v => v.area2CarInfo!));
            foreach (var c in a2.Area2CarViews)
            {
                Assert.Equal(c.area2CarInfo!.CarryNum > 0, c.Store!.GameObject.ActiveSelf);
            }

            var a = f.area3Info;
            // An item passes through six model lists but all are drawn from one view list. Joining
            // them also catches an item that was left without a view, or drawn twice, while
            // changing lists.
            Same(a.Mats.Concat(a.Product_1_1).Concat(a.Product_1_2).Concat(a.Product_2_1).Concat(a.Product_2_2).Concat(a.Product_3),
                a3.Area3_MatViews.Select(v => v.ProductInfo!));
            foreach (var v in a3.Area3_MatViews)
            {
                // The model follows the item through the cutter and the stations.
                Assert.Equal(v.ProductInfo!.ProductModelIndex + "(Clone)", v.ItemGO!.Name);
                // The view must sit where the item's path puts its current distance, within 0.01
                // units.
                Assert.True(Vector3.Distance(v.ProductInfo.moveHelp!.EvaluatePosition(v.ProductInfo.CurDistance), v.Trans!.Position) < 0.01f);
                models.Add(v.ProductInfo.ProductModelIndex);
            }

            Pile(f.area2Info.Area2ProductStoreInfo.StoreProductID, a2.productStoreView!);
            Pile(a.Area3ProductStoreInfos[0].StoreProductID, a3.productStoreView_1!);
            Pile(a.Area3ProductStoreInfos[1].StoreProductID, a3.productStoreView_2!);
            Pile(a.Area3ProductStoreInfos[2].StoreProductID, a3.productStoreView_3!);
            // The |= keeps a store marked once it has held something, even if it is emptied later.
            for (var k = 0; k < 3; k++)
            {
                piled[k] |= a.Area3ProductStoreInfos[k].HasProductStore > 0;
            }

            area2Piled |= a2.productStoreView!.PileOfProducts.Count > 0;
            armPlayed |= a3.jxb_1!.IsPlaying && a3.jxb_1.Current?.Name == AreaClips.ArmMove;
            throws = Math.Max(throws, view.ThrowStoreViewCtr.Views.Count);
            pipes = Math.Max(pipes, view.GuanZiMoveViewCtr.Views.Count);
            foreach (var t in view.ThrowStoreViewCtr.Views)
            {
                // The timer is clamped because it may run outside 0 to 1; at 1.02, for example,
                // the thrown model must rest at the curve's end.
                Assert.Equal(ThrowStoreView.Bezier(t.FromPos, t.Tan1, t.Tan2, t.GoalPos, Math.Clamp(t.info!.Timer, 0, 1)), t.modle!.Transform.Position);
            }
        }

        // Castings, the two parts and the last product all came by; products reached every store.
        Assert.Superset(new HashSet<int> { 26, 27, 28, 29 }, models);
        Assert.True(armPlayed);
        Assert.Equal([true, true, true], piled);
        Assert.True(area2Piled);
        // Factory 2 must have shown both throws and pipe moves at some point; factory 1 must not
        // have shown both.
        Assert.Equal(id == 2, throws > 0 && pipes > 0);
        Assert.Equal(id == 1 ? 4 : 0, a2.PerpeoViews.Count);
        Assert.False(w.Game.Logs.Contains(OreWorks.Engine.Logging.LogLevel.Error, "ProductInfo == null"));
    }

    [Fact]
    public void The_tank_bar_metal_level_and_stream_follow_the_tank_and_the_pour()
    {
        var f = Busy(1);
        var a3 = ((ThreeAreaFactoryView)FactoryViewMgr.Instance.PeekCurrentView!).area3View;
        var area = f.area3Info;
        var fluid = a3.fluidView;
        w.Until(() => area.Store >= 5);
        // Sixty more frames let the slider and the metal level move towards the new amount, hence
        // a range for the slider and not an exact value.
        w.Frames(600 / 10);
        Assert.InRange(a3.ProcessSlider.CurValue, 0.3f, 0.7f);
        Assert.Equal(area.Store, fluid.Smoker!.Rate);
        Assert.True(fluid.moltenIron!.LocalPosition.Y > FluidView.Start_moltenIronY_Local);

        // Half-way through the pour the stream is at its widest, 56 units.
        w.Until(() => area.InPull && area.PullTime >= 5f);
        Assert.InRange(fluid.Fluid!.LocalScale.X, 50f, 56f);
        Assert.All(a3.Flamethrowers, pe => Assert.True(pe.IsPlaying));
        w.Until(() => !area.InPull);
        // The loop stops on the model's state, so one more frame lets the stream and flames react
        // to the end of the pour.
        w.Frames(1);
        Assert.Equal(0, fluid.Fluid.LocalScale.X);
        Assert.All(a3.Flamethrowers, pe => Assert.False(pe.IsPlaying));

        // The crane drops each unit it draws into the furnace.
        var landed = a3.FallsLanded;
        w.Until(() => a3.FallsLanded > landed);
    }

    [Fact]
    public void The_station_panels_count_for_the_area_and_mark_full_only_on_the_top_open_floor()
    {
        var f = Busy(1);
        var area = f.area3Info;
        var a3 = ((ThreeAreaFactoryView)FactoryViewMgr.Instance.PeekCurrentView!).area3View;
        // A product has to come through the whole line first, so the wait is given an explicit
        // limit of 18000 frames.
        w.Until(() => area.HasProductStore() > 0, 60 * 300);
        w.Frames(1);
        var model = a3.ItemGO!;
        var ship = model.Find("Unlock/GameObject/3/Car/BG/TextStore")!.GameObject.GetComponent<OreWorks.Engine.Rendering.TextMesh>()!;
        Assert.Equal($"{area.HasProductStore()}/{area.MaxStore()}", ship.Text);
        Assert.False(model.Find("Unlock/GameObject/1/Max")!.GameObject.ActiveSelf);
        Assert.False(model.Find("Unlock/GameObject/2/Max")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_arm_moves_a_product_on_only_when_its_animation_releases_it_and_leaving_the_factory_finishes_it_at_once()
    {
        var f = Busy(1);
        var view = (ThreeAreaFactoryView)FactoryViewMgr.Instance.PeekCurrentView!;
        var a3 = view.area3View;
        var area = f.area3Info;
        var store0 = area.Area3ProductStoreInfos[0];
        // Emptied so that the count of 1 awaited below can only come from this transfer.
        area.Product_1_2.Clear();
        store0.Lock = true;
        store0.StoreProductID.AddRange([8, 8, 8]);
        area.JXB1CheckWork();
        Assert.True(area.JXB1InWork);
        Assert.Equal(AreaClips.ArmMove, a3.jxb_1!.Current?.Name);
        var arm = a3.jxb_1;
        // Single also fails the test if the clip lacks the event or carries it twice.
        var grabAt = arm.Current!.Events.Single(e => e.Name == AreaClips.JXBGrabEvent).Time;
        var releaseAt = arm.Current.Events.Single(e => e.Name == AreaClips.JXBWorkEvent).Time;
        // How far the clip advances in one frame. An event is noticed on the first frame at or
        // past its time, so the clip may be up to one step beyond it, plus 0.001 for rounding.
        var step = EngineServices.Time.DeltaTime * arm.Speed;

        // Taken from the store at the grab, on the line only at the release.
        w.Until(() => store0.HasProductStore == 2);
        Assert.InRange(arm.ClipTime, grabAt, grabAt + step + 0.001f);
        Assert.Empty(area.Product_1_2);
        w.Until(() => area.Product_1_2.Count == 1);
        Assert.InRange(arm.ClipTime, releaseAt, releaseAt + step + 0.001f);

        // The next transfer is under way when the player leaves: the model finishes it at once.
        w.Until(() => store0.HasProductStore == 1);
        Assert.True(area.JXB1InWork);
        FactoryMgr.Instance.CurFactoryID = 2;
        w.Frames(1);
        Assert.False(area.JXB1InWork);
        Assert.Equal(0, store0.HasProductStore);
        // All three stored units must have come through, the last one included. Some may already
        // have gone on to Product_2_1, which was not cleared and may hold earlier items, so the
        // sum is a minimum.
        Assert.True(area.Product_1_2.Count + area.Product_2_1.Count >= 3);
        Assert.False(arm.IsPlaying);
        // The arm must be back in its rest pose, not frozen in mid-swing.
        Assert.Equal(Quaternion.Identity, arm.Transform.Find("joint1")!.LocalRotation);
    }

    [Fact]
    public void An_arm_without_its_animation_does_its_transfer_at_once_instead_of_holding_the_line()
    {
        var f = Busy(1);
        var view = (ThreeAreaFactoryView)FactoryViewMgr.Instance.PeekCurrentView!;
        OreWorks.Engine.Scene.GameObject.Destroy(view.area3View.jxb_1!);
        // Leaving and coming back makes the view look its parts up again, now without the
        // destroyed arm.
        FactoryMgr.Instance.CurFactoryID = 2;
        w.Frames(1);
        FactoryMgr.Instance.CurFactoryID = 1;
        w.Frames(1);
        Assert.Null(view.area3View.jxb_1);

        var area = f.area3Info;
        var store0 = area.Area3ProductStoreInfos[0];
        store0.Lock = true;
        area.Product_1_2.Clear();
        store0.StoreProductID.Clear();
        store0.StoreProductID.Add(8);
        area.JXB1CheckWork();
        // No frame runs between the call and these checks, so the whole transfer has to happen
        // inside JXB1CheckWork.
        Assert.False(area.JXB1InWork);
        Assert.Equal(0, store0.HasProductStore);
        Assert.Single(area.Product_1_2);
    }

    [Fact]
    public void A_factory_shown_again_reuses_its_views_and_rebuilds_them_from_the_model()
    {
        var f = Busy(1);
        var view = (ThreeAreaFactoryView)FactoryViewMgr.Instance.PeekCurrentView!;
        var a2 = view.area2View!;
        w.Seconds(20);
        FactoryMgr.Instance.CurFactoryID = 2;
        w.Frames(2);
        Assert.Empty(a2.Area2CarViews);
        Assert.Empty(a2.PerpeoViews);
        Assert.Empty(view.area3View.Area3_MatViews);
        // Taken while the factory is hidden, when its four cart views should have gone back to the
        // pool.
        var pooled = ViewDistrybuteMgr.Instance.Area2CarViewPool.Count;
        Assert.True(pooled >= 4);

        // The hidden factory gets time to move on, so the rebuilt views must match its present
        // state and not the one last drawn.
        w.Seconds(5);
        FactoryMgr.Instance.CurFactoryID = 1;
        w.Frames(1);
        // The factory view and its area view must be the same objects as before; only the item
        // views inside them are handed out afresh.
        Assert.Same(view, FactoryViewMgr.Instance.PeekCurrentView);
        Assert.Same(a2, view.area2View);
        Assert.Equal(4, a2.Area2CarViews.Count);
        Assert.Equal(4, a2.PerpeoViews.Count);
        Assert.True(ViewDistrybuteMgr.Instance.Area2CarViewPool.Count < pooled || pooled > 4);
        var a = f.area3Info;
        Assert.Equal(a.Mats.Count + a.Product_1_1.Count + a.Product_1_2.Count + a.Product_2_1.Count + a.Product_2_2.Count + a.Product_3.Count,
            view.area3View.Area3_MatViews.Count);
        Same(f.area2Info.OnBeltProduct, a2.Area2ProductViews.Select(v => v.ProductInfo!));
        Same(f.area2Info.TransLateMat, a2.Area2MatViews.Select(v => v.ProductInfo!));
    }

    [Fact]
    public void Workers_wait_at_their_floor_walk_to_the_seat_and_back()
    {
        Busy(1);
        var a2 = ((ThreeAreaFactoryView)FactoryViewMgr.Instance.PeekCurrentView!).area2View!;
        var worker = a2.PerpeoViews[0];
        Assert.IsType<StayOnFloor>(worker.Machine.CurState);
        // The waits below follow the order of one round: floor, walk to the seat, seat, walk back,
        // floor. Positions are read on the frame the new state is seen, so a walk must end at its
        // target, not merely near it.
        w.Until(() => worker.Machine.CurState is GoSet);
        Assert.Equal(AreaClips.Walk, worker.animator!.Current?.Name);
        w.Until(() => worker.Machine.CurState is StayOnSet);
        Assert.True(Vector3.Distance(worker.SetPos, worker.transform!.Position) < 0.01f);
        w.Until(() => worker.Machine.CurState is GoFloor);
        w.Until(() => worker.Machine.CurState is StayOnFloor);
        Assert.True(Vector3.Distance(worker.FloorPos, worker.transform.Position) < 0.01f);
        Assert.Equal(AreaClips.Wait, worker.animator.Current?.Name);

        // The wait at the floor is drawn as a whole number of seconds from 8 to 14.
        var wait = ((StayOnFloor)worker.Machine.CurState!).StatyTime;
        Assert.InRange(wait, 8, 14);
        Assert.Equal(MathF.Floor(wait), wait);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_area_views_allocate_nothing_per_frame_once_running(int id)
    {
        Busy(id);
        var view = (ThreeAreaFactoryView)FactoryViewMgr.Instance.PeekCurrentView!;
        // Warm-up, so that lists and pools have grown to their working size before anything is
        // measured.
        w.Seconds(40);
        // One call by hand before the baseline keeps any first-call cost out of the count.
        view.Update();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++)
        {
            // Only the clock and the view updates run here, not w.Frames, so allocations made by
            // the model's own step are not counted. Even a single byte in 300 rounds fails the
            // test.
            EngineServices.Time.Tick();
            view.area2View!.Update();
            view.area3View.Update();
            view.ThrowStoreViewCtr.Update();
            view.GuanZiMoveViewCtr.Update();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // A shown factory with every floor open, full fleets and its second transfer store stocked.
    private ThreeAreaFactoryInfo Busy(int id)
    {
        var f = (ThreeAreaFactoryInfo)w.OpenFloors(id, 10);
        // Assigned only when another factory is showing.
        if (FactoryMgr.Instance.CurFactoryID != id)
        {
            FactoryMgr.Instance.CurFactoryID = id;
        }

        w.FullFleets(id);
        f.TransStore_2.AddStore(40);
        // Gives the views time to be built for the opened floors and new carts before a test reads
        // them.
        w.Frames(2);
        return f;
    }

    private static void Same<T>(IEnumerable<T> model, IEnumerable<T> views)
        where T : class
    {
        // Order does not matter. With equal counts and no item twice in the model, finding each
        // model item among the views means there is exactly one view per item. Copying to lists
        // first runs each lazy query once.
        var m = model.ToList();
        var v = views.ToList();
        Assert.Equal(m.Count, v.Count);
        Assert.All(m, x => Assert.Contains(x, v));
    }

    /// <summary>
    /// A pile draws no more than its MaxNum: with room for 20, 25 stored ids give 20 views and 7
    /// give 7. A pile without pileOfStones must stay empty.
    /// </summary>
    private static void Pile(List<int> ids, ProductStoreView pile) =>
        Assert.Equal(Math.Min(ids.Count, pile.pileOfStones?.MaxNum ?? 0), pile.PileOfProducts.Count);
}
