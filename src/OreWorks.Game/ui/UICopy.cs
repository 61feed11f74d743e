/*
 * Duplicates a scene object tree by reflection, in two passes. Copy walks the template
 * recursively, builds the objects and components, and records each source component with its copy
 * in one shared map. Clone then uses the finished map to redirect component references that still
 * point into the template. The second pass must wait for the whole tree, because a component may
 * refer to one that is copied later.
 */
using System.Reflection;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Game;

/// <summary>Copies a UI node with its components and children, for rows made from a template in a window.</summary>
internal static class UICopy
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public;

    public static GameObject Clone(GameObject template, string name)
    {
        var map = new Dictionary<Component, Component>();
        var go = Copy(template, template.Transform.Parent, map);
        go.Name = name;

        // References inside the copied tree (a button's tinted graphic) point at the copy, not the template.
        foreach (var (from, to) in map)
        {
            foreach (var p in from.GetType().GetProperties(Members))
            {
                if (p.CanWrite && p.SetMethod!.IsPublic && typeof(Component).IsAssignableFrom(p.PropertyType)
                    && p.GetValue(from) is Component c && map.TryGetValue(c, out var mapped))
                {
                    p.SetValue(to, mapped);
                }
            }
        }

        go.SetActive(true);
        return go;
    }

    private static GameObject Copy(GameObject src, Transform? parent, Dictionary<Component, Component> map)
    {
        var go = new GameObject(src.Name, parent) { Layer = src.Layer, Tag = src.Tag };
        // Inactive while it is being filled; the caller sets the final state, which is on for the
        // root in Clone and the source's own ActiveSelf for a child.
        go.SetActive(false);
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            // A RectTransform already on the new object is reused. Other types need a public
            // parameterless constructor, or CreateInstance throws.
            var copy = c is RectTransform ? go.GetOrAddComponent<RectTransform>() : go.AddComponent((Component)Activator.CreateInstance(c.GetType())!);
            CopyValues(c, copy);
            map[c] = copy;
        }

        for (var i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = src.Transform.GetChild(i).GameObject;
            Copy(child, go.Transform, map).SetActive(child.ActiveSelf);
        }

        return go;
    }

    private static void CopyValues(Component from, Component to)
    {
        foreach (var p in from.GetType().GetProperties(Members))
        {
            // Indexers are left out because GetValue without arguments cannot read them.
            if (p.CanRead && p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0)
            {
                p.SetValue(to, p.GetValue(from));
            }
        }

        foreach (var f in from.GetType().GetFields(Members))
        {
            if (!f.IsInitOnly)
            {
                f.SetValue(to, f.GetValue(from));
            }
        }
    }
}
