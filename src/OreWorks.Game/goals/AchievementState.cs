/*
 * Names an achievement's stages; the numbers are saved, so keep them.
 */
namespace OreWorks.Game;

public enum AchievementState
{
    Doing = 1,
    Skip = 2,
    Complete = 3,
}
