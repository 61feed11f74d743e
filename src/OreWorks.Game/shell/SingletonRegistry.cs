using OreWorks.Game.Logistics;
using OreWorks.Game.Sdk;
using OreWorks.Game.Tables;
using OreWorks.Game.UI;
using OreWorks.Game.View;

namespace OreWorks.Game.Shell;

/// <summary>Remembers every manager created so a new game (or a test) can start from nothing.</summary>
internal static class SingletonRegistry
{
    private static readonly List<Action> Resets = [];

    public static void Track(Action reset) => Resets.Add(reset);

    /// <summary>
    /// Forgets every manager, the tables, the bus, the shell hooks and every other static a game leaves
    /// behind, so the next boot in this process (a test, a new game) starts from nothing. A new static
    /// that holds game state is reset here.
    /// </summary>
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
        TimeMgr.ResetStatics();
        FloorUI.ResetStatics();
        FloorStepMeshes.ResetStatics();
        BottomPanelProxy.ResetStatics();
        SDKBundle.ResetStatics();
        LocalSave.ResetStatics();
    }
}
