using OreWorks.Engine.Splines;
using OreWorks.Game.Economy;

namespace OreWorks.Game.Logistics;

/// <summary>
/// A ship truck: loops and queues, is sent to the fullest store, loads, may top up at further stores,
/// drives to the ship and unloads product by product. Each product is the id of the floor that made it.
/// </summary>
public class ShipCarInfo
{
    // One object per state class, re-entered on each visit: trips allocate nothing.
    private CarCycle? cycle;
    private WaitingState? waiting;
    private FindPath? findPath;
    private GoToFloor? goToFloor;
    private LoadProduct2Car? loading;
    private FloorBackShip? backShip;

    public ShipCarInfo(BaseFactoryInfo factoryInfo, Car2ShipState fleet)
    {
        this.factoryInfo = factoryInfo;
        this.fleet = fleet;
        SelfCalSplineComputer = AstartPathMgr.Instance.GetOneSplineComputerItem();
    }

    public StateMachine StateMachine { get; } = new();

    public List<int> CarryFloorID { get; } = [];

    public BaseFactoryInfo factoryInfo { get; }

    public Car2ShipState fleet { get; }

    /// <summary>Distance driven on the current leg; while loading, the seconds spent loading.</summary>
    public float MoveDis { get; set; }

    public float MaxDis { get; set; }

    public float logSpeed { get; private set; }

    public SplineComponent SelfCalSplineComputer { get; }

    public MoveHelp? moveHelp { get; set; }

    public CarState state => StateMachine.CurState?.stateType ?? CarState.None;

    public float GetMoveDis => MoveDis;

    public float ToGoalDIs() => (moveHelp?.Lenght ?? 0) - MoveDis;

    public void Update(float mul, float Speed)
    {
        logSpeed = Speed;
        StateMachine.Update(mul, Speed);
    }

    public void Clear()
    {
        CarryFloorID.Clear();
        MoveDis = 0;
    }

    public virtual void ChangeCycleState() => StateMachine.ChangeState(Cycle());

    public virtual string GetCarModelName() => "Car02";

    /// <summary>The gap this truck asks of the trucks queueing behind it.</summary>
    public virtual float Gap() => 10;

    public virtual int MaxCarryNum() => fleet.Capacity;

    /// <summary>Name of the load stack the view shows on this truck.</summary>
    public virtual string GetPileOfStones() => "pileOfStones_car";

    internal CarCycle Cycle() => cycle ??= new CarCycle(this);

    internal WaitingState Waiting() => waiting ??= new WaitingState(this);

    internal FindPath FindPath() => findPath ??= new FindPath(this);

    internal GoToFloor GoToFloor(BaseProductStoreInfo store) => (goToFloor ??= new GoToFloor(this)).Set(store);

    internal LoadProduct2Car Loading(BaseProductStoreInfo store) => (loading ??= new LoadProduct2Car(this)).Set(store);

    internal FloorBackShip BackShip(BaseProductStoreInfo from) => (backShip ??= new FloorBackShip(this)).Set(from);

    /// <summary>True while a route request of this truck is outstanding.</summary>
    public bool IsSearching => findPath?.Waiting == true && StateMachine.CurState == findPath;
}
