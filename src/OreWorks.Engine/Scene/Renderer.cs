namespace OreWorks.Engine.Scene;

/// <summary>Anything the backend draws in the 3D world.</summary>
public abstract class Renderer : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Unlit renderers ignore the light (glowing things, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>
    /// World units the renderer is drawn nearer the camera than it stands, so what stands that close behind it
    /// no longer hides it (a tag over a cart passing a pillar). Seen through an orthographic camera it keeps its
    /// place and size on screen.
    /// </summary>
    public float InFront { get; set; }

    protected internal override void CopyTo(Component copy, CloneMap map)
    {
        var c = (Renderer)copy;
        c.Color = Color;
        c.Unlit = Unlit;
        c.InFront = InFront;
    }
}
