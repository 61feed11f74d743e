namespace OreWorks.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over the world, scaled to fit the reference resolution.</summary>
    ScreenSpace = 0,

    /// <summary>A panel standing in the world (units: world units × the node's scale).</summary>
    WorldSpace = 1,
}
