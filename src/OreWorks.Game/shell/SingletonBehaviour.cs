using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;

namespace OreWorks.Game.Shell;

/// <summary>A scene behaviour that exists once; a second copy removes itself with a warning.</summary>
public abstract class SingletonBehaviour<T> : Component
    where T : SingletonBehaviour<T>, new()
{
    private static T? instance;

    /// <summary>The live instance, or a new one on its own scene node.</summary>
    public static T Instance
    {
        get
        {
            if (instance == null || instance.IsDestroyed)
            {
                instance = new GameObject(typeof(T).Name).AddComponent<T>();
            }

            return instance;
        }
    }

    public static bool HasInstance => instance is { IsDestroyed: false };

    internal static void ResetInstance() => instance = null;

    protected override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            Log.Warning("has instance destory " + typeof(T).Name);
            GameObject.Destroy(this);
            return;
        }

        instance = (T)this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
