/*
 * Stages of an achievement, saved by number, so renumbering would misread existing saves.
 */
namespace OreWorks.Game.Goals;

public enum AchievementState
{
    Doing = 1,
    Skip = 2,
    Complete = 3,
}
