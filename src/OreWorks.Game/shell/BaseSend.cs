namespace OreWorks.Game.Shell;

/// <summary>
/// A message bus over ids of type T: handlers per id in registration order, delivered synchronously.
/// A post walks a snapshot of the handlers, so handlers may (un)register during delivery.
/// </summary>
public abstract class BaseSend<T, K> : Singleton<K>
    where T : struct, Enum
    where K : BaseSend<T, K>, new()
{
    private readonly Dictionary<T, HandlerList> broadcastTable = [];

    // Snapshots are rented from a small stack so posting allocates nothing; nested posts take their own.
    private readonly Stack<BroadcastCallBack?[]> spare = new();

    public void BaseRegisterMsg(T type, BroadcastCallBack callback)
    {
        if (!broadcastTable.TryGetValue(type, out var list))
        {
            list = new HandlerList();
            broadcastTable[type] = list;
        }

        list.Add(callback);
    }

    public void BaseUnregisterMsg(T type, BroadcastCallBack callback)
    {
        if (broadcastTable.TryGetValue(type, out var list))
        {
            list.Remove(callback);
        }
    }

    public void BaseSendMsg(T type, object[] objs)
    {
        if (!broadcastTable.TryGetValue(type, out var list) || list.Count == 0)
        {
            return;
        }

        var count = list.SlotCount;
        var snapshot = spare.Count > 0 && spare.Peek().Length >= count ? spare.Pop() : new BroadcastCallBack?[Math.Max(8, count)];
        list.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                snapshot[i]?.Invoke(objs);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            spare.Push(snapshot);
        }
    }

    /// <summary>Number of handlers of an id (tests and diagnostics).</summary>
    public int HandlerCount(T type) => broadcastTable.TryGetValue(type, out var list) ? list.Count : 0;
}
