namespace OreWorks.Game;

/// <summary>A process-wide manager: the one object is made on first access.</summary>
public abstract class Singleton<T>
    where T : Singleton<T>, new()
{
    private static T? instance;

    public static T Instance => instance ??= new T();

    /// <summary>Forgets every manager of this type; tests start each game from scratch.</summary>
    internal static void ResetInstance() => instance = null;
}
