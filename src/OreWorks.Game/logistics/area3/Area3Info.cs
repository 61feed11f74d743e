using OreWorks.Game.Economy;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Logistics;

/// <summary>
/// Area 3 of the layouts with three areas: floors 7, 8 and 9 in a chain. Units from the second transfer
/// store fill a tank of ten; a full tank pours a stream onto the conveyor to floor 7, whose product waits in
/// store 0; robot arms carry products from store 0 to floor 8 and from store 1 to floor 9. Only the store
/// behind the last open floor is offered to the trucks.
/// </summary>
public sealed class Area3Info : IFactoryPart
{
    public const int GetFloorInfoOffset = 7;
    public const int Area3HasFloor = 3;
    public const int PullNeedStore = 10;
    public const float PullAllTime = 10;
    public const float CreatMatGap = 0.5f;
    public const float AddStoreTime = 2.556f;
    public const int Mat1ModelIndex = 26;
    public const int Product1ModelIndex = 27;
    public const int Product2ModelIndex = 28;
    public const int Product3ModelIndex = 29;

    // The pour starts dropping items halfway through.
    private const float PourFirstItem = 5f;

    private readonly FloorInfo?[] floors = new FloorInfo?[Area3HasFloor];
    private readonly Arm arm1 = new();
    private readonly Arm arm2 = new();
    private readonly List<int> grabbed = [];
    private bool checkArmsNextFrame;
    private int lastStage;

    public Area3Info(ThreeAreaFactoryInfo factoryInfo, StoreCTR TransStore_1, StoreCTR TransStore_2)
    {
        this.factoryInfo = factoryInfo;
        FactoryID = factoryInfo.FactoryID;
        this.TransStore_1 = TransStore_1;
        this.TransStore_2 = TransStore_2;
        for (var i = 0; i < Area3HasFloor; i++)
        {
            floors[i] = factoryInfo.GetFloorInfoFromIndex(GetFloorInfoOffset + i);
            Area3ProductStoreInfos[i] = new Area3ProductStoreInfo(this, floors[i]);
        }

        Area3ProductStoreInfo_ForShip = Area3ProductStoreInfos[0];
        SetArea3ProductStoreInfo_ForShip();
        lastStage = Stage;
    }

    public ThreeAreaFactoryInfo factoryInfo { get; }

    public int FactoryID { get; }

    public StoreCTR TransStore_1 { get; }

    public StoreCTR TransStore_2 { get; }

    /// <summary>Units in the tank, 0 to 9 between pours.</summary>
    public int Store { get; private set; }

    public float AddStoreTimer { get; private set; }

    public bool InPull { get; private set; }

    /// <summary>Seconds since the running pour started.</summary>
    public float PullTime { get; private set; }

    public float CreatMatTime { get; private set; }

    public List<Area3TransInfo> Mats { get; } = [];

    public List<Area3TransInfo> Product_1_1 { get; } = [];

    public List<Area3TransInfo> Product_1_2 { get; } = [];

    public List<Area3TransInfo> Product_2_1 { get; } = [];

    public List<Area3TransInfo> Product_2_2 { get; } = [];

    public List<Area3TransInfo> Product_3 { get; } = [];

    public Area3ProductStoreInfo[] Area3ProductStoreInfos { get; } = new Area3ProductStoreInfo[Area3HasFloor];

    public Area3ProductStoreInfo Area3ProductStoreInfo_ForShip { get; private set; }

    /// <summary>Items on the lines that will end in a store.</summary>
    public int BookStoreNum { get; private set; }

    /// <summary>Arm 1 is in the middle of a transfer the view is playing.</summary>
    public bool JXB1InWork => arm1.InWork;

    public bool JXB2InWork => arm2.InWork;

    /// <summary>
    /// Open floors of the chain, counted from floor 7 (0 to 3): a floor behind a closed one gets nothing. With
    /// floors opened in order this is the factory's open floors − 7.
    /// </summary>
    public int Stage
    {
        get
        {
            var n = 0;
            while (n < Area3HasFloor && floors[n]?.State == FloorState.Unlock)
            {
                n++;
            }

            return n;
        }
    }

    public float PullProcess() => Store / (float)PullNeedStore;

    public bool isUnlock() => Stage > 0;

    public int GetUnlockFloorNum() => Stage;

    public int MaxStore()
    {
        var sum = 0;
        for (var i = 0; i < Area3HasFloor; i++)
        {
            if (floors[i]?.State == FloorState.Unlock)
            {
                sum += Area3ProductStoreInfos[i].MaxStore();
            }
        }

        return sum;
    }

    public int AllStoreProducts()
    {
        var n = 0;
        for (var i = 0; i < Area3HasFloor; i++)
        {
            n += Area3ProductStoreInfos[i].HasProductStore;
        }

        return n;
    }

    public bool HasFull()
    {
        var max = MaxStore();
        return max > 0 && AllStoreProducts() + BookStoreNum >= max;
    }

    public int HasProductStore() => Area3ProductStoreInfo_ForShip.HasProductStore;

