using OreWorks.Engine.Logging;

namespace OreWorks.Scenes;

/// <summary>The start scene shown until the game's own boot takes over.</summary>
internal static class StartScenes
{
    public static bool Load(string name)
    {
        switch (name)
        {
            case "demo":
                var template = Engine.Engine.Assets.LoadTemplate("scenes/Demo");
                if (template?.Instantiate() == null)
                {
                    Log.Error("The demo scene (scenes/Demo) could not be loaded.");
                    return false;
                }

                return true;
            case "stress":
                StressScene.Build();
                return true;
            default:
                Log.Error($"Unknown scene '{name}' (demo, stress)");
                return false;
        }
    }
}
