using OreWorks.Engine.Prefs;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.UI;

/// <summary>Every best-fit label on screen fits its rectangle, in the scripts with the longest and the widest words.</summary>
[Collection("Game")]
public sealed class TextFitTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(15)]
    [InlineData(22)]
    [InlineData(30)]
    [InlineData(36)]
    [InlineData(39)]
    public void The_hud_settings_and_language_list_fit_their_labels(int lang)
    {
        using var prefs = PreferenceStore.InMemory();
        prefs.SetInt(LanguageMgr.CUR_LANGUAGE_KEY, lang);
        using var game = new GameBoot(prefs);
        game.UntilBooted();
        game.Frame();
        game.Tap(TopDataWindow.Instance!.btnSetting!);
        game.Frame(30);
        game.Tap(SettingWindow.Instance!.btnLanguage!);
        game.Frame(30);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(LanguageWindow)));

        var labels = EngineServices.UI.DrawList.OfType<Text>().Where(t => t.BestFit && t.Value.Length > 0 && t.IsActiveAndEnabled).ToList();

        // "Bahasa Indonesia" is wider than its button in every language, so fitting is always at work here.
        Assert.Contains(labels, t => t.Value == "Bahasa Indonesia" && t.ResolvedFontSize < t.FontSize);
        Assert.All(labels, t =>
        {
            var r = t.RectTransform.LocalRect;
            Assert.True(t.Layout.FitsIn(r.Width, r.Height), $"'{t.Value}' ({t.GameObject.Name}) is {t.Layout.Width:F0}×{t.Layout.Height:F0} at {t.ResolvedFontSize:F1} in {r.Width:F0}×{r.Height:F0}");
        });
    }
}
