using OreWorks.Engine.UI;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>Number and time labels: shown as is, with any translation proxy switched off.</summary>
internal static class UIText
{
    public static void SetTextNumberless(this Text? text, string value)
    {
        if (text == null)
        {
            return;
        }

        var proxy = text.GetComponent<LangProxy>();
        if (proxy is { Enabled: true })
        {
            proxy.Enabled = false;
        }

        text.Value = value;
    }
}
