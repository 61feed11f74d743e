/*
 * Checks the scene tree: finding nodes by path, ordering siblings and roots, changing parents, and
 * how active state spreads down. The tests build small trees of GameObjects on an engine freshly
 * reset by the constructor, change them through Transform or SetActive, and read the result back
 * at once without stepping a frame. Passing a parent Transform to the GameObject constructor
 * attaches the node there; without one it becomes a root in Engine.Scene.Roots. HookProbe supplies
 * the hook log for the test on moving under an inactive parent.
 */
using System.Numerics;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Tests.Scene;

[Collection("Engine")]
public sealed class SceneTreeTests
{
    public SceneTreeTests() => Frames.Reset();

    [Theory]
    [InlineData("Root/BG", "BG")]
    [InlineData("Root/BG/Shine", "Shine")]
    [InlineData("Root//BG", "BG")]
    [InlineData("Root/BG/", "BG")]
    [InlineData("/Root/Label", "Label")]
    [InlineData("Root", "Root")]
    [InlineData("Root/Missing", null)]
    [InlineData("Missing/BG", null)]
    [InlineData("Root/BG/Shine/Deeper", null)]
    [InlineData("BG", null)]
    public void Child_paths_walk_names_and_skip_empty_segments(string path, string? expected)
    {
        // The path is relative to the canvas and matches direct children step by step, so "BG"
        // alone finds nothing although a BG sits deeper.
        var canvas = BuildUiTree();

        Assert.Equal(expected, canvas.Transform.Find(path)?.Name);
        // The same path must work from the scene with the root's name in front. A leading slash
        // then becomes a double one, "Canvas//Root/Label", which is skipped as an empty segment
        // too.
        Assert.Equal(expected, Engine.Scene.Find("Canvas/" + path)?.Name);
    }

    [Theory]
    [InlineData("Canvas", "Canvas")]
    [InlineData("/Canvas/Root/BG", "BG")]
    [InlineData("Canvas//Root", "Root")]
    [InlineData("Nope/Root", null)]
    [InlineData("", null)]
    public void Scene_paths_start_at_a_root(string path, string? expected)
    {
        // The tree has a single root, Canvas, so a path whose first name is anything else gives
        // null, as does an empty path.
        BuildUiTree();

        Assert.Equal(expected, Engine.Scene.Find(path)?.Name);
    }

    [Theory]
    [InlineData(0, 2, "B C A D")]
    [InlineData(3, 0, "D A B C")]
    [InlineData(1, 99, "A C D B")]
    [InlineData(2, -5, "C A B D")]
    [InlineData(1, 1, "A B C D")]
    public void Set_sibling_index_moves_one_child_and_keeps_the_others_in_order(int from, int to, string expected)
    {
        var parent = new GameObject("P");
        foreach (var name in "ABCD")
        {
            _ = new GameObject(name.ToString(), parent.Transform);
        }

        var moved = parent.Transform.GetChild(from);
        // The index is the child's final place, counted after it has been taken out: A moved to 2
        // gives B C A D. Values out of range clamp, so 99 means last and -5 means first.
        moved.SetSiblingIndex(to);

        Assert.Equal(expected, ChildNames(parent.Transform));
        // Also checks the reported index after clamping: B moved to 99 reads back 3.
        Assert.Equal(expected.Split(' ').ToList().IndexOf(moved.Name), moved.GetSiblingIndex());
    }

    [Fact]
    public void Roots_keep_their_order_and_move_like_siblings()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        var c = new GameObject("C");

        // Gives C A B; moving A to the end then gives C B A, with B at index 1.
        c.Transform.SetAsFirstSibling();
        a.Transform.SetAsLastSibling();

