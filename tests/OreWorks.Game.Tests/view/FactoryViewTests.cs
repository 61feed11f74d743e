/*
 * Checks how a factory's view is chosen, filled from the model and let go again. Some tests call
 * the pure mapping and layout functions directly; the others boot the game, change the model or
 * send a message, and then read the current view from FactoryViewMgr. Setting CurFactoryID
 * switches views at once, and a view that was left stays with the manager for reuse but gives up
 * its scene object. Ships, reward packs and conveyor units are compared with the model state they
 * stand for.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.View;

namespace OreWorks.Game.Tests.View;

[Collection("Game")]
public sealed class FactoryViewTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(8, 27)]
    [InlineData(20, 29)]
    [InlineData(38, 27)]
    [InlineData(41, 11)]
    [InlineData(45, 5)]
    [InlineData(54, 4)]
    [InlineData(60, 10)]
    [InlineData(90, 10)]
    public void Floors_reuse_thirty_product_models(int floorId, int model)
    {
        Assert.Equal(model, ViewDistrybuteMgr.TranslateModelindex(floorId));
        // The expected text is built with the invariant culture, so it does not change with the
        // machine's settings.
        Assert.Equal(model.ToString(System.Globalization.CultureInfo.InvariantCulture), ViewDistrybuteMgr.FloorIDToIconName(floorId));
    }

    [Theory]
    [InlineData(90, 0.5, "0:45:00")]
    [InlineData(1800, 0, "30:00:00")]
    [InlineData(1, 0.99, "0:00:01")]
    [InlineData(1, 1, "0:00:00")]
    public void The_building_countdown_shows_total_hours_then_minutes_and_seconds(double minutes, double progress, string shown) =>
        Assert.Equal(shown, FactoryUI.CountdownText((1 - progress) * minutes * 60));

    /// <summary>Floor views for floor indices 0, 2, 3, 6, 7 and 9: the edges of the three bands of a layout.</summary>
    [Theory]
    [InlineData(1, typeof(FactoryView_1), typeof(FloorView_1), typeof(FloorView_1), typeof(FloorView_2), typeof(FloorView_2), typeof(FloorView_3), typeof(FloorView_3))]
    [InlineData(2, typeof(FactoryView_w2), typeof(FloorView_1_w2), typeof(FloorView_1_w2), typeof(FloorView_2_w2), typeof(FloorView_2_w2), typeof(FloorView_3), typeof(FloorView_3))]
    [InlineData(3, typeof(FactoryView_2), typeof(FloorView_1), typeof(FloorView_1), typeof(FloorView_1), typeof(FloorView_1), typeof(FloorView_1), typeof(FloorView_1))]
    [InlineData(7, typeof(FactoryView_1), typeof(FloorView_1), typeof(FloorView_1), typeof(FloorView_2), typeof(FloorView_2), typeof(FloorView_3), typeof(FloorView_3))]
    [InlineData(8, typeof(FactoryView_w2), typeof(FloorView_1_w2), typeof(FloorView_1_w2), typeof(FloorView_2_w2), typeof(FloorView_2_w2), typeof(FloorView_3), typeof(FloorView_3))]
    [InlineData(9, typeof(FactoryView_2), typeof(FloorView_1), typeof(FloorView_1), typeof(FloorView_1), typeof(FloorView_1), typeof(FloorView_1), typeof(FloorView_1))]
    public void Each_layout_makes_its_factory_view_and_the_floor_views_of_its_bands(int factoryId, Type factoryView, params Type[] floorViews)
    {
        // No game is booted here, so the singletons are cleared by hand to start with pools that
        // no earlier test has filled.
        SingletonRegistry.ResetAll();
        Assert.IsType(factoryView, FactoryLayoutView.Of(factoryId).CreateFactoryView());
        var pools = ViewDistrybuteMgr.Instance;
        int[] floorIndices = [0, 2, 3, 6, 7, 9];
        for (var i = 0; i < floorIndices.Length; i++)
        {
            var view = pools.GetFloorView(floorIndices[i], factoryId);
            Assert.IsType(floorViews[i], view);
            // Given back under the same index and factory it was asked for with, so the pools are
            // left in order for the next request.
            pools.RecycleFloorView(view, floorIndices[i], factoryId);
        }
    }

    [Fact]
    public void Coming_back_to_a_factory_reuses_its_view_and_rebuilds_it_from_the_model()
    {
        using var g = new GameBoot();
        g.UntilBooted();
        var mgr = FactoryViewMgr.Instance;
        var first = mgr.PeekCurrentView!;
        Assert.IsType<FactoryView_1>(first);
        Assert.NotNull(first.ItemGO);

        FactoryMgr.Instance.CurFactoryID = 2;
        Assert.IsType<FactoryView_w2>(mgr.PeekCurrentView);
        // No frame runs between the switch and this check: leaving a factory must drop its scene
        // object at once, although the view object itself is kept.
        Assert.Null(first.ItemGO);

        FactoryMgr.Instance.CurFactoryID = 1;
        Assert.Same(first, mgr.PeekCurrentView);
        Assert.NotNull(first.ItemGO);
        // Three visits to two factories leave two views, so coming back has not added another.
        Assert.Equal(2, mgr.FactoryViews.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_empty_ship_that_sails_in_is_a_copy_of_the_factorys_own_ship_and_goes_with_the_view(int factoryId)
    {
        using var g = new GameBoot();
        g.UntilBooted();
        FactoryMgr.Instance.CurFactoryID = factoryId;
        var ship = FactoryViewMgr.Instance.PeekCurrentView!.shipView;
        var first = ship.ShipObj!;
        var second = ship.socondShip!;

        Assert.Same(first.Parent, second.Transform.Parent);
        Assert.False(second.ActiveSelf);
        Assert.Equal(first.LocalRotation, second.Transform.LocalRotation);
        Assert.Equal(HullColour(first), HullColour(second.Transform));
        // The same path leads to different objects in the two ships, so the second is a full copy
        // and does not share its stores with the first.
        Assert.NotSame(first.Find("Stores/Stores_1"), second.Transform.Find("Stores/Stores_1"));

        ship.StartShipTween();
        Assert.True(second.ActiveSelf);
        // The limit of 1800 frames keeps a tween that never ends from hanging the run; the check
        // after the loop then reports it.
        for (var n = 0; ship.InAnim && n < 60 * 30; n++)
        {
            g.Frame();
        }

        Assert.False(ship.InAnim);
        Assert.False(second.ActiveSelf);
        Assert.Equal(ship.OriLocalPos, first.LocalPosition);

        // Picks a factory other than the tested one, as the view has to be left for its second
        // ship to be destroyed.
        FactoryMgr.Instance.CurFactoryID = factoryId == 1 ? 2 : 1;
        Assert.True(second.IsDestroyed);
    }

    /// <summary>
    /// Needs a direct child named Hull with a MeshRenderer; a ship without it fails with an
    /// exception, not with a colour mismatch.
    /// </summary>
    private static OreWorks.Engine.Scene.Color HullColour(OreWorks.Engine.Scene.Transform ship) =>
        ship.Find("Hull")!.GameObject.GetComponent<OreWorks.Engine.Rendering.MeshRenderer>()!.Color;

    [Fact]
    public void Sold_products_pile_up_reward_packs_until_the_cash_is_collected()
    {
        using var g = new GameBoot();
        g.UntilBooted();
        var f = FactoryMgr.Instance.FactoryDic[1];
        var view = FactoryViewMgr.Instance.PeekCurrentView!;
        f.AddCoin(100);
        for (var i = 0; i < 3; i++)
        {
            // The count goes up before the message is sent, so a listener that reads summitTime
            // already sees the new sale.
            f.summitTime++;
            Send.SendMsg(SendType.SummitProdoct, f.FactoryID);
        }

        // Six packs exist from the pool of the view and three of them are switched on, one for
        // each sale; collecting hides them and sets the count back to 0.
        Assert.Equal(6, view.RewardPacks.Count);
        Assert.Equal(3, view.RewardPacks.Count(p => p.ActiveSelf));

        f.CollectCoin();
        Assert.Equal(0, f.summitTime);
        Assert.DoesNotContain(view.RewardPacks, p => p.ActiveSelf);
    }

    [Fact]
    public void Every_unit_on_an_area_one_conveyor_has_a_view_at_its_place()
    {
        using var g = new GameBoot();
        g.UntilBooted();
        var f = (FactoryInfo_1)FactoryMgr.Instance.FactoryDic[1];
        f.GetFloorInfoFromIndex(0)!.TryUnlock(false, false);
        var view = FactoryViewMgr.Instance.PeekCurrentView!.area1View!;
        var seen = false;
        for (var i = 0; i < 60 * 40; i++)
        {
            g.Frame();
            // Compared after each of the 2400 frames, so a view that appears or goes even one
            // frame late fails the test.
            Assert.Equal(f.area1Info.OnBeltMat.Count, view.Area1MatViews.Count);
            Assert.Equal(f.area1Info.OnBeltProduct.Count, view.Area1ProductViews.Count);
            foreach (var v in view.Area1ProductViews)
            {
                seen = true;
                // The model stores how far the product has come along its path; the path turns
                // that distance into the place where the view must stand.
                var expected = v.ProductInfo!.moveHelp!.EvaluatePosition(v.ProductInfo.CurDistance);
                Assert.True(System.Numerics.Vector3.Distance(expected, v.Trans!.Position) < 0.01f);
            }
        }

        // Without this the test would pass even if no product ever reached the belt, because the
        // loop over the views would have nothing to check.
        Assert.True(seen);
    }
}
