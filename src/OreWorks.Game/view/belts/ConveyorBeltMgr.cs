/*
 * Scrolls the slats of those registered belts whose mask includes the current factory's slot.
 * Proxies add themselves when enabled and leave when disabled; Update advances the offset of each
 * matching belt and has the belt apply it.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>Runs the belts of the shown layout at the factory's conveyor speed (boost included).</summary>
public sealed class ConveyorBeltMgr : SingletonBehaviour<ConveyorBeltMgr>
{
    /// <summary>
    /// Belts already warned about, so one without slats logs once and not every frame; entries
    /// outlast Remove.
    /// </summary>
    private readonly HashSet<ConveyorBeltProxy> reported = [];

    public int FactoryCycleNum { get; set; } = 3;

    public List<ConveyorBeltProxy> ConveyorBeltProxys { get; } = [];

    /// <summary>World units per second the belts run at; the factory view sets it.</summary>
    public float SpeedMul { get; set; } = 1;

    internal void Add(ConveyorBeltProxy proxy)
    {
        if (!ConveyorBeltProxys.Contains(proxy))
        {
            // A belt that is enabled again starts its scroll from zero.
            proxy.TextureOffset = default;
            ConveyorBeltProxys.Add(proxy);
        }
    }

    internal void Remove(ConveyorBeltProxy proxy) => ConveyorBeltProxys.Remove(proxy);

    protected override void Update()
    {
        // Scrolling slats only show.
        if (EngineServices.NoRenderer)
        {
            return;
        }

        // Slot s becomes bit s − 1, matching the proxy's mask: slot 3 gives 1 << 2 = 4.
        var bit = 1 << (ToolMgr.Instance.GetRemainder(FactoryMgr.Instance.CurFactoryID, FactoryCycleNum) - 1);
        var step = EngineServices.Time.DeltaTime * SpeedMul;
        for (var i = 0; i < ConveyorBeltProxys.Count; i++)
        {
            var p = ConveyorBeltProxys[i];
            if ((p.mask & bit) == 0)
            {
                continue;
            }

            if (!p.HasSlats)
            {
                if (reported.Add(p))
                {
                    Log.Warning("Main texture property not found in material!");
                }

                continue;
            }

            // An Offset.X of 0.5 at SpeedMul 2 advances the belt one period per second.
            p.TextureOffset = SlatScroll.Wrap(p.TextureOffset + (p.Offset * step));
            p.Apply();
        }
    }
}
