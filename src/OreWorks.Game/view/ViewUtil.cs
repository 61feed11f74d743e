using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;

namespace OreWorks.Game.View;

/// <summary>Binding children of art by path, and starting and stopping their effects.</summary>
public static class ViewUtil
{
    /// <summary>
    /// Whether a world point lies in front of the main camera within the given part of the screen (viewport
    /// fractions, 0 at the bottom left); true when there is no camera to ask.
    /// </summary>
    public static bool IsInViewport(Vector3 p, float minX, float maxX, float minY, float maxY)
    {
        var cam = OreWorks.Engine.Engine.Scene.MainCamera;
        if (cam == null)
        {
            return true;
        }

        var s = cam.WorldToScreenPoint(p);
        var x = s.X / OreWorks.Engine.Engine.Screen.Width;
        var y = s.Y / OreWorks.Engine.Engine.Screen.Height;
        return s.Z > 0 && x >= minX && x <= maxX && y >= minY && y <= maxY;
    }

    /// <summary>A child by path; a missing one is logged (art and code disagree), never created.</summary>
    public static Transform? Child(Transform? root, string path)
    {
        if (root == null)
        {
            return null;
        }

        var t = root.Find(path);
        if (t == null)
        {
            Log.Warning($"{root.Name} has no child {path}");
        }

        return t;
    }

    /// <summary>A child found at any depth by name; logged when absent.</summary>
    public static Transform? Deep(Transform? root, string name)
    {
        var t = root?.FindDeep(name);
        if (root != null && t == null)
        {
            Log.Warning($"{root.Name} has no descendant {name}");
        }

        return t;
    }

    public static void SetActive(Transform? t, bool on) => t?.GameObject.SetActive(on);

    /// <summary>
    /// Writes a number or other untranslated text on a label in the world (a UI text when the node has one,
    /// else its text mesh); a translation proxy on it stops, or the next language change would bring back its key.
    /// </summary>
    public static void SetLabel(Transform? node, string value)
    {
        if (node == null)
        {
            return;
        }

        if (node.GameObject.GetComponent<LangProxy>() is { Enabled: true } proxy)
        {
            proxy.Enabled = false;
        }

        if (node.GameObject.GetComponent<OreWorks.Engine.UI.Text>() is { } text)
        {
            text.Value = value;
        }
        else if (node.GameObject.GetComponent<TextMesh>() is { } mesh)
        {
            mesh.Text = value;
        }
    }

    /// <summary>
    /// Writes an amount (after <paramref name="pre"/>) on a label in the world, a UI text or a text mesh, and
    /// keeps it in the player's number notation; <paramref name="floating"/> takes the earn labels' suffix style.
    /// </summary>
    public static void SetLabelAmount(Transform? node, double value, string pre = "", string post = "", bool floating = false)
    {
        if (node == null)
        {
            return;
        }

        if (node.GameObject.GetComponent<LangProxy>() is { Enabled: true } proxy)
        {
            proxy.Enabled = false;
        }

        NumberLabel.Show(node.GameObject, pre, value, post, floating);
    }

    /// <summary>Shows a translation key on a label in the world and keeps it in the current language.</summary>
    public static void SetLabelKey(Transform? node, string key, params object[] args)
    {
        if (node == null)
        {
            return;
        }

        if (node.GameObject.GetComponent<OreWorks.Engine.UI.Text>() is { } text)
        {
            if (args.Length > 0)
            {
                text.SetTextFormat(key, args);
            }
            else
            {
                text.SetText(key);
            }

            return;
        }

        if (node.GameObject.GetComponent<TextMesh>() is not { } mesh)
        {
            return;
        }

        var value = args.Length > 0 ? RefLanguage.GetValueParam(key, args) : RefLanguage.GetValue(key);
        var proxy = node.GameObject.GetComponent<LangProxy>();
        if (proxy == null)
        {
            // Keyed before it joins the label, so its own start-up keeps the key set here.
            node.GameObject.AddComponent(new LangProxy { langKey = key, langValue = args.Length > 0 ? args : null, isDynamic = true });
        }
        else
        {
            proxy.langKey = key;
            proxy.langValue = args.Length > 0 ? args : null;
            proxy.isDynamic = true;
            proxy.Enabled = true;
        }

        mesh.Text = value;
    }

    public static void SetActive(GameObject? go, bool on) => go?.SetActive(on);

    /// <summary>Shows an effect node and restarts every emitter under it.</summary>
    public static void Play(Transform? fx)
    {
        if (fx == null)
        {
            return;
        }

        fx.GameObject.SetActive(true);
        foreach (var e in Emitters(fx))
        {
            e.Play();
        }

        Scratch.Clear();
    }

    public static void Stop(Transform? fx)
    {
        if (fx == null)
        {
            return;
        }

        foreach (var e in Emitters(fx))
        {
            e.Stop();
        }

        Scratch.Clear();
    }

    // Effects start and stop on the main thread only, one at a time: one list serves them all.
    private static readonly List<ParticleEmitter> Scratch = [];

    private static List<ParticleEmitter> Emitters(Transform fx)
    {
        Scratch.Clear();
        fx.GameObject.GetComponentsInChildren(Scratch);
        return Scratch;
    }
}
