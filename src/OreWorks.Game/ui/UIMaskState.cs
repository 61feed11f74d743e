/*
 * Tells WindowMgr whether a pooled mask view can be handed out.
 */
namespace OreWorks.Game;

public enum UIMaskState
{
    None = 0,
    Use = 1,
}
