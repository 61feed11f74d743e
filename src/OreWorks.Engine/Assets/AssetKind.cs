/*
 * Tells ResourceStore which extensions to try and which loader to call.
 */
namespace OreWorks.Engine.Assets;

public enum AssetKind
{
    Text = 0,
    Template = 1,
    Sprite = 2,
    Audio = 3,
    Font = 4,
}
