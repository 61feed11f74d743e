/*
 * Measures a host frame over a fixed synthetic scene. Setup resets the engine, builds a 3D part
 * and a UI part, then runs the same Frame method the benchmark times, so first-frame work is done
 * before measuring. Bob supplies the continuous movement that gives transforms something to update
 * in each frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using OreWorks.Engine.Hosting;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Time;
using OreWorks.Engine.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Bench;

/// <summary>
/// One engine frame (component updates, routines, tweens, UI layout) over 5,000 scene nodes and 300 UI
/// elements, a fifth of the nodes moving every frame. The steady state must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        EngineServices.Reset(new ExactClock(1_700_000_000));
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        // 50 groups of 99 children plus the groups themselves make 5,000 nodes.
        for (var g = 0; g < 50; g++)
        {
            var group = new GameObject("Group" + g);
            for (var i = 0; i < 99; i++)
            {
                var go = new GameObject("N" + i, group.Transform);
                go.Transform.LocalPosition = new Vector3(i, 0, g);
                go.AddComponent<MeshRenderer>();
                // Indices 0, 5, ... 95 match, which is 20 movers in a group and 1,000 in total.
                if (i % 5 == 0)
                {
                    go.AddComponent<Bob>();
                }
            }
        }

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        var grid = panel.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(60, 40);
        // 150 cells with one label each give the 300 UI elements.
        for (var i = 0; i < 150; i++)
        {
            var cell = new GameObject("Cell" + i, panel.Transform);
            cell.AddComponent<RectTransform>();
            cell.AddComponent<Image>();
            var label = new GameObject("Text", cell.Transform);
            label.AddComponent<RectTransform>().Stretch();
            label.AddComponent<Text>().Value = "123";
        }

        // Warm-up frames, so that initial layout and buffer growth do not count as steady-state
        // cost.
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }
    }

    private readonly GameHost host = new(null);

    /// <summary>The host's own frame, as the headless runner runs it.</summary>
    [Benchmark]
    public void Frame() => host.RunFrame();

    private sealed class Bob : Component
    {
        protected internal override void Update()
        {
            var p = Transform.LocalPosition;
            // Height is computed afresh from the clock, not added to the old value, so nodes stay
            // within -1 to 1. Using X as phase keeps neighbours out of step.
            Transform.LocalPosition = new Vector3(p.X, MathF.Sin((float)EngineServices.Time.Time + p.X), p.Z);
        }
    }
}
