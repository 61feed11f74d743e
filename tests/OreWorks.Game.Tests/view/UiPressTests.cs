/*
 * Checks that a press landing on the UI stays there: the camera target does not move, no world tap
 * is posted, and a click sounds only if a button is hit. The test builds a small canvas by hand,
 * then sends one finger through press, move and release with ViewWorld, which updates the camera
 * and input managers.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

[Collection("Game")]
public sealed class UiPressTests : IDisposable
{
    private readonly ViewWorld world = new();

    public UiPressTests()
    {
        CameraViewMgr.Instance.Init();
        PlayerInputMgr.Instance.Init();
    }

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_press_over_the_ui_neither_drags_nor_taps_and_clicks_only_on_a_button(bool button, int clicks)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform).AddComponent<RectTransform>();
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.Zero;
        panel.Pivot = Vector2.Zero;
        panel.SizeDelta = new Vector2(400, 400);
        if (button)
        {
            panel.GameObject.AddComponent<Button>();
        }

        // The Image sits on a child stretched with the panel, so the press hits the icon and the
        // Button has to be found on its parent.
        var icon = new GameObject("Icon", panel.Transform).AddComponent<RectTransform>();
        icon.AnchorMin = Vector2.Zero;
        icon.AnchorMax = Vector2.One;
        icon.GameObject.AddComponent<Image>();
        // world.Frame does no layout, so the rectangles must be worked out before the first touch.
        EngineServices.UI.Layout();

        var taps = 0;
        Send.RegisterMsg(SendType.PlayerClick, _ => taps++);
        var target = CameraViewMgr.Instance.targetPos;
        world.Frame(ViewWorld.Finger(new Vector2(100, 100), TouchPhase.Began));
        world.Frame(ViewWorld.Finger(new Vector2(300, 300), TouchPhase.Moved));
        world.Frame(ViewWorld.Finger(new Vector2(300, 300), TouchPhase.Ended));

        Assert.Equal(target, CameraViewMgr.Instance.targetPos);
        Assert.Equal(0, taps);
        Assert.Equal(clicks, SoundMgr.Instance.Requested.Count(n => n == "click"));
    }
}
