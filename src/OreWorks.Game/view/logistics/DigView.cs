/*
 * Shows the excavator and capacity panel of one pit. SetModel finds the scene parts and must run
 * before SetData, which stores the pit state and calls Refresh to switch to the level's model and
 * rebuild its arms. Update then turns those arms from the pit's angles, while RefreshUI alone is
 * enough when only the stored ore changes. The arms' views come from a shared pool, and Clear
 * gives them back.
 */
using System.Globalization;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>The excavator in the pit: one model per level, its drill arms turning with the digger's angles.</summary>
public sealed class DigView
{
    public const int MaxLv = 20;

    public Transform? DigMachine { get; private set; }

    public Transform? TranspotMachine { get; private set; }

    /// <summary>
    /// Index n - 1 holds level n, here and in Diggers; an entry is null where the model has no such
    /// child.
    /// </summary>
    public List<Transform?> Pits { get; } = [];

    public List<Transform?> Diggers { get; } = [];

    public PitStateInfo? pitStateInfo { get; private set; }

    /// <summary>
    /// One item per arm of the shown digger, originals first and their mirrored copies after;
    /// Update relies on this order.
    /// </summary>
    public List<AxisViewItem> Axis { get; } = [];

    public Transform? MaxUIObj { get; private set; }

    public OriMaterialUI? oriMaterialUI { get; private set; }

    public Transform? LVUpFX { get; private set; }

    public BaseFactoryView? factoryView { get; private set; }

    /// <summary>The mirrored copies of the shown excavator's arms, made again whenever its level changes.</summary>
    public List<GameObject> NewAxis { get; } = [];

    private int factoryId = 1;

    public void SetModel(Transform? pit, Transform? pitMachine, BaseFactoryView view)
    {
        DigMachine = pit;
        TranspotMachine = pitMachine;
        factoryView = view;
        Pits.Clear();
        Diggers.Clear();
        for (var n = 1; n <= MaxLv; n++)
        {
            var lv = "LV" + n.ToString(CultureInfo.InvariantCulture);
            Pits.Add(pit?.Find(lv));
            Diggers.Add(pit?.Find(lv + "Axis"));
        }

        MaxUIObj = pitMachine?.Find("MaxUI");
        var capacity = pitMachine?.Find("CapacityUI");
        oriMaterialUI = capacity == null ? null : new OriMaterialUI(capacity);
        LVUpFX = pitMachine?.Find("LevelUpFX");
    }

    public void SetData(PitStateInfo pit)
    {
        pitStateInfo = pit;
        factoryId = pit.factoryInfo.FactoryID;
        Refresh();
    }

    /// <summary>Shows the pit and excavator of the current level and rebuilds the arm list.</summary>
    public void Refresh()
    {
        if (pitStateInfo == null)
        {
            Log.Error("pitStateInfo==null");
            return;
        }

        RefreshUI();
        // The lists are empty until SetModel has run, so there is no model to switch yet.
        if (Pits.Count < MaxLv)
        {
            return;
        }

        var level = pitStateInfo.LVInfo?.Lv ?? 1;
        // A missing LVInfo counts as level 1. Level 0 still shows the first pit but no excavator,
        // and levels above 20 keep showing the last model.
        var k = Math.Clamp(level - 1, 0, MaxLv - 1);
        for (var i = 0; i < MaxLv; i++)
        {
            ViewUtil.SetActive(Pits[i], i == k);
            ViewUtil.SetActive(Diggers[i], i == k && level > 0);
        }

        // The old arms go first, because CopyAxis and the loop below both work from the digger's
        // children.
        ClearAxis();
        var digger = Diggers[k];
        if (digger == null || level <= 0)
        {
            return;
        }

        // Runs before the loop, so that the copies are children of the digger by then and get an
        // item too.
        CopyAxis(digger, level);
        for (var i = 0; i < digger.ChildCount; i++)
        {
            var item = ViewDistrybuteMgr.Instance.AxisViewPool.Get();
            // The hook cycles with the factory: IDs 1, 2 and 3 give 0, 1 and 2, and ID 4 gives 0
            // again.
            item.SetData(digger.GetChild(i), (factoryId - 1) % 3);
            Axis.Add(item);
        }
    }

    public void RefreshUI()
    {
        if (pitStateInfo == null)
        {
            return;
        }

        ViewUtil.SetActive(MaxUIObj, pitStateInfo.isFullStore);
        oriMaterialUI?.Refresh(pitStateInfo);
    }

    public void PlayLevelUp() => ViewUtil.Play(LVUpFX);

    public void Update()
    {
        // The arms' turning only shows.
        if (pitStateInfo == null || Axis.Count == 0 || EngineServices.NoRenderer)
        {
            return;
        }

        // Rounding up makes h the number of original arms even when the last one has no twin: 5
        // items and 6 items both give 3.
        var h = (Axis.Count + 1) / 2;
        var angle = pitStateInfo.Angel;
        for (var i = 0; i < Axis.Count; i++)
        {
            // Each further arm turns a fifth of the angle more, and a twin stays 180 degrees from
            // its original. With 5 items and an angle of 10 the yaws are 10, 12, 14, 190 and 192.
            var yaw = (i < h ? 0 : 180) + ((((i % h) * 0.2f) + 1) * angle);
            Axis[i].Turn(yaw, pitStateInfo.AngelSerrate, angle);
        }
    }

