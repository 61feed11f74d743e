using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Logistics;

/// <summary>
/// The pit cart fleet: creates carts and slots each new one into the queue without overlap, ticks them,
/// and turns every load handed over at the drop point into the factory's raw material store.
/// </summary>
public sealed class CarStateInfo
{
    public const float CarSpeed = 35f;

    public CarStateInfo(PitStateInfo pitStateInfo, BaseFactoryInfo factoryInfo)
    {
        this.pitStateInfo = pitStateInfo;
        this.factoryInfo = factoryInfo;
        var count = pitStateInfo.TrackNumInfo?.Lv ?? 1;
        for (var i = 0; i < count; i++)
        {
            CreatPitCarInfo();
        }
    }

    public List<PitCarInfo> AllCar { get; } = [];

    public List<FloorPullInfo> InPull { get; } = [];

    /// <summary>The factory's raw material store, taken from by the area flows.</summary>
    public int StoreMat { get; set; }

    public PitStateInfo pitStateInfo { get; }

    public BaseFactoryInfo factoryInfo { get; }

    public float Speed => CarSpeed;

    public void Update(float mul)
    {
        for (var i = 0; i < AllCar.Count; i++)
        {
            var car = AllCar[i];
            car.Update(mul, Speed);

            // A cart that left the fleet during its tick takes its place in the list with it.
            if (i < AllCar.Count && AllCar[i] != car)
            {
                i--;
            }
        }

        PullUpdate(mul);
    }

    /// <summary>A new normal cart, placed in the queue so that it keeps the gap to its neighbours.</summary>
    public PitCarInfo CreatPitCarInfo()
    {
        var car = new PitCarInfo(pitStateInfo, this, factoryInfo);
        var head = Head();
        if (head == null || head.ToGoal() > PitCarInfo.SaveDis)
        {
            var lastOut = LastOut();
            car.PitCarStateMachine.ChangeState(car.BackState());
            var length = car.moveHelp?.Lenght ?? 0;
            if (lastOut != null && lastOut.curTime < PitCarInfo.SaveDis)
            {
                car.NeedFocusCarInfo = null;
                car.curTime = length - PitCarInfo.SaveDis;
            }
            else
            {
                car.curTime = length;
            }

            head?.NeedFocusCarInfo = car;
        }
        else
        {
            var gapCar = GapCar();
            var follow = gapCar?.NeedFocusCarInfo ?? Rearmost(car);
            car.PitCarStateMachine.ChangeState(car.BackState());
            car.NeedFocusCarInfo = follow;
            car.curTime = (follow?.curTime ?? 0) - PitCarInfo.SaveDis;
            if (gapCar != null && gapCar != follow && gapCar != car)
            {
                gapCar.NeedFocusCarInfo = car;
            }
        }

        AllCar.Add(car);
        return car;
    }

    /// <summary>The help-call cart drives in behind the rearmost queued cart.</summary>
    public PitCarInfo_Speical CreatSpacialPitCar()
    {
        var car = new PitCarInfo_Speical(pitStateInfo, this, factoryInfo);
        car.PitCarStateMachine.ChangeState(car.IntoState());
        car.NeedFocusCarInfo = Rearmost(car);
        AllCar.Add(car);
        FactoryMgr.Instance.CoSendEven(factoryInfo.FactoryID, SendType.OnMaterialCarNumUp, factoryInfo.FactoryID, car);
        return car;
    }

    /// <summary>A load handed over at the drop point; it reaches the store a second later.</summary>
    public void Push(int pushNum, PitCarInfo carInfo)
    {
        var pull = InfoDistrybuteMgr.Instance.FloorPullInfoPool.Get();
        pull.Refresh(pushNum);
        InPull.Add(pull);
        FactoryMgr.Instance.CoSendEven(factoryInfo.FactoryID, SendType.PullOriMatrial, carInfo, pull);
    }

    public void RemoveCarInfo(PitCarInfo carInfo)
    {
        AllCar.Remove(carInfo);
        Send.SendMsg(SendType.PitCarRemove, carInfo);
    }

    public void Reset()
    {
        StoreMat = 0;
        foreach (var pull in InPull)
        {
            InfoDistrybuteMgr.Instance.FloorPullInfoPool.Recycle(pull);
        }

        InPull.Clear();
        AllCar.Clear();
    }

    private void PullUpdate(float mul)
    {
        var i = 0;
        while (i < InPull.Count)
        {
            var pull = InPull[i];
            pull.Update(mul, 1);
            if (!pull.isCompelect)
            {
                i++;
                continue;
            }

            StoreMat += pull.Store;
            Send.SendMsg(SendType.PullOriMatrialOver, factoryInfo.FactoryID);
            InfoDistrybuteMgr.Instance.FloorPullInfoPool.Recycle(pull);
            InPull.RemoveAt(i);
        }
    }

    // The queued cart nearest the pit.
    private PitCarInfo? Head()
    {
        PitCarInfo? head = null;
        foreach (var c in AllCar)
        {
            if (c.State == PitCarCarState.Back && (head == null || c.ToGoal() < head.ToGoal()))
            {
                head = c;
            }
        }

        return head;
    }

    // The cart that drove out last: the Out cart with the most distance still to go.
    private PitCarInfo? LastOut()
    {
        PitCarInfo? last = null;
        foreach (var c in AllCar)
        {
            if (c.State == PitCarCarState.Out && c.moveHelp != null && (last == null || c.ToGoal() > last.ToGoal()))
            {
                last = c;
            }
        }

        return last;
    }

    // The queued cart nearest the pit that has a gap of at least two cart lengths to the cart it follows.
    private PitCarInfo? GapCar()
    {
        PitCarInfo? found = null;
        foreach (var c in AllCar)
        {
            if (c.State != PitCarCarState.Back || c.NeedFocusCarInfo == null || c.GapDis(c.NeedFocusCarInfo) < 2 * PitCarInfo.SaveDis)
            {
                continue;
            }

            if (found == null || c.ToGoal() < found.ToGoal())
            {
                found = c;
            }
        }

        return found;
    }

    private PitCarInfo? Rearmost(PitCarInfo except)
    {
        PitCarInfo? rear = null;
        foreach (var c in AllCar)
        {
            if (c != except && c.State == PitCarCarState.Back && (rear == null || c.ToGoal() > rear.ToGoal()))
            {
                rear = c;
            }
        }

        return rear;
    }
}
