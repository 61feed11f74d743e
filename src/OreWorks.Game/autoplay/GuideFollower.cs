namespace OreWorks.Game;

/// <summary>
/// Follows the tutorial's target: while the first-run tutorial runs, the only tap that does anything is the one it
/// points at, so the player makes that tap (through <see cref="AutoPlayer.TapScreen"/>, a real press and release)
/// and nothing else. This build has no tutorial, so there is never anything to follow.
/// </summary>
public sealed class GuideFollower
{
    /// <summary>True when this frame belongs to the tutorial (a tap made, or one to wait for).</summary>
    public bool TryFollow(AutoPlayer player) => false;
}
