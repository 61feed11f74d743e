/*
 * Holds a worker's current state and passes updates to it; a change ends the old state before
 * starting the new.
 */
namespace OreWorks.Game.View;

/// <summary>A worker's state machine.</summary>
public sealed class Machine
{
    public PerpeoState? CurState { get; private set; }

    public void ChangeState(PerpeoState state)
    {
        CurState?.StateEnd();
        CurState = state;
        state.StateStart();
    }

    public void Update(float mul, float Speed) => CurState?.StateUpdate(mul, Speed);
}
