using System.Numerics;

namespace OreWorks.Game.Logistics;

/// <summary>Wait for the path finder's route, then enter the planned state on it.</summary>
public sealed class FindPath : BaseState
{
    private readonly Action<MoveHelp> onFound;

    public FindPath(ShipCarInfo unit)
        : base(unit, CarState.None)
    {
        onFound = OnFound;
    }

    public Vector3 start { get; private set; }

    public Vector3 end { get; private set; }

    public BaseState? WhenFindChange { get; private set; }

    /// <summary>The request is out and not yet answered.</summary>
    public bool Waiting { get; private set; }

    public FindPath Set(Vector3 from, Vector3 to, BaseState next)
    {
        start = from;
        end = to;
        WhenFindChange = next;
        return this;
    }

    public override void StateStart()
    {
        AstartPathMgr.Instance.GiveBackMoveHelp(unit.moveHelp);
        unit.moveHelp = null;
        Waiting = true;
        AstartPathMgr.Instance.SeekerFinPath(start, end, onFound, unit.SelfCalSplineComputer);
    }

    public override void StateUpdate(float mul, float Speed)
    {
    }

    public override void StateEnd()
    {
    }

    private void OnFound(MoveHelp path)
    {
        Waiting = false;
        if (unit.StateMachine.CurState != this || WhenFindChange == null)
        {
            // The truck left this state meanwhile (its fleet was reset): the route is not needed.
            AstartPathMgr.Instance.GiveBackMoveHelp(path);
            return;
        }

        unit.moveHelp = path;
        var next = WhenFindChange;
        WhenFindChange = null;
        unit.StateMachine.ChangeState(next);
        unit.MoveDis = 0;
        unit.MaxDis = path.Lenght;
    }
}
