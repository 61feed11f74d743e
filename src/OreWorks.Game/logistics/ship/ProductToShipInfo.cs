using System.Numerics;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>A product on the dock conveyor; ProductLV is the id of the floor that made it.</summary>
public sealed class ProductToShipInfo
{
    public int ProductLV { get; private set; }

    public float distance { get; private set; }

    public float maxDistance { get; private set; }

    public Vector3 OffsetPos { get; private set; }

    public void SetData(int productLV, float distance, float maxDistance, Vector3 Offset)
    {
        ProductLV = productLV;
        this.distance = distance;
        this.maxDistance = maxDistance;
        OffsetPos = Offset;
    }

    public void Update(float mul, float Speed) => distance += EngineServices.Time.DeltaTime * mul * Speed;

    public bool isOver() => distance >= maxDistance;
}
