using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Engine.UI;
using OreWorks.Game.Tables;

namespace OreWorks.Game.Shell;

/// <summary>
/// Fills text labels. Translated texts keep a <see cref="LangProxy"/> on the label so they follow a language
/// change; numbers switch it off, or the next change would overwrite the number with a stale key. Amounts keep
/// a <see cref="NumberLabel"/> instead, which writes them again when the number notation changes.
/// </summary>
public static partial class Util
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static void SetText(this Text? text, string key)
    {
        if (text == null)
        {
            return;
        }

        Attach(text, key, null);
        text.Value = RefLanguage.GetValue(key);
    }

    public static void SetTextFormat(this Text? text, string key, params object[] args)
    {
        if (text == null)
        {
            return;
        }

        Attach(text, key, args);
        text.Value = RefLanguage.GetValueParam(key, args);
    }

    public static void SetTextNumber(this Text? text, double value, string Pre = "")
    {
        if (text == null)
        {
            return;
        }

        SwitchOffProxy(text, true);
        NumberLabel.Show(text.GameObject, Pre, value);
    }

    /// <summary>An amount with a text after it, such as an income "12.5K/s"; it follows notation changes.</summary>
    public static void SetTextAmount(this Text? text, double value, string post)
    {
        if (text == null)
        {
            return;
        }

        SwitchOffProxy(text, false);
        NumberLabel.Show(text.GameObject, "", value, post);
    }

    /// <summary>Two amounts, such as progress "12.5K/20K"; they follow notation changes.</summary>
    public static void SetTextAmounts(this Text? text, double first, string between, double second)
    {
        if (text == null)
        {
            return;
        }

        SwitchOffProxy(text, false);
        NumberLabel.ShowPair(text.GameObject, first, between, second);
    }

    public static void SetTextPrice(this Text? text, double value, bool ShowIcon)
    {
        if (text == null)
        {
            return;
        }

        if (value == 0)
        {
            text.SetText("Free");
            return;
        }

        SwitchOffProxy(text, false);
        NumberLabel.Show(text.GameObject, ShowIcon ? "$" : "", value);
    }

    /// <summary>A multiplier such as x2 or x1.5; 0 shows the translated "Free".</summary>
    public static void SetTextMul(this Text? text, float value)
    {
        if (text == null)
        {
            return;
        }

        SwitchOffProxy(text, true);
        if (value == 0)
        {
            // Through the translation table but without a proxy: the label is a number label.
            text.Value = RefLanguage.GetValue("Free");
            return;
        }

        text.Value = "x" + value.ToString(Invariant);
    }

    /// <summary>Parses a number with invariant rules; anything else, including NaN and infinities, gives 0 and a log line.</summary>
    public static bool TryDoubleParse(string str, out double value)
    {
        try
        {
            value = double.Parse(str, NumberStyles.Float | NumberStyles.AllowThousands, Invariant);
            if (double.IsFinite(value))
            {
                return true;
            }

            Log.Error(LogValue.Clip(str) + " Error:" + "not a finite number");
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentNullException)
        {
            Log.Error(LogValue.Clip(str) + " Error:" + e.Message);
        }

        value = 0;
        return false;
    }

    private static void Attach(Text text, string key, object[]? args)
    {
        var proxy = text.GetComponent<LangProxy>();
        if (proxy == null)
        {
            // Filled before it joins the label, so its own start-up sees a key set by code.
            proxy = new LangProxy { langKey = key, langValue = args, isDynamic = true };
            text.GameObject.AddComponent(proxy);
            return;
        }

        proxy.langKey = key;
        proxy.langValue = args;
        proxy.isDynamic = true;
        proxy.Enabled = true;
    }

    private static void SwitchOffProxy(Text text, bool warn)
    {
        var proxy = text.GetComponent<LangProxy>();
        if (proxy is { Enabled: true })
        {
            if (warn)
            {
                Log.Warning("发现不需要的LangProxy");
            }

            proxy.Enabled = false;
        }
    }
}
