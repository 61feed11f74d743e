/*
 * Checks the shipped layout templates for completeness and for paths that join up, without running
 * a factory. The theories spawn one template or path per case, while most of the facts fill the
 * position registries through InitRegistries and compare their anchors with path ends. Start and
 * End read a spline at distance zero and at full length, so the direction of a path matters as
 * well as its place. The constructor resets the singletons and attaches a log sink, which lets
 * tests also demand that loading stays free of warnings.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Pathfinding;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Splines;
using OreWorks.Engine.Time;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Logistics;

/// <summary>The shipped site layout: every anchor the flows index exists and the paths meet where the flows hand over.</summary>
[Collection("Game")]
public sealed class LayoutDataTests : IDisposable
{
    /// <summary>
    /// The largest gap, in world units, at which two points still count as meeting; exactly 1
    /// passes.
    /// </summary>
    private const float Near = 1f;
    private readonly MemoryLogSink logs = new();

    /// <summary>
    /// xUnit runs this for every test and every theory row, so each case starts with fresh
    /// registries and an empty log. The clock advances a sixtieth of a second per step.
    /// </summary>
    public LayoutDataTests()
    {
        SingletonRegistry.ResetAll();
        EngineServices.Reset(new ExactClock(1_750_000_000, 1f / 60f));
        Log.AddSink(logs);
    }

    /// <summary>
    /// Asset names as SpawnLayout takes them, without an extension. Each one becomes a separate
    /// test case, so a failure names its template.
    /// </summary>
    public static TheoryData<string> Templates =>
    [
        "Path/Path_1", "Path/PitOutSpline", "Path/TrackPath", "Astar",
        "PosData/FactoryW1Data", "PosData/FactoryW2Data", "PosData/FactoryW3Data", "PosData/Area1W2Data",
        "PosData/Area2Data", "PosData/Area2W2Data", "PosData/Area3Data", "PosData/MiningXPath",
        "PosData/PileOfStones", "PosData/PileOfStones_Floor", "PosData/PileOfStones_Car",
        "PosData/PileOfStones_ADCar", "PosData/PileOfStones_MiningCar",
    ];

    /// <summary>Every fixed path the path registry reads, as (asset, child path).</summary>
    public static TheoryData<string, string> Splines()
    {
        // An empty child means that the spline sits on the template's root object, a case the
        // Spline helper handles.
        var data = new TheoryData<string, string>
        {
            { "Path/Path_1", "Out" }, { "Path/Path_1", "Back" }, { "Path/Path_1", "Back_2" },
            { "Path/Path_1", "SpecialADPath/Exit" }, { "Path/Path_1", "SpecialADPath/Back" }, { "Path/Path_1", "SpecialADPath/Back_2" },
            { "Path/PitOutSpline", "" },
            { "Path/TrackPath", "TrackPath/Spline 10 (1)" }, { "Path/TrackPath", "TrackPath/Spline 10" },
            { "Path/TrackPath", "TrackPath/Path_Trans_1" }, { "Path/TrackPath", "TrackPath/SpacialShipCarOut" },
            { "Path/TrackPath", "TrackPath/SpacialShipCarBack" },
            { "Path/TrackPath", "Area_w2_1/Path_Trans_1" }, { "Path/TrackPath", "Area_w2_2/JustTrans/JustTrans" },
            { "PosData/MiningXPath", "ProductLine" }, { "PosData/Area2W2Data", "GuanziPath" },
        };
        // Path names count from 1, so a count of 4 adds Line_1 to Line_4. The registry lists count
        // from 0, which is why the tests below pair path i + 1 with entry i.
        void Numbered(string prefix, int count)
        {
            for (var i = 1; i <= count; i++)
            {
                data.Add("Path/TrackPath", prefix + i);
            }
        }

        Numbered("Area1/MatLine/MatPath_", 10);
        Numbered("Area1/ProductLine/ProducPath_", 10);
        // Both areas use the same four groups of four lines, 2 × 4 × 4 = 32 cases in all.
        foreach (var area in new[] { "Area2", "Area_w2_2" })
        {
            Numbered(area + "/CarGo/Line_", 4);
            Numbered(area + "/CarBack/Line_", 4);
            Numbered(area + "/MatLine/Line_", 4);
            Numbered(area + "/ProductLine/Line_", 4);
        }

        // Six lines for three floors: each floor has one line leading to it and one leading on to
        // its store.
        Numbered("Area3/ProductLine/Line_", 6);
        Numbered("Area_w2_1/ProductLine/productLine_", 3);
        Numbered("Area_w2_1/MatLine/matLine_", 3);
        return data;
    }

    /// <summary>
    /// Log is shared by the whole process, so a sink left behind would go on collecting lines from
    /// later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(logs);
        SingletonRegistry.ResetAll();
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Layout_template_builds_without_complaints(string asset)
    {
        // SpawnLayout can return null, and a template can also load with complaints, so both are
        // checked; one warning is enough to fail.
        Assert.NotNull(BaseFactroyData.SpawnLayout(asset));
        Assert.DoesNotContain(logs.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [MemberData(nameof(Splines))]
    public void Named_path_exists_and_has_length(string asset, string child)
    {
        // SplineAt already fails on a missing child or spline. The length check adds that the path
        // is not collapsed into a point.
        var spline = SplineAt(asset, child);
        Assert.True(spline.Length > 1f, $"{asset}/{child} is {spline.Length} long");
    }

    [Fact]
    public void Registries_hold_every_entry_the_flows_index()
    {
        InitRegistries();
        var w1 = FactoryDataMgr.Instance.factoryW1Data!;
        var w2 = FactoryDataMgr.Instance.factoryW2Data!;
        var w3 = FactoryDataMgr.Instance.factoryW3Data!;
        // The static field and the manager must lead to the same object, because tests here read
        // the slot-3 data through either one.
        Assert.Same(w3, FactoryW3Data.instance);
        // One entry for each of the ten floors; a shorter list would make an index by floor run
        // past its end.
        foreach (var list in new[] { w1.floorPos, w1.floorUnlockUIPos, w2.floorPos, w2.floorUnlockUIPos, w3.floorPos_Old, w3.floorUnlockUIPos_Old, w3.ProductStore, w3.CarPos })
        {
            Assert.Equal(10, list.Count);
        }

        var a1 = Area1W2PosDataMgr.Instance;
        // At least three here, not exactly three: the slot-2 area-1 paths use entries 0 to 2 and
        // further ones do no harm.
        Assert.All(new[] { a1.GroundUIPos, a1.ProductPos, a1.CarPos }, l => Assert.True(l.Count >= 3));
        var a2 = Area2PosDataMgr.Instance;
        // One entry for each of the four area-2 floors, which are indexes 3 to 6 in the floor
        // lists.
        Assert.All(new[] { a2.CarUITr, a2.TipUITr, a2.CoinTr, a2.PerpleSetPos, a2.PerpleFloorWorkPos }, l => Assert.Equal(4, l.Count));
        Assert.NotNull(a2.ProductStorePos);
        Assert.NotNull(a2.CarPos);
        var b2 = Area2W2PosDataMgr.Instance;
        Assert.All(new[] { b2.CarUITr, b2.TipUITr, b2.FloorUITr, b2.CoinTr, b2.ThrowFrom }, l => Assert.Equal(4, l.Count));
        Assert.NotNull(b2.ThrowPos);
        Assert.True(b2.GuanziMoveHelp!.Length > 1f);
        Assert.Equal(3, Area3PosDataMgr.Instance.ProductPos.Count);
        Assert.Equal(3, Area3PosDataMgr.Instance.CarPos.Count);

        var piles = PileOfStonesMgr.Instance;
        Assert.Equal(15, piles.pileOfStones_car!.MaxNum);
        Assert.Equal(30, piles.pileOfStones_ADCar!.MaxNum);
        Assert.Equal(20, piles.pileOfStones_MineCar!.MaxNum);
        Assert.True(piles.pileOfStones!.MaxNum >= 30);
        Assert.True(piles.pileOfStones_Floor!.MaxNum >= 15);
        // An index past the end is held to the last place: the cart pile has 15 positions, and
        // asking for number 99 gives the fifteenth.
        Assert.Equal(piles.pileOfStones_car.LocalPos[^1], piles.pileOfStones_car.GetPileLocalPos(99, 1f));
        // Comes last so that it covers the loading of all registries as well as the out-of-range
        // pile lookup.
        Assert.DoesNotContain(logs.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Shared_area1_floors_of_slot_1_stand_where_slot_3_has_them()
    {
        InitRegistries();
        var w1 = FactoryDataMgr.Instance.factoryW1Data!;
        var w3 = FactoryDataMgr.Instance.factoryW3Data!;
        // Covers floor indexes 0 to 2, the area-1 floors. The second argument of GetFloorModel is
        // the factory whose floor is wanted.
        for (var i = 0; i < 3; i++)
        {
            AssertNear(w3.GetFloorModel(i, 3)!.Position, w1.GetFloorModel(i, 1)!.Position, $"floor {i}");
        }

        // Factories share three layouts in turn: 4 uses the same data as 1, 8 the same as 2, and 9
        // the same as 3.
        Assert.Same(w1, FactoryDataMgr.Instance.GetFactroyData(4));
        Assert.Same(w2Of(), FactoryDataMgr.Instance.GetFactroyData(8));
        Assert.Same(w3, FactoryDataMgr.Instance.GetFactroyData(9));

        static FactoryW2Data w2Of() => FactoryDataMgr.Instance.factoryW2Data!;
    }

    [Fact]
    public void Pit_cart_paths_meet_at_the_drop_point_and_the_loading_point()
    {
        // One spawned copy serves all the pit paths. Out runs from the loading point to the drop
        // point, so its two ends give the reference for the rest.
        var pit = Spawn("Path/Path_1");
        var outPath = Spline(pit, "Out");
        var drop = End(outPath);
        var load = Start(outPath);
        AssertNear(drop, Start(Spline(pit, "Back")), "Back starts at the drop point");
        AssertNear(drop, Start(Spline(pit, "Back_2")), "Back_2 starts at the drop point");
        AssertNear(drop, Start(Spline(pit, "SpecialADPath/Exit")), "the help cart leaves from the drop point");
        // The return paths have to close the loop; a gap here would make a cart jump when it
        // passes from Back to Out.
        foreach (var back in new[] { "Back", "Back_2", "SpecialADPath/Back", "SpecialADPath/Back_2" })
        {
            AssertNear(load, End(Spline(pit, back)), back + " ends at the loading point");
        }

        // Seven carts queue 12 apart on the back paths.
        Assert.True(Spline(pit, "Back").Length >= 100f);
        // Seven carts have six gaps between them, 6 × 12 = 72, so a path of 100 holds the queue
        // with room to spare.
        Assert.True(Spline(pit, "Back_2").Length >= 100f);

        var pitOut = Spawn("Path/PitOutSpline").GetComponent<SplineComponent>()!;
        Assert.InRange(pitOut.Length, 10f, 20f);
        // These splines come from two different templates and are compared by world position, so
        // moving either template on its own breaks the match.
        AssertNear(End(pitOut), End(Spline(Spawn("PosData/MiningXPath"), "ProductLine")), "digger and machines feed the same heap");
    }

    [Fact]
    public void Truck_paths_join_the_queue_and_the_ship()
    {
        var track = Spawn("Path/TrackPath");
        var grid = Spawn("Astar");
        // InitPos is the head of the truck queue and BackPos the unloading point at the ship. The
        // grid template holds both, while the paths lie in TrackPath, so the two assets have to be
        // edited together.
        var initPos = grid.Transform.Find("InitPos")!.Position;
        var backPos = grid.Transform.Find("BackPos")!.Position;
        var loop = Spline(track, "TrackPath/Spline 10 (1)");
        AssertNear(backPos, Start(loop), "the loop starts at the ship");
        AssertNear(initPos, End(loop), "the loop ends at the queue head");
        Assert.True(loop.Length >= 110f, $"loop is {loop.Length}");
        AssertNear(backPos, Start(Spline(track, "TrackPath/Spline 10")), "the dock conveyor starts at the unloading point");
        var helpIn = Spline(track, "TrackPath/SpacialShipCarOut");
        // The help truck's way in may be up to one unit longer than the loop but not shorter.
        Assert.InRange(helpIn.Length, loop.Length, loop.Length + 1f);
        AssertNear(initPos, End(helpIn), "the help truck arrives at the queue head");
        AssertNear(backPos, Start(Spline(track, "TrackPath/SpacialShipCarBack")), "the help truck leaves from the ship");
        // Slots 1 and 2 have transfer lines of their own, yet both must start at this one hopper.
        var pull = track.Transform.Find("TrackPath/Path_PullTR")!.Position;
        AssertNear(pull, Start(Spline(track, "TrackPath/Path_Trans_1")), "transfer line starts at the hopper");
        AssertNear(pull, Start(Spline(track, "Area_w2_1/Path_Trans_1")), "slot-2 transfer line starts at the hopper");
    }

    [Fact]
    public void Area_paths_end_where_their_flow_hands_over()
    {
        // Must come first: the static instance read below is filled by the registries' loading.
        InitRegistries();
        var track = Spawn("Path/TrackPath");
        var pull = track.Transform.Find("TrackPath/Path_PullTR")!.Position;
        var w3 = FactoryW3Data.instance!;
        // MatPath_1 brings material from the hopper to floor 0, and ProducPath_1 takes the product
        // from floor 0 to store 0; the same holds up to path 10 and entry 9.
        for (var i = 0; i < 10; i++)
        {
            var mat = Spline(track, $"Area1/MatLine/MatPath_{i + 1}");
            AssertNear(pull, Start(mat), $"MatPath_{i + 1} starts at the hopper");
            AssertNear(w3.floorPos_Old[i].Position, End(mat), $"MatPath_{i + 1} reaches floor {i}");
            var product = Spline(track, $"Area1/ProductLine/ProducPath_{i + 1}");
            AssertNear(w3.floorPos_Old[i].Position, Start(product), $"ProducPath_{i + 1} leaves floor {i}");
            AssertNear(w3.ProductStore[i].Position, End(product), $"ProducPath_{i + 1} reaches store {i}");
        }

        var w1 = FactoryDataMgr.Instance.factoryW1Data!;
        var w2 = FactoryDataMgr.Instance.factoryW2Data!;
        // Read once because the product lines of both Area2 and Area_w2_2 end at this same store.
        var a2Store = Area2PosDataMgr.Instance.ProductStorePos!.Position;
        for (var i = 0; i < 4; i++)
        {
            // Each area is paired with the floors of its own slot. Line_1 belongs to floor index
            // 3, since the first three floors are area 1, and Line_4 to index 6.
            foreach (var (area, floors) in new[] { ("Area2", w1.floorPos), ("Area_w2_2", w2.floorPos) })
            {
                var go = Spline(track, $"{area}/CarGo/Line_{i + 1}");
                var back = Spline(track, $"{area}/CarBack/Line_{i + 1}");
                // CarGo and CarBack must form a closed round trip: the turn at the far end and the
                // dock at the near end are both checked.
                AssertNear(End(go), Start(back), $"{area} cart {i} turns at the transfer store");
                AssertNear(Start(go), End(back), $"{area} cart {i} returns to its dock");
                AssertNear(floors[i + 3].Position, End(Spline(track, $"{area}/MatLine/Line_{i + 1}")), $"{area} unit reaches floor {i + 3}");
                AssertNear(a2Store, End(Spline(track, $"{area}/ProductLine/Line_{i + 1}")), $"{area} product reaches the store");
            }
        }

        var a3 = Area3PosDataMgr.Instance;
        for (var k = 0; k < 6; k++)
        {
            var line = Spline(track, $"Area3/ProductLine/Line_{k + 1}");
            // Lines alternate between floors and stores. For k = 0 the target is floor index 7,
            // for k = 1 store 0, for k = 2 floor index 8, and so on to store 2 for k = 5; the
            // halves are integer divisions.
            var target = k % 2 == 0 ? w1.floorPos[7 + (k / 2)].Position : a3.ProductPos[k / 2].Position;
            AssertNear(target, End(line), $"area-3 line {k + 1}");
            // The lines form one chain. Line_{k} is the previous line, because names count from 1
            // while k counts from 0, so the first line has none to compare with.
            if (k > 0)
            {
                AssertNear(End(Spline(track, $"Area3/ProductLine/Line_{k}")), Start(line), $"area-3 line {k + 1} continues line {k}");
            }
        }

        var a1w2 = Area1W2PosDataMgr.Instance;
        for (var i = 0; i < 3; i++)
        {
            AssertNear(w2.floorPos[i].Position, End(Spline(track, $"Area_w2_1/MatLine/matLine_{i + 1}")), $"slot-2 material to floor {i}");
            AssertNear(a1w2.ProductPos[i].Position, End(Spline(track, $"Area_w2_1/ProductLine/productLine_{i + 1}")), $"slot-2 product to store {i}");
        }

        var mining = Spawn("PosData/MiningXPath");
        var collect = mining.Transform.Find("CollectPos")!.Position;
        var machines = mining.Transform.Find("MachineLIne")!;
        // Five is the number of machine slots a factory has; a layout with fewer lines would leave
        // some of them without a path.
        Assert.True(machines.ChildCount >= 5);
        for (var i = 0; i < machines.ChildCount; i++)
        {
            AssertNear(collect, End(machines.GetChild(i).GameObject.GetComponent<SplineComponent>()!), $"machine {i} drives to the collection point");
        }
    }

    [Fact]
    public void Every_truck_stop_is_reachable_from_the_queue_head()
    {
        InitRegistries();

        // The grid scans active shapes only, so it lives in the open scene rather than the hidden holder.
        var astar = LocalAssetMgr.Instance.Load_Prefab("Astar")!.Instantiate()!;
        var grid = astar.GetComponent<PathGrid>()!;
        // Scanning comes before the graph is read, since the graph describes the shapes found by
        // the scan.
        grid.Scan();
        var graph = grid.Graph!;
        var initPos = astar.Transform.Find("InitPos")!.Position;
        var stops = new List<(string Name, Vector3 Pos)> { ("BackPos", astar.Transform.Find("BackPos")!.Position), ("InitPos", initPos) };
        // The index goes into the name so that a failure says which stop of which list is cut off.
        void Add(string name, IEnumerable<Transform> list) => stops.AddRange(list.Select((t, i) => ($"{name} {i}", t.Position)));
        Add("area-1 stop", FactoryW3Data.instance!.CarPos);
        Add("slot-2 area-1 stop", Area1W2PosDataMgr.Instance.CarPos);
        Add("area-3 stop", Area3PosDataMgr.Instance.CarPos);
        stops.Add(("area-2 stop", Area2PosDataMgr.Instance.CarPos!.Position));

        // Trucks drive round the buildings, the pit and the water, not through them.
        foreach (var blocked in new[] { "Area1", "Area2", "Area3", "Pit", "Water" })
        {
            var centre = astar.Transform.Find(blocked)!.Position;
            // A centre that lies outside the grid passes as well, because a truck cannot be routed
            // there either; the failure is a node that exists and is walkable.
            Assert.False(graph.TryGetNode(centre, out var cell) && graph.IsWalkable(cell), $"{blocked} at {centre} is walkable");
        }

        var finder = new GridPathFinder();
        var route = new List<Vector3>();
        foreach (var (name, pos) in stops)
        {
            // Checked ahead of the search so that a stop standing inside an obstacle reads
            // differently from one that is free but cut off.
            Assert.True(graph.TryGetNode(pos, out var node) && graph.IsWalkable(node), $"{name} at {pos} is not on a walkable node");
            // InitPos is itself among the stops, so a search from a point to the same point must
            // succeed too. The finder and the route list are reused from one stop to the next.
            Assert.Equal(PathStatus.Success, finder.FindPath(graph, initPos, pos, route));
        }
    }

    /// <summary>
    /// Fills the singletons that the constructor has just reset. A test that reads anchors calls
    /// this before touching any of them.
    /// </summary>
    private static void InitRegistries()
    {
        FactoryDataMgr.Instance.Init();
        Area1W2PosDataMgr.Instance.Init();
        Area2PosDataMgr.Instance.Init();
        Area2W2PosDataMgr.Instance.Init();
        Area3PosDataMgr.Instance.Init();
        PileOfStonesMgr.Instance.Init();
    }

    /// <summary>
    /// Turns a null result into an exception that carries the asset name, so callers can use the
    /// object without checking it.
    /// </summary>
    private static GameObject Spawn(string asset) => BaseFactroyData.SpawnLayout(asset) ?? throw new InvalidOperationException(asset + " missing");

    private static SplineComponent SplineAt(string asset, string child) => Spline(Spawn(asset), child);

    /// <summary>
    /// Find takes a slash-separated path below the root. Two separate assertions tell a missing
    /// child apart from a child that carries no spline.
    /// </summary>
    private static SplineComponent Spline(GameObject root, string child)
    {
        var t = child.Length == 0 ? root.Transform : root.Transform.Find(child);
        Assert.True(t != null, $"{root.Name} has no {child}");
        var s = t!.GameObject.GetComponent<SplineComponent>();
        Assert.True(s != null, $"{root.Name}/{child} has no spline");
        return s!;
    }

    private static Vector3 Start(SplineComponent s) => s.EvaluateByDistance(0f).Position;

    /// <summary>
    /// Evaluated at the spline's own length, so a path drawn backwards swaps Start and End and
    /// fails the joining checks.
    /// </summary>
    private static Vector3 End(SplineComponent s) => s.EvaluateByDistance(s.Length).Position;

    private static void AssertNear(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) <= Near, $"{what}: expected {expected}, got {actual}");
}
