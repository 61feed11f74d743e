/*
 * Starts a game, asks for the HUD's speed boost by button or by the B key, and checks the question
 * window before, during and after the player's answer. Ask makes the request and lets frames pass;
 * a test then reads the texts, taps a way out, or taps Watch and lets WatchToTheEnd play the ad
 * through. Results are read from the process-wide SDKBundle, LocalMediation and FactoryMgr, so
 * StartGame has to come first. The two tests that depend on an ad also call UntilAdReady before
 * asking.
 */
using OreWorks.Engine.Input;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Sdk;
using OreWorks.Game.Tables;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.UI;
using static OreWorks.Game.Tests.UI.WindowPlay;

namespace OreWorks.Game.Tests.UI;

/// <summary>The HUD's speed boost asks before it plays an ad, and says what the ad gives.</summary>
[Collection("Game")]
public sealed class BoostAdWindowTests
{
    private static bool Asking => WindowMgr.Instance.IsOpen(nameof(BoostAdWindow));

    private static TopPanelProxy Hud => MainWindow.Instance!.topPanelProxy;

    public enum Way
    {
        Button,
        Key,
    }

    public enum Leave
    {
        Cancel,
        Close,
        Esc,
    }

    [Theory]
    [InlineData(Way.Button)]
    [InlineData(Way.Key)]
    public void The_boost_asks_first_with_its_real_figures_and_Watch_starts_the_ad(Way way)
    {
        using var g = StartGame();
        UntilAdReady(g);
        Ask(g, way);

        Assert.True(Asking);
        Assert.False(SDKBundle.IsPlayingAD, "nothing plays before the player says so");
        var w = BoostAdWindow.Instance!;
        var minutes = FactoryMgr.Instance.GetMaxBoostTime() / 60;
        // The expected figures come from FactoryMgr and are formatted in the invariant culture, so
        // the decimal sign doesn't depend on the machine that runs the test.
        var mul = FactoryMgr.Instance.BoostMul.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(RefLanguage.GetValueParam(BoostAdWindow.Desc, mul, minutes.ToString(System.Globalization.CultureInfo.InvariantCulture)), w.txtDesc!.Value);
        Assert.Equal("×" + mul, w.txtMul!.Value);

        Tap(g, w.btnWatch);
        Assert.True(SDKBundle.IsPlayingAD);
        Assert.False(Asking);
        WatchToTheEnd(g);

        Assert.True(FactoryMgr.Instance.BoostOpen);
        // The tolerance of one second leaves room for the boost already running down when it is
        // read.
        Assert.Equal(FactoryMgr.Instance.GetMaxBoostTime(), FactoryMgr.Instance.GetBoostTime(), 1.0);
    }

    [Theory]
    [InlineData(Leave.Cancel)]
    [InlineData(Leave.Close)]
    [InlineData(Leave.Esc)]
    public void Leaving_the_question_plays_no_ad_and_starts_no_boost(Leave leave)
    {
        using var g = StartGame();
        UntilAdReady(g);
        Ask(g, Way.Button);
        var w = BoostAdWindow.Instance!;

        switch (leave)
        {
            case Leave.Cancel:
                Tap(g, w.btnCancel);
                break;
            case Leave.Close:
                Tap(g, w.btnClose);
                break;
            case Leave.Esc:
                PressKey(g, Key.Back);
                break;
        }

        // Sixty frames give an ad or boost that starts late time to show itself before the
        // negative checks.
        g.Frame(60);
        Assert.False(Asking);
        Assert.False(SDKBundle.IsPlayingAD);
        Assert.Null(LocalMediation.Instance.Overlay);
        Assert.False(FactoryMgr.Instance.BoostOpen);
        Assert.True(Hud.btnBoost!.GameObject.ActiveSelf, "the boost is still on offer");
    }

    [Fact]
    public void The_figures_follow_a_longer_boost_from_research()
    {
        using var g = StartGame();
        var research = UpgradeMgr.Instance.GetTypeList(UpgradeType.Common).First(i => i.refUpgrade.ProfitType == ProfitType.BoostTime);
        for (var i = 0; i < 5; i++)
        {
            research.Upgrade(true);
        }

        g.Frame();
        var minutes = FactoryMgr.Instance.GetMaxBoostTime() / 60.0;
        // Makes sure the five levels had an effect; without it the text check below could pass on
        // the unresearched time.
        Assert.True(minutes > FactoryMgr.MAX_BOOST_TIME / 60, "the research lengthens the boost");

        Ask(g, Way.Button);

        // Research can leave a part of a minute, so the time is divided by 60.0 and shown with at
        // most one decimal: 150 seconds reads as 2.5, 180 as 3.
        var shown = minutes.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
        // The multiplier is written out as 3 here, while the first test reads BoostMul, so a
        // change of the default multiplier must be carried into this line.
        Assert.Equal(RefLanguage.GetValueParam(BoostAdWindow.Desc, "3", shown), BoostAdWindow.Instance!.txtDesc!.Value);
    }

    [Fact]
    public void With_ads_removed_the_boost_comes_at_once_without_asking()
    {
        using var g = StartGame();
        NotAdsMgr.Instance.RemoveAds(RemoveADType.Plus);
        g.Frame();

        Tap(g, Hud.btnBoost);
        g.Frame(30);

        Assert.False(Asking);
        Assert.False(SDKBundle.IsPlayingAD);
        Assert.True(FactoryMgr.Instance.BoostOpen);
    }

    private static void Ask(GameBoot g, Way way)
    {
        if (way == Way.Button)
        {
            Tap(g, Hud.btnBoost);
        }
        else
        {
            PressKey(g, Key.B);
        }

        g.Frame(30);
    }

    private static void PressKey(GameBoot g, Key key)
    {
        // The hook runs while it is set, so it stays for a single frame; left in place it would
        // tap the key again in the next one.
        g.Host.ScriptedInput = i => i.TapKey(key);
        g.Frame();
        g.Host.ScriptedInput = null;
        g.Frame();
    }

    private static void WatchToTheEnd(GameBoot g)
    {
        // Running out of frames doesn't throw in either loop: the method simply goes on, and the
        // caller's check of BoostOpen is what fails.
        for (var i = 0; i < 1200 && !LocalMediation.Instance.CanClose; i++)
        {
            g.Frame();
        }

        Tap(g, HouseAdScreen.Instance.CloseButton);
        for (var i = 0; i < 600 && !FactoryMgr.Instance.BoostOpen; i++)
        {
            g.Frame();
        }
    }
}
