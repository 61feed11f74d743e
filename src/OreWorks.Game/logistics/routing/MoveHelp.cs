using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Splines;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>
/// A path the simulation moves things along: a spline and its length, measured once when bound. Model
/// distances and speeds are in the spline's world units; views place transforms at a distance.
/// </summary>
public sealed class MoveHelp
{
    /// <summary>A half turn about the vertical axis, for driving a path backwards.</summary>
    public static readonly Quaternion rotationY180 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    public SplineComponent? splineComputer { get; private set; }

    public float Lenght { get; private set; }

    /// <summary>The last evaluated point.</summary>
    public SplineSample sample;

    public void SetSplineComputer(SplineComponent? spline)
    {
        splineComputer = spline;
        Lenght = spline?.Length ?? 0;
    }

    public SplineSample EvaluateByDistance(float d)
    {
        if (splineComputer != null)
        {
            sample = splineComputer.EvaluateByDistance(d);
        }

        return sample;
    }

    public SplineSample EvaluateByProcess(double p)
    {
        if (splineComputer != null)
        {
            sample = splineComputer.Current.Evaluate(Math.Clamp(p, 0, 1));
        }

        return sample;
    }

    /// <summary>Start and end points of the path (world space).</summary>
    public Vector3 StartPoint => EvaluatePosition(0);

    public Vector3 EndPoint => EvaluatePosition(Lenght);

    public Vector3 EvaluatePosition(float d) => splineComputer?.EvaluateByDistance(d).Position ?? Vector3.Zero;

    /// <summary>
    /// Whether an object placed on a path is seen at all. Only views place objects, and nothing reads where they
    /// stand but the picture, so a run without a renderer leaves them where they are.
    /// </summary>
    public static bool PlacesUnseen => EngineServices.NoRenderer;

    public void SetByDistance(Transform OpeTr, float distance, bool SetSize = false, float NeeLimitRotate = 0)
    {
        if (PlacesUnseen)
        {
            return;
        }

        var s = EvaluateByDistance(distance);
        Place(OpeTr, s, s.Rotation, SetSize, NeeLimitRotate);
    }

    public void SetByProcess(Transform OpeTr, float process, bool SetSize = false) => SetByDistance(OpeTr, process * Lenght, SetSize);

    /// <summary>With isReseve the object drives the path backwards: from its end, turned half round.</summary>
    public void SetByDistance_Reseve(Transform OpeTr, float distance, float NeeLimitRotate, bool isReseve, bool SetSize = false)
    {
        if (PlacesUnseen)
        {
            return;
        }

        if (!isReseve)
        {
            SetByDistance(OpeTr, distance, SetSize, NeeLimitRotate);
            return;
        }

        var s = EvaluateByDistance(Lenght - distance);
        Place(OpeTr, s, s.Rotation * rotationY180, SetSize, NeeLimitRotate);
    }

    /// <summary>Turns towards a rotation, at most NeeLimitRotate degrees per second when it is above 0.</summary>
    public static void SetFace(Transform OpeTr, Quaternion newRotation, float NeeLimitRotate)
    {
        if (NeeLimitRotate <= 0)
        {
            OpeTr.Rotation = newRotation;
            return;
        }

        var current = OpeTr.Rotation;
        var dot = Math.Clamp(MathF.Abs(Quaternion.Dot(current, newRotation)), 0f, 1f);
        var angle = 2f * MathF.Acos(dot) * 57.29578f;
        if (angle <= 1e-4f)
        {
            OpeTr.Rotation = newRotation;
            return;
        }

        var t = MathF.Min(1f, EngineServices.Time.DeltaTime * NeeLimitRotate / angle);
        OpeTr.Rotation = Quaternion.Slerp(current, newRotation, t);
    }

    private static void Place(Transform tr, in SplineSample s, Quaternion rotation, bool setSize, float limit)
    {
        tr.Position = s.Position;
        SetFace(tr, rotation, limit);
        if (setSize)
        {
            tr.LocalScale = new Vector3(s.Size);
        }
    }
}
