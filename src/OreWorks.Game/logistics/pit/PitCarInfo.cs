using OreWorks.Engine.Logging;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>
/// A cart between the pit and the factory: queues on the back path 12 units behind the cart ahead, loads
/// at the pit, drives out and hands its load over at the drop point.
/// </summary>
public class PitCarInfo
{
    public const float SaveDis = 12.0f;

    // Each cart keeps one object per state kind and re-enters it: a trip allocates nothing.
    private PitCarBackState? backState;
    private PitCarOutState? outState;

    public PitCarInfo(PitStateInfo pitStateInfo, CarStateInfo carStateInfo, BaseFactoryInfo factoryInfo)
    {
        this.pitStateInfo = pitStateInfo;
        this.carStateInfo = carStateInfo;
        this.factoryInfo = factoryInfo;
    }

    /// <summary>Distance travelled along the current path.</summary>
    public float curTime { get; set; }

    public int CarryNum { get; set; }

    public PitCarInfo? NeedFocusCarInfo { get; set; }

    public PitStateInfo pitStateInfo { get; }

    public CarStateInfo carStateInfo { get; }

    public BaseFactoryInfo factoryInfo { get; }

    public PitCarStateMachine PitCarStateMachine { get; } = new();

    public MoveHelp? moveHelp { get; set; }

    public PitCarCarState State => PitCarStateMachine.CurState?.PitCarCarState ?? PitCarCarState.None;

    public float ToGoal()
    {
        if (moveHelp == null)
        {
            Log.Error("moveHelp == null");
            return -curTime;
        }

        return moveHelp.Lenght - curTime;
    }

    /// <summary>Positive while pre is ahead on the way to the goal.</summary>
    public float GapDis(PitCarInfo pre) => ToGoal() - pre.ToGoal();

    public void Update(float mul, float Speed) => PitCarStateMachine.Update(mul, Speed);

    public virtual void GoBackState() => PitCarStateMachine.ChangeState(BackState());

    public virtual string GetCarModelName() => ToolMgr.Instance.GetRemainder(factoryInfo.FactoryID, 3) == 3 ? "Car03" : "Car01";

    public virtual int MaxCarry() => pitStateInfo.EachTimeCarry;

    internal PitCarBackState BackState() => backState ??= new PitCarBackState(this);

    internal PitCarOutState OutState() => outState ??= new PitCarOutState(this);
}
