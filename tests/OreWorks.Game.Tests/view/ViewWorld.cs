/*
 * Supplies the small test world for the view tests: reset singletons, an exact clock, in-memory
 * preferences, a 1000 by 2000 screen, a log sink and a main camera. It does not initialise the
 * managers, so a test calls their Init after constructing it. Frame then feeds touches and updates
 * the camera, input and zoom managers in a fixed order, and Dispose undoes the static state.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Prefs;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Time;
using OreWorks.Game.Shell;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Tests.View;

/// <summary>A bare engine with one tilted orthographic camera over the field, fed touches frame by frame.</summary>
internal sealed class ViewWorld : IDisposable
{
    public ViewWorld(float frameSeconds = 1f / 60f)
    {
        // Runs first so that no manager from an earlier test is kept for the new engine.
        SingletonRegistry.ResetAll();
        Clock = new ExactClock(1_750_000_000, frameSeconds);
        EngineServices.Reset(Clock, prefs: PreferenceStore.InMemory());
        EngineServices.Screen.Resize(1000, 2000);
        Log.AddSink(Logs);
        var node = new GameObject("Main Camera") { Tag = "MainCamera" };
        node.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        node.Transform.Position = new Vector3(100f, 50f, 50f);
        Camera = node.AddComponent<Camera>();
        Camera.OrthographicSize = 50f;
    }

    public ExactClock Clock { get; }

    public Camera Camera { get; }

    public MemoryLogSink Logs { get; } = new();

    public static Vector2 Center => new(500f, 1000f);

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public Vector3 GroundUnder(Vector2 pixel) => Camera.ScreenPointToGround(pixel) ?? throw new InvalidOperationException("ray misses the ground");

    /// <summary>One frame with the given touches (none means no finger down).</summary>
    public void Frame(params Touch[] touches)
    {
        // Touches are added after BeginFrame and before the updates that read them. CameraViewMgr
        // runs ahead of PlayerInputMgr, so what input changes reaches the camera's Update only in
        // the next frame.
        EngineServices.Input.BeginFrame();
        foreach (var t in touches)
        {
            EngineServices.Input.AddTouch(t);
        }

        EngineServices.Time.Tick();
        CameraViewMgr.Instance.Update();
        PlayerInputMgr.Instance.Update();
        ZoomMgr.Instance.Update();
    }

    public void Idle(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>
    /// Keep the same id from Began to Ended, or the touches count as different fingers.
    /// </summary>
    public static Touch Finger(Vector2 pos, TouchPhase phase, int id = 0) => new(id, pos, Vector2.Zero, phase);

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        SingletonRegistry.ResetAll();
    }
}
