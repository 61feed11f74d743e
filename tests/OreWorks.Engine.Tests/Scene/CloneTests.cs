/*
 * Checks what GameObject.Clone copies, what it redirects and what it refuses. Small components at
 * the top stand for the cases: Wiring copies references and lists, Uncopyable has no copy method,
 * and AddsStateSilently inherits one that misses its own field. Each test builds a hierarchy under
 * a fresh canvas, clones it, then changes or inspects the copy and checks that the original is
 * unaffected. Copying relies on each component's CopyTo, which receives the new component and a
 * map from original objects to their copies.
 */
using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Splines;
using OreWorks.Engine.Tests.UI;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tests.Scene;

/// <summary>A component that points at nodes, transforms and components and keeps lists of its own.</summary>
internal sealed class Wiring : Component
{
    public GameObject? Node { get; set; }

    public Transform? Anchor { get; set; }

    public Component? Peer { get; set; }

    public List<Component> Peers { get; } = [];

    public List<int> Values { get; } = [];

    /// <summary>
    /// Runs on the original and writes into the copy. Remap turns a reference to something inside
    /// the cloned hierarchy into its counterpart and leaves an outside one as it is; assigning the
    /// fields directly would tie the copy to the original's children.
    /// </summary>
    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (Wiring)copy;
        c.Node = map.Remap(Node);
        c.Anchor = map.Remap(Anchor);
        c.Peer = map.Remap(Peer);
        // The list properties have no setter, so the entries are added to the copy's own lists, in
        // the same order.
        c.Peers.AddRange(Peers.Select(map.Remap)!);
        c.Values.AddRange(Values);
    }
}

/// <summary>Says nothing about copying itself.</summary>
internal sealed class Uncopyable : Component
{
    public int Setting { get; set; }
}

/// <summary>Inherits a copy but adds a setting the inherited copy does not know.</summary>
internal class CopiesItself : Component
{
    public int Setting { get; set; }

    /// <summary>
    /// Copies Setting alone, so a subclass that adds state has to override this to carry it over.
    /// </summary>
    protected internal override void CopyTo(Component copy, CloneMap map) => ((CopiesItself)copy).Setting = Setting;
}

/// <summary>
/// Has no CopyTo of its own, so a clone would lose Extra without notice; Clone is expected to
/// refuse it.
/// </summary>
internal sealed class AddsStateSilently : CopiesItself
{
    public int Extra { get; set; }
}

[Collection("Engine")]
public sealed class CloneTests
{
    private readonly Canvas canvas;

    public CloneTests()
    {
        // The reset has to come before the canvas is made, so that the canvas belongs to the scene
        // the test runs in.
        Frames.Reset();
        canvas = Ui.Canvas();
    }