    public bool HasProductBoxFull() => Area3ProductStoreInfo_ForShip.isBoxFull;

    public FloorInfo? GetFloor(int index) => (uint)index < Area3HasFloor ? floors[index] : null;

    public void Update(float speedMul)
    {
        var stage = Stage;
        if (stage != lastStage)
        {
            // A floor opened while its factory was not shown posts nothing; the stage is followed here too.
            lastStage = stage;
            OnFloorUnlock();
        }

        if (checkArmsNextFrame)
        {
            checkArmsNextFrame = false;
            JXB1CheckWork();
            JXB2CheckWork();
        }

        // A transfer whose animation nobody plays any more (the factory left the screen, its view went) is
        // finished here, or the arm would wait for it for ever.
        if ((arm1.InWork || arm2.InWork) && !ArmsStepped())
        {
            FinishArmTransfers();
        }

        var dt = EngineServices.Time.DeltaTime;
        var step = factoryInfo.conveySpeed * dt * speedMul;
        MoveToFloor(Mats, step, 0);
        if (stage >= 1)
        {
            MoveToStore(Product_1_1, step, 0, stage);
        }

        MoveToFloor(Product_1_2, step, 1);
        MoveToStore(Product_2_1, step, 1, stage);
        MoveToFloor(Product_2_2, step, 2);
        MoveToStore(Product_3, step, 2, stage);

        if (!HasFull())
        {
            PullUpdate(dt * speedMul, stage);
            FluidUpdate(dt * speedMul);
        }
    }

    /// <summary>A floor opened somewhere: the trucks' store follows the last open floor, and the arms look for work next frame.</summary>
    public void OnFloorUnlock()
    {
        SetArea3ProductStoreInfo_ForShip();
        checkArmsNextFrame = true;
    }

    public void SetArea3ProductStoreInfo_ForShip() =>
        Area3ProductStoreInfo_ForShip = Area3ProductStoreInfos[Math.Max(0, Stage - 1)];

    public void Reset()
    {
        foreach (var s in Area3ProductStoreInfos)
        {
            s.Reset();
        }

        var pool = InfoDistrybuteMgr.Instance.Area3MatInfoPool;
        foreach (var line in new[] { Mats, Product_1_1, Product_1_2, Product_2_1, Product_2_2, Product_3 })
        {
            foreach (var item in line)
            {
                pool.Recycle(item);
            }

            line.Clear();
        }

        BookStoreNum = 0;
        Store = 0;
        PullTime = 0;
        SetArea3ProductStoreInfo_ForShip();
    }

    // ---------------------------------------------------------------- arms

    /// <summary>On screen the view plays the arm and reports its steps; without a view playing it, the arm works at once.</summary>
    public bool ArmsStepped() => factoryInfo.IsCurrntChooseFactory() && Send.HasListener(SendType.Area3JXBAnimStart);

    public void JXB1CheckWork() => CheckWork(1);

    public void JXB2CheckWork() => CheckWork(2);

    public void JXB1Grab() => Grab(1);

    public void JXB2Grab() => Grab(2);

    public void JXB1WorkRelease() => WorkRelease(1);

    public void JXB2WorkRelease() => WorkRelease(2);

    /// <summary>The arm's animation ended: it is free and looks for the next product.</summary>
    public void JXBContinue(int armNumber)
    {
        if (ArmOf(armNumber) is not { } arm || !arm.InWork)
        {
            return;
        }

        arm.InWork = false;
        arm.Grabbed = false;
        CheckWork(armNumber);
    }

    /// <summary>Finishes every transfer under way at once: the product goes on to the next floor as if the arm had moved.</summary>
    public void FinishArmTransfers()
    {
        for (var n = 1; n <= 2; n++)
        {
            var arm = ArmOf(n)!;
            if (!arm.InWork)
            {
                continue;
            }

            if (!arm.Grabbed)
            {
                Grab(n);
            }

            WorkRelease(n);
            arm.InWork = false;
            arm.Grabbed = false;
        }

        // Off screen the next products move at once.
        CheckWork(1);
        CheckWork(2);
    }

    private Arm? ArmOf(int armNumber) => armNumber switch
    {
        1 => arm1,
        2 => arm2,
        _ => null,
    };

    // Arm n takes from store n − 1 and feeds floor 7 + n; it works only once that floor is open.
    private void CheckWork(int n)
    {
        var arm = ArmOf(n)!;
        var from = Area3ProductStoreInfos[n - 1];
        if (Stage <= n || from.HasProductStore <= 0)
        {
            return;
        }

        if (ArmsStepped())
        {
            if (!arm.InWork)
            {
                arm.InWork = true;
                arm.Grabbed = false;
                arm.Holding = false;
                FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area3JXBAnimStart, n);
            }

            return;
        }

        if (arm.InWork)
        {
            return;
        }

