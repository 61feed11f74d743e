using System.Globalization;

namespace OreWorks.Game.Shell;

/// <summary>
/// The language the translation table reads. Codes are the device language numbers (10 English, 40 Simplified
/// Chinese, ...), stored as such under "CurLanguage"; every change is announced with LangChange.
/// </summary>
public sealed class LanguageMgr : Singleton<LanguageMgr>
{
    public const string CUR_LANGUAGE_KEY = "CurLanguage";

    private const int English = 10;
    private const int Chinese = 6;
    private const int ChineseSimplified = 40;

    private static readonly Dictionary<string, int> CultureCodes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["en"] = 10,
        ["zh"] = 6,
        ["zh-Hans"] = 40,
        ["zh-CN"] = 40,
        ["zh-SG"] = 40,
        ["zh-Hant"] = 41,
        ["zh-TW"] = 41,
        ["zh-HK"] = 41,
        ["zh-MO"] = 41,
        ["de"] = 15,
        ["es"] = 34,
        ["fr"] = 14,
        ["id"] = 20,
        ["in"] = 20,
        ["it"] = 21,
        ["ja"] = 22,
        ["ko"] = 23,
        ["pt"] = 28,
        ["ru"] = 30,
        ["th"] = 36,
        ["tr"] = 37,
        ["vi"] = 39,
    };

    private int curLang = English;

    /// <summary>The supported languages with their own names, in the order of the language window.</summary>
    public OrderedDictionary<int, string> languageDic { get; } = [];

    public int CurLang
    {
        get => curLang;
        set
        {
            curLang = value;
            LocalSave.SetInt(CUR_LANGUAGE_KEY, value);
            Send.SendMsg(SendType.LangChange, Send.Empty);
        }
    }

    /// <summary>Picks the stored language, or on a first start the device's (English when it is not supported).</summary>
    /// <summary>The culture names <see cref="CodeForCulture"/> knows, for messages about an unknown one.</summary>
    public static IEnumerable<string> KnownCultures => CultureCodes.Keys.Where(static k => !k.Contains('-', StringComparison.Ordinal));

    /// <summary>A culture name that stands in for the device language and wins over a stored choice (--lang).</summary>
    public static string? ForcedCulture { get; set; }

    public void Init()
    {
        var forced = ForcedCulture == null ? -1 : CodeForCulture(ForcedCulture);
        if (forced >= 0)
        {
            FillLanguages(languageDic);
            CurLang = forced;
            return;
        }

        Init(CodeForCulture(CultureInfo.InstalledUICulture.Name));
    }

    /// <summary>
    /// The device language code of a culture name ("de-AT", "zh-Hant-TW", "pt_BR"), trying ever shorter
    /// prefixes; -1 when the language is not one the game knows.
    /// </summary>
    public static int CodeForCulture(string cultureName)
    {
        var name = (cultureName ?? "").Replace('_', '-');
        while (name.Length > 0)
        {
            if (CultureCodes.TryGetValue(name, out var code))
            {
                return code;
            }

            var cut = name.LastIndexOf('-');
            name = cut < 0 ? "" : name[..cut];
        }

        return -1;
    }

    public void SwitchLanguage(int lang) => CurLang = lang;

    internal void Init(int deviceLanguage)
    {
        FillLanguages(languageDic);
        CurLang = ChooseLanguage(languageDic, deviceLanguage);
    }

    /// <summary>
    /// The fifteen supported languages in window order; the settings keep the same table. Each name is the
    /// language's own name for itself; only the code is saved, so a name can be corrected freely.
    /// </summary>
    internal static void FillLanguages(OrderedDictionary<int, string> dic)
    {
        dic.Clear();
        dic.Add(10, "English");
        dic.Add(40, "简体中文");
        dic.Add(41, "繁體中文");
        dic.Add(15, "Deutsch");
        dic.Add(34, "Español");
        dic.Add(14, "français");
        dic.Add(20, "Bahasa Indonesia");
        dic.Add(21, "Italiano");
        dic.Add(22, "日本語");
        dic.Add(23, "한국어");
        dic.Add(28, "português");
        dic.Add(30, "русский");
        dic.Add(36, "ไทย");
        dic.Add(37, "Türkçe");
        dic.Add(39, "Tiếng Việt");
    }

    /// <summary>A stored choice wins unchanged (even one the table does not list); otherwise the device language.</summary>
    internal static int ChooseLanguage(OrderedDictionary<int, string> dic, int deviceLanguage)
    {
        if (LocalSave.HasKey(CUR_LANGUAGE_KEY))
        {
            return LocalSave.GetInt(CUR_LANGUAGE_KEY, English);
        }

        var lang = deviceLanguage == Chinese ? ChineseSimplified : deviceLanguage;
        return dic.ContainsKey(lang) ? lang : English;
    }
}
