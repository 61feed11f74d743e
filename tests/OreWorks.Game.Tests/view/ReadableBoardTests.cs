using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

/// <summary>Boards in the world whose figures would be too small to read grow with them.</summary>
[Collection("Game")]
public sealed class ReadableBoardTests
{
    [Theory]
    [InlineData(0, 0.02f, TextMesh.MaxGrowth)] // far too small: grows as far as a board may
    [InlineData(0, 100f, 1f)] // already large: stays as laid out
    [InlineData(150, 0.02f, 1.25f)] // a board that stands among others keeps to its own limit
    public void A_board_grows_with_its_smallest_label_and_the_label_keeps_its_place_on_it(int percent, float characterSize, float maxGrowth)
    {
        using var g = new GameBoot(scene: "scenes/Main");
        g.UntilBooted();
        EngineServices.Screen.SetUIScalePercent(percent);
        var camera = EngineServices.Scene.MainCamera!;
        var board = new GameObject("Board");
        board.Transform.Position = camera.Transform.Position + (camera.Transform.Forward * 100);
        board.Transform.LocalScale = new Vector3(2);
        var label = new GameObject("Price").AddComponent<TextMesh>();
        label.Transform.SetParent(board.Transform);
        label.Text = "21.81ad";
        label.CharacterSize = characterSize;
        var title = new GameObject("Title").AddComponent<TextMesh>();
        title.Transform.SetParent(board.Transform);
        title.Text = "Store";
        title.CharacterSize = characterSize * 2;
        var zoomPixels = label.ZoomPixels(camera, EngineServices.Screen);

        var grown = ReadableBoard.On(board.Transform, maxGrowth)!;
        g.Frame();

        var expected = MathF.Min(maxGrowth, TextMesh.Growth(zoomPixels, EngineServices.Screen));
        Assert.Equal(expected, grown.Growth, 1e-3f);
        Assert.Equal(new Vector3(2 * expected), board.Transform.LocalScale);
        Assert.Equal(zoomPixels * expected, label.DrawnSize(camera, EngineServices.Screen), 1e-2f);
        EngineServices.Screen.SetUIScalePercent(0);
    }
}
