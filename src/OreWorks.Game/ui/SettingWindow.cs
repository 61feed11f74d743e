using OreWorks.Engine.UI;

namespace OreWorks.Game;

/// <summary>The settings popup: sound, music and vibration switches and the way to the language window.</summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    public const string SoundOn = "UI_btn_sound_on";
    public const string SoundOff = "UI_btn_sound_off";
    public const string MusicOn = "sound03";
    public const string MusicOff = "sound03_off";
    public const string VibrateOn = "virateOn";
    public const string VibrateOff = "virateOff";

    public Button? btnClose;

    public Button? btnSound;

    public Button? btnMusic;

    public Button? btnVibrate;

    public Image? imgSound;

    public Image? imgMusic;

    public Image? imgVibrate;

    public Button? btnLanguage;

    public Text? txtLanguage;

    private readonly BroadcastCallBack onLangChange;

    public SettingWindow()
    {
        onLangChange = _ => RefreshLanguage();
    }

    public override void InitCtrl()
    {
        btnClose = Find<Button>("Root/BG/btnClose");
        btnSound = Find<Button>("Root/BG/Layout/BtnBg/btnSound");
        btnMusic = Find<Button>("Root/BG/Layout/BtnBg/btnMusic");
        btnVibrate = Find<Button>("Root/BG/Layout/BtnBg/btnVibrate");
        imgSound = Find<Image>("Root/BG/Layout/BtnBg/btnSound/Image");
        imgMusic = Find<Image>("Root/BG/Layout/BtnBg/btnMusic/Image");
        imgVibrate = Find<Image>("Root/BG/Layout/BtnBg/btnVibrate/Image");
        btnLanguage = Find<Button>("Root/BG/Layout/Language/Button");
        txtLanguage = Find<Text>("Root/BG/Layout/Language/Button/Text");

        // Captions are decoration: translated when present, never required.
        foreach (var path in new[]
        {
            "Root/BG/Title/Text", "Root/BG/Layout/BtnBg/btnSound/Label", "Root/BG/Layout/BtnBg/btnMusic/Label",
            "Root/BG/Layout/BtnBg/btnVibrate/Label", "Root/BG/Layout/Language/Label",
        })
        {
            var label = Transform.Find(path)?.GameObject.GetComponent<Text>();
            label.SetText(label?.Value ?? "");
        }

        btnClose?.OnClick.AddListener(CloseWindow);
        btnSound?.OnClick.AddListener(OnSound);
        btnMusic?.OnClick.AddListener(OnMusic);
        btnVibrate?.OnClick.AddListener(OnVibrate);
        btnLanguage?.OnClick.AddListener(OnLanguage);
    }

    public override void OnPreOpen()
    {
        RefreshLanguage();
        RefreshIcons();
    }

    public override void InitMsg() => Send.RegisterMsg(SendType.LangChange, onLangChange);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.LangChange, onLangChange);

    public void RefreshIcons()
    {
        var settings = SettingsMgr.Instance;
        Util.SetSprite(imgSound, settings.OpenSound ? SoundOn : SoundOff);
        Util.SetSprite(imgMusic, settings.OpenMusic ? MusicOn : MusicOff);
        Util.SetSprite(imgVibrate, settings.OpenVibrate ? VibrateOn : VibrateOff);
    }

    /// <summary>The language's own name, never translated (a player must find it in any language).</summary>
    public void RefreshLanguage() =>
        txtLanguage.SetTextNumberless(SettingsMgr.Instance.GetLanguageDesc(SettingsMgr.Instance.CurLang));

    private void OnSound()
    {
        var settings = SettingsMgr.Instance;
        settings.OpenSound = !settings.OpenSound;

        // Played after the switch, so the click is heard only when sound just came on.
        if (settings.OpenSound)
        {
            SoundMgr.Instance.PlaySound("click");
        }

        RefreshIcons();
    }

    private void OnMusic()
    {
        SettingsMgr.Instance.OpenMusic = !SettingsMgr.Instance.OpenMusic;
        RefreshIcons();
    }

    private void OnVibrate()
    {
        SettingsMgr.Instance.OpenVibrate = !SettingsMgr.Instance.OpenVibrate;
        RefreshIcons();
    }

    private static void OnLanguage() => WindowMgr.Instance.OpenWindow<LanguageWindow>();
}
