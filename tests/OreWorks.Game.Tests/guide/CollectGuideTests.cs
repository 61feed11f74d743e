/*
 * Checks when the collect guide lights its highlight, what ends it and that the end lasts across a
 * restart. The tests boot the main scene from a store that marks the tutorial as done, then bring
 * in cash by letting a truck run or by setting summitTime and calling AddCoin. The guide answers
 * in later frames, so frames are played between a change and its check. Collecting delivered cash
 * saves HasGuideCollectCoin, and AssertGoneForGood boots the same store again to prove that it
 * holds. TutorialDone and Boot also set up the mining-machine guide's tests.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Guide;
using OreWorks.Game.Shell;
using OreWorks.Game.Tests.Boot;
using OreWorks.Game.Tests.Goals;
using OreWorks.Game.UI;
using OreWorks.Game.View;

namespace OreWorks.Game.Tests.Guide;

/// <summary>The first cash the trucks deliver is collected through the highlighted collect button.</summary>
[Collection("Game")]
public sealed class CollectGuideTests
{
    /// <summary>
    /// Looked up at each use, so the same property also serves after AssertGoneForGood has booted a
    /// second game.
    /// </summary>
    private static BaseFactoryInfo Factory => FactoryMgr.Instance.GetFacotryInfoFromID(1)!;

    private static Button Collect => MainWindow.Instance!.bottomPanelProxy.btnCollect!;

    [Fact]
    public void Cash_from_the_first_delivery_lights_the_collect_button_and_collecting_it_ends_the_guide_for_good()
    {
        using var prefs = TutorialDone();
        using (var g = Boot(prefs))
        {
            CallHeplMgrTests.OpenFloors(1);
            // The window announcing the new floor has to go first, because an open window keeps
            // the highlight away.
            g.CloseNewFloorWindow();
            var frames = 0;
            while (GuideWindow.CutOutScreenRect == null)
            {
                g.Frame();
                // The limit is 18000 frames, five minutes at 60 frames a second, so a guide that
                // never starts fails the test instead of hanging it.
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
            // The first game is quit and disposed before the next one boots from the same store.
            g.Quit();
        }

        AssertGoneForGood(prefs);
    }

    [Fact]
    public void Collecting_with_no_delivered_cash_waiting_leaves_the_guide_to_come()
    {
        using var prefs = TutorialDone();
        using var g = Boot(prefs);
        // Cash with summitTime at zero stands for money that no truck delivered. It can be
        // collected but neither lights the guide nor counts as its end.
        Factory.summitTime = 0;
        Factory.AddCoin(40);
        g.Frame(5);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));

        g.Tap(Collect);

        Assert.Equal(0, Factory.Coin);
        // The live flag and the saved one are both checked, since either could end the guide too
        // early.
        Assert.False(GuideMgr.Instance.HasGuideCollectCoin);
        Assert.False(LocalSave.GetBool(SaveKeys.HasGuideCollectCoin));

        // The first real delivery still lights the button.
        Factory.summitTime = 1;
        Factory.AddCoin(5);
        g.Frame(5);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
    }

    /// <summary>
    /// The texts select the branches of the switch below. The third one is handled by its default
    /// branch, so a misspelt text would run that case without complaint.
    /// </summary>
    [Theory]
    [InlineData("a tap on Collect as the first truck reaches the ship")]
    [InlineData("the automatic collector")]
    [InlineData("a tap on Collect while a window keeps the highlight away")]
    public void Any_collection_of_delivered_cash_ends_the_guide_for_good_whether_or_not_the_highlight_was_up(string how)
    {
        using var prefs = TutorialDone();
        using (var g = Boot(prefs))
        {
            switch (how)
            {
                case "a tap on Collect as the first truck reaches the ship":
                    CallHeplMgrTests.OpenFloors(1);
                    g.CloseNewFloorWindow();
                    // The loop stops in the very frame that brings the first delivery, before the
                    // guide has had a frame to light the button.
                    for (var frames = 0; Factory.summitTime == 0; frames++)
                    {
                        g.Frame();
                        Assert.True(frames < 60 * 60 * 5, "no truck delivered");
                    }

                    Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
                    g.Tap(Collect);
                    break;
                case "the automatic collector":
                    Factory.summitTime = 1;
                    Factory.AddCoin(10);
                    g.Frame(5);
                    FactoryMgr.Instance.TotalCollect();
                    break;
                default:
                    // The window is opened before the cash arrives, so the guide finds the screen
                    // taken and stays closed.
                    WindowMgr.Instance.OpenWindow(nameof(KeyHelpWindow));
                    Factory.summitTime = 1;
                    Factory.AddCoin(10);
                    g.Frame(5);
                    Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
                    WindowMgr.Instance.CloseWindow(nameof(KeyHelpWindow));
                    // Invoked directly, with no frame played since the window closed; otherwise
                    // the highlight could come up first and the case would no longer test its
                    // absence.
                    Collect.OnClick.Invoke();
                    break;
            }

            g.Frame(2);
            Assert.Equal(0, Factory.Coin);
            Assert.True(LocalSave.GetBool(SaveKeys.HasGuideCollectCoin));
            Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
            g.Quit();
        }

        AssertGoneForGood(prefs);
    }

    [Fact]
    public void Under_the_highlight_only_the_collect_key_works_and_a_window_that_opens_anyway_hides_it()
    {
        using var prefs = TutorialDone();
        using var g = Boot(prefs);
        Factory.summitTime = 1;
        Factory.AddCoin(10);
        g.Frame(5);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));

        foreach (var key in new[] { Key.F1, Key.T, Key.P, Key.O })
        {
            PressKey(g, key);
            // The filter drops the ordinary screen windows, so the guide being alone in the list
            // means that none of the keys opened a modal window.
            Assert.Equal([nameof(GuideWindow)], WindowMgr.Instance.openList.Where(IsModalOrGuide));
        }

        // A window opened by the game itself (a tip, a reward) is never drawn under the dim.
        WindowMgr.Instance.OpenWindow(nameof(KeyHelpWindow));
        g.Frame();
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
        WindowMgr.Instance.CloseWindow(nameof(KeyHelpWindow));
        // Being hidden by a window did not end the guide, so more delivered cash brings it back.
        Factory.AddCoin(10);
        g.Frame(5);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));

        PressKey(g, Key.C);
        Assert.Equal(0, Factory.Coin);
        Assert.True(GuideMgr.Instance.HasGuideCollectCoin);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
    }

    [Fact]
    public void The_camera_goes_back_to_where_the_player_was_after_its_look_at_the_ship()
    {
        using var prefs = TutorialDone();
        using var g = Boot(prefs);
        var camera = CameraViewMgr.Instance;
        camera.PanBy(new Vector2(0, -200));
        // A second of frames lets the pan finish, so the position stored next is one where the
        // camera rests.
        g.Frame(60);
        var was = camera.m_camera!.Transform.Position;
        Factory.summitTime = 1;
        Factory.AddCoin(10);
        g.Frame(5);

        Collect.OnClick.Invoke();
        // Read before any frame is played, while the camera still stands at the player's place and
        // only its target has changed.
        var look = camera.targetPos;
        Assert.True(Vector3.Distance(look, was) > 1f, "the guide's end looks at the ship");
        // Arrival at the ship must be seen before the return is awaited. Without this loop the
        // next one would pass at once, as the camera has not left yet. Each loop gives up after
        // 600 frames.
        for (var frames = 0; Vector3.Distance(camera.m_camera.Transform.Position, look) > 0.5f; frames++)
        {
            g.Frame();
            Assert.True(frames < 60 * 10, "the camera never looked at the ship");
        }

        for (var frames = 0; Vector3.Distance(camera.m_camera.Transform.Position, was) > 0.05f; frames++)
        {
            g.Frame();
            Assert.True(frames < 60 * 10, "the camera stayed at the ship");
        }
    }

    /// <summary>
    /// The guide window is named by itself so that it counts whatever its window type is.
    /// </summary>
    private static bool IsModalOrGuide(string name) =>
        name == nameof(GuideWindow) || WindowMgr.Instance.allList[name].windowInfo.windowType == WindowType.Modal;

    private static void PressKey(GameBoot g, Key key)
    {
        // The key is scripted for one frame and then cleared, or it would be tapped again in the
        // 20 frames that give a window time to open.
        g.Host.ScriptedInput = i => i.TapKey(key);
        g.Frame();
        g.Host.ScriptedInput = null;
        g.Frame(20);
    }

    /// <summary>A save past the tutorial whose collect guide has not run.</summary>
    // After a restart, a delivery no longer lights the button.
    private static void AssertGoneForGood(PreferenceStore prefs)
    {
        using var again = Boot(prefs);
        // The same delivery and the same five frames light the button in a save whose guide has
        // not run, so a closed window here shows that the saved end was read.
        Factory.summitTime = 1;
        Factory.AddCoin(10);
        again.Frame(5);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GuideWindow)));
    }

    /// <summary>
    /// Leaves the collect guide's own flag unset. The mining-machine guide is marked done by
    /// default to keep it out of the way; its own tests pass false.
    /// </summary>
    internal static PreferenceStore TutorialDone(bool mineCarGuide = true)
    {
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(SaveKeys.HasGuideOver, 1);
        // The levels bought during the tutorial are stored too, so that the save matches one that
        // was really played through it.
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

    /// <summary>
    /// The caller keeps ownership of the store and disposes the returned game. The extra 30 frames
    /// let the scene settle before a test acts.
    /// </summary>
    internal static GameBoot Boot(PreferenceStore prefs)
    {
        var g = new GameBoot(prefs, scene: "scenes/Main", guides: true);
        g.UntilBooted();
        g.Frame(30);
        return g;
    }
}
