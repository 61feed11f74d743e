/*
 * Joins a short name to a fixed folder prefix, asks the engine's asset service for the result, and
 * logs the full path as an error when that comes back null. Nothing is cached or thrown here, so a
 * missing asset reaches the caller as null and has to be checked there. Table text is handed to a
 * callback; the other loaders return their asset.
 */
using OreWorks.Engine.Assets;
using OreWorks.Engine.Audio;
using OreWorks.Engine.Logging;
using OreWorks.Engine.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Shell;

/// <summary>Turns the game's short asset names into resource paths and logs what is missing.</summary>
public sealed class LocalAssetMgr : Singleton<LocalAssetMgr>
{
    /// <summary>
    /// Names are appended directly, so each prefix must keep its trailing slash.
    /// </summary>
    public const string basic_ui = "ui/";
    public const string basic_refdata = "refdata/";
    public const string basic_music = "Sound/";

    /// <summary>Loads a table text and hands it (or null when missing) to the callback.</summary>
    public void Load_RefData(string name, Action<string?> callback)
    {
        var path = basic_refdata + name;
        var text = EngineServices.Assets.LoadText(path);
        if (text == null)
        {
            Log.Error("Failed Load_RefData from " + path);
        }

        // Runs before this method returns, and for a missing table too, so the callback must
        // handle null.
        callback(text);
    }

    /// <summary>
    /// Callers leave out the "Win_" prefix: "Shop" loads "ui/Win_Shop".
    /// </summary>
    public Template? Load_UI(string name)
    {
        var path = basic_ui + "Win_" + name;
        var t = EngineServices.Assets.LoadTemplate(path);
        if (t == null)
        {
            Log.Error("Failed UIPrb_Local from " + path);
        }

        return t;
    }

    public Template? Load_Prefab(string name)
    {
        var path = "Prefab/" + name;
        var t = EngineServices.Assets.LoadTemplate(path);
        if (t == null)
        {
            Log.Error("Failed Load_UIPrefab from " + path);
        }

        return t;
    }

    /// <summary>
    /// Looks under "ui/Prefab/", whereas Load_Prefab uses the top-level "Prefab/", so one name
    /// gives two different paths.
    /// </summary>
    public Template? Load_UIPrefab(string name)
    {
        var path = basic_ui + "Prefab/" + name;
        var t = EngineServices.Assets.LoadTemplate(path);
        if (t == null)
        {
            Log.Error("Failed Load_UIPrefab from " + path);
        }

        return t;
    }

    /// <summary>
    /// Pack "Common" and name "coin" give "Atlas/Common/coin".
    /// </summary>
    public Sprite? Load_UISprite(string pack, string name)
    {
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Atlas/{0}/{1}", pack, name);
        var s = EngineServices.Assets.LoadSprite(path);
        if (s == null)
        {
            Log.Error("Load_UISprite: sprite = " + path + ", failed!");
        }

        return s;
    }

    public AudioClip? Load_Music(string name)
    {
        var path = basic_music + name;
        var c = EngineServices.Assets.LoadAudio(path);
        if (c == null)
        {
            Log.Error("Failed Load_Music from " + path);
        }

        return c;
    }
}
