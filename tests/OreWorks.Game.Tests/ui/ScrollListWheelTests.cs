/*
 * Checks who gets the mouse wheel: the shop list when the pointer is over it, the camera zoom when
 * the shop is closed. OpenShop opens the window by its key and waits for the scroll bar, then
 * Wheel or a drag feeds scripted pointer input frame by frame. The tests compare list position,
 * thumb and camera before and after. ScriptedInput stays in force on each frame until it is set
 * back to null, so the helpers clear it when done.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.UI;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

/// <summary>The wheel and the scroll bar on the real shop list, with the wheel delivered as the window delivers it.</summary>
[Collection("Game")]
public sealed class ScrollListWheelTests
{
    private static ScrollRect OpenShop(GameBoot g)
    {
        g.Host.ScriptedInput = i => i.TapKey(Key.P);
        g.Frame();
        g.Host.ScriptedInput = null;
        var scroll = ShopWindow.Instance?.scroll;
        // The window and its bar may take several frames to appear, so both are read again each
        // frame, for at most 300 frames. The assertions below then report what is missing.
        for (var n = 0; n < 300 && (scroll?.Bar == null || !scroll.Bar.GameObject.ActiveSelf); n++)
        {
            g.Frame();
            scroll = ShopWindow.Instance?.scroll;
        }

        Assert.True(WindowMgr.Instance.IsOpen(nameof(ShopWindow)), "P opens the shop");
        Assert.True(scroll!.Bar!.GameObject.ActiveSelf, "the shop's list is longer than its viewport and shows a bar");
        g.Frame(30);
        return scroll;
    }

    /// <summary>A notch on each of a few frames at a screen point, then idle frames until the wheel's pinch has ended.</summary>
    private static void Wheel(GameBoot g, Vector2 at, int notches)
    {
        var tracker = new PointerTracker();
        var frame = 0;
        // Sends one notch per frame and then zero. For -3, frames 0 to 2 deliver -1 each and the
        // other 9 of the 12 only hold the pointer in place.
        g.Host.ScriptedInput = i => tracker.Feed(i, at, false, false, frame++ < Math.Abs(notches) ? Math.Sign(notches) : 0);
        g.Frame(12);
        g.Host.ScriptedInput = null;
        g.Frame(30);
    }

    [Fact]
    public void The_wheel_over_the_shop_list_scrolls_it_and_leaves_the_camera_zoom_alone()
    {
        using var g = WindowPlay.StartGame();
        var scroll = OpenShop(g);
        var content = scroll.Content!;
        var thumbBefore = Ui(scroll.Bar!.Thumb!);
        var zoom = CameraViewMgr.Instance.OrSize;
        var size = EngineServices.Scene.MainCamera!.OrthographicSize;
        // The list must start at the top, or the distance checked below would be off.
        Assert.Equal(0, content.AnchoredPosition.Y, 1e-3f);

        Wheel(g, scroll.GetComponent<RectTransform>()!.ScreenCenter, -3);

        Assert.Equal(3 * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 1e-3f);
        Assert.True(Ui(scroll.Bar.Thumb!).YMax < thumbBefore.YMax, "the thumb moved down with the list");
        Assert.Equal(zoom, CameraViewMgr.Instance.OrSize);
        Assert.Equal(size, EngineServices.Scene.MainCamera!.OrthographicSize, 1e-3f);
    }

    [Fact]
    public void With_the_shop_closed_the_same_wheel_zooms_the_camera()
    {
        using var g = WindowPlay.StartGame();
        var zoom = CameraViewMgr.Instance.OrSize;
        var centre = new Vector2(EngineServices.Screen.Width / 2f, EngineServices.Screen.Height / 2f);
        // Confirms that no scroll area lies under the pointer, so the wheel is free to reach the
        // camera.
        Assert.False(EngineServices.UI.IsPointerOverScroll(centre));

        Wheel(g, centre, -3);

        Assert.NotEqual(zoom, CameraViewMgr.Instance.OrSize);
    }

    [Fact]
    public void Dragging_the_shop_bar_thumb_to_the_bottom_shows_the_end_of_the_list()
    {
        using var g = WindowPlay.StartGame();
        var scroll = OpenShop(g);
        var thumb = Ui(scroll.Bar!.Thumb!);
        var track = Ui(scroll.Bar.Track!);
        var zoom = CameraViewMgr.Instance.OrSize;

        // Aims 40 units past the end of the track, so the result depends on the list stopping at
        // its end and not on an exact release point.
        WindowPlay.Drag(g, thumb.Center, new Vector2(thumb.Center.X, track.Y - 40));

        var (view, length, scrolled) = scroll.Extent(true);
        Assert.Equal(1, scrolled, 1e-3f);
        Assert.Equal(length - view, scroll.Content!.AnchoredPosition.Y, 0.5f);
        Assert.Equal(zoom, CameraViewMgr.Instance.OrSize);
    }

    /// <summary>
    /// Builds an upright rectangle from two opposite corners, taking the smaller and larger
    /// coordinates so that either may come first.
    /// </summary>
    private static UIRect Ui(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetScreenCorners(c);
        return UIRect.FromMinMax(Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }
}
