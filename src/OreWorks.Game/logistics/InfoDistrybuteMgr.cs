using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>Pools of the short-lived model items the pit, the carts and the area flows take and give back.</summary>
public sealed class InfoDistrybuteMgr : Singleton<InfoDistrybuteMgr>
{
    public Pool<OriMatInfo> OriMatInfos { get; } = new();

    public Pool<FloorPullInfo> FloorPullInfoPool { get; } = new();

    public Pool<Area1MatInfo> Area1MatInfoPool { get; } = new();

    public Pool<Area1ProductInfo> Area1ProductInfoPool { get; } = new();

    public Pool<Area2TransInfo> Area2ProductInfoPool { get; } = new();

    public Pool<Area2TransInfo> Area2MatInfoPool { get; } = new();

    public Pool<Area3TransInfo> Area3MatInfoPool { get; } = new();

    public Pool<UploadOreInfo> UploadOreInfoPool { get; } = new();
}
