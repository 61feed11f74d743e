namespace OreWorks.Game.UI;

/// <summary>What a key of the keyboard table does.</summary>
public enum HotkeyAction
{
    Collect = 0,
    Boost = 1,
    BuyAmount = 2,
    Shop = 3,
    Missions = 4,
    Research = 5,
    Managers = 6,
    Spin = 7,
    Statistics = 8,
    Settings = 9,
    MoveCamera = 10,
    Zoom = 11,
    CloseWindow = 12,
    Help = 13,
    Screenshot = 14,
    Fullscreen = 15,
    Achievements = 16,
}
