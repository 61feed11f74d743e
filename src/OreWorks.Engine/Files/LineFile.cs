using OreWorks.Engine.Logging;

namespace OreWorks.Engine.Files;

/// <summary>
/// Appends lines to a regular file. A line that cannot be written (a full disk, a read-only folder, a pipe in
/// the file's place) is held, and everything held is written ahead of the next line once the file takes writes
/// again. At most <see cref="Capacity"/> lines are held; past that the oldest are dropped and counted.
/// </summary>
public sealed class LineFile
{
    public const int DefaultCapacity = 1000;

    private readonly Queue<string> held = new();
    private readonly string name;
    private long droppedInStreak;
    private bool failing;

    /// <param name="name">What the lines are, for the log ("analytics").</param>
    public LineFile(string name, int capacity = DefaultCapacity)
    {
        this.name = name;
        Capacity = Math.Max(1, capacity);
    }

    public int Capacity { get; }

    /// <summary>Lines waiting for the file, oldest first.</summary>
    public IReadOnlyCollection<string> Held => held;

    /// <summary>Lines dropped in this run because too many were held.</summary>
    public long Dropped { get; private set; }

    /// <summary>Forgets every held line, as a new game does.</summary>
    public void Reset()
    {
        held.Clear();
        Dropped = 0;
        droppedInStreak = 0;
        failing = false;
    }

    /// <summary>Writes the held lines and then this one; false when they are held instead.</summary>
    public bool Append(string path, string line)
    {
        held.Enqueue(line);
        if (held.Count > Capacity)
        {
            held.Dequeue();
            Dropped++;
            if (droppedInStreak++ == 0)
            {
                Log.Warning($"{name}: more than {Capacity} lines wait for {path}; dropping the oldest");
            }
        }

        return Flush(path);
    }

    /// <summary>
    /// The last chance before the game ends: writes what is held, and what still cannot be written goes into the
    /// log line by line, so no event is lost unseen.
    /// </summary>
    public void Spill(string? path)
    {
        if (held.Count == 0 || (path != null && Flush(path)))
        {
            return;
        }

        Log.Warning($"{name}: {held.Count} lines could not be written to {path ?? "its file"}; they follow here");
        foreach (var line in held)
        {
            Log.Info($"{name}: {line}");
        }

        held.Clear();
    }

    /// <summary>Writes whatever is held; true when nothing is left waiting.</summary>
    public bool Flush(string path)
    {
        if (held.Count == 0)
        {
            return true;
        }

        var waiting = held.Count;
        if (!RegularFile.TryAppend(path, string.Concat(held.Select(l => l + "\n")), out var problem))
        {
            if (!failing)
            {
                failing = true;
                Log.Warning($"{name}: cannot write: {problem}; holding its lines (up to {Capacity}) until it can be written");
            }

            return false;
        }

        held.Clear();
        if (failing)
        {
            failing = false;
            var dropped = droppedInStreak > 0 ? $"; {droppedInStreak} older ones were dropped" : "";
            Log.Info($"{name}: {path} can be written again; wrote {waiting} held lines{dropped}");
        }

        droppedInStreak = 0;
        return true;
    }
}
