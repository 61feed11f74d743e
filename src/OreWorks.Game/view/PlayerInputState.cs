namespace OreWorks.Game.View;

/// <summary>One way of treating taps; the state on top of the input stack decides.</summary>
public abstract class PlayerInputState
{
    public abstract PlayerInputEnum Id { get; }

    public virtual void Update()
    {
    }

    public virtual void Ento()
    {
    }

    public virtual void Exit()
    {
    }
}
