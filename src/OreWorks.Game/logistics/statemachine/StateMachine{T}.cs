namespace OreWorks.Game.Logistics;

/// <summary>A unit's state machine that also records the current state's class name, so a view can follow it.</summary>
public sealed class StateMachine<T>
{
    private BaseState<T>? curState;
    private BaseState<T>? lastState;

    public string CurstateName { get; private set; } = string.Empty;

    public BaseState<T>? CurState => curState;

    /// <summary>The state before the last change; kept for debugging.</summary>
    public BaseState<T>? LastState => lastState;

    public void Update(float mul, float Speed) => curState?.StateUpdate(mul, Speed);

    /// <summary>Ends the old state before the new one starts; the name follows only after the start.</summary>
    public void ChangeState(BaseState<T> state)
    {
        ArgumentNullException.ThrowIfNull(state);
        lastState = curState;
        lastState?.StateEnd();
        curState = state;
        state.StateStart_Abs();
        CurstateName = state.GetType().Name;
    }

    public bool isState<S>()
        where S : BaseState<T> => string.Equals(CurstateName, typeof(S).Name, StringComparison.Ordinal);

    public bool isState(string StateName) => string.Equals(CurstateName, StateName, StringComparison.Ordinal);

    public string CurStateName() => CurstateName;
}
