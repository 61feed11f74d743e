namespace OreWorks.Game.Logistics;

/// <summary>
/// One mining machine: mines ore into its hopper at the face, drives to the collection point, unloads unit
/// by unit and drives back. A locked machine stands still at the face.
/// </summary>
public sealed class MinnerMachineInfo
{
    public const int MaxStore = 20;

    // One object per state, re-entered every cycle: a working machine allocates nothing.
    private readonly MinnerMachineKeepMission keepMission;
    private readonly MinnerMachineMove move;
    private readonly MinnerMachineUpload upload;
    private readonly MinnerMachineBack back;

    private bool hasUnlock;
    private float moveSpeed = 5f;
    private float minespeed = 1f;

    public MinnerMachineInfo(MinnerMachineModule module, bool unlock, int index)
    {
        minnerMachineModule = module;
        hasUnlock = unlock;
        this.index = index;
        keepMission = new MinnerMachineKeepMission(this);
        move = new MinnerMachineMove(this);
        upload = new MinnerMachineUpload(this);
        back = new MinnerMachineBack(this);
        stateMachine.ChangeState(keepMission);
        RefreshMoveSpeed();
        RefreshMineSpeed();
    }

    public int index { get; }

    public int Index => index;

    public bool HasUnlock => hasUnlock;

    /// <summary>Travel speed, path units per second.</summary>
    public float Movespeed => moveSpeed;

    /// <summary>Ore units mined per second.</summary>
    public float Minespeed => minespeed;

    public int CarryNum { get; set; }

    public MinnerMachineModule minnerMachineModule { get; }

    public StateMachine<MinnerMachineInfo> stateMachine { get; } = new();

    public void Update(float mul) => stateMachine.Update(mul, moveSpeed);

    public void RefreshMoveSpeed() => moveSpeed = minnerMachineModule.MoveSpeed();

    public void RefreshMineSpeed() => minespeed = minnerMachineModule.MinnerSpeed();

    internal void Unlock() => hasUnlock = true;

    /// <summary>Locked again, with an empty hopper, back at the face.</summary>
    public void Reset()
    {
        hasUnlock = false;
        CarryNum = 0;
        stateMachine.ChangeState(keepMission);
    }

    internal void GoMove() => stateMachine.ChangeState(move);

    internal void GoUpload() => stateMachine.ChangeState(upload);

    internal void GoBack() => stateMachine.ChangeState(back);

    internal void GoMine() => stateMachine.ChangeState(keepMission);
}
