/*
 * Boots the main scene with plenty of coins, turns the camera to the pit or leaves it alone, then
 * unlocks floors and checks where the next floor's board appears on screen. BoardPosition is read
 * again after each purchase because it then refers to the following floor's board. Camera moves
 * take time, so each check comes after a run of frames that lets the move finish.
 */
using System.Numerics;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

/// <summary>The board the next floor is bought from never stays out of sight when it appears or its countdown ends.</summary>
[Collection("Game")]
public sealed class NextBoardFocusTests
{
    [Fact]
    public void Each_new_floor_board_comes_into_view_while_the_player_looks_elsewhere()
    {
        using var g = Boot();
        var f = FactoryMgr.Instance.FactoryDic[1];
        var ui = FactoryViewMgr.Instance.PeekCurrentView!.FactoryUI;
        // Floors are bought in order, index 0 to 6. With true as the first argument each purchase
        // completes at once, even index 2, which starts a countdown in the next test when false is
        // passed.
        for (var index = 0; index < 7; index++)
        {
            // The player has dragged over to the pit; the purchase goes through (a help menu, a second finger).
            LookAtThePit(g);
            Assert.False(FactoryUI.IsClearOfHud(ui.BoardPosition!.Value));
            Assert.True(f.GetFloorInfoFromIndex(index)!.TryUnlock(true, false), $"floor {index + 1}");
            g.Frame(90);
            AssertInTheMiddle(ui.BoardPosition!.Value, $"the board after floor {index + 1}");
        }
    }

    [Fact]
    public void A_countdown_ending_while_the_player_looks_elsewhere_brings_the_camera_to_its_board()
    {
        using var g = Boot();
        var f = FactoryMgr.Instance.FactoryDic[1];
        var ui = FactoryViewMgr.Instance.PeekCurrentView!.FactoryUI;
        Assert.True(f.GetFloorInfoFromIndex(0)!.TryUnlock(false, false));
        Assert.True(f.GetFloorInfoFromIndex(1)!.TryUnlock(false, false));
        g.Frame(90);
        var third = f.GetFloorInfoFromIndex(2)!;
        // False here means not unlocked yet: the call has started the countdown, as the state
        // shows.
        Assert.False(third.TryUnlock(false, false));
        Assert.Equal(FloorState.WaitCutDown, third.State);

        // The player looks at the pit; while the countdown runs nothing moves the camera.
        LookAtThePit(g);
        var away = EngineServices.Scene.MainCamera!.Transform.Position;
        Assert.False(FactoryUI.IsClearOfHud(ui.BoardPosition!.Value));
        // This shift has to stay shorter than the countdown, or the check that the camera rests
        // would run after its end.
        g.Clock.ShiftWallClock(30);
        g.Frame(90);
        Assert.Equal(FloorState.WaitCutDown, third.State);
        Assert.Equal(away, EngineServices.Scene.MainCamera.Transform.Position);

        g.Clock.ShiftWallClock(third.TotalUnlockTime * 60);
        // The state is given up to 600 frames to react to the moved clock, and the loop stops as
        // soon as it changes.
        for (var i = 0; i < 600 && third.State == FloorState.WaitCutDown; i++)
        {
            g.Frame();
        }

        Assert.Equal(FloorState.CompleteCutDown, third.State);
        g.Frame(90);
        AssertInTheMiddle(ui.BoardPosition!.Value, "the finished floor's board");
    }

    [Fact]
    public void A_board_already_in_view_leaves_the_camera_where_the_player_put_it()
    {
        using var g = Boot();
        var f = FactoryMgr.Instance.FactoryDic[1];
        var ui = FactoryViewMgr.Instance.PeekCurrentView!.FactoryUI;
        var camera = EngineServices.Scene.MainCamera!.Transform;
        var before = camera.Position;
        Assert.True(FactoryUI.IsClearOfHud(ui.BoardPosition!.Value));
        Assert.True(f.GetFloorInfoFromIndex(0)!.TryUnlock(false, false));
        g.Frame(90);
        // This is now the second floor's board, which must also be visible from the unmoved
        // camera.
        Assert.True(FactoryUI.IsClearOfHud(ui.BoardPosition!.Value));
        Assert.Equal(before, camera.Position);
    }

    /// <summary>The camera brings a board to the middle of the screen, clear of the top bar and the bottom strip.</summary>
    private static void AssertInTheMiddle(Vector3 board, string what)
    {
        // Dividing pixels by the screen size gives fractions, so the check holds at any
        // resolution: 0.45 passes, 0.62 fails.
        var p = EngineServices.Scene.MainCamera!.WorldToScreenPoint(board);
        var x = p.X / EngineServices.Screen.Width;
        var y = p.Y / EngineServices.Screen.Height;
        Assert.True(Math.Abs(x - 0.5f) < 0.1f && Math.Abs(y - 0.5f) < 0.1f, $"{what} shows at ({x:F2}, {y:F2}) of the screen");
        Assert.True(FactoryUI.IsClearOfHud(board));
    }

    private static void LookAtThePit(GameBoot g)
    {
        CameraViewMgr.Instance.FocusMove(new Vector3(170, 0, -60), new Vector2(0.5f, 0.5f));
        // Lets the camera come to rest, so a position read afterwards is not taken in mid-move.
        g.Frame(90);
    }

    /// <summary>
    /// The caller owns the returned game and must dispose it. Coins are added only after booting,
    /// enough that price does not stop the purchases.
    /// </summary>
    private static GameBoot Boot()
    {
        var g = new GameBoot(scene: "scenes/Main");
        g.UntilBooted();
        g.Frame(30);
        CurrencyMgr.Instance.JustAddCoin(1e15);
        g.Frame();
        return g;
    }
}
