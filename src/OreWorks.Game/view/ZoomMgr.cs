/*
 * Animates scales per Transform, with one-shot pulses in one dictionary and endless breathing in
 * the other; Update advances both by the frame's delta time. A finished pulse keeps its entry,
 * which the next Zoom reuses, while a breathing entry stays until StopZoomForever removes it. A
 * Transform in both dictionaries ends the frame with the breathing scale, as that is written last.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>Scale pulses and breathing for views and windows, advanced once per frame.</summary>
public sealed class ZoomMgr : Singleton<ZoomMgr>
{
    public Dictionary<Transform, ZoomState> ZoomStates { get; } = [];

    public Dictionary<Transform, ZoomStateForever> ZoomForeverList { get; } = [];

    public void Zoom(Transform rt, float time, float start, float middle, float over) =>
        Zoom(rt, time, new Vector3(start), new Vector3(middle), new Vector3(over));

    public void Zoom(Transform rt, float time, Vector3 start, Vector3 middle, Vector3 over)
    {
        if (!ZoomStates.TryGetValue(rt, out var state))
        {
            state = new ZoomState(rt);
            ZoomStates.Add(rt, state);
        }
        else if (state.IsRunning)
        {
            // Dropped rather than queued, so rapid upgrades give one bump instead of a growing scale.
            return;
        }

        state.Set(time, start, middle, over);
    }

    public void ZoomForever(Transform rt, float cycle, float start, float over) =>
        ZoomForever(rt, cycle, new Vector3(start), new Vector3(over));

    /// <summary>
    /// A second request for the same Transform is ignored; new values need StopZoomForever first.
    /// </summary>
    public void ZoomForever(Transform rt, float cycle, Vector3 start, Vector3 over) =>
        ZoomForeverList.TryAdd(rt, new ZoomStateForever(rt, cycle, start, over));

    public void StopZoomForever(Transform rt)
    {
        if (ZoomForeverList.Remove(rt, out var entry))
        {
            // Restores the start scale given to ZoomForever, not the scale the Transform had
            // before it.
            rt.LocalScale = entry.startScale;
        }
    }

    public void Update()
    {
        var dt = EngineServices.Time.DeltaTime;
        foreach (var state in ZoomStates.Values)
        {
            state.Tick(dt);
        }

        foreach (var entry in ZoomForeverList.Values)
        {
            entry.Update(dt);
        }
    }
}
