namespace OreWorks.Game.Progression;

/// <summary>Life of a floor: locked, building (countdown), built and waiting to be opened, producing.</summary>
public enum FloorState
{
    Lock = 0,
    Unlock = 1,
    WaitCutDown = 2,
    CompleteCutDown = 3,
}
