using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>One unloaded unit flying in an arc from the top of a hopper to the collection point.</summary>
public sealed class UploadOreView
{
    private static readonly Vector3 Up10 = new(0, 10, 0);

    public Transform? ore { get; private set; }

    public Vector3 startPos { get; private set; }

    public Vector3 startPos_Tangend { get; private set; }

    public Vector3 ENdPos { get; private set; }

    public Vector3 ENdPos_Tangend { get; private set; }

    public UploadOreInfo? info { get; private set; }

    public void SetData(UploadOreInfo uploadInfo, MinnerMachineViewModule module)
    {
        info = uploadInfo;
        ENdPos = MinnerMachinePathData.Instance.CollectPos?.Position ?? Vector3.Zero;
        ENdPos_Tangend = ENdPos + Up10;
        var driver = module.GetViewDriver(uploadInfo.MInCArInfo);
        startPos = driver?.GetStorePos_World(uploadInfo.posindex - 1) ?? ENdPos;
        startPos_Tangend = startPos + Up10;
        ore = ViewDistrybuteMgr.Instance.GetMiningOre()?.Transform;
        Update();
    }

    public void Update()
    {
        if (ore == null || info == null)
        {
            return;
        }

        ore.Position = ToolMgr.GetBezierPoint(Math.Clamp(info.timer, 0f, 1f), startPos, startPos_Tangend, ENdPos_Tangend, ENdPos);
    }

    // The model recycles its unit a tick after it lands; a forgotten unit counts as landed.
    public bool isComplete() => info == null || info.timer >= 1 || info.MInCArInfo == null;

    public void ClearView()
    {
        ObjectPool.Instance.Recycle(ore?.GameObject, true);
        ore = null;
        info = null;
    }
}
