/*
 * Holds a truck's current and previous state and switches between them, ending the old one before
 * starting the new.
 */
namespace OreWorks.Game.Logistics;

/// <summary>A ship truck's state machine.</summary>
public sealed class StateMachine
{
    private BaseState? curState;
    private BaseState? lastState;

    public BaseState? CurState => curState;

    public BaseState? LastState => lastState;

    /// <summary>
    /// Needs a ChangeState first; with no state set this throws.
    /// </summary>
    public void Update(float mul, float Speed) => curState!.StateUpdate(mul, Speed);

    public void ChangeState(BaseState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        lastState = curState;
        lastState?.StateEnd();
        curState = state;
        state.StateStart();
    }
}
