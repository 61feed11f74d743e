using OreWorks.Engine.Input;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.UI;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Shell;

/// <summary>Answers an input script's waits from the game's own state.</summary>
public sealed class ScriptConditions : IScriptConditions
{
    public bool IsReady => Launch.HasInstance && Launch.Instance.Booted;

    /// <summary>Open and done with its opening animation, so its buttons stand where they will stay.</summary>
    public bool IsWindowOpen(string name) =>
        WindowMgr.Instance.allList.TryGetValue(name, out var w) && !w.IsDestroyed && w.hasOpen && w.tweener == null;

    private readonly List<Text> texts = [];
    private readonly List<TextMesh> labels = [];

    /// <summary>A shown UI text or world label (a floor's level, a board's price) contains the words.</summary>
    public bool IsTextShown(string text)
    {
        foreach (var root in EngineServices.Scene.Roots)
        {
            texts.Clear();
            labels.Clear();
            root.GetComponentsInChildren(texts);
            root.GetComponentsInChildren(labels);
            foreach (var t in texts)
            {
                if (t.GameObject.ActiveInHierarchy && t.Value.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            foreach (var l in labels)
            {
                if (l.GameObject.ActiveInHierarchy && l.Text.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
