/*
 * Runs one cart state at a time; Update needs an earlier ChangeState, as curState starts null.
 */
namespace OreWorks.Game.Logistics;

/// <summary>An area-2 cart's state machine.</summary>
public sealed class Area2CarStateMachine
{
    private Area2CarBaseState? curState;
    private Area2CarBaseState? lastState;

    public Area2CarBaseState? CurState => curState;

    public Area2CarBaseState? LastState => lastState;

    public void Update(float mul, float Speed) => curState!.StateUpdate(mul, Speed);

    public void ChangeState(Area2CarBaseState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        lastState = curState;
        // Ending the old state first lets Area2CarOutCarry load the cart before the way back
        // starts.
        lastState?.StateEnd();
        curState = state;
        state.StateStart();
    }
}
