using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>
/// The ship at the dock: every product unloaded is sold (0.3 × its floor's gain), rides the dock conveyor
/// onto the deck, and with 120 aboard the ship leaves for ten seconds.
/// </summary>
public sealed class ShipState
{
    public const float CoolingTime = 10.0f;
    public const int maxStore = 120;

    private readonly Pool<ProductToShipInfo> productToShipInfoPool = new();

    public ShipState(BaseFactoryInfo factoryInfo)
    {
        this.factoryInfo = factoryInfo;
    }

    public BaseFactoryInfo factoryInfo { get; }

    public List<int> ShipStore { get; } = [];

    /// <summary>Seconds until the ship is back; above 0 while it is away.</summary>
    public float CoolingTimer { get; private set; }

    public List<ProductToShipInfo> productToShipInfos { get; } = [];

    public void Update(float mul)
    {
        var dt = EngineServices.Time.DeltaTime;
        if (CoolingTimer > 0)
        {
            CoolingTimer -= dt * mul;
            return;
        }

        var speed = factoryInfo.conveySpeed;
        var i = 0;
        while (i < productToShipInfos.Count)
        {
            var info = productToShipInfos[i];
            info.Update(mul, speed);
            if (!info.isOver())
            {
                i++;
                continue;
            }

            productToShipInfoPool.Recycle(info);
            productToShipInfos.RemoveAt(i);
            ShipStore.Add(info.ProductLV);
        }

        if (ShipStore.Count >= maxStore)
        {
            ShipStore.Clear();
            if (factoryInfo.IsCurrntChooseFactory())
            {
                Log.Debug("LastStoreNum:.Add");
            }

            CoolingTimer = CoolingTime;
            Send.SendMsg(SendType.ShipFull, factoryInfo.FactoryID);
        }
    }

    /// <summary>One product arrives from a truck: it is paid for and starts along the dock conveyor.</summary>
    public void GetProduct(int FloorID)
    {
        var info = productToShipInfoPool.Get();
        var lane = (productToShipInfos.Count % 3) - 1;
        info.SetData(FloorID, 0, PathMgr.Instance.ToShipLine.Lenght, Vector3.UnitZ * lane);
        productToShipInfos.Add(info);
        AddCoin_mul(FloorID);
        Send.SendMsg(SendType.ProtuctToShipAddOne, factoryInfo.FactoryID, info);
    }

    public void Reset()
    {
        ShipStore.Clear();
    }

    private void AddCoin_mul(int FloorID)
    {
        var floor = factoryInfo.GetFloorInfoFromID(FloorID);
        if (floor == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "没有找到Floorinfo,id为{0}", FloorID));
            return;
        }

        var gain = floor.Gain * 3 / 10;
        factoryInfo.AddCoin(gain);
        FactoryMgr.Instance.CoSendEven(factoryInfo.FactoryID, SendType.FinallyEarnCoin, factoryInfo.FactoryID, gain);
    }
}
