using OreWorks.Game.Economy;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>One ore unit on a conveyor into the pit store; it needs path length / conveyor speed seconds.</summary>
public sealed class OriMatInfo : BaseInfo
{
    public PitStateInfo? PitStateInfo { get; private set; }

    public MoveHelp? moveHelp { get; private set; }

    public void SetData(PitStateInfo pit, MoveHelp path)
    {
        PitStateInfo = pit;
        moveHelp = path;
        timer = 0;
    }

    /// <summary>The second value is the conveyor speed: progress is distance over the path's length.</summary>
    public override void Update(float mul, float _NeedTime)
    {
        var length = moveHelp?.Lenght ?? 0;
        timer = length > 0 && _NeedTime > 0
            ? timer + (EngineServices.Time.DeltaTime / (length / _NeedTime) * mul)
            : 2;
    }

    public override void OnCompelete()
    {
        var pit = PitStateInfo;
        PitStateInfo = null;
        moveHelp = null;
        InfoDistrybuteMgr.Instance.OriMatInfos.Recycle(this);
        pit?.AddOne();
    }
}
