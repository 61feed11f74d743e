using OreWorks.Engine.Assets;
using OreWorks.Engine.Input;
using OreWorks.Engine.Time;

namespace OreWorks.Engine.Tests;

/// <summary>A fresh engine world and frames stepped in the host's order (see GameHost.RunFrame).</summary>
internal static class Frames
{
    public const double StartUnix = 1_700_000_000;

    /// <summary>Replaces every service; hook exceptions fail the test unless it turns them off.</summary>
    public static ExactClock Reset(float frameSeconds = 1f / 60f, ResourceStore? assets = null)
    {
        var clock = new ExactClock(StartUnix, frameSeconds);
        Engine.Reset(clock, assets);
        Engine.RethrowHookExceptions = true;
        return clock;
    }

    public static void Run(int count = 1, Action<InputState>? input = null)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Input.BeginFrame();
            input?.Invoke(Engine.Input);
            Engine.Time.Tick();
            Engine.UI.ProcessInput();
            Engine.Scene.Update();
            Engine.Routines.Tick();
            Engine.Tweens.Tick();
            Engine.UI.Layout();
        }
    }

    /// <summary>Runs frames until the condition holds and returns how many it took (fails after the limit).</summary>
    public static int Until(Func<bool> condition, int limit = 1000)
    {
        for (var n = 1; n <= limit; n++)
        {
            Run();
            if (condition())
            {
                return n;
            }
        }

        throw new Xunit.Sdk.XunitException($"Condition not met after {limit} frames.");
    }
}
