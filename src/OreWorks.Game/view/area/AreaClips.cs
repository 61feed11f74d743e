using System.Numerics;
using OreWorks.Engine.Rendering;

namespace OreWorks.Game.View;

/// <summary>
/// The area machines' and workers' animation clips, built once per animator around the pose the art gives its
/// moving part. The arm and crane clips carry the events the area-3 flow waits for.
/// </summary>
public static class AreaClips
{
    public const string ArmMove = "Robotic arm_Move";
    public const string CuttingMove = "Cutting_Move";
    public const string CraneMove = "Crane_3_Move";
    public const string Walk = "Walk";
    public const string Wait = "wait";

    public const string JXBGrabEvent = "JXBGrabEvent";
    public const string JXBWorkEvent = "JXBWorkEvent";
    public const string JXBContinueEvent = "JXBContinueEvent";
    public const string Grab = "Grab";
    public const string TransOver = "TransOver";

    /// <summary>The arm dips to its store, takes a product, swings round to the line, sets it down and swings back.</summary>
    public static void AddArm(Animator? animator)
    {
        if (animator == null || animator.HasClip(ArmMove))
        {
            return;
        }

        animator.AddClip(new AnimationClip(ArmMove, loop: false) { Target = "joint1" }
            .Key(new AnimationKey(0f, EulerAngles: Vector3.Zero))
            .Key(new AnimationKey(0.45f, EulerAngles: new Vector3(28, 0, 0)))
            .Key(new AnimationKey(0.7f, EulerAngles: new Vector3(28, 0, 0)))
            .Key(new AnimationKey(0.95f, EulerAngles: Vector3.Zero))
            .Key(new AnimationKey(1.75f, EulerAngles: new Vector3(0, 180, 0)))
            .Key(new AnimationKey(2.0f, EulerAngles: new Vector3(28, 180, 0)))
            .Key(new AnimationKey(2.2f, EulerAngles: new Vector3(28, 180, 0)))
            .Key(new AnimationKey(2.45f, EulerAngles: new Vector3(0, 180, 0)))
            .Key(new AnimationKey(3.2f, EulerAngles: Vector3.Zero))
            .Event(0.6f, JXBGrabEvent)
            .Event(2.1f, JXBWorkEvent)
            .Event(3.2f, JXBContinueEvent));
    }

    /// <summary>The saw comes down on the fresh casting and rises again.</summary>
    public static void AddCutting(Animator? animator)
    {
        if (animator == null || animator.HasClip(CuttingMove) || animator.Transform.Find("Saw") is not { } saw)
        {
            return;
        }

        var up = saw.LocalPosition;
        var down = up - new Vector3(0, 0.7f, 0);
        animator.AddClip(new AnimationClip(CuttingMove, loop: false) { Target = "Saw" }
            .Key(new AnimationKey(0f, Position: up))
            .Key(new AnimationKey(0.3f, Position: down))
            .Key(new AnimationKey(0.6f, Position: down))
            .Key(new AnimationKey(0.9f, Position: up)));
    }

    /// <summary>The hoist runs back over the heap, grabs a unit and carries it over the furnace.</summary>
    public static void AddCrane(Animator? animator)
    {
        if (animator == null || animator.HasClip(CraneMove) || animator.Transform.Find("Hoist") is not { } hoist)
        {
            return;
        }

        var rest = hoist.LocalPosition;
        var heap = animator.Transform.Find("HeapMark")?.LocalPosition ?? rest;
        var pick = rest with { Z = heap.Z };
        animator.AddClip(new AnimationClip(CraneMove, loop: false) { Target = "Hoist" }
            .Key(new AnimationKey(0f, Position: rest))
            .Key(new AnimationKey(0.7f, Position: pick))
            .Key(new AnimationKey(0.9f, Position: pick))
            .Key(new AnimationKey(1.7f, Position: rest))
            .Event(0.8f, Grab)
            .Event(1.8f, TransOver));
    }

    /// <summary>A worker's walking bob and resting sway, on the rig under the worker's root.</summary>
    public static void AddWorker(Animator? animator)
    {
        if (animator == null || animator.HasClip(Walk))
        {
            return;
        }

        var p = animator.Transform.LocalPosition;
        animator.AddClip(new AnimationClip(Walk)
            .Key(new AnimationKey(0f, Position: p, EulerAngles: new Vector3(0, 0, -5)))
            .Key(new AnimationKey(0.2f, Position: p + new Vector3(0, 0.18f, 0), EulerAngles: Vector3.Zero))
            .Key(new AnimationKey(0.4f, Position: p, EulerAngles: new Vector3(0, 0, 5)))
            .Key(new AnimationKey(0.6f, Position: p + new Vector3(0, 0.18f, 0), EulerAngles: Vector3.Zero))
            .Key(new AnimationKey(0.8f, Position: p, EulerAngles: new Vector3(0, 0, -5))));
        animator.AddClip(new AnimationClip(Wait)
            .Key(new AnimationKey(0f, Position: p, EulerAngles: Vector3.Zero, Scale: Vector3.One))
            .Key(new AnimationKey(1f, Position: p, EulerAngles: new Vector3(8, 0, 0), Scale: new Vector3(1, 1.04f, 1)))
            .Key(new AnimationKey(2f, Position: p, EulerAngles: Vector3.Zero, Scale: Vector3.One)));
    }
}
