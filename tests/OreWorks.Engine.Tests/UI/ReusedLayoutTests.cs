/*
 * Builds one UI with a fitted list, a masked and fading panel and an overhanging image, then
 * applies a single named change per case. Frames first run with Engine.NoRenderer set, where an
 * unchanged layout is kept, and Snapshot turns the draw list into text. The flag is then cleared,
 * so that each frame computes a layout, and a second snapshot must equal the first.
 * Engine.UI.LayoutsComputed tells the two modes apart.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tests.UI;

/// <summary>
/// Without a renderer a frame keeps the last layout while nothing it reads has changed; every kind of change
/// must still lay the UI out again, exactly as a full layout would.
/// </summary>
[Collection("Engine")]
public sealed class ReusedLayoutTests
{
    /// <summary>
    /// The scene parts are fields so that the static change table can reach them through the test
    /// instance.
    /// </summary>
    private readonly Canvas canvas;
    private readonly VerticalLayoutGroup list;
    private readonly RectTransform[] rows;
    private readonly RectTransform panel;
    private readonly Image inner;
    private readonly CanvasGroup fade;

    public ReusedLayoutTests()
    {
        Frames.Reset();
        canvas = Ui.Canvas();
        var listNode = Ui.Node(canvas, "List", new Vector2(0, 1), new Vector2(0, 1), new Vector2(300, 10), new Vector2(20, -20));
        list = listNode.GameObject.AddComponent<VerticalLayoutGroup>();
        list.FitContent = true;
        list.Spacing = 4;
        // The rows are 30, 40 and 50 high. The layout element on the second asks for 50 in place
        // of 40, so both sources of height are in play.
        rows = [.. Enumerable.Range(0, 3).Select(i => Ui.Box(list, "Row" + i, 0, 0, 200, 30 + (10 * i)).RectTransform)];
        rows[1].GameObject.AddComponent<LayoutElement>().PreferredHeight = 50;
        panel = Ui.Box(canvas, "Panel", 400, 100, 200, 150).RectTransform;
        panel.GameObject.AddComponent<Mask>();
        fade = panel.GameObject.AddComponent<CanvasGroup>();
        // Inner reaches 250 by 200 inside a 200 by 150 panel, so the mask really cuts it and a
        // stale clip would show in the snapshot.
        inner = Ui.Box(panel, "Inner", 150, 100, 100, 100);
        Engine.NoRenderer = true;
    }

    /// <summary>
    /// Only the names travel as test data; the test looks the action up again. Being computed on
    /// access, the property does not depend on ChangeTable being initialised before it.
    /// </summary>
    public static TheoryData<string> Changes => [.. ChangeTable.Keys];

    /// <summary>
    /// An entry added here becomes a test case by itself. Its effect must reach something Snapshot
    /// prints, or the comparison cannot tell a stale layout from a fresh one.
    /// </summary>
    private static readonly Dictionary<string, Action<ReusedLayoutTests>> ChangeTable = new()
    {
        ["moved"] = t => t.panel.AnchoredPosition += new Vector2(15, -5),
        ["scaled"] = t => t.inner.Transform.LocalScale = new Vector3(2, 2, 1),
        ["turned"] = t => t.inner.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f),
        ["resized"] = t => t.rows[2].SizeDelta = new Vector2(250, 80),
        ["anchored"] = t => t.panel.AnchorMax = new Vector2(0.5f, 0.5f),
        ["pivoted"] = t => t.inner.RectTransform.Pivot = new Vector2(1, 1),
        ["hidden"] = t => t.rows[0].GameObject.SetActive(false),
        ["reordered"] = t => t.rows[2].Transform.SetAsFirstSibling(),
        ["reparented"] = t => t.inner.Transform.SetParent(t.list.Transform, false),
        ["added"] = t => Ui.Box(t.list, "Row3", 0, 0, 120, 25),
        ["destroyed"] = t => t.rows[1].GameObject.Destroy(),
        ["graphic off"] = t => t.inner.Enabled = false,
        ["graphic removed"] = t => GameObject.Destroy(t.inner),
        ["not a target"] = t => t.inner.RaycastTarget = false,
        ["faded"] = t => t.fade.Alpha = 0,
        ["not blocking"] = t => t.fade.BlocksRaycasts = false,
        ["mask off"] = t => t.panel.GameObject.GetComponent<Mask>()!.Enabled = false,
        ["mask graphic hidden"] = t => t.panel.GameObject.GetComponent<Mask>()!.ShowMaskGraphic = false,
        ["spacing"] = t => t.list.Spacing = 12,
        ["padding"] = t => t.list.PaddingTop = 9,
        ["preferred size"] = t => t.rows[1].GameObject.GetComponent<LayoutElement>()!.PreferredHeight = 90,
        ["ignored by the group"] = t => t.rows[0].GameObject.AddComponent<LayoutElement>().IgnoreLayout = true,
        ["screen resized"] = _ => Engine.Screen.Resize(1366, 768),
        ["ui scale"] = _ => Engine.Screen.SetUIScalePercent(150),
        ["reference size"] = t => t.canvas.ReferenceWidth = 1080,
        ["second canvas"] = _ => Ui.Box(Ui.Canvas("Over", 5), "Cover", 0, 0, 100, 100),
        ["canvas hidden"] = t => t.canvas.GameObject.SetActive(false),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_lays_the_ui_out_again_as_a_full_layout_would(string change)
    {
        // After three frames the layout has settled. The count must then stand still for two more,
        // which proves that reuse is active before the change is made.
        Frames.Run(3);
        var computed = Engine.UI.LayoutsComputed;
        Frames.Run(2);
        Assert.Equal(computed, Engine.UI.LayoutsComputed);

        ChangeTable[change](this);
        Frames.Run(2);
        var reused = Snapshot();

        // The order matters: the reused result is captured above, before full layouts overwrite
        // the draw list.
        Engine.NoRenderer = false;
        Frames.Run(2);
        Assert.Equal(Snapshot(), reused);
    }

    [Fact]
    public void A_window_lays_out_every_frame()
    {
        // With the flag off nothing is reused, even in an unchanged scene: three frames, three
        // layouts.
        Engine.NoRenderer = false;
        var computed = Engine.UI.LayoutsComputed;
        Frames.Run(3);
        Assert.Equal(computed + 3, Engine.UI.LayoutsComputed);
    }

    /// <summary>
    /// Writes one line per graphic in draw order, so a changed order, a missing graphic or a
    /// different clip, alpha or raycast flag all make the texts differ. The comparison has no
    /// tolerance, and an empty draw list gives an empty string.
    /// </summary>
    private static string Snapshot()
    {
        var lines = new List<string>();
        foreach (var g in Engine.UI.DrawList)
        {
            var rt = g.RectTransform;
            lines.Add($"{g.Name} {Ui.ScreenRect(g)} clip {rt.Clip} a {g.InheritedAlpha} b {g.InheritedBlocksRaycasts} v {g.Visible} t {g.RaycastTarget}");
        }

        return string.Join("\n", lines);
    }
}
