using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>What the three building-style floor views share: variants, step children and the product spark.</summary>
internal static class FloorHouseParts
{
    public const int VariantCount = 9;

    /// <summary>Building variant 1 to 9: the factory's place in its group of three, then the floor's band.</summary>
    public static int GetFloorInfoModelIndex(int floorID)
    {
        var m = ((floorID - 1) / 10) % 3;
        var index = (floorID - 1) % 10;
        var band = index <= 2 ? 1 : index <= 5 ? 2 : 3;
        return (3 * m) + band;
    }

    /// <summary>Shows only the chosen "Factory{n}" variant under the house and returns it.</summary>
    public static Transform? ShowVariant(Transform? house, int modelIndex)
    {
        if (house == null)
        {
            return null;
        }

        Transform? chosen = null;
        for (var n = 1; n <= VariantCount; n++)
        {
            var name = "Factory" + n.ToString(CultureInfo.InvariantCulture);
            var v = n == modelIndex ? ViewUtil.Child(house, name) : house.Find(name);
            if (v == null)
            {
                continue;
            }

            v.GameObject.SetActive(n == modelIndex);
            if (n == modelIndex)
            {
                chosen = v;
            }
        }

        return chosen;
    }

    public static void CollectSteps(Transform? parent, string mark, List<Transform> into)
    {
        into.Clear();
        if (parent == null)
        {
            return;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (c.Name.Contains(mark, StringComparison.Ordinal))
            {
                into.Add(c);
            }
        }
    }

    public static Transform? Shown(List<Transform> steps, BaseFloorInfo? floor)
    {
        var s = floor?.GetShowStep() ?? 0;
        return s >= 1 && s <= steps.Count ? steps[s - 1] : null;
    }

    /// <summary>The shown step's tyre smoke, set to one puff per product.</summary>
    public static void CollectSmoke(Transform? step, List<ParticleEmitter> into)
    {
        into.Clear();
        if (step == null)
        {
            return;
        }

        var all = new List<ParticleEmitter>();
        step.GameObject.GetComponentsInChildren(all, includeInactive: true);
        foreach (var e in all)
        {
            if (e.GameObject.Name.Contains("TireSmoke_PS", StringComparison.Ordinal))
            {
                e.Loop = false;
                e.Stop();
                into.Add(e);
            }
        }
    }

    /// <summary>
    /// A one-shot star burst where the product leaves the building, plus its tyre smoke. The first form sits on the
    /// star marker; the second on the building's surface in front of it.
    /// </summary>
    public static void PlaySpark(Transform fireStar, MeshRenderer nowModel, List<ParticleEmitter> smoke, bool onSurface)
    {
        var fx = ObjectPool.Instance.GetGO("Particle", "FXstar", fireStar.Parent, false);
        if (fx != null)
        {
            var t = fx.Transform;
            t.SetParent(fireStar.Parent, true);
            t.Position = onSurface ? SurfacePoint(fireStar, nowModel) : fireStar.Position;
            t.Rotation = fireStar.Rotation;
            t.LocalScale = fireStar.LocalScale;
            fx.GetOrAddComponent<CycleSelfProxy>();
            ViewUtil.Play(t);
        }

        foreach (var e in smoke)
        {
            e.Play();
        }
    }

    /// <summary>The point of the model's box closest to a spot far in front of the marker, pulled 3 units back.</summary>
    public static Vector3 SurfacePoint(Transform fireStar, MeshRenderer nowModel)
    {
        var far = fireStar.TransformPoint(new Vector3(0, 0, 100));
        var m = nowModel.Transform;
        var local = m.InverseTransformPoint(far);
        var (min, max) = LocalBox(nowModel);
        var clamped = Vector3.Clamp(local, min, max);
        return m.TransformPoint(clamped) + fireStar.TransformDirection(new Vector3(0, 0, -3));
    }

    // Primitives span the unit box; a built mesh spans its vertices.
    private static (Vector3 Min, Vector3 Max) LocalBox(MeshRenderer r)
    {
        if (r.Mesh is not { VertexCount: > 0 } mesh)
        {
            return (new Vector3(-0.5f), new Vector3(0.5f));
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }
}
