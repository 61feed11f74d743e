namespace OreWorks.Game;

/// <summary>One house-ad unit: its id, what an impression pays (US dollars per thousand) and its own fill and failure rates.</summary>
public sealed class HouseAdUnit
{
    public string AdUnitId { get; set; } = "";

    public double Ecpm { get; set; }

    public double? FillRate { get; set; }

    public double? ShowFailRate { get; set; }
}
