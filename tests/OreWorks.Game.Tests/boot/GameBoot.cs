using OreWorks.Engine.Assets;
using OreWorks.Engine.Hosting;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Time;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Boot;

/// <summary>Boots the real game on the headless engine with an exact clock and the shipped assets.</summary>
internal sealed class GameBoot : IDisposable
{
    /// <param name="scene">A scene template to stand the game in (the camera and ground), e.g. "scenes/Main".</param>
    /// <param name="assetRoot">Another asset folder in place of the shipped one.</param>
    /// <param name="guides">Play the first-run tutorial and the guides; by default the save says they are done.</param>
    /// <param name="seed">Seeds the game's randomness before the boot, so two boots play alike.</param>
    /// <param name="noRenderer">Boots as the headless runner does: without the work only a picture needs.</param>
    public GameBoot(PreferenceStore? prefs = null, double startUnix = 1_750_000_000, string? scene = null, string? assetRoot = null, bool guides = false, int? seed = null, bool noRenderer = false)
    {
        SingletonRegistry.ResetAll();
        Recorded.Start();
        Clock = new ExactClock(startUnix);
        prefs ??= PreferenceStore.InMemory();
        if (!guides)
        {
            SkipGuides(prefs);
        }

        EngineServices.Reset(Clock, new ResourceStore(assetRoot ?? ResourceStore.DefaultRoot()), prefs);
        if (seed is { } s)
        {
            EngineServices.SeedRandom(s);
        }

        EngineServices.NoRenderer = noRenderer;
        Log.AddSink(Logs);
        if (scene != null)
        {
            EngineServices.Screen.Resize(720, 1280);
            EngineServices.Assets.LoadTemplate(scene)!.Instantiate();
        }

        new GameObject("Launch").AddComponent<Launch>();
    }

    /// <summary>A game on <paramref name="prefs"/>, booted and one frame on, ready for taps.</summary>
    public static GameBoot Started(PreferenceStore prefs)
    {
        var game = new GameBoot(prefs);
        game.UntilBooted();
        game.Frame();
        return game;
    }

    /// <summary>
    /// Marks the tutorial and the guides done in a save that has not been through them, and gives it the excavator
    /// level and the cart the tutorial buys, so a new game starts where play begins after the tutorial.
    /// </summary>
    public static void SkipGuides(PreferenceStore prefs)
    {
        foreach (var key in new[] { SaveKeys.HasGuideOver, SaveKeys.HasGuideCollectCoin, SaveKeys.GuideUnlockMineCar })
        {
            if (!prefs.HasKey(key))
            {
                prefs.SetInt(key, 1);
            }
        }

        foreach (var key in TutorialLevels)
        {
            if (!prefs.HasKey(key))
            {
                prefs.SetInt(key, 1);
            }
        }
    }

    /// <summary>The first factory's excavator level and cart count, which a new game gets from the tutorial.</summary>
    public static readonly string[] TutorialLevels = [SaveKeys.LvInfoLevel(7), SaveKeys.LvInfoLevel(8)];

    /// <summary>A finger down and up at a screen point (pixels from the bottom left), over two frames.</summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        Host.ScriptedInput = i =>
        {
            i.SetPointer(at);
            i.AddTouch(new OreWorks.Engine.Input.Touch(0, at, System.Numerics.Vector2.Zero, OreWorks.Engine.Input.TouchPhase.Began));
        };
        Frame();
        Host.ScriptedInput = i =>
        {
            i.SetPointer(at);
            i.AddTouch(new OreWorks.Engine.Input.Touch(0, at, System.Numerics.Vector2.Zero, OreWorks.Engine.Input.TouchPhase.Ended));
        };
        Frame();
        Host.ScriptedInput = null;
        Frame();
    }

    /// <summary>A real press and release on a UI button's centre.</summary>
    public void Tap(OreWorks.Engine.UI.Button button) =>
        Tap(button.GetComponent<OreWorks.Engine.UI.RectTransform>()!.ScreenCenter);

    /// <summary>After a floor opens on screen: waits for its new-floor window and taps OK, as a player goes on.</summary>
    public void CloseNewFloorWindow(int limit = 600)
    {
        bool Open() => WindowMgr.Instance.IsOpen(nameof(NewFloorWindow)) && NewFloorWindow.Instance!.tweener == null;
        for (var n = 0; !Open(); n++)
        {
            Xunit.Assert.True(n < limit, "no new-floor window");
            Frame();
        }

        Tap(NewFloorWindow.Instance!.btnOK!);
        for (var n = 0; WindowMgr.Instance.IsOpen(nameof(NewFloorWindow)) || NewFloorWindow.Instance!.GameObject.ActiveSelf; n++)
        {
            Xunit.Assert.True(n < limit, "the new-floor window stays");
            Frame();
        }
    }

    public ExactClock Clock { get; }

    /// <summary>The same frame loop the window and the headless runner use, without a window.</summary>
    public GameHost Host { get; } = new(null);

    public MemoryLogSink Logs { get; } = new();

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrame();
        }
    }

    /// <summary>Runs frames until the start-up order has finished; returns the frame count.</summary>
    public int UntilBooted(int limit = 600)
    {
        for (var n = 1; n <= limit; n++)
        {
            Frame();
            if (Launch.HasInstance && Launch.Instance.Booted)
            {
                return n;
            }
        }

        throw new Xunit.Sdk.XunitException("The game did not finish booting.");
    }

    public void Quit() => Host.Quit();

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        EngineServices.Scene.Clear();
        SingletonRegistry.ResetAll();
    }
}
