using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;

namespace OreWorks.Game.UI;

/// <summary>A full-screen canvas of its own at the top of the scene, for a layer that stands outside the windows.</summary>
public static class ScreenLayer
{
    /// <summary>A new root object named <paramref name="name"/> with a stretched canvas at <paramref name="sortingOrder"/> and <typeparamref name="T"/> on it.</summary>
    public static T Create<T>(string name, int sortingOrder)
        where T : Component, new()
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>().Stretch();
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return root.AddComponent<T>();
    }
}
