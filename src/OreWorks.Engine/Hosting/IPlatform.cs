using OreWorks.Engine.Input;

namespace OreWorks.Engine.Hosting;

/// <summary>What a window backend does for the frame loop. The headless host runs without one.</summary>
public interface IPlatform : IDisposable
{
    /// <summary>The player closed the window.</summary>
    bool QuitRequested { get; }

    /// <summary>Reads the window's input and size into the engine; returns a focus change, if any.</summary>
    bool? PollInput(InputState input, Screen screen);

    /// <summary>Draws the world and the UI; saves a screenshot to the path when one is given.</summary>
    void Render(string? screenshotPath);

    /// <summary>Last frame's draw figures, for the benchmark print-out.</summary>
    string Stats { get; }
}
