/*
 * Lists the supported languages as buttons and stores the chosen one in SettingsMgr. InitCtrl
 * clones one LangBtnView per language from a hidden template, and OnPreOpen marks the current one
 * each time the window opens. A tap travels from the view's button through the OnChoose callback,
 * which sets CurLang and closes the window. The highlight is therefore not updated on a tap, but
 * on the next opening.
 */
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>The language list: one button per supported language, each labelled in its own script.</summary>
public sealed class LanguageWindow : BaseWindowWrapper<LanguageWindow>
{
    public Button? btnClose;

    /// <summary>The hidden template every language button is copied from.</summary>
    public GameObject? btnTemplate;

    public List<LangBtnView> btnList { get; } = [];

    public override void InitCtrl()
    {
        btnClose = Find<Button>("Root/BG/btnClose");
        btnTemplate = Find<Button>("Root/BG/Bg/Layout/Button")?.GameObject;
        Transform.Find("Root/BG/Title/Text")?.GameObject.GetComponent<Text>().SetText("Language");
        btnClose?.OnClick.AddListener(CloseWindow);
        if (btnTemplate == null)
        {
            // Without the template btnList stays empty, and OnPreOpen has nothing to highlight.
            return;
        }

        // Hidden so that the template does not show as an extra button; each copy is switched on
        // after cloning.
        btnTemplate.SetActive(false);
        // The settings' own table is used once it has entries; an empty one is replaced by a table
        // filled just for this loop, which is not stored back.
        foreach (var (lang, desc) in SettingsMgr.Instance.languageDic.Count > 0
                     ? SettingsMgr.Instance.languageDic
                     : FilledTable())
        {
            var go = btnTemplate.Clone();
            go.Name = "Button_" + lang.ToString(System.Globalization.CultureInfo.InvariantCulture);
            go.SetActive(true);
            var view = go.AddComponent<LangBtnView>();
            view.SetData(lang, desc, OnChoose);
            btnList.Add(view);
        }
    }

    public override void OnPreOpen()
    {
        // Code 6 shares the button of code 40: with CurLang at 6, the view whose lang is 40 is
        // highlighted. The setting itself stays 6.
        var cur = SettingsMgr.Instance.CurLang == 6 ? 40 : SettingsMgr.Instance.CurLang;
        foreach (var view in btnList)
        {
            view.SetSelect(view.lang == cur);
        }
    }

    private static OrderedDictionary<int, string> FilledTable()
    {
        var dic = new OrderedDictionary<int, string>();
        LanguageMgr.FillLanguages(dic);
        return dic;
    }

    private void OnChoose(int lang)
    {
        SettingsMgr.Instance.CurLang = lang;
        CloseWindow();
    }
}

/// <summary>One language button: its code, its own-script label and the highlight of the current language.</summary>
public sealed class LangBtnView : Component
{
    public const string NormalSprite = "btn_blue";
    public const string SelectSprite = "btn_green";

    public int lang;

    public Button? btn;

    public Image? imgBg;

    public Text? txt;

    public bool IsSelect { get; private set; }

    private static readonly Color SelectOutline = new(0.11f, 0.37f, 0.12f, 0.8f);

    /// <summary>
    /// The label's outline as cloned from the template, kept so that SetSelect can restore it on
    /// deselection.
    /// </summary>
    private Color normalOutline;

    /// <summary>
    /// Call this before SetSelect, which relies on the image, label and normal outline collected
    /// here.
    /// </summary>
    public void SetData(int code, string desc, Action<int> onChoose)
    {
        lang = code;
        btn = GetComponent<Button>();
        imgBg = GetComponent<Image>();
        txt = Transform.Find("Text")?.GameObject.GetComponent<Text>();
        if (txt == null)
        {
            Log.Warning("LangBtnView: missing Text on " + Name);
        }
        else
        {
            normalOutline = txt.OutlineColor;
        }

        // Each name stays in its own script whatever the current language is.
        txt.SetTextNumberless(desc);
        // Clearing first keeps a repeated SetData from stacking handlers, which would report one
        // tap several times.
        btn?.OnClick.RemoveAllListeners();
        btn?.OnClick.AddListener(() => onChoose(lang));
    }

    public void SetSelect(bool select)
    {
        IsSelect = select;
        Util.SetSprite(imgBg, select ? SelectSprite : NormalSprite);
        if (txt != null)
        {
            txt.OutlineColor = select ? SelectOutline : normalOutline;
        }
    }
}
