namespace OreWorks.Engine.Input;

/// <summary>The few keys the game reacts to.</summary>
public enum Key
{
    Back = 0,
    Screenshot = 1,
    Confirm = 2,
    Count = 3,
}
