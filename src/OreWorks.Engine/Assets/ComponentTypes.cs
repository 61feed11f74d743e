/*
 * Maps simple class names to component types for templates. The table fills lazily: a failed
 * lookup scans the loaded assemblies, but only if their number has changed since the last scan.
 * Register and Find share the table and the counter under one lock.
 */
using System.Reflection;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.Assets;

/// <summary>Finds component classes by their simple name, across the engine and the game assemblies.</summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static int scannedAssemblies;

    public static void Register(Type type)
    {
        lock (Gate)
        {
            // An explicit registration replaces an existing entry, whereas a scan keeps the first
            // type it found.
            ByName[type.Name] = type;
        }
    }

    public static Type? Find(string name)
    {
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var t))
            {
                return t;
            }

            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            // The counter starts at 0, so the first miss scans; later misses cost only the
            // comparison until another assembly loads.
            if (assemblies.Length != scannedAssemblies)
            {
                scannedAssemblies = assemblies.Length;
                foreach (var a in assemblies)
                {
                    Scan(a);
                }
            }

            return ByName.GetValueOrDefault(name);
        }
    }

    private static void Scan(Assembly assembly)
    {
        if (assembly.IsDynamic)
        {
            return;
        }

        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // Some types failed to load. The array still holds the others, with null in the failed
            // places, hence the null test below.
            types = e.Types;
        }

        foreach (var t in types)
        {
            if (t == null || t.IsAbstract || !typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) == null)
            {
                continue;
            }

            // A rescan meets known types again; the identity test keeps those from being reported
            // as duplicates.
            if (ByName.TryGetValue(t.Name, out var existing) && existing != t)
            {
                Log.Warning($"Two component classes are named {t.Name}: {existing.FullName} and {t.FullName}; templates use the first.");
                continue;
            }

            ByName[t.Name] = t;
        }
    }
}
