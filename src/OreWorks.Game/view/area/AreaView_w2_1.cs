/*
 * Shows as many conveyor sections as the factory has unlocked floors. SetModel collects the
 * children of the "Floors" node, and SetData and onFloorUnlock switch them on or off, so the model
 * has to be bound before the data.
 */
using OreWorks.Engine.Scene;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;

namespace OreWorks.Game.View;

/// <summary>Area 1 of a second-layout factory: its floors' conveyor sections show as the floors open.</summary>
public sealed class AreaView_w2_1 : Area1View
{
    public List<Transform> StepShowTrail { get; } = [];

    public override void SetModel(Transform? model)
    {
        StepShowTrail.Clear();
        var floors = model?.Find("Floors");
        for (var i = 0; i < (floors?.ChildCount ?? 0); i++)
        {
            StepShowTrail.Add(floors!.GetChild(i));
        }
    }

    public override void SetData(Area1Info area)
    {
        base.SetData(area);
        onFloorUnlock(area.factoryInfo);
    }

    public void onFloorUnlock(BaseFactoryInfo factory)
    {
        var open = factory.GetHasUnlockFloorCount();
        for (var i = 0; i < StepShowTrail.Count; i++)
        {
            // Sections match floors by child order: with 2 floors open, children 0 and 1 show and
            // the rest hide.
            StepShowTrail[i].GameObject.SetActive(i < open);
        }
    }
}
