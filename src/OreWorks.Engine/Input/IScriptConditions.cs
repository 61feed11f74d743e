namespace OreWorks.Engine.Input;

/// <summary>Answers an input script's waits; the game registers one, so the engine needs no game knowledge.</summary>
public interface IScriptConditions
{
    /// <summary>The game has booted and takes taps.</summary>
    bool IsReady { get; }

    /// <summary>A window of this name is open.</summary>
    bool IsWindowOpen(string name);

    /// <summary>A text on screen contains this (as shown, in the current language).</summary>
    bool IsTextShown(string text) => false;
}
