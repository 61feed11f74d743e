using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tables;

/// <summary>
/// A translated text. The key names it and is how code and tables ask for it; <see cref="EN"/> is the English
/// shown, the key itself unless its English was corrected after the key was in use.
/// </summary>
public sealed class RefLanguage : RefBase
{
    public static readonly Dictionary<string, RefLanguage> cacheMap = new(StringComparer.Ordinal);

    public string Key { get; private set; } = "";

    /// <summary>The English shown; an old table without the column shows the key.</summary>
    public string EN { get; private set; } = "";

    public string CN { get; private set; } = "";

    public string DE { get; private set; } = "";

    public string ES { get; private set; } = "";

    public string FR { get; private set; } = "";

    public string ID { get; private set; } = "";

    public string IT { get; private set; } = "";

    public string JA { get; private set; } = "";

    public string KO { get; private set; } = "";

    public string PT { get; private set; } = "";

    public string RU { get; private set; } = "";

    public string TH { get; private set; } = "";

    public string TR { get; private set; } = "";

    public string VI { get; private set; } = "";

    public string ZH_TW { get; private set; } = "";

    public static RefLanguage? GetRef(string key) => FindRef(cacheMap, key);

    /// <summary>
    /// The key's text in the current language; the key itself when it is not translated, so a missing row
    /// still shows readable English. A backslash-n in a cell is a line break.
    /// </summary>
    public static string GetValue(string _key, bool isFormat = false)
    {
        if (string.IsNullOrEmpty(_key))
        {
            return "";
        }

        if (!cacheMap.TryGetValue(_key, out var row))
        {
            return _key;
        }

        var text = row.TextFor(LanguageMgr.Instance.CurLang);
        return text.Length == 0 ? _key : text.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>The translated text formatted with the arguments; a broken placeholder logs and shows the text unformatted.</summary>
    public static string GetValueParam(string _key, params object[] _obj)
    {
        var text = GetValue(_key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, _obj ?? []);
        }
        catch (FormatException)
        {
            Log.Error("Bad format text for key " + _key + ": " + text);
            return text;
        }
    }

    public override string GetFirstKeyName() => "Key";

    public override void LoadByLine(IReadOnlyDictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Key = GetString("Key");
        EN = GetString("EN");
        CN = GetString("CN");
        DE = GetString("DE");
        ES = GetString("ES");
        FR = GetString("FR");
        ID = GetString("ID");
        IT = GetString("IT");
        JA = GetString("JA");
        KO = GetString("KO");
        PT = GetString("PT");
        RU = GetString("RU");
        TH = GetString("TH");
        TR = GetString("TR");
        VI = GetString("VI");
        ZH_TW = GetString("ZH_TW");
    }

    private string TextFor(int lang) => lang switch
    {
        14 => FR,
        15 => DE,
        20 => ID,
        21 => IT,
        22 => JA,
        23 => KO,
        28 => PT,
        30 => RU,
        34 => ES,
        36 => TH,
        37 => TR,
        39 => VI,
        40 => CN,
        41 => ZH_TW,
        _ => EN.Length > 0 ? EN : Key,
    };
}
