using OreWorks.Engine.Input;
using OreWorks.Game.UI;

namespace OreWorks.Game.Shell;

/// <summary>Answers an input script's waits from the game's own state.</summary>
public sealed class ScriptConditions : IScriptConditions
{
    public bool IsReady => Launch.HasInstance && Launch.Instance.Booted;

    /// <summary>Open and done with its opening animation, so its buttons stand where they will stay.</summary>
    public bool IsWindowOpen(string name) =>
        WindowMgr.Instance.allList.TryGetValue(name, out var w) && !w.IsDestroyed && w.hasOpen && w.tweener == null;
}
