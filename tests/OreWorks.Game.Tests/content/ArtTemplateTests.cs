/*
 * Builds the art templates under Prefab/ through the engine's asset store and checks that they
 * come up without logged problems and hold the nodes, colliders and particle emitters listed here.
 * BoundChildren joins the path tables at the top into one row per template and path, while
 * TemplateNames supplies the rows of the build test. Each test boots its own GameBoot before
 * loading, because the boot sets up the global asset service that Build uses. Build fails with the
 * template's name, so the checks after it deal only with what is inside the object.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Tests.Boot;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Content;

/// <summary>The world's art: every model the views fetch builds cleanly and carries the children they bind.</summary>
[Collection("Game")]
public sealed class ArtTemplateTests
{
    /// <summary>
    /// Paths required of all nine Factory_{slot}_{theme} templates, written from the template's
    /// root with a slash between levels. Names must match the art exactly, spaces included. A path
    /// added here becomes nine test rows, one for each slot and theme.
    /// </summary>
    private static readonly string[] FactoryCommon =
    [
        "AllUI/FactoryUI", "AllUI/FactoryUI/Lock", "AllUI/FactoryUI/Lock/btnUpgrade", "AllUI/FactoryUI/Lock/btnUpgrade/Text",
        "AllUI/FactoryUI/TimeLock", "AllUI/FactoryUI/TimeLock/BuildingPermit", "AllUI/FactoryUI/TimeLock/BuildingPermit/btnUpgrade",
        "AllUI/FactoryUI/TimeLock/BuildingPermit/btnUpgrade/Text", "AllUI/FactoryUI/TimeLock/BuildingPermitPending",
        "AllUI/FactoryUI/TimeLock/BuildingPermitPending/TextTime", "AllUI/FactoryUI/TimeLock/BuildingPermitPending/btnDiamond",
        "AllUI/FactoryUI/TimeLock/BuildingPermitPending/btnDiamond/Text", "AllUI/FactoryUI/TimeLock/BuildingPermitPending/btnSkip",
        "AllUI/FactoryUI/TimeLock/BuildingPermitPending/btnSkip/Text",
        "AllUI/ResearchUI/Box", "AllUI/AchievementUI/Box", "Grinder/digFX", "Floors", "Achievement", "Research",
        "Car02Level", "Car02Level/PitHintShip", "Reward Pack/LV1", "Reward Pack/LV2", "Reward Pack/LV3", "Reward Pack/LV4",
        "Reward Pack/LV6", "Reward Pack/LV7", "Reward Pack/CollectionFX", "PitHint", "Pit", "Pit/PitMachine", "Pit/PitClick",
        "Pit/WalkCenter", "Pit/WalkCenter/Worker", "Pit/PitMachine/MaxUI", "Pit/PitMachine/CapacityUI",
        "Pit/PitMachine/CapacityUI/BG/ContainerBg/Text_Store", "Pit/PitMachine/CapacityUI/BG/ContainerBg/TextIntercal",
        "Pit/PitMachine/LevelUpFX", "cargo ship", "cargo ship/Stores/Stores_1", "cargo ship/Stores/Stores_2",
        "cargo ship/Stores/Stores_3", "cargo ship/Stores/Stores_4", "cargo ship/CoinCount", "Ground",
    ];

    /// <summary>
    /// Track nodes shared by slots 1 and 2 in each theme. Slot 3 takes none of these, since
    /// BoundChildren gives it Slot3Only in their place.
    /// </summary>
    private static readonly string[] TrackSlots12 =
    [
        "FactoryTrack/One", "FactoryTrack/Two/Lock", "FactoryTrack/Two/Unlock", "FactoryTrack/Third/Lock", "FactoryTrack/Third/Unlock",
        "FactoryTrack/Two/Unlock/Ore_Max", "FactoryTrack/Two/Unlock/Products", "FactoryTrack/Two/Unlock/Car/BG/TextStore",
        "FactoryTrack/Two/Unlock/Max", "FactoryTrack/Third/Unlock/GameObject/1", "FactoryTrack/Third/Unlock/GameObject/2",
        "FactoryTrack/Third/Unlock/GameObject/3", "FactoryTrack/Third/Unlock/GameObject/2/Robotic arm",
        "FactoryTrack/Third/Unlock/GameObject/2/Robotic arm/joint1", "FactoryTrack/Third/Unlock/GameObject/3/Robotic arm (1)",
        "FactoryTrack/Third/Unlock/GameObject/3/Robotic arm (1)/joint1", "FactoryTrack/Third/Unlock/GameObject/Cutting",
        "FactoryTrack/Third/Unlock/Crane2", "FactoryTrack/Third/Unlock/Ore_Max", "FactoryTrack/Third/Unlock/GameObject/1/Car",
        "FactoryTrack/Third/Unlock/GameObject/2/Car", "FactoryTrack/Third/Unlock/GameObject/3/Car",
        "FactoryTrack/Third/Unlock/GameObject/1/Max", "FactoryTrack/Third/Unlock/GameObject/2/Max", "FactoryTrack/Third/Unlock/GameObject/3/Max",
        "FactoryTrack/Third/Unlock/GameObject/1/pileOfStoreCenter", "FactoryTrack/Third/Unlock/GameObject/2/pileOfStoreCenter",
        "FactoryTrack/Third/Unlock/GameObject/3/pileOfStoreCenter", "FactoryTrack/Third/Unlock/CarProgressBarUI/bg/bg2/FillingImage",
        "FactoryTrack/Third/Unlock/GameObject/FireGun", "FactoryTrack/Third/Unlock/FallPos",
        "FactoryTrack/Third/Unlock/furnace/Low7/TallExplosionPink", "FactoryTrack/Third/Unlock/Magma", "FactoryTrack/Third/Unlock/furnace/Low7",
        "FactoryTrack/Third/Unlock/furnace/Low7/digFX2/Smoke", "FactoryTrack/Third/Unlock/furnace/TireSmoke_PS 1",
        "FactoryTrack/Third/Unlock/furnace/TireSmoke_PS 2", "FactoryTrack/Third/Unlock/furnace/TireSmoke_PS 3",
    ];

    /// <summary>
    /// Added to TrackSlots12 for slot 1 alone: a door and a wheel under each of the four numbered
    /// nodes of Two.
    /// </summary>
    private static readonly string[] Slot1Only =
    [
        "FactoryTrack/Two/Unlock/1/Door", "FactoryTrack/Two/Unlock/2/Door", "FactoryTrack/Two/Unlock/3/Door", "FactoryTrack/Two/Unlock/4/Door",
        "FactoryTrack/Two/Unlock/1/scroll wheel7", "FactoryTrack/Two/Unlock/2/scroll wheel7", "FactoryTrack/Two/Unlock/3/scroll wheel7",
        "FactoryTrack/Two/Unlock/4/scroll wheel7",
    ];

    /// <summary>
    /// Added to TrackSlots12 for slot 2 alone.
    /// </summary>
    private static readonly string[] Slot2Only =
    [
        "FactoryTrack/Two/Unlock/Recycle/joint4/joint3", "FactoryTrack/One/Floors",
    ];

    /// <summary>
    /// Stands in place of TrackSlots12 and does not extend it, so a slot 3 factory is asked for
    /// FactoryCommon, these five paths and the pit levels.
    /// </summary>
    private static readonly string[] Slot3Only = ["Track", "Track/Transfer", "Track/Transfer2", "Track/Group_2", "Track/Group_3"];

    /// <summary>
    /// Templates outside the factory and miningX patterns, each with the paths required in it. An
    /// empty array gives no rows in BoundChildren, so the three Particle entries are not checked
    /// through this table. A template added here is not picked up by the build test, which reads
    /// its names from TemplateNames.
    /// </summary>
    private static readonly (string Template, string[] Paths)[] Others =
    [
        ("Factory/SecondSystem/MineCarOffice_1", ["PitHintShip"]),
        ("Factory/SecondSystem/MineCarOffice_2", ["PitHintShip"]),
        ("Factory/SecondSystem/MineCarOffice_3", ["PitHintShip"]),
        ("Car/Car01", ["Crushed", "TireSmoke_PS", "TireSmoke_PS (1)", "ADDFX", "CapacityUp"]),
        ("Car/Car03", ["Crushed", "TireSmoke_PS", "TireSmoke_PS (1)", "ADDFX", "CapacityUp"]),
        ("Car/Car01_AD", ["Crushed", "TireSmoke_PS", "TireSmoke_PS (1)", "ADDFX", "CapacityUp", "DisappearFx"]),
        ("Car/Car02", ["TransParent", "Stores", "Car02/TireSmoke_PS", "Car02/TireSmoke_PS (1)", "ADDFX", "CapacityUp", "SpeedFx"]),
        ("Car/Car02_AD", ["TransParent", "Stores", "Car02/TireSmoke_PS", "Car02/TireSmoke_PS (1)", "ADDFX", "CapacityUp", "SpeedFx", "DisappearFx"]),
        ("Car/forklift", ["PileOfStore"]),
        ("Other/PitCarADTip", ["Collider", "Box", "Box (1)", "Box (1)/Text", "LootRingBlue", "Repair", "Repair/CountdownBg", "Repair/CountdownBg/Countdown"]),
        ("Other/ShipCarADTip", ["Collider", "Box", "Box (1)", "Box (1)/Text", "LootRingBlue", "Repair", "Repair/CountdownBg", "Repair/CountdownBg/Countdown"]),
        ("Floor/Floor_1", ["FloorUI", "Car", "Car/BG/TextStore", "Car/BG/ValueBg/Text9999K", "Car/BG/ValueBg/Text9999K/ImageIcon", "MaxUI", "Stores",
                           "FactoryHouse", "FactoryHouse/Factory1/Lv1", "FactoryHouse/Factory9/Lv5", "FactoryHouse/Factory5/FXstar", "Att Up", "AppearFX",
                           "FloorUI/BG/HintBtn", "FloorUI/BG/HintBtn/HintBtn2", "FloorUI/BG/LevelUp/LevelUpBg/stars",
                           "FloorUI/BG/LevelUp/LevelUpBg/TextEfficiency/ImageIcon"]),
        ("Floor/Floor_1_2", ["FloorUI", "Car", "MaxUI", "Stores", "FactoryHouse/Factory1/Lv1", "FactoryHouse/Factory9/Lv5", "Att Up", "AppearFX"]),
        ("Floor/Floor2_1", ["GroundUIs", "FloorUI", "GroundUIs/Car", "GroundUIs/MaxUI", "GroundUIs/Stores", "HouseParent", "HouseParent/LV1",
                            "HouseParent/LV5", "FXstar", "Att Up", "AppearFX"]),
        ("Floor/Floor_2", ["Model", "FloorUI", "FloorUI/BG/HintBtn", "Car", "Car/BG/ValueBg/Text9999K", "Model/scroll wheel6 (2)",
                           "Model/scroll wheel6 (3)", "Model/ProcessingPoint_1 (1)", "Att Up", "AppearFX"]),
        ("Floor/Floor2_2", ["Model", "FloorUI", "Model/Equipment1", "Model/Equipment1/TallExplosionPink", "Car", "Car/BG/ValueBg/Text9999K",
                            "Model/scroll wheel6_2", "Model/scroll wheel6_2 (1)", "FloorUI/BG/HintBtn", "FloorUI/BG/LevelUp", "Model/Equipment1/LV1",
                            "Att Up", "AppearFX"]),
        ("Floor/Floor_3", ["Products", "FactoryHouse", "FloorUI", "FactoryHouse/Factory1/Lv1", "FactoryHouse/Factory9/FXstar", "Att Up", "AppearFX"]),
        ("Particle/coinCount", []),
        ("Particle/DisappearFx", []),
        ("Particle/FXstar", []),
    ];

    /// <summary>
    /// Wraps TemplateNames in the form MemberData reads, one row per template, so that a broken
    /// template fails under its own name and the others still run.
    /// </summary>
    public static TheoryData<string> AllTemplates()
    {
        var data = new TheoryData<string>();
        foreach (var name in TemplateNames())
        {
            data.Add(name);
        }

        return data;
    }

    /// <summary>
    /// Produces the (template, path) rows for the child test. They are plain strings worked out
    /// without the engine, because the test framework asks for them before the test body has booted
    /// a game.
    /// </summary>
    public static TheoryData<string, string> BoundChildren()
    {
        var data = new TheoryData<string, string>();
        for (var slot = 1; slot <= 3; slot++)
        {
            for (var theme = 1; theme <= 3; theme++)
            {
                var name = $"Factory/Factory_{slot}_{theme}";
                // Slot 1 gets the shared track plus its doors and wheels, slot 2 the shared track
                // plus its own two paths, and the default arm, reached only by slot 3, its own
                // list. The theme plays no part in the choice, so Factory_2_1 and Factory_2_3 must
                // hold the same paths.
                var paths = FactoryCommon.Concat(slot switch { 1 => TrackSlots12.Concat(Slot1Only), 2 => TrackSlots12.Concat(Slot2Only), _ => Slot3Only });
                foreach (var p in paths)
                {
                    data.Add(name, p);
                }

                // Each of the 20 levels needs a node and an axis node, for example Pit/LV7 and
                // Pit/LV7Axis. That makes 40 rows per factory and 360 over the nine.
                for (var n = 1; n <= 20; n++)
                {
                    data.Add(name, $"Pit/LV{n}");
                    data.Add(name, $"Pit/LV{n}Axis");
                }
            }
        }

        // Six cars with nine paths each give 54 rows.
        for (var i = 1; i <= 6; i++)
        {
            foreach (var p in new[] { "digFX", "RotateItem", "StoreRoot", "Line/Start", "Line/End", "wheel", "ADDFX", "CapacityUp", "SpeedFx" })
            {
                data.Add($"Car/miningX_{i}", p);
            }
        }

        foreach (var (template, paths) in Others)
        {
            foreach (var p in paths)
            {
                data.Add(template, p);
            }
        }

        return data;
    }

    /// <summary>
    /// Passes when building and destroying the template logs nothing above or below Info.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllTemplates))]
    public void Every_art_template_builds_without_a_logged_problem(string name)
    {
        using var game = new GameBoot();
        // A sink of its own, added after the boot, so messages from the boot itself are not held
        // against the template.
        var logs = new MemoryLogSink();
        Log.AddSink(logs);
        try
        {
            var go = Build(name);
            // Destroyed while the sink is still attached, so a problem logged by this call counts
            // too.
            go.Destroy();
        }
        finally
        {
            // The log is shared by the whole process, so the sink has to come off even when Build
            // fails an assertion.
            Log.RemoveSink(logs);
        }

        // Compares the message texts instead of a count, so a failure prints what was logged.
        Assert.Empty(logs.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message));
    }

    [Theory]
    [MemberData(nameof(BoundChildren))]
    public void Every_child_a_view_binds_exists(string template, string path)
    {
        using var game = new GameBoot();
        var go = Build(template);
        // Find gives null when a step of the path is missing. The message names the template and
        // the full path, not the step that broke.
        Assert.True(go.Transform.Find(path) != null, $"{template} has no child {path}");
    }

    /// <summary>
    /// Looks inside the axis nodes, whose mere existence the child test already covers for all nine
    /// factories. The three rows take each slot and each theme once.
    /// </summary>
    [Theory]
    [InlineData("Factory/Factory_1_1")]
    [InlineData("Factory/Factory_2_2")]
    [InlineData("Factory/Factory_3_3")]
    public void Every_excavator_variant_holds_only_arms_with_three_hooks_and_a_drill_effect(string template)
    {
        using var game = new GameBoot();
        var pit = Build(template).Transform.Find("Pit")!;
        for (var n = 1; n <= 20; n++)
        {
            // A missing axis would stop the test here with a null reference. The child test
            // reports that same case by name, through its Pit/LV{n}Axis rows.
            var axis = pit.Find($"LV{n}Axis")!;
            // Without this check an empty axis would pass, since the loop below would have nothing
            // to run on.
            Assert.True(axis.ChildCount >= 1, $"LV{n}Axis has no arm");
            // Each direct child of an axis is taken for an arm, so a helper node placed beside the
            // arms would fail for lack of hooks.
            for (var i = 0; i < axis.ChildCount; i++)
            {
                var a = axis.GetChild(i);
                // The " (1)" belongs to the node's name and must match the art to the letter.
                foreach (var hook in new[] { "Bracket/D_End/Hook/Hook2 (1)", "Bracket/D_End/Hook/Hook3", "Bracket/D_End/Hook/Hook4" })
                {
                    Assert.True(a.Find(hook) != null, $"LV{n}Axis arm {i} misses {hook}");
                }

                // The null-conditional step turns a missing DrillIdle into null, so this one
                // assertion fails both for an absent node and for a node without an emitter.
                Assert.NotNull(a.Find("Bracket/D_End/Hook/DrillIdle")?.GameObject.GetComponent<ParticleEmitter>());
            }
        }
    }

    /// <summary>
    /// Each row names a template and the node in it that must hold the collider. An empty path
    /// stands for the template's root.
    /// </summary>
    [Theory]
    [InlineData("Factory/Factory_1_1", "Achievement")]
    [InlineData("Factory/Factory_1_1", "Research")]
    [InlineData("Factory/Factory_2_1", "Car02Level")]
    [InlineData("Factory/Factory_3_1", "Pit")]
    [InlineData("Factory/Factory_3_1", "Pit/PitClick")]
    [InlineData("Factory/SecondSystem/MineCarOffice_2", "")]
    [InlineData("Other/PitCarADTip", "Collider")]
    public void Tappable_buildings_carry_a_collider(string template, string path)
    {
        using var game = new GameBoot();
        var root = Build(template).Transform;
        // Find is skipped for an empty path, so the MineCarOffice_2 row checks the root object
        // itself.
        var node = path.Length == 0 ? root : root.Find(path);
        Assert.NotNull(node?.GameObject.GetComponent<Collider>());
    }

    /// <summary>
    /// Goes further than the child test, which is content when the node exists: here the emitter
    /// must be found on the very node the path names. The rows are a sample across cars, factories,
    /// floors and tips, so a new effect needs a row of its own.
    /// </summary>
    [Theory]
    [InlineData("Car/Car01", "TireSmoke_PS")]
    [InlineData("Car/Car01_AD", "TireSmoke_PS (1)")]
    [InlineData("Car/Car02", "Car02/TireSmoke_PS")]
    [InlineData("Car/Car02_AD", "SpeedFx")]
    [InlineData("Car/miningX_3", "digFX")]
    [InlineData("Factory/Factory_1_1", "Grinder/digFX")]
    [InlineData("Factory/Factory_1_2", "Reward Pack/CollectionFX")]
    [InlineData("Factory/Factory_2_3", "Pit/PitMachine/LevelUpFX")]
    [InlineData("Factory/Factory_1_1", "FactoryTrack/Third/Unlock/furnace/Low7/digFX2/Smoke")]
    [InlineData("Factory/Factory_2_1", "FactoryTrack/Third/Unlock/furnace/TireSmoke_PS 2")]
    [InlineData("Factory/Factory_2_1", "FactoryTrack/Third/Unlock/GameObject/FireGun/Gun1/Flamethrower")]
    [InlineData("Floor/Floor_1", "Att Up")]
    [InlineData("Floor/Floor_1", "FactoryHouse/Factory4/FXstar")]
    [InlineData("Floor/Floor2_2", "Model/Equipment1/TallExplosionPink")]
    [InlineData("Other/ShipCarADTip", "LootRingBlue")]
    public void Effects_a_view_plays_carry_their_emitter_on_the_bound_node(string template, string path)
    {
        using var game = new GameBoot();
        var node = Build(template).Transform.Find(path);
        Assert.NotNull(node?.GameObject.GetComponent<ParticleEmitter>());
    }

    /// <summary>
    /// Fixes the shape of the template: exactly one child, and that child carries the text. The
    /// count is checked first, so GetChild(0) below has a child to return.
    /// </summary>
    [Fact]
    public void The_floating_earn_number_has_a_single_text_child()
    {
        using var game = new GameBoot();
        var go = Build("Particle/coinCount");
        Assert.Equal(1, go.Transform.ChildCount);
        Assert.NotNull(go.Transform.GetChild(0).GameObject.GetComponent<TextMesh>());
    }

    [Fact]
    public void The_start_scene_has_an_orthographic_main_camera_and_no_factory()
    {
        // Booted without a scene argument, so the scene is instantiated only once, by the lines
        // below.
        using var game = new GameBoot();
        var template = EngineServices.Assets.LoadTemplate("scenes/Main");
        Assert.NotNull(template);
        var scene = template.Instantiate()!;
        var camera = scene.Transform.Find("World/Main Camera")!;
        Assert.Equal("MainCamera", camera.GameObject.Tag);
        var cam = camera.GameObject.GetComponent<Camera>()!;
        Assert.True(cam.Orthographic);
        // 55 is exactly representable as a float, so no tolerance is needed.
        Assert.Equal(55f, cam.OrthographicSize);
        // Every factory template must hold a "cargo ship" node, as FactoryCommon demands, so
        // finding none at any depth shows that no factory stands in the scene.
        Assert.Null(scene.Transform.FindDeep("cargo ship"));
    }

    /// <summary>
    /// Loads and instantiates a template and returns its root. Names are given without the Prefab/
    /// prefix, so "Car/Car01" loads Prefab/Car/Car01. The two assertions tell a template that is
    /// missing from one that is there but does not build. A game must be booted first, and the
    /// object is left to the caller.
    /// </summary>
    private static GameObject Build(string name)
    {
        var template = EngineServices.Assets.LoadTemplate("Prefab/" + name);
        Assert.True(template != null, $"Prefab/{name} is missing");
        var go = template.Instantiate();
        Assert.True(go != null, $"Prefab/{name} did not build");
        return go;
    }

    /// <summary>
    /// Yields 75 names: 18 from the slot loop, 6 cars, 6 miningX cars, 30 products and 15 listed
    /// singly. A template that is not named here is not built by the log test, even if the path
    /// tables above mention it.
    /// </summary>
    private static IEnumerable<string> TemplateNames()
    {
        for (var slot = 1; slot <= 3; slot++)
        {
            for (var theme = 1; theme <= 3; theme++)
            {
                yield return $"Factory/Factory_{slot}_{theme}";
            }

            // These three vary by slot only, so they stand outside the theme loop and come once
            // per slot.
            yield return $"Factory/SecondSystem/Mine_{slot}";
            yield return $"Factory/SecondSystem/Collector_{slot}";
            yield return $"Factory/SecondSystem/MineCarOffice_{slot}";
        }

        foreach (var car in new[] { "Car01", "Car03", "Car01_AD", "Car02", "Car02_AD", "forklift" })
        {
            yield return "Car/" + car;
        }

        for (var i = 1; i <= 6; i++)
        {
            yield return $"Car/miningX_{i}";
        }

        for (var i = 1; i <= 30; i++)
        {
            yield return $"Product/{i}";
        }

        // Names that follow no common number pattern are written out whole, folder included.
        foreach (var other in new[] { "Ore01", "Ore02", "Ore03", "Crushed", "Particle/coinCount", "Particle/DisappearFx", "Particle/FXstar",
                     "Other/PitCarADTip", "Other/ShipCarADTip", "Floor/Floor_1", "Floor/Floor_1_2", "Floor/Floor2_1", "Floor/Floor_2",
                     "Floor/Floor2_2", "Floor/Floor_3" })
        {
            yield return other;
        }
    }
}
