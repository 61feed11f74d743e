using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;

namespace OreWorks.Game.UI;

/// <summary>Binds HUD children by their fixed paths; a missing child is logged once and left out.</summary>
internal static class UIFind
{
    public static T? Get<T>(Transform? root, string path)
        where T : class
    {
        var c = root?.Find(path)?.GameObject.GetComponent<T>();
        if (c == null)
        {
            Log.Warning("UI: missing " + typeof(T).Name + " at " + (root?.Name ?? "?") + "/" + path);
        }

        return c;
    }

    public static GameObject? Node(Transform? root, string path)
    {
        var t = root?.Find(path);
        if (t == null)
        {
            Log.Warning("UI: missing " + (root?.Name ?? "?") + "/" + path);
        }

        return t?.GameObject;
    }
}
