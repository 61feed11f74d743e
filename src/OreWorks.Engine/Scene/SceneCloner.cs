using System.Reflection;

namespace OreWorks.Engine.Scene;

/// <summary>
/// Deep copies of scene hierarchies. Each component type says how it copies itself (<see cref="Component.CopyTo"/>),
/// because only the type knows which of its fields are settings, which are caches or runtime state, and which
/// collections must not be shared. The copy is built with its hooks held back and wakes as a new object would.
/// </summary>
internal static class SceneCloner
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<Type, string?> Refusals = [];

    public static GameObject Clone(GameObject original, Transform? parent)
    {
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"'{original.Name}' is destroyed and cannot be cloned.");
        }

        for (var t = parent; t != null; t = t.Parent)
        {
            if (t == original.Transform)
            {
                throw new InvalidOperationException($"'{original.Name}' cannot be cloned into its own hierarchy.");
            }
        }

        // Refuse before building anything, so a bad type leaves no half copy behind.
        CheckCopyable(original);
        var map = new CloneMap();
        var pairs = new List<(Component From, Component To)>();
        GameObject copy;
        GameObject.SuspendAwake();
        try
        {
            copy = Build(original, parent, map, pairs);
            try
            {
                foreach (var (from, to) in pairs)
                {
                    to.Enabled = from.Enabled;
                    from.CopyTo(to, map);
                }
            }
            catch
            {
                copy.Destroy();
                throw;
            }
        }
        finally
        {
            GameObject.ResumeAwake();
        }

        copy.WakeTree();
        return copy;
    }

    private static GameObject Build(GameObject src, Transform? parent, CloneMap map, List<(Component, Component)> pairs)
    {
        var go = new GameObject(src.Name, parent, parent == null ? src.Scene : null) { Layer = src.Layer, Tag = src.Tag };
        go.SetActive(src.ActiveSelf);
        var from = src.Transform;
        var to = go.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        map.Add(src, go);
        map.Add(from, to);
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            var copy = go.AddComponent((Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!);
            map.Add(c, copy);
            pairs.Add((c, copy));
        }

        for (var i = 0; i < from.ChildCount; i++)
        {
            Build(from.GetChild(i).GameObject, to, map, pairs);
        }

        return go;
    }

    private static void CheckCopyable(GameObject go)
    {
        foreach (var c in go.Components)
        {
            if (!c.IsDestroyed && Refusal(c.GetType()) is { } reason)
            {
                throw new NotSupportedException($"'{go.Name}' cannot be cloned: {reason}");
            }
        }

        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            CheckCopyable(go.Transform.GetChild(i).GameObject);
        }
    }

    /// <summary>
    /// A type copies itself when it declares <see cref="Component.CopyTo"/>, or when it inherits one and adds
    /// no state of its own; a subclass with new fields and an inherited copy would silently lose them.
    /// </summary>
    private static string? Refusal(Type type)
    {
        lock (Refusals)
        {
            if (Refusals.TryGetValue(type, out var known))
            {
                return known;
            }

            string? reason = null;
            var method = type.GetMethod(nameof(Component.CopyTo), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Component), typeof(CloneMap)])!;
            var declaring = method.DeclaringType!;
            if (declaring == typeof(Component))
            {
                reason = $"{type.Name} does not say how it copies itself";
            }
            else if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            {
                reason = $"{type.Name} has no parameterless constructor";
            }
            else
            {
                for (var t = type; t != declaring && t != null; t = t.BaseType)
                {
                    if (t.GetFields(Declared).Length > 0)
                    {
                        reason = $"{t.Name} adds fields but copies itself as {declaring.Name}";
                        break;
                    }
                }
            }

            Refusals[type] = reason;
            return reason;
        }
    }
}
