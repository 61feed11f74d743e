namespace OreWorks.Engine.UI;

/// <summary>A list of listeners invoked in the order they were added.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = [];
    private Action[]? snapshot;

    public int Count => listeners.Count;

    public void AddListener(Action listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action listener)
    {
        listeners.Remove(listener);
        snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke()
    {
        // Walk a snapshot (rebuilt only after a change), so a listener removing itself or adding another
        // neither skips nor adds a call in this round.
        foreach (var listener in snapshot ??= [.. listeners])
        {
            listener();
        }
    }
}

/// <summary>A list of listeners taking one argument.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];
    private Action<T>[]? snapshot;

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        listeners.Add(listener);
        snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        listeners.Remove(listener);
        snapshot = null;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        snapshot = null;
    }

    public void Invoke(T value)
    {
        foreach (var listener in snapshot ??= [.. listeners])
        {
            listener(value);
        }
    }
}
