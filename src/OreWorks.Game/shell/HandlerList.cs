namespace OreWorks.Game.Shell;

/// <summary>
/// The handlers of one message id in registration order, each once. Removing one leaves a hole that a post
/// skips, so the many labels that come and go with pooled objects cost no shifting of a long list.
/// </summary>
internal sealed class HandlerList
{
    // Holes are squeezed out once they are at least this many and half the slots.
    private const int CompactAt = 16;

    private readonly List<BroadcastCallBack?> slots = [];
    private readonly Dictionary<BroadcastCallBack, int> index = [];
    private int holes;

    public int Count => index.Count;

    /// <summary>Slots including holes: the length a snapshot needs.</summary>
    public int SlotCount => slots.Count;

    public void Add(BroadcastCallBack callback)
    {
        if (index.TryAdd(callback, slots.Count))
        {
            slots.Add(callback);
        }
    }

    public void Remove(BroadcastCallBack callback)
    {
        if (!index.Remove(callback, out var at))
        {
            return;
        }

        slots[at] = null;
        holes++;
        if (holes >= CompactAt && holes * 2 >= slots.Count)
        {
            Compact();
        }
    }

    /// <summary>Copies the slots, holes included (as nulls), to the start of <paramref name="target"/>.</summary>
    public void CopyTo(BroadcastCallBack?[] target) => slots.CopyTo(target);

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { } callback)
            {
                slots[kept] = callback;
                index[callback] = kept;
                kept++;
            }
        }

        slots.RemoveRange(kept, slots.Count - kept);
        holes = 0;
    }
}
