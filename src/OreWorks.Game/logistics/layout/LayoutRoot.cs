using OreWorks.Engine.Scene;

namespace OreWorks.Game.Logistics;

/// <summary>The active scene node of the truck routing: the path grid (ticked every frame) and the trucks' splines.</summary>
public static class LayoutRoot
{
    public const string Name = "Routing";

    private static GameObject? root;

    public static Transform Transform
    {
        get
        {
            if (root == null || root.IsDestroyed)
            {
                root = new GameObject(Name);
            }

            return root.Transform;
        }
    }

    internal static void Reset() => root = null;
}
