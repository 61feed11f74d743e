namespace OreWorks.Game;

/// <summary>
/// Follows the tutorial's target: while the first-run tutorial runs, the player's only useful tap is the one it
/// points at. This build has no tutorial, so there is never anything to follow.
/// </summary>
public sealed class GuideFollower
{
    /// <summary>Makes the tap the tutorial asks for; true when this frame's action went to the tutorial.</summary>
    public bool TryFollow(AutoPlayer player) => false;
}