    public void Clear()
    {
        ClearAxis();
        pitStateInfo = null;
        factoryView = null;
        DigMachine = TranspotMachine = MaxUIObj = LVUpFX = null;
        oriMaterialUI = null;
        Pits.Clear();
        Diggers.Clear();
    }

    /// <summary>
    /// Each arm gets a twin on the far side of the turntable; the last one only in the upper half of the model's
    /// levels, so the excavator grows an arm between two models.
    /// </summary>
    private void CopyAxis(Transform digger, int level)
    {
        // Counted once before the loop, since cloning adds children to the digger and the copies
        // must not be copied in turn.
        var n = digger.ChildCount;
        for (var i = 0; i < n; i++)
        {
            // With 2 arms the threshold is 7.5: at level 7 the last arm has no twin, at level 8 it
            // gets one.
            if (i == n - 1 && level < (5 * n) - 2.5f)
            {
                break;
            }

            var arm = digger.GetChild(i);
            var copy = arm.GameObject.Clone(digger);
            copy.Name = arm.GameObject.Name + " (mirror)";
            copy.Transform.LocalPosition = arm.LocalPosition;
            // The half turn about the vertical is applied in the digger's space, on top of the
            // arm's own rotation.
            copy.Transform.LocalRotation = Mathx.Euler(0, 180, 0) * arm.LocalRotation;
            NewAxis.Add(copy);
        }
    }

    private void ClearAxis()
    {
        foreach (var copy in NewAxis)
        {
            copy.Destroy();
        }

        NewAxis.Clear();
        foreach (var item in Axis)
        {
            item.Clear();
            ViewDistrybuteMgr.Instance.AxisViewPool.Recycle(item);
        }

        Axis.Clear();
    }

    /// <summary>One drill arm: turns about the vertical, its hook spins, its drill dust shows while it works.</summary>
    public sealed class AxisViewItem
    {
        private static readonly string[] Hooks = ["Bracket/D_End/Hook/Hook2 (1)", "Bracket/D_End/Hook/Hook3", "Bracket/D_End/Hook/Hook4"];

        public Transform? AxisTr { get; private set; }

        public Transform? Hook { get; private set; }

        public Transform? FX { get; private set; }

        /// <summary>
        /// NaN means no angle has been seen since SetData, so the first Turn never counts as
        /// drilling.
        /// </summary>
        public float lastAngel { get; private set; } = float.NaN;

        private bool drilling;

        public void SetData(Transform axis, int hookIndex)
        {
            AxisTr = axis;
            Hook = null;
            for (var i = 0; i < Hooks.Length; i++)
            {
                var h = axis.Find(Hooks[i]);
                // Just the chosen hook stays visible; the others are hidden because a pooled item
                // may meet an arm in any earlier state.
                ViewUtil.SetActive(h, i == hookIndex);
                if (i == hookIndex)
                {
                    Hook = h;
                }
            }

            FX = axis.Find("Bracket/D_End/Hook/DrillIdle");
            ViewUtil.Stop(FX);
            // Reset together with the stopped dust, as Turn only plays or stops it when this flag
            // changes.
            drilling = false;
            lastAngel = float.NaN;
        }

        public void Turn(float yaw, float serrate, float angle)
        {
            if (AxisTr == null)
            {
                return;
            }

            AxisTr.LocalRotation = Mathx.Euler(0, yaw, 0);
            Hook?.LocalRotation = Mathx.Euler(0, serrate, 90);
            // The arm works when the digger's angle differs from that of the previous call; an
            // unchanged angle stops the dust.
            var working = !float.IsNaN(lastAngel) && angle != lastAngel;
            if (working != drilling)
            {
                drilling = working;
                if (working)
                {
                    ViewUtil.Play(FX);
                }
                else
                {
                    ViewUtil.Stop(FX);
                }
            }

            lastAngel = angle;
        }

        public void Clear()
        {
            ViewUtil.Stop(FX);
            AxisTr = Hook = FX = null;
        }
    }

    /// <summary>The pit's capacity panel: ore in the pit over its capacity and the dig interval.</summary>
    public sealed class OriMaterialUI
    {
        public const string IntervalTime = "Interval time:{0}s";

        public OriMaterialUI(Transform panel)
        {
            txtStore = panel.Find("BG/ContainerBg/Text_Store");
            txtTime = panel.Find("BG/ContainerBg/TextIntercal");
        }

        public Transform? txtStore { get; }

        public Transform? txtTime { get; }

        /// <summary>
        /// A store of 30 out of 100 reads "30/100", and a dig time of 1.5 is passed on as "1.50".
        /// </summary>
        public void Refresh(PitStateInfo pit)
        {
            ViewUtil.SetLabel(txtStore, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", pit.Store, pit.MaxStore));
            ViewUtil.SetLabelKey(txtTime, IntervalTime, pit.NeedDigTime.ToString("0.00", CultureInfo.InvariantCulture));
        }
    }
}
