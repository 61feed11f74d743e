using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Shell;

/// <summary>
/// Keeps a label translated: it shows <see cref="langKey"/> (formatted with <see cref="langValue"/>) in the
/// current language and again after every language change. A label hidden during a change catches up when
/// it is shown again. The label is a UI text or, on the boards standing in the world, a text mesh. Arguments
/// that are <see cref="Amount"/>s are written again when the number notation changes.
/// </summary>
public sealed class LangProxy : Component
{
    /// <summary>Key set in the layout; empty means the label's own text is the key.</summary>
    public string key = "";

    public string langKey = "";

    public object[]? langValue;

    /// <summary>True once code has set the key; the layout key and text are then ignored.</summary>
    public bool isDynamic;

    private readonly BroadcastCallBack onLangChange;
    private readonly BroadcastCallBack onNotationChange;
    private bool registered;

    public LangProxy()
    {
        onLangChange = OnLangChange;
        onNotationChange = OnNotationChange;
    }

    public Text? txt { get; private set; }

    public TextMesh? mesh { get; private set; }

    protected override void Awake()
    {
        txt = GetComponent<Text>();
        mesh = txt == null ? GetComponent<TextMesh>() : null;
        if (!isDynamic && (txt != null || mesh != null))
        {
            langKey = key.Length > 0 ? key : txt?.Value ?? mesh!.Text;
        }
    }

    protected override void OnEnable()
    {
        if (txt == null && mesh == null)
        {
            return;
        }

        Refresh();
        Send.RegisterMsg(SendType.LangChange, onLangChange);
        Send.RegisterMsg(SendType.NotationChange, onNotationChange);
        registered = true;
    }

    protected override void OnDisable()
    {
        if (registered)
        {
            Send.UnregisterMsg(SendType.LangChange, onLangChange);
            Send.UnregisterMsg(SendType.NotationChange, onNotationChange);
            registered = false;
        }
    }

    private void OnLangChange(object[] objs) => Refresh();

    private void OnNotationChange(object[] objs)
    {
        if (langValue != null && Array.Exists(langValue, static v => v is Amount))
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        var value = langValue == null ? RefLanguage.GetValue(langKey) : RefLanguage.GetValueParam(langKey, langValue);
        if (txt != null)
        {
            txt.Value = value;
        }
        else if (mesh != null)
        {
            mesh.Text = value;
        }
    }

    protected override void CopyTo(Component copy, CloneMap map)
    {
        var c = (LangProxy)copy;
        c.key = key;
        c.langKey = langKey;
        c.langValue = (object[]?)langValue?.Clone();
        c.isDynamic = isDynamic;
    }
}
