namespace OreWorks.Game.Logistics;

/// <summary>The view side of one state class: started, updated and ended as the followed machine moves.</summary>
public abstract class BaseStateView<T, K>
{
    public abstract void StateViewUpdate(T view);

    public abstract void StateViewStart(BaseState<K> stateInfo, T view);

    public abstract void StateViewEnd(T view);
}
