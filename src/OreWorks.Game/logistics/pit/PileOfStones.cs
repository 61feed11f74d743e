using System.Numerics;
using OreWorks.Engine.Scene;

namespace OreWorks.Game.Logistics;

/// <summary>Load slots of a pile (ship hold, store, truck bed, hopper), local to <see cref="PileOfStone"/>.</summary>
public sealed class PileOfStones : Component
{
    public Transform? PileOfStone { get; set; }

    public Vector3[] LocalPos { get; set; } = [];

    public int MaxNum => LocalPos.Length;

    /// <summary>
    /// Offset of slot <paramref name="index"/> from the pile centre, turned by the pile's rotation and
    /// scale and multiplied by <paramref name="mul"/>; indexes past the end reuse the top slot.
    /// </summary>
    public Vector3 GetPileLocalPos(int index, float mul)
    {
        if (LocalPos.Length == 0)
        {
            return Vector3.Zero;
        }

        var local = LocalPos[Math.Clamp(index, 0, LocalPos.Length - 1)];
        var tr = PileOfStone ?? Transform;
        var world = Vector3.TransformNormal(local, tr.LocalToWorld);
        return world * mul;
    }
}
