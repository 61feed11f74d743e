/*
 * Names two mask states; None, being zero, is the default value.
 */
namespace OreWorks.Game.UI;

public enum UIMaskState
{
    None = 0,
    Use = 1,
}
