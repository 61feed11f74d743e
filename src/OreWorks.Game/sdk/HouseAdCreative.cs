using OreWorks.Engine.Scene;

namespace OreWorks.Game.Sdk;

/// <summary>
/// What one house ad shows, made by the game for the ad about to run: the network places it on the ad's
/// full-screen card, tells it the time each frame and when the ad has closed. Fill, length and revenue stay the
/// network's.
/// </summary>
public abstract class HouseAdCreative
{
    /// <summary>Builds the ad's content into the card, under the countdown and the close button.</summary>
    public abstract void Build(GameObject card);

    /// <summary>Each frame the ad runs: seconds played and the ad's length.</summary>
    public virtual void Tick(float elapsed, float duration)
    {
    }

    /// <summary>The ad has closed and its overlay is gone (its reward, if any, already handed out).</summary>
    public virtual void Hidden()
    {
    }
}
