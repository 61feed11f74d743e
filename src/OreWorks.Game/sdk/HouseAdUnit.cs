using System.ComponentModel.DataAnnotations;

namespace OreWorks.Game.Sdk;

/// <summary>One house-ad unit: its id, what an impression pays (US dollars per thousand) and its own fill and failure rates.</summary>
public sealed class HouseAdUnit
{
    [StringLength(100)]
    public string AdUnitId { get; set; } = "";

    [Range(0.0, 1000.0)]
    public double Ecpm { get; set; }

    [Range(0.0, 1.0)]
    public double? FillRate { get; set; }

    [Range(0.0, 1.0)]
    public double? ShowFailRate { get; set; }
}
