using OreWorks.Engine.Input;

namespace OreWorks.Game.UI;

/// <summary>One line of the keyboard table: the keys, the caption on its key cap, and the translated action.</summary>
/// <param name="Window">The window this key opens and, when it is on top, closes again.</param>
public sealed record Hotkey(HotkeyAction Action, string Caption, string TextKey, string? Window, Key[] Keys);
