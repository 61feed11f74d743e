using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Game.View;

/// <summary>One belt strip of a factory model; <see cref="ConveyorBeltMgr"/> runs it while its layout is shown.</summary>
public sealed class ConveyorBeltProxy : Component
{
    private SlatScroll? scroll;

    /// <summary>Belt periods per unit of conveyor speed; x runs along the belt.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Bit s − 1 set when the belt belongs to factory slot s.</summary>
    public int mask { get; set; }

    /// <summary>Current scroll, in belt periods.</summary>
    public Vector2 TextureOffset { get; internal set; }

    internal bool HasSlats => (scroll ??= new SlatScroll(Transform)).Empty == false;

    internal void Apply() => scroll?.Apply(TextureOffset.X);

    protected override void CopyTo(Component copy, CloneMap map)
    {
        var c = (ConveyorBeltProxy)copy;
        c.Offset = Offset;
        c.mask = mask;
    }

    protected override void OnEnable() => ConveyorBeltMgr.Instance.Add(this);

    protected override void OnDisable()
    {
        if (ConveyorBeltMgr.HasInstance)
        {
            ConveyorBeltMgr.Instance.Remove(this);
        }
    }
}
