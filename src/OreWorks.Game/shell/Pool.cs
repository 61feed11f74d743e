namespace OreWorks.Game.Shell;

/// <summary>A first-in first-out free list of plain objects; taken objects are not reset.</summary>
public sealed class Pool<T>
    where T : class, new()
{
    private readonly Queue<T> items = new();

    public int Count => items.Count;

    public T Get() => items.Count > 0 ? items.Dequeue() : new T();

    public void Recycle(T? obj)
    {
        if (obj != null)
        {
            items.Enqueue(obj);
        }
    }

    /// <summary>Takes back every object of the list and empties it.</summary>
    public void RecycleAll(List<T> list)
    {
        foreach (var obj in list)
        {
            Recycle(obj);
        }

        list.Clear();
    }
}
