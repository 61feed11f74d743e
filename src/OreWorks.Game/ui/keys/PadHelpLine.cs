namespace OreWorks.Game.UI;

/// <summary>One line of the key list for the game controller: its buttons (a text key where the caption is a word) and what they do.</summary>
public sealed record PadHelpLine(string Caption, bool CaptionIsText, string TextKey);
