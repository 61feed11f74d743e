namespace OreWorks.Game.Sdk;

/// <summary>One displayed ad: watched to the end or not; a locked one was left and stays incomplete.</summary>
public sealed class AdCompletedSample
{
    public long TimestampUtcTicks { get; set; }

    public bool Completed { get; set; }

    public bool LockedIncomplete { get; set; }
}
