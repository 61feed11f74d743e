namespace OreWorks.Engine.Scene;

/// <summary>Anything the backend draws in the 3D world.</summary>
public abstract class Renderer : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Unlit renderers ignore the light (glowing things, effects).</summary>
    public bool Unlit { get; set; }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (Renderer)copy;
        c.Color = Color;
        c.Unlit = Unlit;
    }
}
