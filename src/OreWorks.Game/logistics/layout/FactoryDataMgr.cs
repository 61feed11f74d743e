/*
 * Builds the three floor layouts and hands out the one that fits a factory's slot.
 */
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>The three floor layouts; each <see cref="FactoryLayout"/> names the one it uses.</summary>
public sealed class FactoryDataMgr : Singleton<FactoryDataMgr>
{
    public FactoryW1Data? factoryW1Data;
    public FactoryW2Data? factoryW2Data;
    public FactoryW3Data? factoryW3Data;

    public void Init()
    {
        factoryW1Data = new FactoryW1Data();
        factoryW1Data.Init();
        factoryW2Data = new FactoryW2Data();
        factoryW2Data.Init();
        factoryW3Data = new FactoryW3Data();
        factoryW3Data.Init();
    }

    /// <summary>
    /// Null until Init has run. The id becomes a slot from 1 to 3, whose FactoryLayout picks the
    /// field, so slot 2 returns factoryW2Data.
    /// </summary>
    public BaseFactroyData? GetFactroyData(int FactoryID) => FactoryLayout.Of(FactoryID).FloorData(this);

    public BaseFactroyData? GetCurFactoryData() => GetFactroyData(FactoryMgr.Instance.CurFactoryID);
}
