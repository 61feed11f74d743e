/*
 * Moves a scale back and forth between startScale and OverScale, driven by a Timer that bounces
 * between -1 and 1.
 */
using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Game.View;

/// <summary>An endless breathing scale; one breath lasts about four cycles.</summary>
public sealed class ZoomStateForever
{
    public ZoomStateForever(Transform rt, float cycle, Vector3 start, Vector3 over)
    {
        RT = rt;
        this.cycle = cycle;
        startScale = start;
        OverScale = over;
    }

    public Transform RT { get; }

    public Vector3 OverScale { get; }

    public Vector3 startScale { get; }

    public float Timer { get; private set; }

    public float cycle { get; }

    public bool dir { get; private set; }

    public void Update(float dt)
    {
        // A cycle of zero or less leaves Timer at 0, which holds the scale halfway.
        var step = cycle <= 0f ? 0f : dt / cycle;
        if (dir)
        {
            Timer += step;
            if (Timer > 1f)
            {
                dir = false;
            }
        }
        else
        {
            Timer -= step;
            if (Timer < -1f)
            {
                dir = true;
            }
        }

        // The sine eases both ends: Timer -1 gives 0, 0 gives 0.5 and 1 gives 1. The clamp hides
        // the overshoot before a turn.
        var a = Math.Clamp(0.5f + (0.5f * MathF.Sin(Math.Clamp(Timer, -1f, 1f) * MathF.PI / 2f)), 0f, 1f);
        RT.LocalScale = startScale + (a * (OverScale - startScale));
    }
}
