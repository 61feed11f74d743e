using System.Text.Json.Serialization;

namespace OreWorks.Game.Shell;

/// <summary>
/// The JSON wrapper of a stored list, {"target":[...]}: a bare array at the top level would not leave room to
/// add fields later without breaking saved texts.
/// </summary>
public sealed class Serialization<T> : IJsonOnDeserialized
{
    public Serialization()
    {
    }

    public Serialization(List<T> target)
    {
        this.target = target ?? [];
    }

    public List<T> target { get; set; } = [];

    public List<T> ToList() => target;

    /// <summary>{"target":null} in a hand-edited save reads as an empty list, not as a null one.</summary>
    public void OnDeserialized() => target ??= [];
}
