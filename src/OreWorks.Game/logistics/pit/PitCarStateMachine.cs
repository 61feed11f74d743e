/*
 * Runs one cart state at a time; ChangeState must be called before the first Update, because
 * curState starts as null.
 */
namespace OreWorks.Game.Logistics;

/// <summary>A pit cart's state machine.</summary>
public sealed class PitCarStateMachine
{
    private PitCarBaseState? curState;
    private PitCarBaseState? lastState;

    public PitCarBaseState? CurState => curState;

    public PitCarBaseState? LastState => lastState;

    public void Update(float mul, float Speed) => curState!.StateUpdate(mul, Speed);

    public void ChangeState(PitCarBaseState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        lastState = curState;
        lastState?.StateEnd();
        // Set before StateStart, so a state that switches again while starting is properly ended.
        curState = state;
        state.StateStart();
    }
}
