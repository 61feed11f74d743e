namespace OreWorks.Game.UI;

/// <summary>What a tooltip says: a translation key, and the caption of the key that does the same, if any.</summary>
public readonly record struct TooltipText(string Key, string? KeyCaption = null);
