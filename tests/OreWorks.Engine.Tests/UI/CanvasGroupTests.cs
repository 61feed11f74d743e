/*
 * Checks how CanvasGroup settings reach the graphics below them: alpha, raycasts and
 * interactability. Each test builds a small tree under a fresh canvas, calls Engine.UI.Layout and
 * only then reads the inherited values, the raycast result or the draw list. The constructor
 * resets the engine before it creates the canvas, so the canvas belongs to the new state.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Engine.Tests.UI;

[Collection("Engine")]
public sealed class CanvasGroupTests
{
    private readonly Canvas canvas;

    public CanvasGroupTests()
    {
        Frames.Reset();
        canvas = Ui.Canvas();
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.5f, false, 0.125f)]
    [InlineData(1f, 0.5f, 0.8f, true, 0.8f)]
    [InlineData(0.5f, 1f, 0.4f, true, 0.4f)]
    [InlineData(1f, 0f, 1f, false, 0f)]
    public void Group_alphas_multiply_down_the_tree_unless_a_group_ignores_its_parents(
        float canvasAlpha, float panelAlpha, float innerAlpha, bool innerIgnoresParents, float expected)
    {
        // Alphas multiply from the canvas down: 0.5 × 0.5 × 0.5 = 0.125. An inner group that
        // ignores its parents starts afresh, so 0.8 stays 0.8 under a panel at 0.5.
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = canvasAlpha;
        var panel = Ui.Node(canvas, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = panelAlpha;
        var inner = Ui.Node(panel, "Inner", Vector2.Zero, Vector2.One, Vector2.Zero);
        var group = inner.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = innerAlpha;
        group.IgnoreParentGroups = innerIgnoresParents;
        var image = Ui.Box(inner, "Image", 0, 0, 10, 10);
        image.Color = new Color(1, 1, 1, 0.5f);

        Engine.UI.Layout();

        Assert.Equal(expected, image.InheritedAlpha, 1e-6f);
        // The image's own alpha of 0.5 is applied on top of the inherited one.
        Assert.Equal(expected * 0.5f, image.FinalColor.A, 1e-6f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_disabled_group_has_no_effect(bool onTheCanvas)
    {
        var holder = onTheCanvas ? (Component)canvas : Ui.Node(canvas, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero);
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.2f;
        // All three settings differ from the values asserted below, so if the disabled group still
        // counted, each assert would fail for its own setting.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        group.Enabled = false;
        var image = Ui.Box(holder, "Image", 0, 0, 100, 100);
        var button = image.GameObject.AddComponent<Button>();

        Engine.UI.Layout();

        Assert.Equal(1f, image.InheritedAlpha);
        Assert.Same(image, Engine.UI.Raycast(new Vector2(50, 50)));
        Assert.True(button.IsInteractable());
    }

    [Fact]
    public void A_faded_out_graphic_still_takes_taps_while_it_is_a_raycast_target()
    {
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        var image = Ui.Box(canvas, "Invisible", 0, 0, 100, 100);
        var decoration = Ui.Box(canvas, "Decoration", 0, 0, 100, 100);
        // The decoration covers the same area as the image but isn't a raycast target, so the tap
        // must reach the image.
        decoration.RaycastTarget = false;

        Engine.UI.Layout();

        Assert.Same(image, Engine.UI.Raycast(new Vector2(50, 50)));
        // At a group alpha of 0 the decoration is left out of drawing, while the image can still
        // be hit: visibility and raycasting are decided separately.
        Assert.DoesNotContain(decoration, Engine.UI.DrawList);
    }
}
