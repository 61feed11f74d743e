using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>Runs a machine's tracks while it drives: the cleats of each track scroll by <see cref="OffsetSpeed"/>.</summary>
public sealed class MatOffsetProxy : Component
{
    private SlatScroll? scroll;
    private bool reported;

    /// <summary>Track periods per second; x runs along the track.</summary>
    public Vector2 OffsetSpeed { get; set; }

    public bool Work { get; set; }

    /// <summary>Current scroll, in track periods.</summary>
    public Vector2 Offset { get; private set; }

    protected override void CopyTo(Component copy, CloneMap map)
    {
        var c = (MatOffsetProxy)copy;
        c.OffsetSpeed = OffsetSpeed;
        c.Work = Work;
    }

    protected override void Update()
    {
        if (!Work)
        {
            return;
        }

        scroll ??= new SlatScroll(Transform);
        if (scroll.Empty)
        {
            if (!reported)
            {
                reported = true;
                Log.Warning("Main texture property not found in material!");
            }

            return;
        }

        Offset = SlatScroll.Wrap(Offset + (OffsetSpeed * EngineServices.Time.DeltaTime));
        scroll.Apply(Offset.X);
    }
}
