using System.Text.Json.Nodes;

namespace OreWorks.Game.Sdk;

/// <summary>The experiment document as read: the default parameters, the share of players taking part and the groups.</summary>
public sealed class AbConfig
{
    public int UserRatio { get; set; }

    public AbCondition? DefaultCondition { get; set; }

    public Dictionary<string, JsonNode?> Defaults { get; set; } = [];

    public List<AbGroup> Groups { get; } = [];
}
