namespace OreWorks.Game;

/// <summary>Remembers every manager created so a new game (or a test) can start from nothing.</summary>
internal static class SingletonRegistry
{
    private static readonly List<Action> Resets = [];

    public static void Track(Action reset) => Resets.Add(reset);

    /// <summary>Forgets every manager, the tables, the bus and the shell hooks.</summary>
    public static void ResetAll()
    {
        foreach (var r in Resets)
        {
            r();
        }

        Resets.Clear();
        RefDataMgr.ClearAll();
        GameHooks.Reset();
        LayoutRoot.Reset();
        FactoryW3Data.instance = null;
    }
}
