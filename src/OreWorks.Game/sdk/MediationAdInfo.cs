namespace OreWorks.Game.Sdk;

/// <summary>What the network says about an ad it answers for; revenue (US dollars) is negative when unknown.</summary>
public sealed record MediationAdInfo(
    AdFormat Format,
    string Placement,
    string NetworkName,
    double Revenue,
    string Error = "",
    string AdUnitId = "",
    string CreativeId = "");
