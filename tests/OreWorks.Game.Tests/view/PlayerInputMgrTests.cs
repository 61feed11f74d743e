/*
 * Checks the stack of input states in PlayerInputMgr and the messages a finger press sends in each
 * state. The manager is a shared singleton, so each test gets a new ViewWorld, which resets the
 * singletons, then calls Init, and Dispose resets them again. Some tests drive the stack directly;
 * others feed touches through world.Frame, which runs the manager's Update, and listen with
 * Send.RegisterMsg.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Game.Shell;
using OreWorks.Game.View;

namespace OreWorks.Game.Tests.View;

[Collection("Game")]
public sealed class PlayerInputMgrTests : IDisposable
{
    private readonly ViewWorld world = new();

    /// <summary>
    /// The world field is initialised before this body runs, so Init works on singletons that have
    /// just been reset.
    /// </summary>
    public PlayerInputMgrTests() => PlayerInputMgr.Instance.Init();

    private static PlayerInputMgr Input => PlayerInputMgr.Instance;

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_stack_starts_with_normal_play_on_top()
    {
        Assert.IsType<GasmeState>(Input.CurState);
        Assert.Single(Input.InputStack);
    }

    [Fact]
    public void Push_change_and_exit_work_on_the_top_of_the_stack()
    {
        Input.PushState(PlayerInputEnum.BlockInput);
        Assert.IsType<BlockInput>(Input.CurState);

        // A change replaces the top entry, so the depth stays at 2 with a GasmeState above the
        // GasmeState from the start.
        Input.ChangeState(PlayerInputEnum.GasmeState);
        Assert.IsType<GasmeState>(Input.CurState);
        Assert.Equal(2, Input.InputStack.Count);

        Assert.IsType<GasmeState>(Input.ExitCurState());
        Assert.IsType<GasmeState>(Input.CurState);
        Assert.Single(Input.InputStack);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unregistered_state_is_logged_and_changes_nothing(bool change)
    {
        // With BlockInput on top, a wrong fall back to GasmeState would be noticed.
        Input.PushState(PlayerInputEnum.BlockInput);
        var unknown = (PlayerInputEnum)7;
        if (change)
        {
            Input.ChangeState(unknown);
        }
        else
        {
            Input.PushState(unknown);
        }

        Assert.IsType<BlockInput>(Input.CurState);
        Assert.Equal(2, Input.InputStack.Count);
        Assert.Contains(world.Logs.Lines, l => l.Message == "没有对应的输入状态");
    }

    [Fact]
    public void Registering_a_state_twice_is_logged_and_keeps_the_first()
    {
        var first = Input.LogState[PlayerInputEnum.GasmeState];
        Input.LogStates(new GasmeState());
        Assert.Same(first, Input.LogState[PlayerInputEnum.GasmeState]);
        Assert.Contains(world.Logs.Lines, l => l.Message == "已经存在对应的输入状态");
    }

    [Fact]
    public void A_tap_in_normal_play_posts_the_release_and_press_positions()
    {
        object[]? payload = null;
        Send.RegisterMsg(SendType.PlayerClick, objs => payload = objs);
        world.Frame(ViewWorld.Finger(new Vector2(100, 200), TouchPhase.Began));
        // A press alone posts nothing; the click goes out on release, with the release position
        // first. The finger moved by (10, 5) and still counts as a tap.
        Assert.Null(payload);
        world.Frame(ViewWorld.Finger(new Vector2(110, 205), TouchPhase.Ended));

        Assert.NotNull(payload);
        Assert.Equal(new Vector3(110, 205, 0), payload[0]);
        Assert.Equal(new Vector3(100, 200, 0), payload[1]);
    }

    [Fact]
    public void While_blocked_a_press_goes_only_to_the_guide()
    {
        var clicks = 0;
        var guide = 0;
        Send.RegisterMsg(SendType.PlayerClick, _ => clicks++);
        Send.RegisterMsg(SendType.PlayerClickAtGuide, _ => guide++);
        Input.PushState(PlayerInputEnum.BlockInput);

        world.Frame(ViewWorld.Finger(new Vector2(100, 200), TouchPhase.Began));
        world.Frame(ViewWorld.Finger(new Vector2(100, 200), TouchPhase.Ended));

        // The count is 1 over both frames, so only one of the two phases reaches the guide.
        Assert.Equal(1, guide);
        Assert.Equal(0, clicks);
        Assert.Empty(SoundMgr.Instance.Requested);
    }
}
