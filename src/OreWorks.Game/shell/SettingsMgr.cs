using System.Globalization;
using OreWorks.Engine.Logging;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Shell;

/// <summary>
/// The player's switches (sound, music, vibration, fullscreen), the two volumes and the chosen language, saved as
/// they change.
/// </summary>
public sealed class SettingsMgr : Singleton<SettingsMgr>
{
    public const string SOUND_KEY = "OpenSound";
    public const string MUSIC_KEY = "OpenMusic";
    public const string VIBRATE_KEY = "OpenVibrate";
    public const string CUR_LANGUAGE_KEY = LanguageMgr.CUR_LANGUAGE_KEY;
    public const string AUTOSAVE_KEY = "AutoSaveSeconds";
    public const string NOTATION_KEY = "NumberNotation";
    public const string FULLSCREEN_KEY = "Fullscreen";
    public const string MUSIC_VOLUME_KEY = "MusicVolume";
    public const string SOUND_VOLUME_KEY = "SoundVolume";
    public const string NEXT_GOAL_KEY = "ShowNextGoal";

    /// <summary>The autosave intervals the settings window offers, in seconds.</summary>
    public static readonly int[] AutoSaveChoices = [10, 30, 60, 120, 300];

    public const int DefaultAutoSaveSeconds = 30;
    public const int MinAutoSaveSeconds = 10;
    public const int MaxAutoSaveSeconds = 300;

    /// <summary>Music volume while music is on, at the slider's first setting.</summary>
    public const float musicValue = 0.5f;

    /// <summary>Effect volume while sound is on, at the slider's first setting.</summary>
    public const float soundValue = 1.0f;

    /// <summary>Vibration has no meaning on a desktop: the switch is kept in the save but not shown.</summary>
    public static bool CanVibrate => false;

    private int curLang = 10;
    private bool m_openSound = true;
    private bool m_openMusic = true;
    private bool m_openVibrate = true;
    private int m_autoSaveSeconds = DefaultAutoSaveSeconds;
    private NumberNotation m_notation = NumberNotation.Suffix;
    private int m_musicVolume = (int)(musicValue * 100);
    private int m_soundVolume = (int)(soundValue * 100);
    private bool m_showNextGoal = true;

    public OrderedDictionary<int, string> languageDic { get; } = new();

    public bool OpenSound
    {
        get => m_openSound;
        set
        {
            m_openSound = value;
            LocalSave.SetBool(SOUND_KEY, value);
            ApplyVolumes();
        }
    }

    public bool OpenMusic
    {
        get => m_openMusic;
        set
        {
            m_openMusic = value;
            LocalSave.SetBool(MUSIC_KEY, value);
            ApplyVolumes();
        }
    }

    /// <summary>Whether the HUD shows the next-goal line after the tutorial.</summary>
    public bool ShowNextGoal
    {
        get => m_showNextGoal;
        set
        {
            m_showNextGoal = value;
            LocalSave.SetBool(NEXT_GOAL_KEY, value);
        }
    }

    public bool OpenVibrate
    {
        get => m_openVibrate;
        set
        {
            m_openVibrate = value;
            LocalSave.SetBool(VIBRATE_KEY, value);
        }
    }

    /// <summary>Music volume in percent (0..100) while music is on; the music switch mutes it without losing it.</summary>
    public int MusicVolume
    {
        get => m_musicVolume;
        set
        {
            m_musicVolume = Math.Clamp(value, 0, 100);
            LocalSave.SetInt(MUSIC_VOLUME_KEY, m_musicVolume);
            ApplyVolumes();
        }
    }

    /// <summary>Effects volume in percent (0..100) while sound is on; the sound switch mutes it without losing it.</summary>
    public int SoundVolume
    {
        get => m_soundVolume;
        set
        {
            m_soundVolume = Math.Clamp(value, 0, 100);
            LocalSave.SetInt(SOUND_VOLUME_KEY, m_soundVolume);
            ApplyVolumes();
        }
    }

    /// <summary>Borderless fullscreen on the window's monitor; the window follows <see cref="OreWorks.Engine.Screen.Fullscreen"/>.</summary>
    public bool Fullscreen
    {
        get => EngineServices.Screen.Fullscreen;
        set
        {
            EngineServices.Screen.Fullscreen = value;
            LocalSave.SetBool(FULLSCREEN_KEY, value);
        }
    }

