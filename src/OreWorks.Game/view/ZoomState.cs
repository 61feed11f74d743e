/*
 * Drives one Transform's scale from start to middle and then to over. Set stores the values and
 * starts the pulse, Tick advances it, and after the second phase it goes idle at OverScale.
 * Stopping it midway puts the scale back to startScale instead.
 */
using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Game.View;

/// <summary>A one-shot scale bump: two thirds of the time growing, one third settling.</summary>
public sealed class ZoomState
{
    private int phase;
    private float lerp;
    private bool running;

    public ZoomState(Transform rt)
    {
        RT = rt;
    }

    public Transform RT { get; }

    public bool isStop { get; private set; } = true;

    public float time { get; private set; }

    public Vector3 OverScale { get; private set; }

    public Vector3 middleScale { get; private set; }

    public Vector3 startScale { get; private set; }

    /// <summary>Still animating, so a new request would be dropped.</summary>
    public bool IsRunning => running && !isStop;

    public void Set(float _time, Vector3 start, Vector3 middle, Vector3 over)
    {
        // Comes before the fields are overwritten, because stopping a running pulse restores its
        // own old startScale.
        Stop();
        time = _time;
        startScale = start;
        middleScale = middle;
        OverScale = over;
        Start();
    }

    public void Start()
    {
        Stop();
        isStop = false;
        running = true;
        phase = 0;
        lerp = 0f;
    }

    public void Stop()
    {
        isStop = true;
        if (running)
        {
            running = false;
            RT.LocalScale = startScale;
        }
    }

    /// <summary>Advances the pulse by one frame.</summary>
    public void Tick(float dt)
    {
        if (!IsRunning)
        {
            return;
        }

        // The switch waits for the tick after lerp reaches 1, so the exact middle scale is set for
        // one frame; time beyond the phase's end is dropped.
        if (lerp >= 1f)
        {
            phase = 1;
            lerp = 0f;
        }

        // A time of 0.3 gives 0.2 for growing and 0.1 for settling.
        var length = phase == 0 ? time * 2f / 3f : time / 3f;
        // A length of zero or less completes the phase in one tick and avoids a division by zero.
        lerp = length <= 0f ? 1f : lerp + (dt / length);
        var from = phase == 0 ? startScale : middleScale;
        var to = phase == 0 ? middleScale : OverScale;
        RT.LocalScale = from + (Math.Clamp(lerp, 0f, 1f) * (to - from));
        if (phase == 1 && lerp >= 1f)
        {
            isStop = true;
            running = false;
        }
    }
}
