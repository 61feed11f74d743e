using OreWorks.Engine.Assets;
using OreWorks.Engine.Audio;
using OreWorks.Engine.Input;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Time;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;

namespace OreWorks.Engine;

/// <summary>
/// The services of the running game, reachable from components the way a game engine's globals are.
/// A host (desktop or headless) sets them up once; tests call <see cref="Reset"/> for a fresh world.
/// </summary>
public static class Engine
{
    static Engine()
    {
        Reset(ExactClock.StartingNow());
    }

    public static IClock Time { get; private set; } = null!;

    public static SceneGraph Scene { get; private set; } = null!;

    public static RoutineRunner Routines { get; private set; } = null!;

    public static TweenRunner Tweens { get; private set; } = null!;

    public static ResourceStore Assets { get; set; } = null!;

    public static PreferenceStore Prefs { get; set; } = null!;

    public static InputState Input { get; private set; } = null!;

    public static IAudioDevice Audio { get; set; } = null!;

    public static UISystem UI { get; private set; } = null!;

    /// <summary>The game's randomness: unseeded, or seeded by a host that wants a run repeated exactly.</summary>
    public static Random Random { get; private set; } = null!;

    public static Screen Screen { get; private set; } = null!;

    /// <summary>
    /// Set by a host that draws nothing (the headless runner): work whose only result is a picture (particles,
    /// tooltips) is skipped. Nothing the game decides may depend on it; a window never sets it.
    /// </summary>
    public static bool NoRenderer { get; set; }

    /// <summary>Tests turn this on so a failing hook fails the test instead of being logged.</summary>
    public static bool RethrowHookExceptions { get; set; }

    /// <summary>Replaces every service with a fresh one on the given clock (assets default to ./assets).</summary>
    public static void Reset(IClock clock, ResourceStore? assets = null, PreferenceStore? prefs = null)
    {
        Scene?.Clear();
        Time = clock;
        Scene = new SceneGraph();
        Routines = new RoutineRunner(clock);
        Tweens = new TweenRunner(clock);
        Input = new InputState();
        Screen = new Screen();
        UI = new UISystem(Scene, Input, Screen);
        Assets = assets ?? new ResourceStore(ResourceStore.DefaultRoot());
        Prefs = prefs ?? PreferenceStore.InMemory();
        Audio = new NullAudioDevice();
        Random = new Random();
        NoRenderer = false;
    }

    /// <summary>Makes every later random draw repeat from run to run.</summary>
    public static void SeedRandom(int seed) => Random = new Random(seed);
}
