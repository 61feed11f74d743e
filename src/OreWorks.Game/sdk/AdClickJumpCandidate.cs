namespace OreWorks.Game.Sdk;

/// <summary>The last ad click, kept until we know whether it sent the player out of the game.</summary>
public sealed class AdClickJumpCandidate
{
    public long ClickUtcTicks { get; set; }

    public long BackgroundUtcTicks { get; set; }

    public long ForegroundUtcTicks { get; set; }

    public string SessionId { get; set; } = "";

    public string AdFormat { get; set; } = "";

    public string AdUnitId { get; set; } = "";

    public string NetworkName { get; set; } = "";

    public string Placement { get; set; } = "";

    public string CreativeId { get; set; } = "";

    public bool SawEnginePauseAfterClick { get; set; }

    public bool SawNativeBackgroundAfterClick { get; set; }

    public bool SawForegroundReturn { get; set; }

    public AdQuitConfidence Confidence { get; set; }
}
