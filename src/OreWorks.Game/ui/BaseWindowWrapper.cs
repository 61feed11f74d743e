using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>Base of every concrete window class: <see cref="Instance"/> reaches the one window of that class.</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow
    where T : BaseWindowWrapper<T>
{
    private static T? instance;
    private static bool tracked;

    /// <summary>The window, created on first read; null (and logged) when its asset is missing.</summary>
    public static T? Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed)
            {
                instance = WindowMgr.Instance.GetWindow(typeof(T).Name) as T;
                if (instance == null)
                {
                    Log.Warning("window is null " + typeof(T).Name);
                }
                else if (!tracked)
                {
                    tracked = true;
                    SingletonRegistry.Track(static () =>
                    {
                        instance = null;
                        tracked = false;
                    });
                }
            }

            return instance;
        }
    }

    /// <summary>Fills the window with its data, then opens it; nothing when its asset is missing.</summary>
    protected static void OpenWith(Action<T> fill)
    {
        var w = Instance;
        if (w == null)
        {
            return;
        }

        fill(w);
        WindowMgr.Instance.OpenWindow(w.WindowName);
    }
}
