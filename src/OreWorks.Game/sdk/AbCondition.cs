namespace OreWorks.Game.Sdk;

/// <summary>Who may take part: a range of first installed versions (either end may be open).</summary>
public sealed class AbCondition
{
    public bool HasVersionRange { get; set; }

    public string Min { get; set; } = "";

    public string Max { get; set; } = "";

    /// <summary>Country and media-source lists are accepted but never exclude anyone.</summary>
    public bool HasCountryOrMedia { get; set; }
}
