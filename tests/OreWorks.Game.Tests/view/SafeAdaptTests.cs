/*
 * Checks how SafeAdapt moves and scales an element on certain screen shapes and system levels, and
 * how a new window shape is announced. The first test sets the screen and API level and calls
 * Adapt directly; the second resizes a running game and collects the CameraAdaptChange messages
 * over the next frames.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

[Collection("Game")]
public sealed class SafeAdaptTests
{
    [Theory]
    [InlineData(1080, 2400, 27, SafeAdapt.Device.PhoneX, true)]
    [InlineData(1080, 2400, 28, SafeAdapt.Device.PhoneX, false)]
    [InlineData(1080, 2400, 27, SafeAdapt.Device.Ipad, false)]
    [InlineData(1536, 2048, 30, SafeAdapt.Device.Ipad, true)]
    [InlineData(720, 1280, 27, SafeAdapt.Device.PhoneX, false)]
    public void Elements_adapt_only_on_the_screens_they_are_set_for(int w, int h, int api, SafeAdapt.Device setFor, bool adapts)
    {
        using var g = new GameBoot();
        // The override is static, so the finally block clears it even when an assertion fails;
        // otherwise it would leak into later tests.
        SafeAdapt.SdkOverride = api;
        try
        {
            EngineServices.Screen.Resize(w, h);
            var go = new GameObject("Badge");
            var rt = go.AddComponent<RectTransform>();
            rt.AnchoredPosition = new Vector2(10, 20);
            go.AddComponent(new SafeAdapt { AdaptDevice = setFor, AdaptMoveY = -40, scale = 0.75f });
            go.GetComponent<SafeAdapt>()!.Adapt();

            // AdaptMoveY is added to the position, 20 - 40 = -20, while x stays as it was.
            Assert.Equal(adapts ? new Vector2(10, -20) : new Vector2(10, 20), rt.AnchoredPosition);
            Assert.Equal(adapts ? 0.75f : 1f, rt.Transform.LocalScale.X);
        }
        finally
        {
            SafeAdapt.SdkOverride = null;
        }
    }

    [Fact]
    public void A_change_of_window_shape_is_announced_with_the_new_ratio()
    {
        using var g = new GameBoot(scene: "scenes/Main");
        g.UntilBooted();
        var ratios = new List<float>();
        // Registered before the next frames run, so the first announcement is caught too. The cast
        // unboxes, so the payload must hold a float.
        Send.RegisterMsg(SendType.CameraAdaptChange, o => ratios.Add((float)o[0]));
        g.Frame(2);
        EngineServices.Screen.Resize(1280, 720);
        g.Frame(2);

        // Once when it starts, once for the change, and not again while the shape stays.
        Assert.Equal([720f / 1280f, 1280f / 720f], ratios);
        Assert.True(g.Logs.Contains(OreWorks.Engine.Logging.LogLevel.Debug, "改变设备长宽比"));
    }
}
