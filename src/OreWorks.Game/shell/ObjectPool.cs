using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;

namespace OreWorks.Game.Shell;

/// <summary>
/// Idle scene objects kept by name and handed out again, so objects that come and go all the time
/// (products, cars, ore, coins) are never destroyed. Templates are loaded once per bare name.
/// </summary>
public sealed class ObjectPool : Singleton<ObjectPool>
{
    private readonly Dictionary<string, IdleObjects> poolDic = [];
    private readonly Dictionary<string, Engine.Assets.Template> GODic = [];
    private Transform? poolTrans;

    public Transform PoolTrans => poolTrans ??= CreatePoolNode();

    /// <summary>
    /// Looks the node up again even when one is cached; PoolTrans creates it on demand if this has
    /// not run.
    /// </summary>
    public void Init() => poolTrans = CreatePoolNode();

    public Transform GetTrans() => PoolTrans;

    public GameObject? Get(object name, Transform? parentTrans, bool isResetPos) => GetGO("", name, parentTrans, isResetPos);

    public GameObject? Get(object name, bool isResetPos) => GetGO("", name, PoolTrans, isResetPos);

    public GameObject? Get(string path, object name, bool isResetPos) => GetGO(path, name, PoolTrans, isResetPos);

    public GameObject? GetGO(string path, object name, Transform? parentTrans, bool isResetPos)
    {
        var text = Convert.ToString(name, System.Globalization.CultureInfo.InvariantCulture) ?? "";
        var key = text + "(Clone)";
        GameObject? go = null;
        if (poolDic.TryGetValue(key, out var list))
        {
            // The object recycled longest ago goes first; destroyed leftovers are dropped.
            while (list.Count > 0 && go == null)
            {
                var candidate = list.Take();
                if (!candidate.IsDestroyed)
                {
                    go = candidate;
                }
            }

            go?.Transform.SetParent(parentTrans, true);
        }

        if (go == null)
        {
            if (!GODic.TryGetValue(text, out var template))
            {
                var loaded = LocalAssetMgr.Instance.Load_Prefab(path.Length == 0 ? text : path + "/" + text);
                if (loaded == null)
                {
                    Log.Error("ObjectPool: no template to copy for " + (path.Length == 0 ? text : path + "/" + text));
                    return null;
                }

                template = loaded;
                GODic[text] = template;
            }

            go = template.Instantiate(parentTrans);
            if (go == null)
            {
                return null;
            }
        }

        go.Name = key;
        if (isResetPos)
        {
            go.Transform.SetLocalPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }

        go.SetActive(true);
        return go;
    }

    /// <summary>Gives an object back; a second recycle of the same object is ignored with a warning.</summary>
    public GameObject? Recycle(GameObject? o, bool isResetParent)
    {
        if (o == null || o.IsDestroyed)
        {
            return o;
        }

        if (!poolDic.TryGetValue(o.Name, out var list))
        {
            list = new IdleObjects();
            poolDic[o.Name] = list;
        }

        if (!list.Put(o))
        {
            Log.Warning("ObjectPool: " + o.Name + " recycled twice");
            return o;
        }

        if (isResetParent)
        {
            o.Transform.SetParent(PoolTrans, true);
        }

        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Takes the full key, such as "12(Clone)", and counts destroyed entries until GetGO drops
    /// them.
    /// </summary>
    internal int IdleCount(string key) => poolDic.TryGetValue(key, out var l) ? l.Count : 0;

    // Idle objects of one name, oldest first, with a set to tell a second recycle without a walk of the queue.
    private sealed class IdleObjects
    {
        private readonly Queue<GameObject> order = new();
        private readonly HashSet<GameObject> members = new(ReferenceEqualityComparer.Instance);

        public int Count => order.Count;

        public bool Put(GameObject o)
        {
            if (!members.Add(o))
            {
                return false;
            }

            order.Enqueue(o);
            return true;
        }

        public GameObject Take()
        {
            var o = order.Dequeue();
            members.Remove(o);
            return o;
        }
    }

    private static Transform CreatePoolNode()
    {
        var existing = Engine.Engine.Scene.FindRoot("Pool");
        return (existing ?? new GameObject("Pool")).Transform;
    }
}
