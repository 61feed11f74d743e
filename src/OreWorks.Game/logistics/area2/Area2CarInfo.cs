using OreWorks.Game.Economy;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>
/// The cart of one area-2 floor: fetches raw material from the first transfer store and unloads it at its
/// floor. Locked until its floor opens.
/// </summary>
public sealed class Area2CarInfo
{
    // One object per state kind, re-entered every trip: a cart allocates nothing while it works.
    private readonly Area2CarWaiting waiting;
    private readonly Area2CarOutCarry outCarry;
    private readonly Area2CarBackCarry backCarry;
    private readonly Area2CarUpload upload;

    public Area2CarInfo(Area2Info area2Info, int floorIndex, bool isUnlock)
    {
        this.area2Info = area2Info;
        FloorIndex = floorIndex;
        factoryID = area2Info.FactoryID;
        this.isUnlock = isUnlock;
        waiting = new Area2CarWaiting(this);
        outCarry = new Area2CarOutCarry(this);
        backCarry = new Area2CarBackCarry(this);
        upload = area2Info.IsW2 ? new Area2CarUpload_w2(this) : new Area2CarUpload(this);
        StateMachine.ChangeState(waiting);
    }

    public bool isUnlock { get; set; }

    public Area2CarStateMachine StateMachine { get; } = new();

    public float CurDistance { get; set; }

    public MoveHelp? moveHelp { get; set; }

    /// <summary>Cart index, 0 to 3; it serves the floor at index + 3.</summary>
    public int FloorIndex { get; }

    public int factoryID { get; }

    public int CarryNum { get; set; }

    public Area2Info area2Info { get; }

    /// <summary>
    /// At the end of its path. A path the site lacks counts as reached at once, so a cart with units on
    /// board never stands still for ever.
    /// </summary>
    public bool isCompelect => moveHelp == null || moveHelp.Lenght <= 0 || CurDistance >= moveHelp.Lenght;

    public Area2CarBaseState? CurState => StateMachine.CurState;

    public void Update(float mul, float Speed)
    {
        if (isUnlock)
        {
            StateMachine.Update(mul, Speed);
        }
    }

    public void ChangeState(Area2CarBaseState state)
    {
        StateMachine.ChangeState(state);
        FactoryMgr.Instance.CoSendEven(factoryID, SendType.Area2CarViewChange, this);
    }

    /// <summary>Locked, standing at its floor, empty.</summary>
    public void Reset()
    {
        isUnlock = false;

        // Units promised by a store that is being emptied are not picked up on the way out.
        outCarry.With(0);
        StateMachine.ChangeState(waiting);
        CurDistance = 0;
        CarryNum = 0;
    }

    internal Area2CarWaiting Waiting() => waiting;

    internal Area2CarOutCarry OutCarry(int bookNum) => outCarry.With(bookNum);

    internal Area2CarBackCarry BackCarry() => backCarry;

    internal Area2CarUpload Upload() => upload;
}
