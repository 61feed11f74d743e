using System.Numerics;

namespace OreWorks.Engine.Pathfinding;

/// <summary>The answer to one <see cref="Seeker.StartPath"/> request; reused only by a seeker set to <see cref="Seeker.ReuseResult"/>.</summary>
public sealed class PathResult
{
    public PathResult(Vector3 start, Vector3 end, PathStatus status, string? errorLog, List<Vector3> vectorPath)
    {
        Start = start;
        End = end;
        Status = status;
        ErrorLog = errorLog;
        VectorPath = vectorPath;
    }

    public Vector3 Start { get; private set; }

    public Vector3 End { get; private set; }

    public PathStatus Status { get; private set; }

    public bool Error => Status != PathStatus.Success;

    /// <summary>Why the search failed; null on success.</summary>
    public string? ErrorLog { get; private set; }

    /// <summary>World points from start to end; empty on error.</summary>
    public List<Vector3> VectorPath { get; }

    internal void Set(Vector3 start, Vector3 end, PathStatus status, string? errorLog)
    {
        Start = start;
        End = end;
        Status = status;
        ErrorLog = errorLog;
    }

    public static string Describe(PathStatus status) => status switch
    {
        PathStatus.Success => "Path found.",
        PathStatus.NoPath => "No walkable route connects the start and the goal.",
        PathStatus.StartOutsideGrid => "The start lies outside the grid.",
        PathStatus.GoalOutsideGrid => "The goal lies outside the grid.",
        PathStatus.StartBlocked => "The start is blocked and no walkable node is close enough to snap to.",
        PathStatus.GoalBlocked => "The goal is blocked and no walkable node is close enough to snap to.",
        _ => status.ToString(),
    };
}
