/*
 * Drives iterator-based routines from one list. Start adds a routine and steps it at once; after
 * that Tick asks IsWaiting whether its last yielded wait is over and, if so, calls Step, which
 * stores the next wait on the routine. Stopping only marks a routine and counts it in a shared
 * field, and the end of Tick removes the marked entries.
 */
using System.Collections;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Time;

/// <summary>
/// Resumes every running routine once per frame, on the main thread. A routine may yield null (next frame),
/// a wait object, another iterator or a <see cref="Routine"/> (waits for it to end).
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> running = [];
    private readonly IClock clock;
    /// <summary>
    /// Stopped routines still in the list. Removing them on the spot would break the loops that
    /// call Stop while walking the list.
    /// </summary>
    private int removed;

    public RoutineRunner(IClock clock)
    {
        this.clock = clock;
    }

    public int Count => running.Count - removed;

    public Routine Start(IEnumerator body, object? owner = null, string? name = null)
    {
        var routine = new Routine(body, owner, name);
        // Added before the first step, so a body that ends without yielding is counted in removed
        // while its entry really is in the list.
        running.Add(routine);

        // Like a game engine's coroutines, the body runs up to its first yield at once.
        Step(routine);
        return routine;
    }

    public void Stop(Routine? routine)
    {
        // The IsRunning test lets a routine be counted in removed only once, and makes null or a
        // repeated stop do nothing.
        if (routine is { IsRunning: true })
        {
            routine.IsRunning = false;
            removed++;
            Stop(routine.Nested);
        }
    }

    public void Stop(IEnumerator body)
    {
        foreach (var r in running)
        {
            if (r.IsRunning && ReferenceEquals(r.Body, body))
            {
                Stop(r);
            }
        }
    }

    public void StopByName(string name)
    {
        foreach (var r in running)
        {
            if (r.IsRunning && r.Name == name)
            {
                Stop(r);
            }
        }
    }

    public void StopAll(object owner)
    {
        foreach (var r in running)
        {
            if (r.IsRunning && ReferenceEquals(r.Owner, owner))
            {
                Stop(r);
            }
        }
    }

    public void Clear()
    {
        foreach (var r in running)
        {
            r.IsRunning = false;
        }

        running.Clear();
        removed = 0;
    }

    /// <summary>Resumes each routine that is not waiting; called once per frame by the host.</summary>
    public void Tick()
    {
        // Routines started during this pass land behind count. They have already run to their
        // first yield, so they wait for the next Tick.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsRunning)
            {
                continue;
            }

            if (r.Owner is Component c && !c.IsActiveAndEnabled)
            {
                // Routines of a disabled component pause; a destroyed one ends them.
                if (c.IsDestroyed)
                {
                    Stop(r);
                }

                // IsWaiting is not reached here, so a frame wait stops counting during the pause,
                // while a timed wait has a fixed end time and can run out meanwhile.
                continue;
            }

            if (IsWaiting(r))
            {
                continue;
            }

            Step(r);
        }

        if (removed > 0)
        {
            running.RemoveAll(static r => !r.IsRunning);
            removed = 0;
        }
    }

    private bool IsWaiting(Routine r)
    {
        switch (r.Waiting)
        {
            case null:
                return false;
            case WaitForSeconds or WaitForSecondsRealtime:
                // The small tolerance keeps rounding in the summed clock from costing an extra
                // frame.
                if ((r.WaitRealtime ? clock.UnscaledTime : clock.Time) + 1e-9 < r.WaitUntilTime)
                {
                    return true;
                }

                break;
            case WaitFrames:
                // Counts down before testing: 3 resumes on the third check, while 1, 0 or a
                // negative number resumes on the first.
                if (--r.WaitFrames > 0)
                {
                    return true;
                }

                break;
            case WaitUntil until:
                if (!until.Condition())
                {
                    return true;
                }

                break;
            case Routine inner:
                if (inner.IsRunning)
                {
                    return true;
                }

                break;
        }

        r.Waiting = null;
        return false;
    }

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e) when (!Engine.RethrowHookExceptions)
        {
            // A failing body is logged and ended like a finished one, so the other routines still
            // get their turn.
            Log.Error($"Routine {r.Name} failed: {e}");
            more = false;
        }

        if (!more)
        {
            Stop(r);
            return;
        }

        r.Nested = null;
        switch (r.Body.Current)
        {
            case null:
                r.Waiting = null;
                break;
            case WaitForSeconds w:
                r.Waiting = w;
                r.WaitRealtime = false;
                r.WaitUntilTime = clock.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Waiting = w;
                r.WaitRealtime = true;
                r.WaitUntilTime = clock.UnscaledTime + w.Seconds;
                break;
            case WaitFrames f:
                r.Waiting = f;
                r.WaitFrames = f.Frames;
                break;
            case WaitUntil u:
                r.Waiting = u;
                break;
            case Routine inner:
                // Not stored in Nested, so stopping this routine leaves the awaited one running.
                r.Waiting = inner;
                break;
            case IEnumerator nested:
                // The child shares the owner, so it pauses and stops with it. It sits behind its
                // parent in the list, so the parent resumes on the Tick after the child ends.
                r.Nested = Start(nested, r.Owner, r.Name + "/nested");
                r.Waiting = r.Nested;
                break;
            default:
                r.Waiting = null;
                break;
        }
    }
}
