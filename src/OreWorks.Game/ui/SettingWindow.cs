/*
 * Lets the player change and store settings through SettingsMgr and UIScale, and move saves in and
 * out through SaveTransfer. InitCtrl finds the controls by layout path and attaches the handlers,
 * and OnPreOpen then fills the rows from the current state. A typical handler writes the setting
 * first and then calls the matching Refresh method, which reads the value back, so a row shows
 * what is stored and not what was clicked. Two things can change from elsewhere: the language
 * arrives as a LangChange message, and the fullscreen state is compared in Update. The window
 * itself remembers little more than the chosen backup and the fullscreen value last drawn.
 */
using OreWorks.Engine.UI;
using OreWorks.Game.Goals;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>
/// The settings popup: music and effects volumes with their mute switches, the way to the language window, the
/// number notation, fullscreen, the UI scale, the next-goal line, the autosave interval, and export, import and backup restore of the save (fixed places in the data folder, shown in the
/// status line). After an import or restore the game stops saving and asks for a restart.
/// </summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    /// <summary>
    /// RefreshIcons hands these names to Util.SetSprite, one on/off pair for each switch, so their
    /// spelling has to match the sprites and not ordinary English.
    /// </summary>
    public const string SoundOn = "UI_btn_sound_on";
    public const string SoundOff = "UI_btn_sound_off";
    public const string MusicOn = "sound03";
    public const string MusicOff = "sound03_off";
    public const string VibrateOn = "virateOn";
    public const string VibrateOff = "virateOff";

    /// <summary>A sample that tells the three notations apart: 12.35M, 1.23e7, 12.3e6.</summary>
    public const double NotationSample = 12345678;

    public Button? btnClose;

    public Button? btnSound;

    public Button? btnMusic;

    public Button? btnVibrate;

    public Image? imgSound;

    public Image? imgMusic;

    public Image? imgVibrate;

    public Slider? sldMusic;

    public Slider? sldSound;

    public Text? txtMusic;

    public Text? txtSound;

    public Button? btnFullscreen;

    public Button? btnUIScale;

    public Text? txtUIScale;

    public Button? btnNextGoal;

    public Text? txtNextGoal;

    public Text? txtFullscreen;

    public Button? btnLanguage;

    public Text? txtLanguage;

    public Button? btnNotation;

    public Text? txtNotation;

    public Button? btnAutoSave;

    public Text? txtAutoSave;

    public Button? btnBackup;

    public Text? txtBackup;

    public Button? btnExport;

    public Button? btnImport;

    public Button? btnRestore;

    public Text? txtStatus;

    /// <summary>
    /// The fullscreen value last written to the row; Update compares it with the live setting to
    /// notice a change made outside this window.
    /// </summary>
    private bool shownFullscreen;

    // The backup slot the restore button takes; null when there is none yet.
    private TimeSpan? chosenBackup;

    /// <summary>
    /// Kept in a field so that InitMsg and ClearMsg pass the very same delegate; a new lambda in
    /// each would not compare equal, and the registration would stay behind.
    /// </summary>
    private readonly BroadcastCallBack onLangChange;

    /// <summary>
    /// The callback is built here because it calls an instance method, which a field initializer
    /// may not do.
    /// </summary>
    public SettingWindow()
    {
        onLangChange = _ => RefreshLanguage();
    }

    /// <summary>
    /// Adds listeners without removing earlier ones, so it must run once per window: a second run
    /// would make one click flip a switch twice and leave it where it was.
    /// </summary>
    public override void InitCtrl()
    {
        btnClose = Find<Button>("Root/BG/btnClose");
        btnSound = Find<Button>("Root/BG/Layout/BtnBg/btnSound");
        btnMusic = Find<Button>("Root/BG/Layout/BtnBg/btnMusic");
        btnVibrate = Find<Button>("Root/BG/Layout/BtnBg/btnVibrate");
        imgSound = Find<Image>("Root/BG/Layout/BtnBg/btnSound/Image");
        imgMusic = Find<Image>("Root/BG/Layout/BtnBg/btnMusic/Image");
        imgVibrate = Find<Image>("Root/BG/Layout/BtnBg/btnVibrate/Image");
        sldMusic = Find<Slider>("Root/BG/Layout/BtnBg/sldMusic");
        sldSound = Find<Slider>("Root/BG/Layout/BtnBg/sldSound");
        txtMusic = Find<Text>("Root/BG/Layout/BtnBg/txtMusic");
        txtSound = Find<Text>("Root/BG/Layout/BtnBg/txtSound");
        btnFullscreen = Find<Button>("Root/BG/Layout/Fullscreen/Button");
        txtFullscreen = Find<Text>("Root/BG/Layout/Fullscreen/Button/Text");
        btnUIScale = Find<Button>("Root/BG/Layout/UIScale/Button");
        txtUIScale = Find<Text>("Root/BG/Layout/UIScale/Button/Text");
        btnNextGoal = Find<Button>("Root/BG/Layout/NextGoal/Button");
        txtNextGoal = Find<Text>("Root/BG/Layout/NextGoal/Button/Text");
        btnLanguage = Find<Button>("Root/BG/Layout/Language/Button");
        txtLanguage = Find<Text>("Root/BG/Layout/Language/Button/Text");
        btnNotation = Find<Button>("Root/BG/Layout/Notation/Button");
        txtNotation = Find<Text>("Root/BG/Layout/Notation/Button/Text");
        btnAutoSave = Find<Button>("Root/BG/Layout/AutoSave/Button");
        txtAutoSave = Find<Text>("Root/BG/Layout/AutoSave/Button/Text");
        btnBackup = Find<Button>("Root/BG/Layout/Backup/Button");
        txtBackup = Find<Text>("Root/BG/Layout/Backup/Button/Text");
        btnExport = Find<Button>("Root/BG/Layout/SaveButtons/btnExport");
        btnImport = Find<Button>("Root/BG/Layout/SaveButtons/btnImport");
        btnRestore = Find<Button>("Root/BG/Layout/SaveButtons/btnRestore");
        txtStatus = Find<Text>("Root/BG/Layout/txtStatus");

        // Captions are decoration: translated when present, never required.
        foreach (var path in new[]
        {
            "Root/BG/Title/Text", "Root/BG/Layout/BtnBg/btnSound/Label", "Root/BG/Layout/BtnBg/btnMusic/Label",
            "Root/BG/Layout/BtnBg/btnVibrate/Label", "Root/BG/Layout/Language/Label", "Root/BG/Layout/Notation/Label",
            "Root/BG/Layout/AutoSave/Label", "Root/BG/Layout/Backup/Label", "Root/BG/Layout/Fullscreen/Label",
            "Root/BG/Layout/UIScale/Label", "Root/BG/Layout/NextGoal/Label",
            "Root/BG/Layout/SaveButtons/btnExport/Text", "Root/BG/Layout/SaveButtons/btnImport/Text",
            "Root/BG/Layout/SaveButtons/btnRestore/Text",
        })
        {
            // The text already in the layout serves as the key to translate. A path that finds
            // nothing leaves the label null and passes an empty text, so a missing caption does
            // not stop the setup.
            var label = Transform.Find(path)?.GameObject.GetComponent<Text>();
            label.SetText(label?.Value ?? "");
        }

        btnClose?.OnClick.AddListener(CloseWindow);
        btnSound?.OnClick.AddListener(OnSound);
        btnMusic?.OnClick.AddListener(OnMusic);
        btnVibrate?.OnClick.AddListener(OnVibrate);

        // A desktop does not vibrate: the switch's saved value stays, the switch is not shown.
        btnVibrate?.GameObject.SetActive(SettingsMgr.CanVibrate);
        // Both sliders share OnVolume, and the flag tells it which of the two volumes to write.
        sldMusic?.OnValueChanged.AddListener(v => OnVolume(v, music: true));
        sldSound?.OnValueChanged.AddListener(v => OnVolume(v, music: false));
        btnFullscreen?.OnClick.AddListener(OnFullscreen);
        btnUIScale?.OnClick.AddListener(OnUIScale);
        btnNextGoal?.OnClick.AddListener(OnNextGoal);
        btnLanguage?.OnClick.AddListener(OnLanguage);
        btnNotation?.OnClick.AddListener(OnNotation);
        btnAutoSave?.OnClick.AddListener(OnAutoSave);
        btnBackup?.OnClick.AddListener(OnBackup);
        btnExport?.OnClick.AddListener(OnExport);
        btnImport?.OnClick.AddListener(OnImport);
        btnRestore?.OnClick.AddListener(OnRestore);
    }

    public override void OnPreOpen()
    {
        RefreshLanguage();
        RefreshIcons();
        RefreshVolumes();
        RefreshFullscreen();
        RefreshUIScale();
        RefreshNextGoal();
        RefreshNotation();
        // Each opening goes back to the first backup in the list, dropping whatever was stepped to
        // before. The choice has to be made before RefreshSave, which prints it.
        var available = SaveTransfer.AvailableBackups().ToList();
        chosenBackup = available.Count > 0 ? available[0] : null;
        RefreshSave();
        // While a restart is pending the status line is left alone, so closing and reopening the
        // window does not wipe the request to restart.
        if (!SaveTransfer.RestartPending)
        {
            txtStatus.SetTextNumberless("");
        }
    }

    /// <summary>The autosave interval and the chosen backup, in the player's language.</summary>
    public void RefreshSave()
    {
        // Below a minute the interval is shown in seconds, otherwise in whole minutes by integer
        // division: 45 gives "Every 45 s", 300 gives "Every 5 min", and 90 would read "Every 1
        // min".
        var seconds = SettingsMgr.Instance.AutoSaveSeconds;
        if (seconds < 60)
        {
            txtAutoSave.SetTextFormat("Every {0} s", seconds);
        }
        else
        {
            txtAutoSave.SetTextFormat("Every {0} min", seconds / 60);
        }

        // The cast drops the fraction, so an age of 10.9 minutes reads "10 min ago" and one under
        // a minute reads "0 min ago".
        if (chosenBackup is { } age)
        {
            txtBackup.SetTextFormat("{0} min ago", (int)age.TotalMinutes);
        }
        else
        {
            txtBackup.SetText("No backup yet");
        }
    }

    /// <summary>The chosen notation's name with a sample written in it, in the player's language.</summary>
    public void RefreshNotation()
    {
        // Read once and used for both the name and the sample, so the two cannot disagree.
        var notation = SettingsMgr.Instance.Notation;
        txtNotation.SetTextFormat(NotationKey(notation), ToolMgr.Instance.ACNum(NotationSample, false, 3, notation));
    }

    /// <summary>
    /// Returns a translation key whose {0} takes the sample number; a value other than the two
    /// named ones falls back to the units style.
    /// </summary>
    public static string NotationKey(NumberNotation notation) => notation switch
    {
        NumberNotation.Scientific => "Scientific {0}",
        NumberNotation.Engineering => "Engineering {0}",
        _ => "Units {0}",
    };

    public override void InitMsg() => Send.RegisterMsg(SendType.LangChange, onLangChange);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.LangChange, onLangChange);

    public void RefreshIcons()
    {
        var settings = SettingsMgr.Instance;
        Util.SetSprite(imgSound, settings.OpenSound ? SoundOn : SoundOff);
        Util.SetSprite(imgMusic, settings.OpenMusic ? MusicOn : MusicOff);
        Util.SetSprite(imgVibrate, settings.OpenVibrate ? VibrateOn : VibrateOff);
    }

    /// <summary>The sliders and their percentages from the saved volumes (moving a slider from code notifies nobody).</summary>
    public void RefreshVolumes()
    {
        // Setting the sliders silently matters because OnVolume itself ends here: a notification
        // would call it again from inside its own refresh.
        var settings = SettingsMgr.Instance;
        sldMusic?.SetValueWithoutNotify(settings.MusicVolume);
        sldSound?.SetValueWithoutNotify(settings.SoundVolume);
        txtMusic.SetTextFormat("{0}%", settings.MusicVolume);
        txtSound.SetTextFormat("{0}%", settings.SoundVolume);
    }

    /// <summary>The fullscreen row says what is on now; F11 may change it while the window is open.</summary>
    public void RefreshFullscreen()
    {
        // The value is remembered before it is drawn, which stops Update from refreshing again in
        // the next frame.
        shownFullscreen = SettingsMgr.Instance.Fullscreen;
        txtFullscreen.SetText(shownFullscreen ? "On" : "Off");
    }

    /// <summary>The choices the UI scale row steps through: Auto, then fixed sizes.</summary>
    public static readonly int[] UIScaleChoices = [UIScale.Auto, 75, 100, 125, 150, 200];

    public void RefreshUIScale()
    {
        var percent = UIScale.Percent;
        if (percent == UIScale.Auto)
        {
            txtUIScale.SetText("Auto");
        }
        else
        {
            txtUIScale.SetTextFormat("{0}%", percent);
        }
    }

    public void RefreshNextGoal() => txtNextGoal.SetText(SettingsMgr.Instance.ShowNextGoal ? "On" : "Off");

    private void OnNextGoal()
    {
        SettingsMgr.Instance.ShowNextGoal = !SettingsMgr.Instance.ShowNextGoal;
        // Comes after the setting is flipped, so that anything NextGoal works out again sees the
        // new value.
        NextGoal.Instance.Invalidate();
        RefreshNextGoal();
    }

    private void OnUIScale()
    {
        // IndexOf gives -1 for a percentage outside the list, which becomes 0 and selects Auto. At
        // 100 the index is 2, so next is 3 and 125 follows; at 200 next is 6, the list's length,
        // and the step wraps round to Auto.
        var next = Array.IndexOf(UIScaleChoices, UIScale.Percent) + 1;
        UIScale.Percent = UIScaleChoices[next <= 0 || next >= UIScaleChoices.Length ? 0 : next];
        RefreshUIScale();
    }

    protected override void Update()
    {
        if (SettingsMgr.Instance.Fullscreen != shownFullscreen)
        {
            RefreshFullscreen();
        }
    }

    private void OnVolume(float value, bool music)
    {
        // The slider's float is stored as a whole percent. MathF.Round takes an exact half to the
        // even neighbour, so 62.5 becomes 62 and 63.5 becomes 64; RefreshVolumes then moves the
        // slider onto the stored value.
        var percent = (int)MathF.Round(value);
        if (music)
        {
            SettingsMgr.Instance.MusicVolume = percent;
        }
        else
        {
            SettingsMgr.Instance.SoundVolume = percent;
        }

        RefreshVolumes();
    }

    private void OnFullscreen()
    {
        SettingsMgr.Instance.Fullscreen = !SettingsMgr.Instance.Fullscreen;
        RefreshFullscreen();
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

    /// <summary>
    /// Nothing is refreshed here, because the language row is rewritten by the LangChange callback
    /// once the language changes.
    /// </summary>
    private static void OnLanguage() => WindowMgr.Instance.OpenWindow<LanguageWindow>();

    private void OnNotation()
    {
        // SettingsMgr decides which notation comes next; the row only reads back the result.
        SettingsMgr.Instance.NextNotation();
        RefreshNotation();
    }

    private void OnAutoSave()
    {
        SettingsMgr.Instance.NextAutoSave();
        RefreshSave();
    }

    /// <summary>Steps through the backups that exist, youngest first.</summary>
    private void OnBackup()
    {
        // The list is read again on each click, since the backups may have changed while the
        // window was open.
        var ages = SaveTransfer.AvailableBackups().ToList();
        if (ages.Count == 0)
        {
            // Leaving early from the empty case also keeps the modulo below from dividing by zero.
            chosenBackup = null;
        }
        else
        {
            // A choice that is missing or no longer listed gives -1, so the step lands on index 0,
            // the youngest. With three backups, index 2 leads to (2 + 1) % 3 = 0 and the round
            // starts again.
            var at = chosenBackup is { } age ? ages.IndexOf(age) : -1;
            chosenBackup = ages[(at + 1) % ages.Count];
        }

        RefreshSave();
    }

    private void OnExport()
    {
        // A null path means the export failed and reason says why; otherwise the path is shown so
        // the player can find the file.
        var path = SaveTransfer.Export(DateTime.UtcNow, out var reason);
        if (path is null)
        {
            txtStatus.SetTextFormat("Export failed: {0}", reason);
        }
        else
        {
            txtStatus.SetTextFormat("Saved to {0}", path);
        }
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so Import has filled reason before it is passed
    /// as the second one. Swapping the parameters of Replaced would break this.
    /// </summary>
    private void OnImport() => Replaced(SaveTransfer.Import(out var reason), reason);

    private void OnRestore()
    {
        // With no backup chosen, the method only reports that and returns before
        // SaveTransfer.Restore is called.
        if (chosenBackup is not { } age)
        {
            txtStatus.SetText("No backup yet");
            return;
        }

        Replaced(SaveTransfer.Restore(age, out var reason), reason);
    }

    /// <summary>
    /// Shared ending of import and restore. It only writes the status line; the save itself has
    /// been dealt with by SaveTransfer before this runs.
    /// </summary>
    private void Replaced(bool ok, string reason)
    {
        if (ok)
        {
            txtStatus.SetText("Restart to load the restored save");
        }
        else
        {
            txtStatus.SetTextFormat("Save not loaded, nothing changed: {0}", reason);
        }
    }
}