    [Fact]
    public void A_clone_copies_the_hierarchy_its_settings_and_places_it_last_under_the_same_parent()
    {
        var row = Ui.Box(canvas, "Row", 10, 20, 200, 60);
        row.Color = new Color(0.2f, 0.4f, 0.6f);
        row.FillAmount = 0.25f;
        row.GameObject.Layer = 5;
        row.GameObject.Tag = "row";
        row.Transform.LocalScale = new Vector3(2, 1, 1);
        var label = new GameObject("Label", row.Transform).AddComponent<Text>();
        label.Value = "English";
        label.BestFit = true;
        label.OutlineWidth = 2.5f;
        var hidden = new GameObject("Badge", row.Transform);
        // An inactive object holding a disabled component checks that both flags are copied, each
        // on its own.
        hidden.SetActive(false);
        var off = hidden.AddComponent<Image>();
        off.Enabled = false;
        // A sibling after the row tells "last under the parent" apart from "right behind the
        // original".
        Ui.Box(canvas, "After", 0, 0, 10, 10);

        var copy = row.GameObject.Clone();

        Assert.Same(canvas.Transform, copy.Transform.Parent);
        // The children are now Row, After and the copy, so the copy's index is 2.
        Assert.Equal(canvas.Transform.ChildCount - 1, copy.Transform.GetSiblingIndex());
        Assert.Equal(("Row", 5, "row"), (copy.Name, copy.Layer, copy.Tag));
        Assert.Equal(new Vector3(10, 20, 0), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 1, 1), copy.Transform.LocalScale);
        Assert.Equal(new Vector2(200, 60), copy.GetComponent<RectTransform>()!.SizeDelta);
        var image = copy.GetComponent<Image>()!;
        Assert.NotSame(row, image);
        Assert.Equal((row.Color, 0.25f), (image.Color, image.FillAmount));
        Assert.Equal(["Label", "Badge"], Enumerable.Range(0, copy.Transform.ChildCount).Select(i => copy.Transform.GetChild(i).Name));
        var text = copy.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        Assert.Equal(("English", true, 2.5f), (text.Value, text.BestFit, text.OutlineWidth));
        var badge = copy.Transform.Find("Badge")!.GameObject;
        Assert.False(badge.ActiveSelf);
        Assert.False(badge.GetComponent<Image>()!.Enabled);
        // The original still has both children, so they were copied and not moved over.
        Assert.Equal(2, row.Transform.ChildCount);
    }

    [Fact]
    public void References_inside_the_copy_point_at_the_copy_and_references_outside_are_kept()
    {
        var outside = new GameObject("Elsewhere", canvas.Transform);
        var outsideImage = outside.AddComponent<Image>();
        var root = new GameObject("Root", canvas.Transform);
        var child = new GameObject("Child", root.Transform);
        var childImage = child.AddComponent<Image>();
        var wiring = root.AddComponent<Wiring>();
        wiring.Node = child;
        wiring.Anchor = outside.Transform;
        wiring.Peer = childImage;
        // One inside reference, one outside and one to the component itself, to cover each way an
        // entry can be remapped.
        wiring.Peers.AddRange([childImage, outsideImage, wiring]);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = childImage;
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Content = child.AddComponent<RectTransform>();
        scroll.Viewport = outside.AddComponent<RectTransform>();

        var copy = root.Clone();

        var copyChild = copy.Transform.Find("Child")!.GameObject;
        var w = copy.GetComponent<Wiring>()!;
        Assert.Same(copyChild, w.Node);
        Assert.Same(outside.Transform, w.Anchor);
        Assert.Same(copyChild.GetComponent<Image>(), w.Peer);
        Assert.Equal<Component>([copyChild.GetComponent<Image>()!, outsideImage, w], w.Peers);
        Assert.Same(copyChild.GetComponent<Image>(), copy.GetComponent<Button>()!.TargetGraphic);
        Assert.Same(copyChild.GetComponent<RectTransform>(), copy.GetComponent<ScrollRect>()!.Content);
        Assert.Same(outside.GetComponent<RectTransform>(), copy.GetComponent<ScrollRect>()!.Viewport);
        // Remapping must write to the copy only; the original keeps its own child.
        Assert.Same(childImage, wiring.Peer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cloned_toggle_joins_its_group_or_the_copy_of_it(bool groupInside)
    {
        var root = new GameObject("Root", canvas.Transform);
        var group = new GameObject("Group", groupInside ? root.Transform : canvas.Transform).AddComponent<ToggleGroup>();
        var toggle = new GameObject("Toggle", root.Transform).AddComponent<Toggle>();
        toggle.Group = group;
        toggle.IsOn = true;

        var copy = root.Clone();
        var copyToggle = copy.Transform.Find("Toggle")!.GameObject.GetComponent<Toggle>()!;
        // Switching off first makes the next line a real change to on, which is what makes the
        // group act on its other toggles.
        copyToggle.IsOn = false;
        copyToggle.IsOn = true;

        if (groupInside)
        {
            Assert.Same(copy.Transform.Find("Group")!.GameObject.GetComponent<ToggleGroup>(), copyToggle.Group);
            // The copied group knows only the copied toggle, so the original stays on.
            Assert.True(toggle.IsOn);
        }
        else
        {
            Assert.Same(group, copyToggle.Group);
            // Both toggles share one group here, so turning the copy on turns the original off.
            Assert.False(toggle.IsOn);
        }
    }

    [Fact]
    public void Lists_of_the_copy_are_its_own()
    {
        var root = new GameObject("Root", canvas.Transform);
        var wiring = root.AddComponent<Wiring>();
        wiring.Values.AddRange([1, 2]);
        var animator = root.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Idle"));
        var spline = root.AddComponent<SplineComponent>();
        spline.Points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];

        var copy = root.Clone();
        copy.GetComponent<Wiring>()!.Values.Add(3);
        copy.GetComponent<Animator>()!.AddClip(new AnimationClip("Run"));
        // Writes into the existing array rather than assigning a new one; if the copy shared the
        // array, the original's point would change too.
        copy.GetComponent<SplineComponent>()!.Points[1] = new Vector3(9, 9, 9);

        Assert.Equal([1, 2], wiring.Values);
        Assert.Equal([1, 2, 3], copy.GetComponent<Wiring>()!.Values);
        Assert.Equal(["Idle"], animator.Clips.Select(c => c.Name));
        Assert.Equal(Vector3.UnitX, spline.Points[1]);
    }

    [Fact]
    public void A_copy_wakes_as_a_new_object_and_the_original_hears_nothing()
    {
        var root = new GameObject("Root", canvas.Transform);
        var probe = root.AddComponent<HookProbe>();
        var sleeping = new GameObject("Sleeping", root.Transform);
        // Deactivated before the probe is added, so the probe has not woken when the clone is
        // made.
        sleeping.SetActive(false);
        sleeping.AddComponent<HookProbe>();
        Frames.Run();
        // A snapshot, because the probe keeps adding to the same list.
        var before = probe.Calls.ToList();

        var copy = root.Clone();
        var copyProbe = copy.GetComponent<HookProbe>()!;
        var copySleeping = copy.Transform.Find("Sleeping")!.GameObject.GetComponent<HookProbe>()!;

        // Awake and OnEnable run inside Clone, before it returns; Start waits for the next frame.
        Assert.Equal(["Awake", "OnEnable"], copyProbe.Calls);
        Assert.Empty(copySleeping.Calls);
        Frames.Run();
        Assert.Equal(["Awake", "OnEnable", "Start", "Update"], copyProbe.Calls);
        copySleeping.GameObject.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], copySleeping.Calls);
        // The one frame since the snapshot adds a single Update, and cloning adds no hook call.
        Assert.Equal([.. before, "Update"], probe.Calls);
    }

    [Fact]
    public void A_copy_clicks_only_its_own_listeners()
    {
        var original = Ui.Box(canvas, "Button", 100, 100, 200, 100).GameObject.AddComponent<Button>();
        var originalClicks = 0;
        original.OnClick.AddListener(() => originalClicks++);
        var copy = original.GameObject.Clone().GetComponent<Button>()!;
        // The clone starts where the original stands, so it is moved aside for the tap at x 450 to
        // reach it and not the original, which ends at x 300.
        copy.Transform.LocalPosition = new Vector3(400, 100, 0);
        var copyClicks = 0;
        copy.OnClick.AddListener(() => copyClicks++);
        Frames.Run();

        new Finger().Tap(new Vector2(450, 150));

        Assert.Equal((0, 1), (originalClicks, copyClicks));
    }

    [Fact]
    public void A_copy_of_a_disabled_button_keeps_the_untinted_colour_to_return_to()
    {
        var image = Ui.Box(canvas, "Button", 100, 100, 200, 100);
        image.Color = new Color(0.5f, 1f, 0.5f);
        var button = image.GameObject.AddComponent<Button>();
        button.Interactable = false;
        Frames.Run();
        // Makes sure the disabled tint is really on the image; otherwise the final check would
        // pass without testing anything.
        Assert.NotEqual(new Color(0.5f, 1f, 0.5f), image.Color);

        // The image is cloned with its tinted colour, so the untinted one can only come from state
        // that the button itself copies.
        var copy = image.GameObject.Clone().GetComponent<Button>()!;
        Frames.Run();
        copy.Interactable = true;
        copy.OnPointerUp(null!);

        Assert.Equal(new Color(0.5f, 1f, 0.5f), copy.GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData(typeof(Uncopyable), "Uncopyable does not say how it copies itself")]
    [InlineData(typeof(AddsStateSilently), "AddsStateSilently adds fields but copies itself as CopiesItself")]
    public void A_component_that_cannot_copy_itself_is_refused_and_nothing_is_left_behind(Type type, string reason)
    {
        var root = new GameObject("Root", canvas.Transform);
        root.AddComponent<Image>();
        // Placed one level down, below a root that can be copied, so the refusal must also hold
        // for components deep in the hierarchy.
        new GameObject("Deep", root.Transform).AddComponent((Component)Activator.CreateInstance(type)!);
        var children = canvas.Transform.ChildCount;

        var e = Assert.Throws<NotSupportedException>(() => root.Clone());

        Assert.Contains(reason, e.Message);
        // A half-built copy left under the canvas would raise this count.
        Assert.Equal(children, canvas.Transform.ChildCount);
    }

    [Fact]
    public void A_clone_without_a_parent_is_a_root_of_the_same_scene()
    {
        var root = new GameObject("Root", canvas.Transform);
        root.AddComponent<Image>();

        // An explicit null asks for no parent, unlike Clone() without arguments, which uses the
        // original's parent.
        var copy = root.Clone(null);

        Assert.Null(copy.Transform.Parent);
        Assert.Contains(copy, Engine.Scene.Roots);
        // A copy may not be placed inside the hierarchy it is made from.
        Assert.Throws<InvalidOperationException>(() => root.Clone(new GameObject("Inner", root.Transform).Transform));
    }
}