    /// <summary>Seconds between autosaves, kept within 10 s to 5 min (a hand-edited save cannot go outside).</summary>
    public int AutoSaveSeconds
    {
        get => m_autoSaveSeconds;
        set
        {
            m_autoSaveSeconds = Math.Clamp(value, MinAutoSaveSeconds, MaxAutoSaveSeconds);
            LocalSave.SetInt(AUTOSAVE_KEY, m_autoSaveSeconds);
        }
    }

    /// <summary>Moves to the next offered autosave interval, wrapping round after the longest.</summary>
    public void NextAutoSave()
    {
        var next = Array.FindIndex(AutoSaveChoices, c => c > m_autoSaveSeconds);
        AutoSaveSeconds = AutoSaveChoices[next < 0 ? 0 : next];
    }

    /// <summary>How amounts are written; a change is saved and posts <see cref="SendType.NotationChange"/> so labels on screen follow.</summary>
    public NumberNotation Notation
    {
        get => m_notation;
        set
        {
            if (!Enum.IsDefined(value))
            {
                value = NumberNotation.Suffix;
            }

            var changed = value != m_notation;
            m_notation = value;
            LocalSave.SetInt(NOTATION_KEY, (int)value);
            if (changed)
            {
                Send.SendMsg(SendType.NotationChange);
            }
        }
    }

    /// <summary>Suffixes, scientific, engineering, and round again.</summary>
    public void NextNotation() => Notation = (NumberNotation)(((int)m_notation + 1) % 3);

    public int CurLang
    {
        get => curLang;
        set
        {
            curLang = value;
            LanguageMgr.Instance.CurLang = value;
            LocalSave.SetInt(CUR_LANGUAGE_KEY, value);
        }
    }

    public void Init()
    {
        m_openSound = LocalSave.GetBool(SOUND_KEY, true);
        m_openMusic = LocalSave.GetBool(MUSIC_KEY, true);
        m_openVibrate = LocalSave.GetBool(VIBRATE_KEY, true);
        m_showNextGoal = LocalSave.GetBool(NEXT_GOAL_KEY, true);
        m_autoSaveSeconds = Math.Clamp(LocalSave.GetInt(AUTOSAVE_KEY, DefaultAutoSaveSeconds), MinAutoSaveSeconds, MaxAutoSaveSeconds);
        m_notation = ReadNotation();
        m_musicVolume = Math.Clamp(LocalSave.GetInt(MUSIC_VOLUME_KEY, (int)(musicValue * 100)), 0, 100);
        m_soundVolume = Math.Clamp(LocalSave.GetInt(SOUND_VOLUME_KEY, (int)(soundValue * 100)), 0, 100);
        EngineServices.Screen.Fullscreen = LocalSave.GetBool(FULLSCREEN_KEY, false);
        ApplyVolumes();
        LanguageMgr.FillLanguages(languageDic);

        // The language the language manager settled on (a forced start language included).
        CurLang = LanguageMgr.Instance.CurLang;
    }

    /// <summary>The name a language is shown with; generic Chinese reads as Simplified Chinese.</summary>
    public string GetLanguageDesc(int lang)
    {
        if (lang == 6)
        {
            lang = 40;
        }

        if (languageDic.Count == 0)
        {
            LanguageMgr.FillLanguages(languageDic);
        }

        return languageDic.TryGetValue(lang, out var name) ? name : "English";
    }

    /// <summary>Desktop machines do not vibrate; the switch is only kept and shown.</summary>
    public void PlayVibrate()
    {
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"sound {m_openSound} {m_soundVolume}%, music {m_openMusic} {m_musicVolume}%, fullscreen {Fullscreen}, next goal {m_showNextGoal}, language {curLang}, notation {m_notation}");

    // A number the game never wrote (an edited save) reads as the suffixes; a value of the wrong kind is logged by LocalSave.
    private static NumberNotation ReadNotation()
    {
        var stored = LocalSave.GetInt(NOTATION_KEY, (int)NumberNotation.Suffix);
        if (Enum.IsDefined((NumberNotation)stored))
        {
            return (NumberNotation)stored;
        }

        Log.Warning($"SettingsMgr: \"{NOTATION_KEY}\" holds {stored.ToString(CultureInfo.InvariantCulture)}, not a notation; using the unit suffixes");
        return NumberNotation.Suffix;
    }

    private void ApplyVolumes()
    {
        if (!SoundMgr.HasInstance)
        {
            return;
        }

        SoundMgr.Instance.SetSoundVolume(m_openSound ? m_soundVolume / 100f : 0);
        SoundMgr.Instance.SetMusicVolume(m_openMusic ? m_musicVolume / 100f : 0);
    }
}
