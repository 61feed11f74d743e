using System.Numerics;

namespace OreWorks.Game.Logistics;

/// <summary>A store of finished products that ship trucks collect from.</summary>
public abstract class BaseProductStoreInfo
{
    public const int DefaultMaxStore = 15;

    /// <summary>Moves the newest <paramref name="max"/> ids of <paramref name="store"/> into <paramref name="into"/>, in store order.</summary>
    protected static void TakeNewest(List<int> store, int max, List<int> into)
    {
        into.Clear();
        var n = Math.Max(0, Math.Min(max, store.Count));
        var from = store.Count - n;
        for (var i = from; i < store.Count; i++)
        {
            into.Add(store[i]);
        }

        store.RemoveRange(from, n);
    }

    /// <summary>A truck is heading for or loading here; a locked store is never chosen.</summary>
    public bool Lock { get; set; }

    public abstract int HasProductStore { get; }

    public virtual int MaxStore() => DefaultMaxStore;

    public bool isBoxFull => MaxStore() > 0 && HasProductStore >= MaxStore();

    /// <summary>Takes up to max products; each entry is the id of the floor that made it.</summary>
    public List<int> AllStoreTrans(int max)
    {
        var list = new List<int>();
        AllStoreTrans(max, list);
        return list;
    }

    /// <summary>As <see cref="AllStoreTrans(int)"/>, into a list the caller keeps (cleared first).</summary>
    public abstract void AllStoreTrans(int max, List<int> into);

    public abstract Vector3 GetCarPosTR();

    public abstract Vector3 GetProductPosTR();

    public void DisGetLock() => Lock = false;
}
