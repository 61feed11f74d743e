using System.Numerics;
using OreWorks.Engine.Splines;

namespace OreWorks.Game.Logistics;

/// <summary>A route request waiting for the path finder.</summary>
public sealed class Mission
{
    public SplineComponent? splineComputer;
    public Vector3 StartPos;
    public Vector3 GoalPos;
    public Action<MoveHelp>? CallBack;
}
