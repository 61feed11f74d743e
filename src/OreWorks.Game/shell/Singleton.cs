namespace OreWorks.Game.Shell;

/// <summary>A process-wide manager: the one object is made on first access.</summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            if (instance == null)
            {
                instance = new T();
                SingletonRegistry.Track(static () => instance = null);
            }

            return instance;
        }
    }

    /// <summary>Forgets every manager of this type; tests start each game from scratch.</summary>
    internal static void ResetInstance() => instance = null;
}
