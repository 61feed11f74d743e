using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// The player's UI scale, saved as <see cref="SaveKey"/> (int percent; 0 is Auto, else 75 to 200). The engine's
/// screen canvases read it from the screen, so every window and HUD element follows at once.
/// </summary>
public static class UIScale
{
    public const string SaveKey = "UIScale";

    public const int Auto = 0;

    public static int Percent
    {
        get => EngineServices.Screen.UIScalePercent;
        set
        {
            EngineServices.Screen.SetUIScalePercent(value);
            LocalSave.SetInt(SaveKey, EngineServices.Screen.UIScalePercent);
        }
    }

    /// <summary>A window wider than it is tall gets the layout that uses its width.</summary>
    public static bool IsLandscape => EngineServices.Screen.Width > EngineServices.Screen.Height;

    /// <summary>Applies the saved choice; a value out of range is held to the range, with a line in the log.</summary>
    public static void Load()
    {
        var saved = LocalSave.GetInt(SaveKey, Auto);
        EngineServices.Screen.SetUIScalePercent(saved);
        if (saved != EngineServices.Screen.UIScalePercent)
        {
            Log.Warning($"{SaveKey} {saved} is out of range; using {EngineServices.Screen.UIScalePercent}");
        }
    }
}
