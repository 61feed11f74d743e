/*
 * Checks single floor views: which building and variant they take, what they bind, and how panels,
 * stars, effects and stores follow the floor model. A test makes a FloorWorld first, since it
 * resets the singletons and loads the tables, then parks a small building in the object pool and
 * calls SetData with a floor and a placeholder. Views and managers share static state, so
 * FloorWorld also clears up on Dispose. FloorWorld.Frame ticks the clock, the routines and the
 * zoom but not the views; a test that needs a view's Update calls it itself.
 */
using System.Numerics;
using OreWorks.Engine.Assets;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Time;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Economy;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

[Collection("Game")]
public sealed class FloorViewTests
{
    [Fact]
    public void A_house_floor_binds_its_parts_stands_on_its_placeholder_and_opens_closed()
    {
        using var g = new FloorWorld();
        var floor = OpenFloor(1);
        var anchor = Placeholder(new Vector3(10, 0, 20));
        SeedHouse("Floor_1");

        var view = new FloorView_1();
        view.SetData(floor, anchor);
        g.Frame();

        Assert.NotNull(view.ItemGO);
        Assert.True(view.ItemGO!.ActiveSelf);
        // The building becomes a sibling of the placeholder and takes over its position; it is not
        // hung below it.
        Assert.Same(anchor.Parent, view.Trans!.Parent);
        Assert.Equal(new Vector3(10, 0, 20), view.Trans.Position);
        Assert.Equal(1, view.ModelIndex);
        Assert.Equal(5, view.stepModelList.Count);
        // Path leaves out the house node itself, so a step reads Factory1/Factory_Lv1. This shows
        // that the steps come from the shown variant and not from the other eight.
        Assert.All(view.stepModelList, s => Assert.StartsWith("Factory1/", Path(s, view.Trans)));
        Assert.NotNull(view.FireStar);
        Assert.NotNull(view.NowModel);
        Assert.NotNull(view.LvUpParticalSystem);
        Assert.NotNull(view.UnlockFx);
        Assert.False(view.floorUI.isOpen);
        Assert.False(view.floorUI.MainUIObj!.ActiveSelf);
        Assert.Equal(5, view.floorUI.starList.Count);
        Assert.Equal("Lv1", Label(view.floorUI.Trans, Panel + "TextLevel"));
        Assert.Equal("0/16", Label(view.floorUI_Store_For1.Trans, "BG/TextStore"));
        Assert.False(view.MaxUI!.ActiveSelf);
        Assert.True(view.IsBuilding(view.stepModelList[0].GameObject));
        // The placeholder stands at the same spot but is not part of the building, so IsBuilding
        // must turn it down.
        Assert.False(view.IsBuilding(anchor.GameObject));
    }

