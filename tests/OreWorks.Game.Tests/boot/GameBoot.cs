using OreWorks.Engine.Assets;
using OreWorks.Engine.Hosting;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Time;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.Boot;

/// <summary>Boots the real game on the headless engine with an exact clock and the shipped assets.</summary>
internal sealed class GameBoot : IDisposable
{
    /// <param name="scene">A scene template to stand the game in (the camera and ground), e.g. "scenes/Main".</param>
    /// <param name="assetRoot">Another asset folder in place of the shipped one.</param>
    public GameBoot(PreferenceStore? prefs = null, double startUnix = 1_750_000_000, string? scene = null, string? assetRoot = null)
    {
        SingletonRegistry.ResetAll();
        Recorded.Start();
        Clock = new ExactClock(startUnix);
        EngineServices.Reset(Clock, new ResourceStore(assetRoot ?? ResourceStore.DefaultRoot()), prefs ?? PreferenceStore.InMemory());
        Log.AddSink(Logs);
        if (scene != null)
        {
            EngineServices.Screen.Resize(720, 1280);
            EngineServices.Assets.LoadTemplate(scene)!.Instantiate();
        }

        new GameObject("Launch").AddComponent<Launch>();
    }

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
