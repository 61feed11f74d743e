using OreWorks.Engine.Prefs;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Guide;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.Tests.Goals;
using OreWorks.Game.UI;

namespace OreWorks.Game.Tests.Guide;

/// <summary>The first cash the trucks deliver is collected through the highlighted collect button.</summary>
[Collection("Game")]
public sealed class CollectGuideTests
{
    private static BaseFactoryInfo Factory => FactoryMgr.Instance.GetFacotryInfoFromID(1)!;

    private static Button Collect => MainWindow.Instance!.bottomPanelProxy.btnCollect!;

    [Fact]
    public void Cash_from_the_first_delivery_lights_the_collect_button_and_collecting_it_ends_the_guide_for_good()
    {
        using var prefs = TutorialDone();
        using (var g = Boot(prefs))
        {
            CallHeplMgrTests.OpenFloors(1);
            g.CloseNewFloorWindow();
            var frames = 0;
            while (GuideWindow.CutOutScreenRect == null)
            {
                g.Frame();
                Assert.True(++frames < 60 * 60 * 5, "no delivery lit the collect button");
            }

            g.Frame();
            Assert.True(Factory.summitTime > 0);
            Assert.Same(Collect.GetComponent<RectTransform>(), GuideWindow.Instance!.GuideButton);
            Assert.True(GuideWindow.CutOutScreenRect.Value.Contains(Collect.GetComponent<RectTransform>()!.ScreenCenter));

            TutorialTests.TapCutOut(g);

            Assert.Equal(0, Factory.Coin);
            Assert.True(LocalSave.GetBool(SaveKeys.HasGuideCollectCoin));
            Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));

            // Later deliveries leave the button alone.
            Factory.summitTime = 2;
            Factory.AddCoin(10);
            g.Frame(5);
            Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
            g.Quit();
        }

        using var again = Boot(prefs);
        Factory.summitTime = 2;
        Factory.AddCoin(10);
        again.Frame(5);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
    }

    [Fact]
    public void Collecting_with_no_delivered_cash_waiting_leaves_the_guide_to_come()
    {
        using var prefs = TutorialDone();
        using var g = Boot(prefs);
        Factory.summitTime = 0;
        Factory.AddCoin(40);
        g.Frame(5);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));

        g.Tap(Collect);

        Assert.Equal(0, Factory.Coin);
        Assert.False(GuideMgr.Instance.HasGuideCollectCoin);
        Assert.False(LocalSave.GetBool(SaveKeys.HasGuideCollectCoin));

        // The first real delivery still lights the button.
        Factory.summitTime = 1;
        Factory.AddCoin(5);
        g.Frame(5);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
    }

    /// <summary>A save past the tutorial whose collect guide has not run.</summary>
    internal static PreferenceStore TutorialDone(bool mineCarGuide = true)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(SaveKeys.HasGuideOver, 1);
        foreach (var key in GameBoot.TutorialLevels)
        {
            prefs.SetInt(key, 1);
        }

        if (mineCarGuide)
        {
            prefs.SetInt(SaveKeys.GuideUnlockMineCar, 1);
        }

        return prefs;
    }

    internal static GameBoot Boot(PreferenceStore prefs)
    {
        var g = new GameBoot(prefs, scene: "scenes/Main", guides: true);
        g.UntilBooted();
        g.Frame(30);
        return g;
    }
}
