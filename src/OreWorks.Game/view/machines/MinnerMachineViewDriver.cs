/*
 * Shows one mining machine: its model, effects, tracks, drill and hopper load. The constructor
 * pairs each machine state with a state view, and ViewMachine then runs the view that fits the
 * current state. Those views reach back into this driver for its parts and for SetTracks, SetDrill
 * and RefreshStore. SetDataAndView must come first, because the state views read info without a
 * null check; Clear returns the model and lumps to the pool.
 */
using System.Numerics;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;

namespace OreWorks.Game.View;

/// <summary>One mining machine on screen: follows its machine's state by name and shows the hopper's load as lumps.</summary>
public sealed class MinnerMachineViewDriver
{
    public MinnerMachineViewDriver()
    {
        pileOfStones = PileOfStonesMgr.Instance.pileOfStones_MineCar;
        ViewMachine.AddPrelativeStata<MinnerMachineKeepMission>(new MinnerMachineKeepMissionView());
        ViewMachine.AddPrelativeStata<MinnerMachineMove>(new MinnerMachineMoveView());
        ViewMachine.AddPrelativeStata<MinnerMachineUpload>(new MinnerMachineUploadView());
        ViewMachine.AddPrelativeStata<MinnerMachineBack>(new MinnerMachineBackView());
    }

    public MinnerMachineInfo? info { get; private set; }

    public GameObject? ItemGO { get; private set; }

    public Transform? trans => ItemGO?.Transform;

    public Transform? DigPS { get; private set; }

    public RotateProxy? RotateProxy { get; private set; }

    public Transform? StoreRoot { get; private set; }

    public Transform? OreStartTR { get; private set; }

    public Transform? OreEndTR { get; private set; }

    public MatOffsetProxy? matOffsetProxy { get; private set; }

    public Transform? addFX { get; private set; }

    public Transform? CapUPFX { get; private set; }

    public Transform? SpeedUpFX { get; private set; }

    /// <summary>
    /// The list index is the hopper slot, which is why lumps are added and removed only at the end.
    /// </summary>
    public List<GameObject> StoreOre { get; } = [];

    public PileOfStones? pileOfStones { get; }

    public MachineView<MinnerMachineViewDriver, MinnerMachineInfo> ViewMachine { get; } = new();

    public void SetDataAndView(MinnerMachineInfo info)
    {
        this.info = info;
        ItemGO = ViewDistrybuteMgr.Instance.GetMinerMachine(info.index);
        // Parts are found by name under the model; one that is missing leaves its field null, and
        // the code using it then skips that effect.
        var t = ItemGO?.Transform;
        DigPS = ViewUtil.Child(t, "digFX");
        RotateProxy = ViewUtil.Child(t, "RotateItem")?.GameObject.GetComponent<RotateProxy>();
        StoreRoot = ViewUtil.Child(t, "StoreRoot");
        OreStartTR = ViewUtil.Child(t, "Line/Start");
        OreEndTR = ViewUtil.Child(t, "Line/End");
        matOffsetProxy = ViewUtil.Child(t, "wheel")?.GameObject.GetComponent<MatOffsetProxy>();
        // Set to idle before the state machine is attached, because the same model may have been
        // used before. Doing it afterwards would switch off what the current state's view had just
        // started.
        SetTracks(false);
        SetDrill(false);
        ViewUtil.Stop(DigPS);
        ViewMachine.SetData(this, info.stateMachine);
        ShowIfUnlocked();
        RefreshStore(info.CarryNum);
        addFX = ViewUtil.Child(t, "ADDFX");
        CapUPFX = ViewUtil.Child(t, "CapacityUp");
        SpeedUpFX = ViewUtil.Child(t, "SpeedFx");
    }

    public void WhenUnlock()
    {
        // The model is made visible first, so the refreshed state view and the unlock effect play
        // on an active object.
        ShowIfUnlocked();
        ViewMachine.RefreshCurView();
        ViewUtil.Play(addFX);
    }

    public void Update() => ViewMachine.Update();

    public void PlayCapUp() => ViewUtil.Play(CapUPFX);

    public void PlaySpeedUp() => ViewUtil.Play(SpeedUpFX);

    /// <summary>Shows n lumps in the hopper, fetching or returning only the difference.</summary>
    public void RefreshStore(int n)
    {
        n = Math.Max(0, n);
        // Going from 5 lumps to 3 returns indices 4 and 3. Going from 3 to 5 skips this loop, and
        // the next one fetches slots 3 and 4.
        for (var i = StoreOre.Count - 1; i >= n; i--)
        {
            ObjectPool.Instance.Recycle(StoreOre[i], true);
            StoreOre.RemoveAt(i);
        }

        for (var i = 0; i < n; i++)
        {
            if (i >= StoreOre.Count)
            {
                var lump = ViewDistrybuteMgr.Instance.GetMiningOre();
                if (lump == null || StoreRoot == null)
                {
                    // With nowhere to hang it, a fetched lump goes straight back to the pool and
                    // the filling stops.
                    ObjectPool.Instance.Recycle(lump, true);
                    return;
                }

                lump.Transform.SetParent(StoreRoot, false);
                lump.Transform.LocalRotation = Quaternion.Identity;
                StoreOre.Add(lump);
            }

            // Lumps that were already there are set to their slots again as well, which corrects
            // any that were moved.
            StoreOre[i].Transform.LocalPosition = SlotLocal(i);
        }
    }

    /// <summary>World position of hopper slot n.</summary>
    public Vector3 GetStorePos_World(int CurNum) =>
        StoreRoot == null ? trans?.Position ?? Vector3.Zero : Vector3.Transform(SlotLocal(CurNum), StoreRoot.LocalToWorld);

    public void Clear()
    {
        // Comes first so that the state views are released while info, the model and its parts are
        // still set.
        ViewMachine.Clear();
        // Lumps hang under the machine's model, so they are returned before it; otherwise they
        // would go into the pool along with it.
        foreach (var lump in StoreOre)
        {
            ObjectPool.Instance.Recycle(lump, true);
        }

        StoreOre.Clear();
        if (ItemGO != null)
        {
            // Drill, dust and tracks are stopped before the model is pooled, so its next user does
            // not receive it running. This needs the part references, which are dropped only
            // further down.
            SetDrill(false);
            ViewUtil.Stop(DigPS);
            SetTracks(false);
            ObjectPool.Instance.Recycle(ItemGO, true);
            ItemGO = null;
        }

        info = null;
        DigPS = StoreRoot = OreStartTR = OreEndTR = addFX = CapUPFX = SpeedUpFX = null;
        RotateProxy = null;
        matOffsetProxy = null;
    }

    internal void SetTracks(bool on)
    {
        if (matOffsetProxy != null)
        {
            matOffsetProxy.Work = on;
        }
    }

    internal void SetDrill(bool on)
    {
        if (RotateProxy != null)
        {
            RotateProxy.Enabled = on;
        }
    }

    // The pile layout gives offsets already turned into the layout's space; here they are hopper-local.
    private Vector3 SlotLocal(int i) => pileOfStones?.GetPileLocalPos(i, 1) ?? Vector3.Zero;

    private void ShowIfUnlocked()
    {
        // No info counts as locked. SetActive is called only when the visible state really
        // changes.
        var show = info?.HasUnlock ?? false;
        if (ItemGO != null && ItemGO.ActiveSelf != show)
        {
            ItemGO.SetActive(show);
        }
    }
}
