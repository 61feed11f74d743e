using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Splines;

/// <summary>Moves its node along a spline at a speed (world units per second of scaled time).</summary>
public sealed class SplineFollower : Component
{
    public SplineComponent? Path { get; set; }

    public float Distance { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Start again from the beginning at the end (otherwise stop there).</summary>
    public bool Loop { get; set; }

    public bool ApplyRotation { get; set; } = true;

    public bool Reached { get; private set; }

    /// <summary>Places the node at the current distance without moving on.</summary>
    public void Snap()
    {
        if (Path == null)
        {
            return;
        }

        var s = Path.EvaluateByDistance(Distance);
        Transform.Position = s.Position;
        if (ApplyRotation)
        {
            Transform.Rotation = s.Rotation;
        }
    }

    protected internal override void Update()
    {
        if (Path == null)
        {
            return;
        }

        var length = Path.Length;
        Distance += Speed * Engine.Time.DeltaTime;
        Reached = false;
        if (Distance >= length)
        {
            if (Loop && length > 0)
            {
                Distance %= length;
            }
            else
            {
                Distance = length;
                Reached = true;
            }
        }

        Snap();
    }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (SplineFollower)copy;
        c.Path = map.Remap(Path);
        c.Distance = Distance;
        c.Speed = Speed;
        c.Loop = Loop;
        c.ApplyRotation = ApplyRotation;
    }
}
