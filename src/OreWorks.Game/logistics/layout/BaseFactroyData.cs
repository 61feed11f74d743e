using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>Where the floors of one factory slot stand, where their unlock buttons go and where earnings pop up.</summary>
public abstract class BaseFactroyData
{
    /// <summary>Name of the hidden scene root that keeps every layout instance.</summary>
    public const string HolderName = "LayoutAnchors";

    public abstract Transform? GetFloorModel(int floorIndex, int FactoryID);

    public abstract Vector3 GetFloorUnlockUIPos(int floorIndex, int FactoryID);

    public abstract Vector3 GetShowEarnPos(int FloorPosIndex);

    /// <summary>
    /// Root at the origin holding the layout copies: anchors and splines only, nothing drawn. It stays active
    /// because views stand their buildings beside the anchors.
    /// </summary>
    public static Transform LayoutHolder()
    {
        var existing = EngineServices.Scene.FindRoot(HolderName);
        if (existing != null)
        {
            return existing.Transform;
        }

        return new GameObject(HolderName).Transform;
    }

    /// <summary>Builds one copy of a "Prefab/" template under the layout holder; null (logged) when missing.</summary>
    public static GameObject? SpawnLayout(string asset)
    {
        var template = LocalAssetMgr.Instance.Load_Prefab(asset);
        if (template == null)
        {
            return null;
        }

        var go = template.Instantiate(LayoutHolder());
        if (go == null)
        {
            Log.Error("Layout " + asset + " could not be built");
        }

        return go;
    }

    /// <summary>Adds the children of <paramref name="childPath"/> in child order; a missing group is logged.</summary>
    public static void CollectChildren(GameObject? root, string childPath, List<Transform> into)
    {
        if (root == null)
        {
            return;
        }

        var group = root.Transform.Find(childPath);
        if (group == null)
        {
            Log.Error("Layout " + root.Name + " has no child " + childPath);
            return;
        }

        for (var i = 0; i < group.ChildCount; i++)
        {
            into.Add(group.GetChild(i));
        }
    }

    /// <summary>One named child; a missing one is logged.</summary>
    public static Transform? FindChild(GameObject? root, string childPath)
    {
        if (root == null)
        {
            return null;
        }

        var t = root.Transform.Find(childPath);
        if (t == null)
        {
            Log.Error("Layout " + root.Name + " has no child " + childPath);
        }

        return t;
    }

    protected static Transform? Entry(List<Transform> list, int index, string what)
    {
        if ((uint)index < (uint)list.Count)
        {
            return list[index];
        }

        Log.Warning(what + " has no entry " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }

    /// <summary>The floor anchor raised and pulled towards the camera, so the amount floats in front of the building.</summary>
    protected static Vector3 EarnPosAbove(Transform? floor)
    {
        var pos = floor?.Position ?? Vector3.Zero;
        var forward = EngineServices.Scene.MainCamera?.Transform.Forward ?? Vector3.Normalize(new Vector3(0f, -0.6f, -0.8f));
        pos.X += (float)((EngineServices.Random.NextDouble() * 6.0) - 3.0);
        pos.Y += 20f;
        return pos - (forward * 20f);
    }

    /// <summary>An area-2 coin anchor with a small sideways jitter.</summary>
    protected static Vector3 EarnPosAtCoin(Transform? coin)
    {
        var pos = coin?.Position ?? Vector3.Zero;
        pos.X += (float)((EngineServices.Random.NextDouble() * 4.0) - 2.0);
        return pos;
    }
}