    [Theory]
    [InlineData(1, "Floor_1", 1)]
    [InlineData(4, "Floor_1_2", 2)]
    [InlineData(8, "Floor_1", 3)]
    [InlineData(25, "Floor_1_2", 8)]
    public void The_building_and_its_variant_follow_the_floor_and_its_factory(int floorId, string building, int variant)
    {
        using var g = new FloorWorld();
        // The floor stays locked here: the building and its variant must be right before the floor
        // is bought.
        var floor = Floor(floorId);
        SeedHouse(building);

        var view = new FloorView_1();
        view.SetData(floor, Placeholder(Vector3.Zero));

        Assert.Equal(building + "(Clone)", view.ItemGO!.Name);
        Assert.Equal(variant, view.ModelIndex);
        var house = view.AllHouse!;
        for (var n = 1; n <= 9; n++)
        {
            // One of the nine variants may be on; two at once would draw houses inside each other.
            Assert.Equal(n == variant, house.Find("Factory" + n)!.GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(1, 1, 0.2f)]
    [InlineData(4, 1, 0.8f)]
    [InlineData(5, 2, 0f)]
    [InlineData(14, 3, 0.8f)]
    [InlineData(15, 4, 0f)]
    [InlineData(24, 4, 0.9f)]
    [InlineData(25, 5, 1f)]
    public void Steps_and_stars_follow_the_level(int level, int step, float fill)
    {
        using var g = new FloorWorld();
        var floor = OpenFloor(1);
        // Written straight to the model before SetData, so the view has to work out step, stars
        // and bar from the level and cannot rely on an upgrade call.
        floor.Level = level;
        SeedHouse("Floor_1");
        var view = new FloorView_1();
        view.SetData(floor, Placeholder(Vector3.Zero));
        g.Frame();

        // The rows fit steps that begin at levels 5, 10, 15 and 25. Level 14 is in step 3 with (14
        // - 10) / 5 = 0.8 of the bar, and level 24 is in step 4 with (24 - 15) / 10 = 0.9; at 25
        // the bar is full.
        for (var n = 1; n <= view.stepModelList.Count; n++)
        {
            Assert.Equal(n == step, view.stepModelList[n - 1].GameObject.ActiveSelf);
        }

        Assert.Same(view.stepModelList[step - 1], view.NowModel!.Transform);
        for (var i = 0; i < view.floorUI.starList.Count; i++)
        {
            // Stars add up, unlike the step models: step 3 lights the first three stars but shows
            // one model.
            Assert.Equal(i < step, view.floorUI.starList[i].GameObject.ActiveSelf);
        }

        // The bar is never scaled to exactly 0: an empty one, as at level 5, keeps a width of
        // 0.001.
        Assert.Equal(Math.Max(fill, 0.001f), At(view.floorUI.Trans, Panel + "FillBg/Fill").LocalScale.X, 3);
    }

    [Fact]
    public void Taps_toggle_the_panel_and_the_hint_closes_every_other_panel()
    {
        using var g = new FloorWorld();
        SeedHouse("Floor_1");
        // Seeded twice because both views use Floor_1, and each takes one building out of the
        // pool.
        SeedHouse("Floor_1");
        var a = new FloorView_1();
        a.SetData(OpenFloor(1), Placeholder(Vector3.Zero));
        var b = new FloorView_1();
        b.SetData(Floor(2), Placeholder(new Vector3(0, 0, 30)));

        a.floorUI.Toggle();
        Assert.True(a.floorUI.isOpen);
        Assert.True(a.floorUI.MainUIObj!.ActiveSelf);
        Assert.False(a.floorUI.OpenTip!.ActiveSelf);

        // The hint on one floor closes the panel of the other, so at most one of these two is open
        // after it.
        b.floorUI.OnOpenTip();
        Assert.False(a.floorUI.isOpen);
        Assert.False(a.floorUI.MainUIObj.ActiveSelf);
        Assert.True(b.floorUI.isOpen);

        b.floorUI.Toggle();
        Assert.False(b.floorUI.isOpen);
        Assert.False(b.floorUI.MainUIObj!.ActiveSelf);
    }

    [Fact]
    public void The_upgrade_button_buys_once_per_tap_refreshes_and_ignores_a_closed_panel()
    {
        using var g = new FloorWorld();
        var floor = OpenFloor(1);
        SeedHouse("Floor_1");
        var view = new FloorView_1();
        view.SetData(floor, Placeholder(Vector3.Zero));
        g.Frame();
        CurrencyMgr.Instance.JustAddCoin(1_000_000);
        var button = view.floorUI.btnUpgradeNode!;

        // The button is handed in directly while the panel is closed, so the panel must check its
        // own state and not count on the button being hidden.
        view.floorUI.ClickObj(button);
        Assert.Equal(1, floor.Level);

        view.floorUI.open();
        var before = CurrencyMgr.Instance.Gold;
        // The price is read before the tap, because the check afterwards needs the cost of the
        // level that was bought.
        var cost = floor.GetUpgradeCost();
        view.floorUI.ClickObj(button);
        // The second click falls in the same frame and must not buy again; after the next Frame
        // the button works once more.
        view.floorUI.ClickObj(button);
        Assert.Equal(2, floor.Level);
        Assert.Equal(before - cost, CurrencyMgr.Instance.Gold);
        Assert.Equal("Lv2", Label(view.floorUI.Trans, Panel + "TextLevel"));
        Assert.Contains("LvUp", SoundMgr.Instance.Requested);

        g.Frame();
        view.floorUI.ClickObj(button);
        Assert.Equal(3, floor.Level);
        Assert.Equal("Lv3", Label(view.floorUI.Trans, Panel + "TextLevel"));
    }

    [Fact]
    public void Too_little_cash_shows_the_tip_and_a_maxed_floor_offers_prestige_silently()
    {
        using var g = new FloorWorld();
        var floor = OpenFloor(1);
        floor.Level = 2;
        SeedHouse("Floor_1");
        var view = new FloorView_1();
        view.SetData(floor, Placeholder(Vector3.Zero));
        // Set after OpenFloor, which pays money in and spends it, so the floor is open and there
        // is nothing left for an upgrade.
        CurrencyMgr.Instance.Gold = 0;
        view.floorUI.open();
        Recorded.Tips.Clear();

        view.floorUI.ClickObj(view.floorUI.btnUpgradeNode);
        Assert.Equal(["Not much cash"], Recorded.Tips);
        Assert.True(At(view.floorUI.Trans, Panel + "ImageNoMoney").GameObject.ActiveSelf);

        floor.Level = 25;
        view.floorUI.Close();
        // No refresh is called by name: closing the panel and one frame must be enough to bring up
        // the look of a maxed floor.
        g.Frame();
        Recorded.Tips.Clear();
        Assert.False(view.floorUI.btnUpgradeNode!.ActiveSelf);
        Assert.False(At(view.floorUI.Trans, Panel + "FillBg").GameObject.ActiveSelf);
        var reset = At(view.floorUI.Trans, Panel + "btnReset").GameObject;
        Assert.True(reset.ActiveSelf);
        Assert.True(view.floorUI.OpenTip!.ActiveSelf);
        Assert.True(view.floorUI.OpenTip_MaxUp!.ActiveSelf);
        Assert.True(At(view.floorUI.Trans, Panel + "ImageMax").GameObject.ActiveSelf);

        view.floorUI.open();
        // The cash is still 0 here, so the empty tip list shows that a maxed floor stops before
        // the money check speaks up.
        view.floorUI.ClickObj(view.floorUI.btnUpgradeNode);
        Assert.Empty(Recorded.Tips);
        view.floorUI.ClickObj(reset);
        Assert.Contains("ResetFloorWindow", Recorded.Windows);
    }

    [Fact]
    public void A_made_product_sparks_puffs_and_the_store_panel_and_pile_follow_the_store()
    {
        using var g = new FloorWorld();
        PileOfStonesMgr.Instance.Init();
        var floor = OpenFloor(1);
        SeedHouse("Floor_1");
        var view = new FloorView_1();
        view.SetData(floor, Placeholder(Vector3.Zero));
        g.Frame();
        // The spark and the product are put in the pool before the view asks for them, so the test
        // holds the very objects that will be used.
        var spark = PooledSpark();
        var product = new GameObject("1(Clone)");
        ObjectPool.Instance.Recycle(product, true);

        view.PlayCreatProduct();
        Assert.True(spark.ActiveSelf);
        // The spark hangs beside FireStar and not below it, at the same position.
        Assert.Same(view.FireStar!.Parent, spark.Transform.Parent);
        Assert.Equal(view.FireStar.Position, spark.Transform.Position);
        Assert.NotNull(spark.GetComponent<CycleSelfProxy>());
        // Single also checks the count: each step model has its own smoke, and the view must hold
        // just that of the step on show.
        Assert.True(view.TireSmoke_PSList.Single().IsPlaying);

        var store = (Area1ProductStoreInfo)view.productStoreInfo!;
        // The number is written to the store without any event, so the pile and the panel are
        // refreshed by hand below.
        store.StoreNum = 1;
        view.refreshStoreView();
        view.floorUI_Store_For1.Refresh();
        Assert.Equal("1/16", Label(view.floorUI_Store_For1.Trans, "BG/TextStore"));
        Assert.Same(product, view.productStoreView!.PileOfProducts.Single());

        store.StoreNum = 16;
        view.floorUI_Store_For1.Refresh();
        // 16 of 16 is a full store, which is when the sign for a full store comes on.
        Assert.True(view.MaxUI!.ActiveSelf);
    }

    [Fact]
    public void A_spark_waits_for_its_floors_delay_and_a_cleared_floor_drops_the_waiting_ones()
    {
        using var g = new FloorWorld();
        var delay = new RefFXStarDelay();
        delay.LoadByLine(new Dictionary<string, string> { ["FloorViewIndex"] = "0", ["DelayTime"] = "0.25" }, 3);
        // This puts a delay of 0.25 s for floor view index 0 in the static table cache. It must be
        // taken out again in the finally block, or later tests would wait for their sparks too.
        RefFXStarDelay.cacheMap[0] = delay;
        try
        {
            var floor = OpenFloor(1);
            SeedHouse("Floor_1");
            var view = new FloorView_1();
            view.SetData(floor, Placeholder(Vector3.Zero));
            g.Frame();
            var spark = PooledSpark();

            view.PlayCreatProduct();
            var waited = 0f;
            // The one-second limit ends the loop if the spark never comes. The view's Update is
            // called here because Frame does not do it.
            while (!spark.ActiveSelf && waited < 1)
            {
                g.Frame();
                view.Update();
                waited += EngineServices.Time.DeltaTime;
            }

            Assert.True(spark.ActiveSelf);
            // The spark can only light on a frame, so it may come up to 0.05 s late but never
            // early.
            Assert.InRange(waited, 0.25f, 0.25f + 0.05f);

            // Back in the pool and switched off, the same spark can show whether the second wait
            // still fires after ClearData.
            ObjectPool.Instance.Recycle(spark, true);
            view.PlayCreatProduct();
            view.ClearData();
            g.Frame(30);
            view.Update();
            Assert.False(spark.ActiveSelf);
        }
        finally
        {
            RefFXStarDelay.cacheMap.Remove(0);
        }
    }

    [Fact]
    public void A_level_up_pulses_the_house_and_an_area_three_house_without_parts_only_warns()
    {
        using var g = new FloorWorld();
        var floor = OpenFloor(1);
        SeedHouse("Floor_1");
        var view = new FloorView_1();
        view.SetData(floor, Placeholder(Vector3.Zero));
        g.Frame();
        floor.Level = 5;

        view.UpGradeRefresh();
        Assert.True(ZoomMgr.Instance.ZoomStates.ContainsKey(view.AllHouse!));
        // Level 5 is where the second step begins, so index 1 must be on right after the refresh,
        // without a frame between.
        Assert.True(view.stepModelList[1].GameObject.ActiveSelf);
        Assert.Equal("Lv5", Label(view.floorUI.Trans, Panel + "TextLevel"));

        var bare = new FloorView_3();
        // SetData was never called on this view, so it has no model and no FireStar; the call must
        // log a warning and return without an exception.
        bare.PlayCreatProduct();
        Assert.True(g.Logs.Contains(LogLevel.Warning, "NowModel == null||FireStar==null"));
    }

    [Theory]
    [InlineData(14, -1.3f)]
    [InlineData(15, 1.3f)]
    public void Neighbouring_second_layout_machines_face_each_other(int floorId, float scaleX)
    {
        using var g = new FloorWorld();
        SeedMachine();
        var view = new FloorView_2_w2();
        view.SetData(Floor(floorId), Placeholder(Vector3.Zero));

        // The even floor is mirrored by a negative x scale and the odd one is not, so the two look
        // at each other; height and depth stay the same.
        Assert.Equal(new Vector3(scaleX, 1.3f, 1.3f), view.Model!.LocalScale);
        Assert.Equal(3, view.stepModelList.Count);
        Assert.NotNull(view.WorkMachine);
    }

    [Fact]
    public void A_first_layout_machine_takes_its_tag_spot_turns_its_panel_and_runs_at_the_factory_speed()
    {
        using var g = new FloorWorld();
        // The tag spots come from this manager, so it has to be filled before SetData looks one
        // up.
        Area2PosDataMgr.Instance.Init();
        var root = new GameObject("Floor_2(Clone)");
        Node("Att Up", root.Transform);
        Node("AppearFX", root.Transform);
        Ui("Floor_2", "FloorUI", root.Transform);
        Ui("Floor_2", "Car", root.Transform);
        var model = Node("Model", root.Transform);
        var steps = Node("ProcessingPoint_1 (1)", model.Transform);
        for (var s = 1; s <= 5; s++)
        {
            Node("Point" + s, steps.Transform).AddComponent<Animator>();
        }

        Node("scroll wheel6 (2)", model.Transform).AddComponent<MeshRenderer>();
        Node("scroll wheel6 (3)", model.Transform).AddComponent<MeshRenderer>();
        ObjectPool.Instance.Recycle(root, true);
        var floor = Floor(15);

        var view = new FloorView_2();
        view.SetData(floor, Placeholder(Vector3.Zero));
        g.Frame();

        var spot = Area2PosDataMgr.Instance.CarUITr[1];
        Assert.True(Vector3.Distance(spot.Position, view.CarUI!.Position) < 1e-3f);
        var turned = view.Trans!.Find("FloorUI")!.Rotation;
        // The absolute value is needed because a quaternion and its negative stand for the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(OreWorks.Engine.Maths.Mathx.Euler(90f, 0f, 225f), turned)) > 0.9999f);
        Assert.Equal(5, view.stepModelList.Count);
        // The speed is set on the animator of the step on show, here the first one, not on the
        // root of the building.
        Assert.Same(view.stepModelList[0].GameObject.GetComponent<Animator>(), view.WorkMachine);
        view.RefreshSpeed(2.5f);
        Assert.Equal(2.5f, view.WorkMachine!.Speed);
        Assert.Equal(ToolMgr.Instance.ACNum(floor.Gain * 3, false, 3), Label(view.Trans, "Car/BG/ValueBg/Text9999K"));
    }

    [Theory]
    [InlineData(typeof(FloorView_1), 1)]
    [InlineData(typeof(FloorView_1), 24)]
    [InlineData(typeof(FloorView_1_w2), 11)]
    [InlineData(typeof(FloorView_2), 5)]
    [InlineData(typeof(FloorView_2_w2), 15)]
    [InlineData(typeof(FloorView_3), 8)]
    public void The_shipped_buildings_carry_every_part_the_views_bind(Type kind, int floorId)
    {
        // Nothing is seeded in the pool here, so the views have to bind the buildings that ship
        // with the game.
        using var g = new FloorWorld();
        PileOfStonesMgr.Instance.Init();
        Area1W2PosDataMgr.Instance.Init();
        Area2PosDataMgr.Instance.Init();
        Area2W2PosDataMgr.Instance.Init();
        // Cleared after the managers are set up, so that warnings counted below come from opening
        // the floor, SetData and the frame. Messages about sprites are left out of the count.
        g.Logs.Clear();
        var view = (BaseFloorView)Activator.CreateInstance(kind)!;

        view.SetData(OpenFloor(floorId), Placeholder(Vector3.Zero));
        g.Frame();

        var missing = g.Logs.Lines.Where(l => l.Level >= LogLevel.Warning && !l.Message.StartsWith("Load_UISprite", StringComparison.Ordinal) && !l.Message.StartsWith("Sprite is null", StringComparison.Ordinal)).Select(l => l.Message);
        Assert.Empty(missing);
        Assert.NotNull(view.ItemGO);
        Assert.Equal(5, view.stepModelList.Count);
        Assert.Equal(5, view.floorUI.starList.Count);
        Assert.NotNull(view.floorUI.MainUIObj);
        Assert.False(view.floorUI.MainUIObj!.ActiveSelf);
        var level = view.Trans!.Find("FloorUI/" + FloorUI.LevelUpBg + "TextLevel")!.GameObject;
        Assert.Equal("Lv1", level.GetComponent<Text>()?.Value ?? level.GetComponent<TextMesh>()!.Text);
        // The store label and FireStar are checked only for views that are a FloorView_1; for the
        // rest this block is skipped.
        if (view is FloorView_1 house)
        {
            var count = view.Trans.Find("Car/BG/TextStore")!.GameObject;
            Assert.Equal("0/16", count.GetComponent<Text>()?.Value ?? count.GetComponent<TextMesh>()!.Text);
            Assert.NotNull(house.FireStar);
        }
    }

    [Fact]
    public void Clearing_gives_the_building_back_to_the_pool_and_forgets_the_floor()
    {
        using var g = new FloorWorld();
        SeedHouse("Floor_1");
        var view = new FloorView_1();
        view.SetData(OpenFloor(1), Placeholder(Vector3.Zero));
        var building = view.ItemGO!;

        view.ClearData();

        Assert.Null(view.ItemGO);
        Assert.Null(view.FloorInfo);
        Assert.Null(view.floorUI.FloorInfo);
        Assert.False(building.ActiveSelf);
        Assert.Same(ObjectPool.Instance.PoolTrans, building.Transform.Parent);
        // The count of 1 under the clone name shows that the building went back once, under the
        // name by which it is taken out again.
        Assert.Equal(1, ObjectPool.Instance.IdleCount("Floor_1(Clone)"));
        // One more frame makes sure that no routine started by SetData binds the building again
        // after it was cleared.
        g.Frame();
        Assert.Null(view.ItemGO);
    }

    /// <summary>
    /// Floor ids run on through the factories, ten to each: 10 gives (10 - 1) / 10 + 1 = 1 and 11
    /// gives 2. With the three factories that FloorWorld loads, the id must lie between 1 and 30.
    /// </summary>
    private static FloorInfo Floor(int floorId) =>
        FactoryMgr.Instance.GetFacotryInfoFromID(((floorId - 1) / 10) + 1)!.GetFloorInfoFromID(floorId)!;

    /// <summary>
    /// Pays in exactly the unlock price and spends it, so the cash ends where it began. A floor
    /// that is already open is returned as it is, without a second payment.
    /// </summary>
    private static FloorInfo OpenFloor(int floorId)
    {
        var floor = Floor(floorId);
        if (floor.State != FloorState.Unlock)
        {
            CurrencyMgr.Instance.JustAddCoin(floor.GetUnlockCost());
            Assert.True(floor.TryUnlock(true, false));
        }

        return floor;
    }

    /// <summary>
    /// Makes a parent of its own for each spot, so that a test can tell whether the building was
    /// put under the same parent.
    /// </summary>
    private static Transform Placeholder(Vector3 at)
    {
        var layout = new GameObject("Floors");
        var spot = new GameObject("FloorModel", layout.Transform);
        spot.Transform.Position = at;
        return spot.Transform;
    }

    /// <summary>
    /// Collects names from t up to, but not including, root, and then drops the topmost one:
    /// FactoryHouse/Factory1/Factory_Lv1 becomes Factory1/Factory_Lv1.
    /// </summary>
    private static string Path(Transform t, Transform root)
    {
        var parts = new List<string>();
        for (var c = t; c != null && c != root; c = c.Parent)
        {
            parts.Insert(0, c.Name);
        }

        return string.Join('/', parts.Skip(1));
    }

    private static GameObject Node(string name, Transform parent) => new(name, parent);

    // The panels come from the shipped floor buildings, so the views are tested against what the game draws.
    private static GameObject Ui(string template, string name, Transform parent)
    {
        var building = LocalAssetMgr.Instance.Load_Prefab("Floor/" + template)!.Instantiate(null)!;
        var part = building.Transform.Find(name)!.GameObject;
        // The part must be moved out before the building is destroyed, or it would go with it.
        // Passing false keeps its local pose, so it sits in the new parent as it did in the old
        // one.
        part.Transform.SetParent(parent, false);
        building.Destroy();
        return part;
    }

    private const string Panel = "BG/LevelUp/LevelUpBg/";

    // A spark effect waiting in the pool, so the test sees which one a product lights.
    private static GameObject PooledSpark()
    {
        var spark = new GameObject("FXstar(Clone)");
        // With PlayOnAwake off, switching the object on does not start the particles by itself.
        spark.AddComponent<ParticleEmitter>().PlayOnAwake = false;
        ObjectPool.Instance.Recycle(spark, true);
        return spark;
    }

    /// <summary>
    /// Names the missing path in the failure, where a plain null would only say that something was
    /// not there.
    /// </summary>
    private static Transform At(Transform? root, string path) => root!.Find(path) ?? throw new Xunit.Sdk.XunitException("no " + path);

    /// <summary>
    /// The text may be a UI Text or a TextMesh in the world; the first is tried, then the second,
    /// and a node with neither throws.
    /// </summary>
    private static string Label(Transform? root, string path)
    {
        var go = At(root, path).GameObject;
        return go.GetComponent<Text>()?.Value ?? go.GetComponent<TextMesh>()!.Text;
    }

    /// <summary>A small house building: nine variants of five steps, its panels and effects, parked in the pool.</summary>
    private static void SeedHouse(string name)
    {
        // Pooled objects are found by name, so the suffix (Clone) must be there for SetData to
        // pick up this building.
        var root = new GameObject(name + "(Clone)");
        Node("Att Up", root.Transform);
        Node("AppearFX", root.Transform);
        Ui(name, "FloorUI", root.Transform);
        Ui(name, "Car", root.Transform);
        Ui(name, "MaxUI", root.Transform);
        Node("Stores", root.Transform);
        var house = Node("FactoryHouse", root.Transform);
        for (var v = 1; v <= 9; v++)
        {
            var variant = Node("Factory" + v, house.Transform);
            Node("FXstar", variant.Transform).AddComponent<ParticleEmitter>();
            for (var s = 1; s <= 5; s++)
            {
                var step = Node("Factory_Lv" + s, variant.Transform);
                step.AddComponent<MeshRenderer>();
                Node("TireSmoke_PS", step.Transform).AddComponent<ParticleEmitter>();
            }
        }

        ObjectPool.Instance.Recycle(root, true);
    }

    /// <summary>
    /// Parks the second layout's machine with three steps, not five. The two asserts make a changed
    /// prefab fail here, by path, and not later inside the view.
    /// </summary>
    private static void SeedMachine()
    {
        var root = new GameObject("Floor2_2(Clone)");
        Node("Att Up", root.Transform);
        Node("AppearFX", root.Transform);
        var ui = Ui("Floor2_2", "FloorUI", root.Transform);
        Assert.NotNull(ui.Transform.Find("BG/HintBtn"));
        var model = Node("Model", root.Transform);
        var equipment = Node("Equipment1", model.Transform);
        equipment.AddComponent<Animator>();
        Node("TallExplosionPink", equipment.Transform);
        for (var s = 1; s <= 3; s++)
        {
            Node("Machine_LV" + s, equipment.Transform);
        }

        Node("scroll wheel6_2", model.Transform).AddComponent<MeshRenderer>();
        Node("scroll wheel6_2 (1)", model.Transform).AddComponent<MeshRenderer>();
        var car = Ui("Floor2_2", "Car", root.Transform);
        Assert.NotNull(car.Transform.Find("BG/ValueBg/Text9999K"));
        ObjectPool.Instance.Recycle(root, true);
    }

    /// <summary>The shipped assets, small fixture tables of three factories and the managers a floor view touches.</summary>
    private sealed class FloorWorld : IDisposable
    {
        /// <summary>
        /// The order counts: old singletons and hooks go first, then the engine gets a fixed clock
        /// and preferences kept in memory, then the tables are loaded, and the managers that read
        /// them come last. Logs already exists here, as its initialiser runs before this body.
        /// </summary>
        public FloorWorld()
        {
            SingletonRegistry.ResetAll();
            GameHooks.Reset();
            Recorded.Start();
            EngineServices.Reset(new ExactClock(1_750_000_000), new ResourceStore(ResourceStore.DefaultRoot()), PreferenceStore.InMemory());
            Log.AddSink(Logs);
            FactoryWorld.LoadTables(3, new Dictionary<int, (int Grind, int Minutes)>());
            CurrencyMgr.Instance.Init();
            FactoryMgr.Instance.Init();
        }

        public MemoryLogSink Logs { get; } = new();

        public void Frame(int count = 1)
        {
            for (var i = 0; i < count; i++)
            {
                // The clock goes first, so that routines and zooms work with the time of this
                // frame and not of the last one.
                EngineServices.Time.Tick();
                EngineServices.Routines.Tick();
                ZoomMgr.Instance.Update();
            }
        }

        public void Dispose()
        {
            // The log is static, so a sink left in place would go on collecting lines from later
            // tests.
            Log.RemoveSink(Logs);
            EngineServices.Scene.Clear();
            GameHooks.Reset();
            SingletonRegistry.ResetAll();
        }
    }
}
