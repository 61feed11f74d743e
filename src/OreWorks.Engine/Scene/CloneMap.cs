namespace OreWorks.Engine.Scene;

/// <summary>
/// Pairs every object, transform and component of a cloned hierarchy with its copy, so a component copying
/// itself can point its references at the copy's own parts. Anything outside the hierarchy maps to itself.
/// </summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);

    public int Count => copies.Count;

    /// <summary>The copy of a node, transform or component inside the cloned hierarchy; anything else unchanged.</summary>
    public T? Remap<T>(T? original)
        where T : class =>
        original != null && copies.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>Whether the reference belongs to the cloned hierarchy.</summary>
    public bool Contains(object original) => copies.ContainsKey(original);

    internal void Add(object original, object copy) => copies.Add(original, copy);
}