        from.AllStoreTrans(1, grabbed);
        if (grabbed.Count > 0)
        {
            Release(n);
        }
    }

    // A step reported for an arm with no transfer under way (it was finished at once) is ignored.
    private void Grab(int n)
    {
        var arm = ArmOf(n)!;
        if (!arm.InWork)
        {
            return;
        }

        arm.Grabbed = true;
        var from = Area3ProductStoreInfos[n - 1];
        if (from.HasProductStore > 0)
        {
            from.AllStoreTrans(1, grabbed);
            arm.Holding = grabbed.Count > 0;
        }
    }

    // Only a product the arm really holds goes on: an arm that found its store empty releases nothing.
    private void WorkRelease(int n)
    {
        var arm = ArmOf(n)!;
        if (!arm.InWork || !arm.Holding)
        {
            return;
        }

        arm.Holding = false;
        Release(n);
    }

    private void Release(int n)
    {
        var (line, path, model) = n == 1 ? (Product_1_2, 2, Product1ModelIndex) : (Product_2_2, 4, Product2ModelIndex);
        AddItem(line, path, model);
    }

    // ---------------------------------------------------------------- tank and pour

    private void PullUpdate(float dt, int stage)
    {
        if (stage < 1)
        {
            return;
        }

        AddStoreTimer += dt;
        if (AddStoreTimer <= AddStoreTime)
        {
            return;
        }

        if (TransStore_2.Unbooked <= 0)
        {
            // Try again a second later.
            AddStoreTimer = AddStoreTime - 1f;
            return;
        }

        TransStore_2.Book(1);
        AddStoreTimer -= AddStoreTime;
        AddStore();
        FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area3MatStartTranslate, Send.Empty);
        TransStore_2.PickUp(1);
    }

    private void AddStore()
    {
        Store++;
        if (Store < PullNeedStore)
        {
            return;
        }

        if (isUnlock())
        {
            Store -= PullNeedStore;
            InPull = true;
            CreatMatTime = CreatMatGap;
        }
        else
        {
            Store = PullNeedStore - 1;
        }
    }

    private void FluidUpdate(float dt)
    {
        if (!InPull)
        {
            return;
        }

        PullTime += dt;
        if (PullTime > PourFirstItem)
        {
            CreatMatTime += dt;
            if (CreatMatTime > CreatMatGap)
            {
                CreatMatTime -= CreatMatGap;
                AddItem(Mats, 0, Mat1ModelIndex);
            }
        }

        if (PullTime > PullAllTime)
        {
            InPull = false;
            PullTime = 0;
        }
    }

    // ---------------------------------------------------------------- lines

    private void AddItem(List<Area3TransInfo> line, int pathIndex, int model)
    {
        var item = InfoDistrybuteMgr.Instance.Area3MatInfoPool.Get();
        item.SetData(PathMgr.At(PathMgr.Instance.Area3ProductMoveLine, pathIndex), model, FactoryID);
        BookStoreNum++;
        line.Add(item);
        FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area3AddItemInfo, item);
    }

    // Mats, Product_1_2 and Product_2_2 end at floor 7 + k: the floor earns and the item rides on as its product.
    private void MoveToFloor(List<Area3TransInfo> line, float step, int k)
    {
        var next = k switch
        {
            0 => Product_1_1,
            1 => Product_2_1,
            _ => Product_3,
        };
        var i = 0;
        while (i < line.Count)
        {
            var item = line[i];
            item.CurDistance += step;
            if (!item.isCompelect)
            {
                i++;
                continue;
            }

            line.RemoveAt(i);
            var previous = item.ProductModelIndex;
            item.SetData(PathMgr.At(PathMgr.Instance.Area3ProductMoveLine, (2 * k) + 1), Product1ModelIndex + k, FactoryID);
            next.Add(item);
            var floor = floors[k];
            if (floor != null)
            {
                Send.SendMsg(SendType.AddAchievement, AchievementType.Product, floor.GetProductID(), 1, RefWorld.GetWorldIDByFactoryID(FactoryID));
            }

            FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area3ItemInfoChange, item, previous);
            if (floor != null)
            {
                floor.AddCoin();
                factoryInfo.Tally.CountMade(3);
            }
        }
    }

    // Product_1_1, Product_2_1 and Product_3 end in store k; an item arrives on the frame after it reached the end.
    private void MoveToStore(List<Area3TransInfo> line, float step, int k, int stage)
    {
        var i = 0;
        while (i < line.Count)
        {
            var item = line[i];
            if (!item.isCompelect)
            {
                item.CurDistance += step;
                i++;
                continue;
            }

            line.RemoveAt(i);
            Area3ProductStoreInfos[k].AddOne((FactoryID * 10) - 2 + k);
            BookStoreNum = Math.Max(0, BookStoreNum - 1);
            FactoryMgr.Instance.CoSendEven(FactoryID, SendType.Area3RemoveProduct, item);
            InfoDistrybuteMgr.Instance.Area3MatInfoPool.Recycle(item);
            if (k < 2 && stage > k + 1)
            {
                CheckWork(k + 1);
            }
        }
    }

    private sealed class Arm
    {
        public bool InWork;

        /// <summary>The grab step of the running transfer is done.</summary>
        public bool Grabbed;

        /// <summary>The arm holds a product taken from its store.</summary>
        public bool Holding;
    }
}
