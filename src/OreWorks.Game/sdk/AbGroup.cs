using System.Text.Json.Nodes;

namespace OreWorks.Game.Sdk;

/// <summary>One experiment group of the document: its weight, who may join and the parameters it sets.</summary>
public sealed record AbGroup(string Name, int Weight, AbCondition? Condition, Dictionary<string, JsonNode?> Params);
