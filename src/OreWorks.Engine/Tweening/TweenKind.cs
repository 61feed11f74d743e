/*
 * Selects what a tween drives, from a transform's position to a bare float or delay, and how it
 * loops.
 */
namespace OreWorks.Engine.Tweening;

public enum TweenKind
{
    Position = 0,
    LocalPosition = 1,
    LocalScale = 2,
    Rotation = 3,
    LocalRotation = 4,
    GroupAlpha = 5,
    GraphicAlpha = 6,
    GraphicColor = 7,
    AnchorPosition = 8,
    Float = 9,
    Delay = 10,
    Path = 11,
}

public enum LoopType
{
    Restart = 0,
    Yoyo = 1,
    Incremental = 2,
}
