/*
 * Checks how JSON templates become live objects: field conversion, references, nesting, waking,
 * and what happens to bad input. Each test gets its own temporary assets folder and log sink,
 * installed in the constructor, writes the templates it needs and loads them through the static
 * Engine.Assets. Loading and instantiating fail separately: a missing, malformed or refused file
 * gives no template, while a wrong value or a self-including template loads but gives null when
 * instantiated. The probe components expose what the template set, so the assertions can read it
 * back.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Tests.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tests.Assets;

/// <summary>
/// Templates name a member in any case they like, as "angry" does for Angry; a name that is no
/// member, such as "sleepy", makes instantiation fail.
/// </summary>
internal enum ProbeMood
{
    Calm = 0,
    Angry = 1,
}

/// <summary>A component with one property of each kind a template can set.</summary>
internal sealed class TemplateProbe : Component
{
    public int Count { get; set; }

    public float Speed { get; set; }

    public bool Flag { get; set; }

    public string Label { get; set; } = "";

    public ProbeMood Mood { get; set; }

    public Vector2 Size { get; set; }

    public Vector3 Offset { get; set; }

    public Color Tint { get; set; }

    public GameObject? Target { get; set; }

    public Transform? Anchor { get; set; }

    public Image? Icon { get; set; }

    /// <summary>What Awake could see: references resolved and the whole tree built.</summary>
    public string? SeenInAwake { get; private set; }

    /// <summary>
    /// Records both halves while Awake runs, since checking later could not tell when they were
    /// set. A target assigned too late leaves the part before the bar empty, and a tree still being
    /// built leaves the part after it empty.
    /// </summary>
    protected internal override void Awake() =>
        SeenInAwake = $"{Target?.Name}|{Transform.Root.Find("Body/Lamp")?.Name}";
}

/// <summary>
/// Its setter throws for negative values, so a template can fail inside a component's own code and
/// not just in JSON conversion. Level -1 must still end as a logged error and a null result.
/// </summary>
internal sealed class PickyProbe : Component
{
    private int level;

    public int Level
    {
        get => level;
        set => level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "levels start at 0");
    }
}

/// <summary>
/// Shares the engine's static services with other test classes, so it joins the collection that
/// runs without parallel tests.
/// </summary>
[Collection("Engine")]
public sealed class TemplateTests : IDisposable
{
    private const string Machine = """
        {
          "name": "Machine",
          "layer": 4,
          "tag": "Building",
          "position": [1, 2, 3],
          "rotation": [0, 90, 0],
          "scale": 2,
          "components": [
            {
              "type": "TemplateProbe",
              "count": 7, "speed": 1.5, "flag": true, "label": "drill", "mood": "angry",
              "size": [4, 5], "offset": [1, 2, 3], "tint": "#FF8000",
              "target": "@Body/Lamp", "anchor": "@Body", "icon": "@Body/Lamp"
            }
          ],
          "children": [
            {
              "name": "Body",
              "scale": [1, 3, 1],
              "children": [
                { "name": "Lamp", "components": [ { "type": "Image", "color": "#11223344" } ] },
                { "name": "Sleeper", "active": false, "components": [ { "type": "HookProbe" } ] }
              ]
            }
          ]
        }
        """;

    private readonly TempAssets assets = new();
    private readonly MemoryLogSink log = new();

    public TemplateTests()
    {
        // Points the static engine at this test's folder. The tests count scene roots exactly, so
        // they depend on starting with an empty scene.
        Frames.Reset(assets: assets.Store);
        assets.Write("machines/machine.json", Machine);
        Log.AddSink(log);
    }

    public void Dispose()
    {
        // The log is static and outlives the test, so a sink left behind would go on collecting
        // lines from later tests.
        Log.RemoveSink(log);
        assets.Dispose();
    }

    [Fact]
    public void Node_fields_and_component_properties_are_read_from_json()
    {
        var go = Instantiate("machines/machine");

        Assert.Equal("Machine", go.Name);
        Assert.Equal(4, go.Layer);
        Assert.Equal("Building", go.Tag);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        Approx.SameRotation(Mathx.Euler(0, 90, 0), go.Transform.LocalRotation);
        // A single number scales all three axes, so 2 becomes (2, 2, 2), while an array such as
        // Body's [1, 3, 1] sets each axis by itself.
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 3, 1), go.Transform.Find("Body")!.LocalScale);

        var p = go.GetComponent<TemplateProbe>()!;
        Assert.Equal(7, p.Count);
        Assert.Equal(1.5f, p.Speed);
        Assert.True(p.Flag);
        Assert.Equal("drill", p.Label);
        Assert.Equal(ProbeMood.Angry, p.Mood);
        Assert.Equal(new Vector2(4, 5), p.Size);
        Assert.Equal(new Vector3(1, 2, 3), p.Offset);
        // Six hex digits leave alpha at 1, and 0x80 is 128, hence 128/255 for green. With eight
        // digits, as in Lamp's colour, the last pair is alpha.
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), p.Tint);
        Assert.Equal(new Color(0x11 / 255f, 0x22 / 255f, 0x33 / 255f, 0x44 / 255f), go.Transform.Find("Body/Lamp")!.GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void References_point_inside_the_same_instance_and_are_set_before_awake()
    {
        var go = Instantiate("machines/machine");
        var lamp = go.Transform.Find("Body/Lamp")!;

        var p = go.GetComponent<TemplateProbe>()!;
        Assert.Same(lamp.GameObject, p.Target);
        Assert.Same(go.Transform.Find("Body"), p.Anchor);
        Assert.Same(lamp.GameObject.GetComponent<Image>(), p.Icon);
        Assert.Equal("Lamp|Lamp", p.SeenInAwake);
    }

    [Fact]
    public void Instances_are_independent_deep_copies()
    {
        var a = Instantiate("machines/machine");
        var b = Instantiate("machines/machine");

        // Changes one value of each kind in the first copy: a transform, a name, a component
        // property and a nested component's colour. Anything shared between the copies, or with
        // the template, would show up in the second.
        a.Transform.Find("Body")!.LocalPosition = new Vector3(9, 9, 9);
        a.Transform.Find("Body/Lamp")!.GameObject.Name = "Renamed";
        a.GetComponent<TemplateProbe>()!.Count = 99;
        a.Transform.Find("Body")!.GameObject.GetComponentInChildren<Image>()!.Color = Color.Red;

        var pb = b.GetComponent<TemplateProbe>()!;
        Assert.Equal(Vector3.Zero, b.Transform.Find("Body")!.LocalPosition);
        Assert.NotNull(b.Transform.Find("Body/Lamp"));
        Assert.Equal(7, pb.Count);
        Assert.Same(b.Transform.Find("Body/Lamp")!.GameObject, pb.Target);
        Assert.Equal(0x44 / 255f, b.Transform.Find("Body/Lamp")!.GameObject.GetComponent<Image>()!.Color.A);
        // Each copy made without a parent adds one root, and its children add none.
        Assert.Equal(2, Engine.Scene.Roots.Count);
    }

    [Fact]
    public void An_inactive_node_wakes_only_when_activated()
    {
        var sleeper = Instantiate("machines/machine").Transform.Find("Body/Sleeper")!.GameObject;
        var probe = sleeper.GetComponent<HookProbe>()!;
        // A whole frame passes while the node is inactive, which shows that even Awake is held
        // back, not just Update. After activation the hooks come in their full order.
        Frames.Run();

        Assert.False(sleeper.ActiveInHierarchy);
        Assert.Empty(probe.Calls);

        sleeper.SetActive(true);
        Frames.Run();

        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], probe.Calls);
    }

    [Fact]
    public void Instantiating_under_a_parent_attaches_the_copy_there()
    {
        var holder = new GameObject("Holder");

        var go = Engine.Assets.LoadTemplate("machines/machine")!.Instantiate(holder.Transform);

        Assert.Same(holder.Transform, go!.Transform.Parent);
        // Holder stays the sole root, so the copy is not also registered at the top level.
        Assert.Single(Engine.Scene.Roots);
    }

    /// <summary>
    /// The outer node's name and position replace those of the included root, and its components
    /// are added to the ones already there. Ok therefore carries both HookProbe and TemplateProbe
    /// with the label "inner", and no child called Button exists.
    /// </summary>
    [Fact]
    public void A_nested_template_is_built_in_place_with_the_outer_node_overriding_it()
    {
        assets.Write("ui/button.json", """
            { "name": "Button",
              "components": [ { "type": "TemplateProbe", "label": "inner", "target": "@Label" } ],
              "children": [ { "name": "Label" } ] }
            """);
        assets.Write("ui/panel.json", """
            { "name": "Panel",
              "children": [
                { "template": "ui/button", "name": "Ok", "position": [5, 0, 0], "components": [ { "type": "HookProbe" } ] },
                { "template": "ui/button", "name": "Cancel" } ] }
            """);

        var panel = Instantiate("ui/panel");

        var ok = panel.Transform.Find("Ok")!;
        Assert.Equal(new Vector3(5, 0, 0), ok.LocalPosition);
        Assert.NotNull(ok.GameObject.GetComponent<HookProbe>());
        Assert.Equal("inner", ok.GameObject.GetComponent<TemplateProbe>()!.Label);
        Assert.NotNull(panel.Transform.Find("Cancel/Label"));
        Assert.Null(panel.Transform.Find("Button"));
    }

    /// <summary>
    /// A reference starts at the root of the template that wrote it, and a bare "@" is that root
    /// itself. Searched from Panel, "Label" would fail, because its path there is Row/Ok/Label.
    /// </summary>
    [Fact]
    public void References_inside_a_nested_template_resolve_against_that_template()
    {
        assets.Write("ui/button.json", """
            { "name": "Button",
              "components": [ { "type": "TemplateProbe", "target": "@Label", "anchor": "@" } ],
              "children": [ { "name": "Label" } ] }
            """);
        assets.Write("ui/panel.json", """
            { "name": "Panel", "children": [ { "name": "Row", "children": [ { "template": "ui/button", "name": "Ok" } ] } ] }
            """);

        var ok = Instantiate("ui/panel").Transform.Find("Row/Ok")!;

        var probe = ok.GameObject.GetComponent<TemplateProbe>()!;
        Assert.Same(ok.Find("Label")!.GameObject, probe.Target);
        Assert.Same(ok, probe.Anchor);
    }

    [Fact]
    public void A_missing_template_is_null()
    {
        Assert.Null(Engine.Assets.LoadTemplate("machines/nothing-here"));
    }

    [Theory]
    [InlineData("{\n  \"name\": \"Broken\",\n  \"scale\": ?,\n  \"layer\": 1\n}\n", 3, 12)]
    [InlineData("{\n  \"name\": \"Broken\"\n  \"layer\": 1\n}\n", 3, 3)]
    public void A_malformed_template_logs_its_file_line_and_column_and_is_null(string json, int line, int column)
    {
        var file = assets.Write("broken/malformed.json", json);

        Assert.Null(Engine.Assets.LoadTemplate("broken/malformed"));

        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(file, StringComparison.Ordinal));
        Assert.Contains($"line {line}, column {column}", error.Message);
    }

    /// <summary>
    /// These are all valid JSON, so the template loads and the failure comes at Instantiate. The
    /// sixth case breaks two levels down, where a half-built parent could be left over.
    /// </summary>
    [Theory]
    [InlineData("""{ "components": [ { "type": "TemplateProbe", "count": "many" } ] }""")]
    [InlineData("""{ "components": [ { "type": "TemplateProbe", "offset": [1, "up", 0] } ] }""")]
    [InlineData("""{ "components": [ { "type": "TemplateProbe", "tint": "#GG0000" } ] }""")]
    [InlineData("""{ "components": [ { "type": "TemplateProbe", "mood": "sleepy" } ] }""")]
    [InlineData("""{ "components": [ { "type": "PickyProbe", "level": -1 } ] }""")]
    [InlineData("""{ "children": [ { "name": "A", "children": [ { "name": "B", "position": ["x", 0, 0] } ] } ] }""")]
    [InlineData("""{ "children": [ { "name": "A", "layer": 1.5 } ] }""")]
    public void A_value_of_the_wrong_type_logs_and_yields_null_leaving_nothing_behind(string json)
    {
        assets.Write("broken/wrong-type.json", json);
        var holder = new GameObject("Holder");

        var atRoot = Engine.Assets.LoadTemplate("broken/wrong-type")!.Instantiate();
        var underHolder = Engine.Assets.LoadTemplate("broken/wrong-type")!.Instantiate(holder.Transform);

        Assert.Null(atRoot);
        Assert.Null(underHolder);
        // Both attempts must clean up: the first may leave no extra root, and the second no child
        // under the holder.
        Assert.Equal([holder], Engine.Scene.Roots);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("broken/wrong-type", StringComparison.Ordinal));
    }

    /// <summary>
    /// The loop is found while instantiating, not while loading. It has to be stopped and logged,
    /// as unlimited nesting would otherwise exhaust the stack.
    /// </summary>
    [Fact]
    public void A_template_that_includes_itself_logs_and_yields_null()
    {
        assets.Write("broken/loop.json", """{ "name": "Loop", "children": [ { "template": "broken/loop" } ] }""");

        Assert.Null(Engine.Assets.LoadTemplate("broken/loop")!.Instantiate());

        Assert.Empty(Engine.Scene.Roots);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("broken/loop", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("machines/../../outside")]
    [InlineData("./../outside")]
    [InlineData("machines\\..\\..\\outside")]
    public void Paths_that_climb_out_of_the_assets_folder_are_refused(string path)
    {
        // The file has to exist just outside the root. Without it a null from LoadTemplate would
        // prove nothing, since a missing template is null too.
        var outside = assets.Write("../outside.json", """{ "name": "Secret" }""");
        Assert.True(File.Exists(outside));

        Assert.Null(Engine.Assets.LoadTemplate(path));
        Assert.Null(Engine.Assets.LoadText(path));
        Assert.False(Engine.Assets.Exists(path, OreWorks.Engine.Assets.AssetKind.Template));
    }

    [Fact]
    public void An_absolute_path_is_refused()
    {
        var outside = assets.Write("../outside.json", """{ "name": "Secret" }""");

        // Template paths are written without an extension, so ".json" is cut off here, while
        // LoadText gets the full file name.
        Assert.Null(Engine.Assets.LoadTemplate(Path.ChangeExtension(outside, null)));
        Assert.Null(Engine.Assets.LoadText(outside));
    }

    /// <summary>
    /// Asserts the two stages separately, so a failing test shows whether loading or instantiating
    /// went wrong, and callers get a non-null object.
    /// </summary>
    private static GameObject Instantiate(string path)
    {
        var template = Engine.Assets.LoadTemplate(path);
        Assert.NotNull(template);
        var go = template.Instantiate();
        Assert.NotNull(go);
        return go;
    }
}
