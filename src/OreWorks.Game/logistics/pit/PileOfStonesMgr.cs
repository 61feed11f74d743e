/*
 * Spawns five layout objects and keeps the pile component found in each. Init fills every field
 * through Load, and a field is null before that or when its layout yields no pile, so readers must
 * check for null.
 */
using OreWorks.Engine.Logging;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>The five pile layouts the views stack loads with.</summary>
public sealed class PileOfStonesMgr : Singleton<PileOfStonesMgr>
{
    public PileOfStones? pileOfStones;
    public PileOfStones? pileOfStones_Floor;
    public PileOfStones? pileOfStones_car;
    public PileOfStones? pileOfStones_ADCar;
    public PileOfStones? pileOfStones_MineCar;

    public void Init()
    {
        pileOfStones = Load("PosData/PileOfStones");
        pileOfStones_Floor = Load("PosData/PileOfStones_Floor");
        pileOfStones_car = Load("PosData/PileOfStones_Car");
        pileOfStones_ADCar = Load("PosData/PileOfStones_ADCar");
        pileOfStones_MineCar = Load("PosData/PileOfStones_MiningCar");
    }

    private static PileOfStones? Load(string asset)
    {
        var go = BaseFactroyData.SpawnLayout(asset);
        if (go == null)
        {
            return null;
        }

        // The search covers inactive objects too, so a pile on a disabled child still supplies its
        // slots.
        var pile = go.GetComponentInChildren<PileOfStones>(includeInactive: true);
        if (pile == null)
        {
            Log.Warning("Layout " + asset + " has no PileOfStones");
        }

        return pile;
    }
}
