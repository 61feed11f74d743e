/*
 * Defines the four states of a worker's repeating round: stand at the floor, walk to the seat,
 * rest, walk back. Each state ends itself in StateUpdate by handing the worker's Machine the next
 * one. StateStart resets the timer or the distance walked, which matters because the same
 * instances serve every round.
 */
using System.Numerics;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>One state of an area-2 worker.</summary>
public abstract class PerpeoState(PerpeoView unit)
{
    public PerpeoView unit { get; } = unit;

    /// <summary>
    /// Only the walks use mul and Speed; the two waiting states count down plain frame time.
    /// </summary>
    public abstract void StateUpdate(float mul, float Speed);

    public abstract void StateStart();

    public virtual void StateEnd()
    {
    }
}

/// <summary>Working at the floor for 8 to 14 whole seconds.</summary>
public sealed class StayOnFloor(PerpeoView unit) : PerpeoState(unit)
{
    public float StatyTime { get; private set; }

    public override void StateStart()
    {
        unit.Place(unit.FloorPos);
        if (unit.FloorTr != null)
        {
            // The worker looks along the floor node's forward axis, which is local +Z turned by
            // the node's rotation.
            unit.Face(Vector3.Transform(Vector3.UnitZ, unit.FloorTr.Rotation));
        }

        StatyTime = EngineServices.Random.Next(8, 15);
        unit.Play("wait");
    }

    public override void StateUpdate(float mul, float Speed)
    {
        StatyTime -= EngineServices.Time.DeltaTime;
        if (StatyTime <= 0)
        {
            unit.Machine.ChangeState(unit.goSet);
        }
    }
}

/// <summary>A second's rest on the seat.</summary>
public sealed class StayOnSet(PerpeoView unit) : PerpeoState(unit)
{
    public float StatyTime { get; private set; }

    public override void StateStart()
    {
        unit.Place(unit.SetPos);
        if (unit.set != null)
        {
            unit.Face(Vector3.Transform(Vector3.UnitZ, unit.set.Rotation));
        }

        StatyTime = 1;
        unit.Play("wait");
    }

    public override void StateUpdate(float mul, float Speed)
    {
        StatyTime -= EngineServices.Time.DeltaTime;
        if (StatyTime <= 0)
        {
            unit.Machine.ChangeState(unit.goFloor);
        }
    }
}

/// <summary>Walking in a straight line from one place to the other.</summary>
public abstract class PerpeoWalk(PerpeoView unit) : PerpeoState(unit)
{
    public float hasMoveDis { get; private set; }

    public Vector3 dir { get; private set; }

    protected abstract Vector3 From { get; }

    protected abstract Vector3 To { get; }

    protected abstract PerpeoState Next();

    public override void StateStart()
    {
        hasMoveDis = 0;
        var d = To - From;
        // Ends that all but coincide have no direction, and normalizing a zero vector would give
        // NaN; Face ignores a zero vector.
        dir = d.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        unit.Face(dir);
        unit.Play("Walk");
    }

    public override void StateUpdate(float mul, float Speed)
    {
        hasMoveDis += EngineServices.Time.DeltaTime * Speed * mul;
        // A zero distance counts as arrived, which avoids dividing by zero.
        var t = unit.distance <= 0 ? 1 : Math.Clamp(hasMoveDis / unit.distance, 0, 1);
        unit.Place(From + ((To - From) * t));
        // By now t has been clamped to 1, so the worker already stands on the goal when the state
        // changes. A distance of 10 at Speed 2 and mul 1 takes about 5 seconds.
        if (hasMoveDis > unit.distance)
        {
            unit.Machine.ChangeState(Next());
        }
    }
}

public sealed class GoSet(PerpeoView unit) : PerpeoWalk(unit)
{
    protected override Vector3 From => unit.FloorPos;

    protected override Vector3 To => unit.SetPos;

    protected override PerpeoState Next() => unit.stayOnSet;
}

public sealed class GoFloor(PerpeoView unit) : PerpeoWalk(unit)
{
    protected override Vector3 From => unit.SetPos;

    protected override Vector3 To => unit.FloorPos;

    protected override PerpeoState Next() => unit.stayOnFloor;
}
