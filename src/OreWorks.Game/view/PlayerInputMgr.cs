/*
 * Keeps one registered instance per id in LogState and a stack that refers to those instances, and
 * passes the frame's Update to the top one. States must be registered before they are pushed,
 * which Init does for both ids; an unknown id only logs a warning and leaves the stack as it was.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>A stack of input states; only the top one sees taps.</summary>
public sealed class PlayerInputMgr : Singleton<PlayerInputMgr>
{
    public Stack<PlayerInputState> InputStack { get; private set; } = new();

    public Dictionary<PlayerInputEnum, PlayerInputState> LogState { get; } = [];

    public PlayerInputState? CurState => InputStack.Count > 0 ? InputStack.Peek() : null;

    public void Init()
    {
        InputStack = new Stack<PlayerInputState>();
        LogStates(new BlockInput());
        LogStates(new GasmeState());
        PushState(PlayerInputEnum.GasmeState);
    }

    public void LogStates(PlayerInputState state)
    {
        if (!LogState.TryAdd(state.Id, state))
        {
            Log.Warning("已经存在对应的输入状态");
        }
    }

    public void Update()
    {
        if (InputStack.Count > 0)
        {
            InputStack.Peek().Update();
        }
    }

    public void PushState(PlayerInputEnum id)
    {
        if (!LogState.TryGetValue(id, out var state))
        {
            Log.Warning("没有对应的输入状态");
            return;
        }

        // The state being covered gets no Exit, and no second Ento when it is uncovered again.
        InputStack.Push(state);
        state.Ento();
    }

    public void ChangeState(PlayerInputEnum id)
    {
        if (!LogState.TryGetValue(id, out var state))
        {
            Log.Warning("没有对应的输入状态");
            return;
        }

        // Needs a state on the stack, because Pop throws on an empty one.
        InputStack.Pop().Exit();
        InputStack.Push(state);
        state.Ento();
    }

    public PlayerInputState ExitCurState()
    {
        var top = InputStack.Pop();
        top.Exit();
        return top;
    }
}
