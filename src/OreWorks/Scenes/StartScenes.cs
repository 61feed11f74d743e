using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;

namespace OreWorks.Scenes;

/// <summary>
/// What the window shows at start. "demo" is the engine's demo site, with the game booting underneath it
/// (its tables, managers and save run for real until the game's own views replace the demo); any other
/// name is a scene template under scenes/, shown on its own.
/// </summary>
internal static class StartScenes
{
    public static bool Load(string name)
    {
        // "showcase:N" shows factory N (1 to 9) instead of the saved one; ":mine" / ":minewide" centre its mine.
        var factory = 0;
        var mine = string.Empty;
        if (name.StartsWith("showcase:", StringComparison.Ordinal))
        {
            var parts = name.Split(':');
            mine = parts.Length > 2 ? parts[2] : string.Empty;
            if (!int.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out factory) || factory is < 1 or > 9
                || mine is not ("" or "mine" or "minewide"))
            {
                Log.Error($"Unknown showcase '{name}' (showcase:1 to showcase:9, optionally :mine or :minewide)");
                return false;
            }

            name = "showcase";
        }

        switch (name)
        {
            case "demo":
                var template = Engine.Engine.Assets.LoadTemplate("scenes/Demo");
                if (template?.Instantiate() == null)
                {
                    Log.Error("The demo scene (scenes/Demo) could not be loaded.");
                    return false;
                }

                new GameObject("Launch").AddComponent<Launch>();
                return true;
            case "game" or "showcase":
                if (Engine.Engine.Assets.LoadTemplate("scenes/Main")?.Instantiate() == null)
                {
                    Log.Error("The main scene (scenes/Main) could not be loaded.");
                    return false;
                }

                var launch = new GameObject("Launch");
                launch.AddComponent<Launch>();
                if (name == "showcase")
                {
                    var show = launch.AddComponent<DevShowcase>();
                    show.Factory = factory;
                    show.FocusMine = mine.Length > 0;
                    show.Wide = mine != "mine";
                }

                return true;
            case "stress":
                StressScene.Build();
                return true;
            default:
                // Any other name is a scene template under assets/scenes (art previews), shown without the game.
                if (Engine.Engine.Assets.LoadTemplate("scenes/" + name)?.Instantiate() != null)
                {
                    return true;
                }

                Log.Error($"Unknown scene '{name}' (demo, stress, or a template under scenes/)");
                return false;
        }
    }
}
