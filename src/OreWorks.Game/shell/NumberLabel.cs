using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Game.Shell;

/// <summary>
/// Keeps the amounts a label shows (a UI text or, on the boards standing in the world, a text mesh) and
/// writes them again in the new notation when the player changes it, so nothing on screen waits for its
/// view's next refresh. A label that code has since filled with other text is left alone; one hidden during
/// a change catches up when it is shown again.
/// </summary>
public sealed class NumberLabel : Component
{
    private readonly BroadcastCallBack onNotationChange;
    private bool registered;
    private string pre = "";
    private string between = "";
    private string post = "";
    private double first;
    private double second;
    private bool pair;
    private bool floating;
    private string? shown;

    public NumberLabel()
    {
        onNotationChange = _ => CatchUp();
    }

    /// <summary>The text this label last wrote.</summary>
    public string? Shown => shown;

    /// <summary>Shows pre, the amount and post; <paramref name="floating"/> takes the earn labels' two-decimal suffixes.</summary>
    public static void Show(GameObject go, string pre, double value, string post = "", bool floating = false)
    {
        var label = go.GetOrAddComponent<NumberLabel>();
        label.pre = pre;
        label.first = value;
        label.post = post;
        label.between = "";
        label.pair = false;
        label.floating = floating;
        label.Write();
    }

    /// <summary>Shows two amounts, such as progress "12.5K/20K".</summary>
    public static void ShowPair(GameObject go, double first, string between, double second)
    {
        var label = go.GetOrAddComponent<NumberLabel>();
        label.pre = "";
        label.first = first;
        label.between = between;
        label.second = second;
        label.post = "";
        label.pair = true;
        label.floating = false;
        label.Write();
    }

    protected override void OnEnable()
    {
        CatchUp();
        Send.RegisterMsg(SendType.NotationChange, onNotationChange);
        registered = true;
    }

    protected override void OnDisable()
    {
        if (registered)
        {
            Send.UnregisterMsg(SendType.NotationChange, onNotationChange);
            registered = false;
        }
    }

    private void CatchUp()
    {
        if (shown != null && Current() == shown)
        {
            Write();
        }
    }

    private string? Current() =>
        GetComponent<Text>() is { } text ? text.Value : GetComponent<TextMesh>()?.Text;

    private void Write()
    {
        var value = pair ? Format(first) + between + Format(second) : pre + Format(first) + post;
        if (GetComponent<Text>() is { } text)
        {
            text.Value = value;
        }
        else if (GetComponent<TextMesh>() is { } mesh)
        {
            mesh.Text = value;
        }
        else
        {
            return;
        }

        shown = value;
    }

    private string Format(double value) =>
        floating ? AcNumMgr.ACNum(value, false, 3) : ToolMgr.Instance.ACNum(value, false, 3);

    protected override void CopyTo(Component copy, CloneMap map)
    {
        var c = (NumberLabel)copy;
        c.pre = pre;
        c.between = between;
        c.post = post;
        c.first = first;
        c.second = second;
        c.pair = pair;
        c.floating = floating;
        c.shown = shown;
    }
}
