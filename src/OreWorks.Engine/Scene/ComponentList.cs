namespace OreWorks.Engine.Scene;

/// <summary>A list of live components that tolerates additions and removals while it is being walked.</summary>
public sealed class ComponentList<T>
    where T : Component
{
    private readonly List<T> items = [];
    private int removed;

    public int Count => items.Count;

    /// <summary>Bumped whenever an entry is added or the list is compacted, so saved positions in it go stale.</summary>
    public int Version { get; private set; }

    public T this[int index] => items[index];

    public void Add(T item)
    {
        items.Add(item);
        Version++;
    }

    /// <summary>Removal is deferred: the slot is skipped (IsDestroyed) and compacted later.</summary>
    public void MarkRemoved() => removed++;

    public void Compact()
    {
        if (removed == 0)
        {
            return;
        }

        items.RemoveAll(static c => c.IsDestroyed);
        removed = 0;
        Version++;
    }

    public void Clear()
    {
        items.Clear();
        removed = 0;
        Version++;
    }
}