        Assert.Equal(["C", "B", "A"], Engine.Scene.Roots.Select(r => r.Name));
        Assert.Equal(1, b.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Set_parent_keeps_world_position_rotation_and_scale()
    {
        var from = new GameObject("From").Transform;
        from.LocalPosition = new Vector3(3, 0, 0);
        from.LocalRotation = Mathx.Euler(0, 90, 0);
        // The scales in this test are uniform, so a turned parent causes no shear and the world
        // scale can be kept exactly.
        from.LocalScale = new Vector3(2);
        var to = new GameObject("To").Transform;
        to.LocalPosition = new Vector3(-4, 1, 7);
        to.LocalRotation = Mathx.Euler(10, 0, 45);
        to.LocalScale = new Vector3(0.5f);
        var node = new GameObject("Node", from).Transform;
        node.LocalPosition = new Vector3(1, 2, 3);
        node.LocalRotation = Mathx.Euler(30, 0, 0);
        node.LocalScale = new Vector3(1.5f);
        // Taken before the first move, so both moves are compared with the same starting pose and
        // error can't build up unseen.
        var (pos, rot, scale) = (node.Position, node.Rotation, node.LossyScale);

        node.SetParent(to);

        Assert.Same(to, node.Parent);
        Approx.Equal(pos, node.Position);
        Approx.SameRotation(rot, node.Rotation);
        Approx.Equal(scale, node.LossyScale);
        // The world scale is 2 * 1.5 = 3, and under a parent scaled 0.5 that takes a local scale
        // of 3 / 0.5 = 6.
        Approx.Equal(new Vector3(6), node.LocalScale);

        node.SetParent(null);

        Assert.Contains(node.GameObject, Engine.Scene.Roots);
        // A root has no parent to compose with, so its local values must equal the world ones.
        Approx.Equal(pos, node.LocalPosition);
        Approx.SameRotation(rot, node.LocalRotation);
        Approx.Equal(scale, node.LocalScale);
    }

    [Fact]
    public void Set_parent_without_keeping_world_keeps_the_local_values()
    {
        var to = new GameObject("To").Transform;
        to.LocalPosition = new Vector3(10, 0, 0);
        to.LocalScale = new Vector3(2);
        var node = new GameObject("Node").Transform;
        node.LocalPosition = new Vector3(1, 2, 3);

        node.SetParent(to, worldPositionStays: false);

        Assert.Equal(new Vector3(1, 2, 3), node.LocalPosition);
        // Local (1, 2, 3) is doubled by the parent and moved by 10 along X, which gives (12, 4,
        // 6).
        Approx.Equal(new Vector3(12, 4, 6), node.Position);
        Assert.DoesNotContain(node.GameObject, Engine.Scene.Roots);
    }

    [Theory]
    [InlineData("")]
    [InlineData("B")]
    [InlineData("B/C")]
    public void Set_parent_refuses_a_cycle_and_leaves_the_tree_as_it_was(string pathFromA)
    {
        var a = new GameObject("A").Transform;
        var b = new GameObject("B", a).Transform;
        _ = new GameObject("C", b);

        // The rows try the node itself, its child and its grandchild. An empty path has to return
        // the node itself: a null would make this a plain move to the root, which doesn't throw.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a.Find(pathFromA)));

        // The refusal must come before any link is changed, so the parent links, the child list
        // and the root list are checked after the throw.
        Assert.Null(a.Parent);
        Assert.Same(a, b.Parent);
        Assert.Equal("C", b.GetChild(0).Name);
        Assert.Contains(a.GameObject, Engine.Scene.Roots);
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_the_subtree_but_not_its_own_flags()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child", root.Transform);
        var hidden = new GameObject("Hidden", child.Transform);
        // Switched off by its own flag, so turning the root off and on again must not switch it
        // on.
        hidden.SetActive(false);

        root.SetActive(false);

        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        root.SetActive(true);

        Assert.True(child.ActiveInHierarchy);
        Assert.False(hidden.ActiveInHierarchy);
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_moving_out_enables_again()
    {
        var off = new GameObject("Off");
        off.SetActive(false);
        var node = new GameObject("Node");
        var probe = node.AddComponent<HookProbe>();
        // Drops the hooks logged while the component was added, leaving just those caused by the
        // moves.
        probe.Calls.Clear();

        node.Transform.SetParent(off.Transform);

        Assert.False(node.ActiveInHierarchy);
        // No frame has run, so the hook must fire inside SetParent, and exactly once.
        Assert.Equal(["OnDisable"], probe.Calls);

        node.Transform.SetParent(null);

        Assert.True(node.ActiveInHierarchy);
        Assert.Equal(["OnDisable", "OnEnable"], probe.Calls);
    }

    /// <summary>
    /// Builds Canvas &gt; Root &gt; (BG &gt; Shine, Label) and returns the canvas; the path rows
    /// above depend on these names and depths.
    /// </summary>
    private static GameObject BuildUiTree()
    {
        var canvas = new GameObject("Canvas");
        var root = new GameObject("Root", canvas.Transform);
        var bg = new GameObject("BG", root.Transform);
        _ = new GameObject("Shine", bg.Transform);
        _ = new GameObject("Label", root.Transform);
        return canvas;
    }

    /// <summary>
    /// Reads the children by index, so the string shows the order GetChild gives, such as "B C A
    /// D".
    /// </summary>
    private static string ChildNames(Transform t) =>
        string.Join(' ', Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).Name));
}
