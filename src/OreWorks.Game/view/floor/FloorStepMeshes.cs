using System.Globalization;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>The roller meshes of the area-2 machines, one per visual step, read once from their templates.</summary>
internal static class FloorStepMeshes
{
    public const string Group = "polySurface541";

    private static readonly Dictionary<string, (PrimitiveShape Shape, MeshData? Mesh, Color Color)?> Cache = [];

    // The meshes come from the asset store of one game; a new boot may bring another store.
    internal static void ResetStatics() => Cache.Clear();

    /// <summary>Gives the holder the mesh "{prefix}{step}"; a missing mesh is logged once and leaves the holder as it is.</summary>
    public static void Apply(MeshRenderer? holder, string prefix, int step)
    {
        if (holder == null)
        {
            return;
        }

        var name = prefix + step.ToString(CultureInfo.InvariantCulture);
        if (!Cache.TryGetValue(name, out var mesh))
        {
            mesh = Read(Group + "/" + name);
            Cache[name] = mesh;
        }

        if (mesh is { } m)
        {
            holder.Shape = m.Shape;
            holder.Mesh = m.Mesh;
            holder.Color = m.Color;
        }
    }

    private static (PrimitiveShape, MeshData?, Color)? Read(string path)
    {
        var template = LocalAssetMgr.Instance.Load_Prefab(path);
        var go = template?.Instantiate(ObjectPool.Instance.PoolTrans);
        if (go == null)
        {
            return null;
        }

        var r = go.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        (PrimitiveShape, MeshData?, Color)? found = r == null ? null : (r.Shape, r.Mesh, r.Color);
        go.Destroy();
        return found;
    }
}
