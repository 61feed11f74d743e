using System.Collections;
using System.Text.RegularExpressions;
using OreWorks.Engine.Time;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Shell;

/// <summary>
/// Runs the game's multi-frame work (table loading, delayed calls) on the engine's routine runner. It lives on
/// the boot object, so its routines survive every window and view that asked for them.
/// </summary>
public sealed partial class CoDelegator : SingletonBehaviour<CoDelegator>
{
    // Stopping by the routine object needs its body, which the runner does not expose.
    private readonly List<(IEnumerator Body, Routine Handle)> started = [];

    /// <summary>
    /// Starts the routine (it runs up to its first yield at once) and returns its handle. Without a name it is
    /// named after the iterator method that made it, so <see cref="StopCo(string)"/> can find it by that name.
    /// </summary>
    public Routine StartCo(IEnumerator routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        started.RemoveAll(static e => !e.Handle.IsRunning);
        var handle = EngineServices.Routines.Start(routine, this, name ?? NameOf(routine));
        if (handle.IsRunning)
        {
            started.Add((routine, handle));
        }

        return handle;
    }

    public void StopCo(Routine? handle) => EngineServices.Routines.Stop(handle);

    /// <summary>Stops the routine started with this iterator object.</summary>
    public void StopCo(IEnumerator routine)
    {
        foreach (var (body, handle) in started)
        {
            if (ReferenceEquals(body, routine))
            {
                EngineServices.Routines.Stop(handle);
            }
        }
    }

    /// <summary>Stops every routine of this runner with that name; other components' routines are left alone.</summary>
    public void StopCo(string name)
    {
        foreach (var (_, handle) in started)
        {
            if (handle.Name == name)
            {
                EngineServices.Routines.Stop(handle);
            }
        }
    }

    public void StopAllCo() => EngineServices.Routines.StopAll(this);

    private static string NameOf(IEnumerator routine)
    {
        var typeName = routine.GetType().Name;
        var match = IteratorName().Match(typeName);
        return match.Success ? match.Groups[1].Value : typeName;
    }

    // The compiler names an iterator method's state machine "<Method>d__N".
    [GeneratedRegex(@"^<([^<>]+)>d__\d+$")]
    private static partial Regex IteratorName();
}
