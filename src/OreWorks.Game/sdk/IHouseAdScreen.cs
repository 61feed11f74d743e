namespace OreWorks.Game.Sdk;

/// <summary>
/// What the player sees of the house-ad network: its full-screen card and its banner. The network decides what
/// runs, when and for how long; the game's UI draws it (the network only names engine scene objects).
/// </summary>
public interface IHouseAdScreen
{
    /// <summary>The full-screen card while an ad runs.</summary>
    OreWorks.Engine.Scene.GameObject? Overlay { get; }

    /// <summary>
    /// Puts up the card of an ad. <paramref name="buildCreative"/> builds the game's content into the given holder
    /// and says whether there was any; without it the card shows the game's name.
    /// </summary>
    void ShowAd(AdFormat format, Func<OreWorks.Engine.Scene.GameObject, bool> buildCreative, int seconds, bool canClose);

    /// <summary>Each frame the ad runs: seconds played, whole seconds left, and whether it may be closed now.</summary>
    void Tick(float elapsed, int secondsLeft, bool canClose);

    void HideAd();

    void ShowBanner(float height);

    void HideBanner();
}
