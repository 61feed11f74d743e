/*
 * Shows an Area3Info and plays the machines of area 3. SetModel finds the nodes, adds the clips
 * and hooks the arm events; SetData then binds the area and builds item views, panels and piles.
 * Later calls report single changes, such as an item moving on, an arm starting or a unit falling,
 * while Update advances everything that moves over time. Clip events decide when each arm holds a
 * product. ClearData returns pooled objects and has to run before another SetData, which only adds
 * item views.
 */
using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Game.Logistics;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>
/// Area 3 on screen: the crane feeding the furnace from the heap, the tank's fill bar, the molten metal and its
/// pour, the cutter, the two robot arms that carry products between the stations, and the three store piles.
/// </summary>
public sealed class Area3View
{
    public const int Area3HasFloor = 3;

    // Units fall into the furnace at a constant speed, eased in.
    private const float FallSpeed = 50f;

    /// <summary>
    /// Indexed by station from 0 to 2, as storePanels is, while the station nodes in the model are
    /// numbered 1 to 3.
    /// </summary>
    private readonly ProductStoreView?[] productStores = new ProductStoreView?[Area3HasFloor];
    // The stations' store panels: held / room of the area, the income, the full marker on the top open floor.
    private readonly FloorUI_Store_For3[] storePanels = [new(), new(), new()];
    /// <summary>
    /// The product each arm carries, by arm index 0 or 1. Null means an empty grip, the condition
    /// for the next grab.
    /// </summary>
    private readonly GameObject?[] held = new GameObject?[2];
    private readonly Transform?[] grips = new Transform?[2];
    /// <summary>
    /// Set by SetData and used up by the next Update that has an area.
    /// </summary>
    private bool startArmsNextFrame;
    private float fallFrom;
    private float fallTime;
    private float fallDuration;

    public Transform? ItemGO { get; private set; }

    public Area3Info? area3Info { get; private set; }

    public List<Transform> FloorObjs { get; } = [];

    public List<Area3_ItemView> Area3_MatViews { get; } = [];

    public FluidView fluidView { get; } = new();

    public Animator? jxb_1 { get; private set; }

    public Animator? jxb_2 { get; private set; }

    public Animator? cutting { get; private set; }

    public Animator? Crane { get; private set; }

    public MatStoreView storeView { get; } = new();

    public ProductStoreView? productStoreView_1 => productStores[0];

    public ProductStoreView? productStoreView_2 => productStores[1];

    public ProductStoreView? productStoreView_3 => productStores[2];

    public SliderProxy_Process ProcessSlider { get; } = new();

    public List<ParticleEmitter> Flamethrowers { get; } = [];

    public Transform? FallPos { get; private set; }

    public GameObject? FalldownObj { get; private set; }

    /// <summary>True while a unit is falling into the furnace.</summary>
    public bool SimulateFallDown { get; private set; }

    public Transform? FallFx { get; private set; }

    /// <summary>Completed falls, for the flash and for tests.</summary>
    public int FallsLanded { get; private set; }

    public void SetModel(Transform? model)
    {
        ItemGO = model;
        FloorObjs.Clear();
        for (var i = 1; i <= Area3HasFloor; i++)
        {
            if (ViewUtil.Child(model, "Unlock/GameObject/" + Text(i)) is { } station)
            {
                FloorObjs.Add(station);
            }

            // Each panel is set up even when its station node is missing, so panel index and
            // station stay matched. FloorObjs, in contrast, skips a missing station.
            storePanels[i - 1].SetModel(model?.Find("Unlock/GameObject/" + Text(i) + "/Car"), model?.Find("Unlock/GameObject/" + Text(i) + "/Max")?.GameObject);
        }

        jxb_1 = Arm(model, "Unlock/GameObject/2/Robotic arm", 0);
        jxb_2 = Arm(model, "Unlock/GameObject/3/Robotic arm (1)", 1);
        cutting = ViewUtil.Child(model, "Unlock/GameObject/Cutting")?.GameObject.GetComponent<Animator>();
        AreaClips.AddCutting(cutting);
        Crane = ViewUtil.Child(model, "Unlock/Crane2")?.GameObject.GetComponent<Animator>();
        AreaClips.AddCrane(Crane);
        Crane?.GameObject.GetComponent<StarterAnimProxy>()?.Bind(Crane);
        ResetCrane();
        storeView.SetModel(ViewUtil.Child(model, "Unlock/Ore_Max"));
        ProcessSlider.SetFillImage(ViewUtil.Child(model, "Unlock/CarProgressBarUI/bg/bg2/FillingImage"));
        Flamethrowers.Clear();
        var guns = ViewUtil.Child(model, "Unlock/GameObject/FireGun");
        // A missing FireGun node gives a count of 0, so guns is never null inside the loop.
        for (var i = 0; i < (guns?.ChildCount ?? 0); i++)
        {
            if (guns!.GetChild(i).FindDeep("Flamethrower")?.GameObject.GetComponent<ParticleEmitter>() is { } pe)
            {
                Flamethrowers.Add(pe);
            }
        }

        FallPos = ViewUtil.Child(model, "Unlock/FallPos");
        FallFx = ViewUtil.Child(model, "Unlock/furnace/Low7/TallExplosionPink");
        fluidView.SetModel(
            ViewUtil.Child(model, "Unlock/Magma"),
            ViewUtil.Child(model, "Unlock/furnace/Low7"),
            ViewUtil.Child(model, "Unlock/furnace/Low7/digFX2/Smoke"),
            [model?.Find("Unlock/furnace/TireSmoke_PS 1"), model?.Find("Unlock/furnace/TireSmoke_PS 2"), model?.Find("Unlock/furnace/TireSmoke_PS 3")]);
    }

    public void SetData(Area3Info? area)
    {
        area3Info = area;
        if (area == null)
        {
            Log.Error("this.area3Info == null");
            return;
        }

        fluidView.SetData(area);
        RefreshStoreView();
        RefreshFloorUI();
        ProcessSlider.SetCur(area.PullProcess());
        RecreatView();
        // Besides showing the open stations, this creates the store piles through
        // SetPileOfStoreCenter, so no separate call is needed here.
        onFloorUnlock();
        startArmsNextFrame = true;
    }

    public void AddView(Area3TransInfo item)
    {
        var view = ViewDistrybuteMgr.Instance.Area3_MatViewPool.Get();
        view.SetData(item);
        Area3_MatViews.Add(view);
    }

    public void ResetView(Area3TransInfo item)
    {
        foreach (var v in Area3_MatViews)
        {
            if (v.ProductInfo == item)
            {
                // The view keeps its item and its place in the list; only the model is fetched
                // anew.
                v.ResetData();
                return;
            }
        }
    }

    public void RemoveProduct(Area3TransInfo item)
    {
        for (var i = 0; i < Area3_MatViews.Count; i++)
        {
            // Matching goes by the item the view holds. An item without a view is ignored.
            if (Area3_MatViews[i].ProductInfo == item)
            {
                Area3_MatViews[i].ClearData();
                Area3_MatViews.RemoveAt(i);
                return;
            }
        }
    }

    public void RecreatView()
    {
        if (area3Info == null)
        {
            return;
        }

        // Adds a view for each item without looking for existing ones, so Area3_MatViews must be
        // empty when this runs.
        AddAll(area3Info.Mats);
        AddAll(area3Info.Product_1_1);
        AddAll(area3Info.Product_1_2);
        AddAll(area3Info.Product_2_1);
        AddAll(area3Info.Product_2_2);
        AddAll(area3Info.Product_3);
    }

    /// <summary>A unit drops from the crane into the furnace; a second one restarts the fall.</summary>
    public void ShowOneMatFall()
    {
        if (FallPos == null)
        {
            return;
        }

        // The model is picked once and reused for later falls until ClearData recycles it, so one
        // look serves them all.
        FalldownObj ??= ViewDistrybuteMgr.Instance.RandomOreModel();
        if (FalldownObj == null)
        {
            return;
        }

        FalldownObj.SetActive(true);
        FalldownObj.Transform.SetParent(FallPos, false);
        FalldownObj.Transform.LocalPosition = Vector3.Zero;
        FalldownObj.Transform.LocalScale = Vector3.One;
        // Read after the unit has been placed at FallPos, because the fall runs from that world
        // height down to 0. From a height of 20 it lasts 20 / 50 = 0.4 seconds. A height of zero
        // or less gives a duration of 0, which UpdateFall finishes on its first step.
        fallFrom = FalldownObj.Transform.Position.Y;
        fallDuration = MathF.Max(fallFrom, 0) / FallSpeed;
        fallTime = 0;
        SimulateFallDown = true;
    }

    public void Jxb1StartAnim() => StartArm(jxb_1, 1);

    public void Jxb2StartAnim() => StartArm(jxb_2, 2);

    // The flow waits for the arm's steps while the factory is shown; an arm the art lacks steps at once.
    private static void StartArm(Animator? arm, int index)
    {
        // Both a missing animator (null) and a clip that does not start (false) fail this test and
        // lead to the messages below.
        if (arm?.Play(AreaClips.ArmMove) == true)
        {
            return;
        }

        Log.Warning($"Area 3 arm {index} has no animation; its transfer is done at once");
        // The messages go out in the order of the arm clip's events: grab, work, continue. The
        // index here is 1 or 2, whereas held and grips count the arms from 0.
        Send.SendMsg(SendType.Area3JXBGrab, index);
        Send.SendMsg(SendType.Area3JXBWork, index);
        Send.SendMsg(SendType.Area3JXBContinue, index);
    }

    public void CuttingStartAnim() => cutting?.Play(AreaClips.CuttingMove);

    public void TranslatorStartAnim()
    {
        Crane?.CrossFade(AreaClips.CraneMove, 0.1f);
        if (area3Info != null)
        {
            // The bar's goal is read as the crane starts, so it reflects the area's progress at
            // that moment.
            ProcessSlider.SetGoal(area3Info.PullProcess());
        }
    }

    public void RefreshStoreView() => storeView.SetNum(area3Info?.TransStore_2.Store ?? 0);

    /// <summary>The three stations' store panels.</summary>
    public void RefreshFloorUI()
    {
        if (area3Info == null)
        {
            return;
        }

        for (var i = 0; i < Area3HasFloor; i++)
        {
            var panel = storePanels[i];
            var store = area3Info.Area3ProductStoreInfos[i];
            // A panel is bound again only when its store is a different object, as on the first
            // call or after another area was set; otherwise refreshing its figures is enough.
            if (panel.area3ProductStoreInfo != store)
            {
                panel.SetData(area3Info, store);
            }
            else
            {
                panel.StoreFresh();
            }
        }
    }

    public void RefreshProductStoreView()
    {
        if (area3Info == null)
        {
            return;
        }

        for (var i = 0; i < Area3HasFloor; i++)
        {
            productStores[i]?.RefreshModel(area3Info.Area3ProductStoreInfos[i].StoreProductID);
        }

        RefreshFloorUI();
    }

    public void SetPileOfStoreCenter()
    {
        for (var i = 0; i < Area3HasFloor; i++)
        {
            var center = ItemGO?.Find("Unlock/GameObject/" + Text(i + 1) + "/pileOfStoreCenter");
            // A pile view is replaced only when its centre node differs, so existing piles survive
            // each floor unlock. If the slot is empty and the node is missing, both sides are null
            // and the slot stays empty.
            if (productStores[i]?.pileOfStoreCenter != center)
            {
                productStores[i]?.ClearView();
                productStores[i] = new ProductStoreView(center, PileOfStonesMgr.Instance.pileOfStones_Floor, 1);
            }
        }

        // Newly created pile views have not been given the stored products yet, so the refresh has
        // to follow the loop.
        RefreshProductStoreView();
    }

    public void onFloorUnlock()
    {
        // Without an area the count is 0 and every station is hidden; with 2 open floors the first
        // two in the list show.
        var open = area3Info?.GetUnlockFloorNum() ?? 0;
        for (var i = 0; i < FloorObjs.Count; i++)
        {
            FloorObjs[i].GameObject.SetActive(i < open);
        }

        SetPileOfStoreCenter();
    }

    public void refreshSpeed(float mulSpeed)
    {
        foreach (var a in (ReadOnlySpan<Animator?>)[jxb_1, jxb_2, cutting, Crane])
        {
            // The speed is assigned, not multiplied, so repeated calls do not add up.
            a?.Speed = mulSpeed;
        }
    }

    public void Update()
    {
        if (startArmsNextFrame && area3Info != null)
        {
            // The flag is cleared first, so the start happens once per SetData. Store 0 decides
            // whether arm 1 starts and store 1 whether arm 2 does; an arm whose store is empty
            // stays still.
            startArmsNextFrame = false;
            if (area3Info.Area3ProductStoreInfos[0].HasProductStore > 0)
            {
                Jxb1StartAnim();
            }

            if (area3Info.Area3ProductStoreInfos[1].HasProductStore > 0)
            {
                Jxb2StartAnim();
            }

            ResetCrane();
        }

        foreach (var v in Area3_MatViews)
        {
            v.Update();
        }

        fluidView.Update();
        ProcessSlider.Update();
        // No area counts as not pouring. The IsPlaying checks below limit Play and Stop to burners
        // whose state has to change.
        var pouring = area3Info?.InPull == true;
        foreach (var f in Flamethrowers)
        {
            if (pouring && !f.IsPlaying)
            {
                f.Play();
            }
            else if (!pouring && f.IsPlaying)
            {
                f.Stop();
            }
        }

        UpdateFall();
    }

    public void ClearData()
    {
        foreach (var v in Area3_MatViews)
        {
            v.ClearData();
        }

        Area3_MatViews.Clear();
        for (var i = 0; i < Area3HasFloor; i++)
        {
            productStores[i]?.ClearView();
            // Emptying the slot makes SetPileOfStoreCenter build a new pile view next time, even
            // though the centre node may be the same one.
            productStores[i] = null;
        }

        for (var i = 0; i < held.Length; i++)
        {
            // Products still in the grips are returned here, because the arms are stopped next and
            // a clip cut short may not reach its release event.
            Drop(i);
        }

        foreach (var arm in (ReadOnlySpan<Animator?>)[jxb_1, jxb_2])
        {
            arm?.Stop();
            // An arm can be stopped in mid-swing; zero rotation is the pose in which its move clip
            // begins and ends.
            arm?.Transform.Find("joint1")?.LocalRotation = Quaternion.Identity;
        }

        if (FalldownObj != null)
        {
            ObjectPool.Instance.Recycle(FalldownObj, true);
            FalldownObj = null;
        }

        SimulateFallDown = false;
        startArmsNextFrame = false;
        fluidView.ClearData();
        area3Info = null;
    }

    private Animator? Arm(Transform? model, string path, int index)
    {
        var node = ViewUtil.Child(model, path);
        var animator = node?.GameObject.GetComponent<Animator>();
        AreaClips.AddArm(animator);
        node?.GameObject.GetComponent<JXBWorkProxy>()?.Bind(animator);
        grips[index] = node?.Find("joint1/Grip");
        if (animator != null)
        {
            // The product rides in the grip between the grab and the release.
            animator.EventRaised -= index == 0 ? OnArm1Event : OnArm2Event;
            // The same handler is removed just before, so calling SetModel again with this
            // animator does not hook it twice, which would handle each event twice.
            animator.EventRaised += index == 0 ? OnArm1Event : OnArm2Event;
        }

        return animator;
    }

    /// <summary>
    /// A named method per arm supplies the index and lets the removal in Arm find the earlier
    /// subscription, which a fresh lambda would not.
    /// </summary>
    private void OnArm1Event(Animator animator, string name) => OnArmEvent(0, name);

    private void OnArm2Event(Animator animator, string name) => OnArmEvent(1, name);

    private void OnArmEvent(int index, string name)
    {
        // A grab does nothing while the arm already holds a product or when the model has no grip
        // node.
        if (name == AreaClips.JXBGrabEvent && held[index] == null && grips[index] is { } grip)
        {
            var joint = grip.Parent ?? grip;
            var go = ObjectPool.Instance.GetGO("Product", index == 0 ? Area3Info.Product1ModelIndex : Area3Info.Product2ModelIndex, joint, false);
            if (go != null)
            {
                // Hung under the grip, not inside it: the grip box is scaled unevenly.
                var s = joint.LossyScale.X;
                // Position is in the joint's space: 0.7 of the joint's own units below the grip.
                go.Transform.LocalPosition = grip.LocalPosition - new Vector3(0, 0.7f, 0);
                go.Transform.LocalRotation = Quaternion.Identity;
                // Dividing by the joint's world scale cancels it out: with s = 2 the local scale
                // is 0.65, and 0.65 × 2 gives 1.3. Only X is read, so this relies on an evenly
                // scaled joint. An s of zero or less skips the division and uses 1.3 directly.
                go.Transform.LocalScale = new Vector3(s > 0 ? 1.3f / s : 1.3f);
                held[index] = go;
            }
        }
        else if (name is AreaClips.JXBWorkEvent or AreaClips.JXBContinueEvent)
        {
            // Normally the work event at 2.1 seconds releases the product, and the continue event
            // at 3.2 finds the grip empty, so Drop does nothing the second time.
            Drop(index);
        }
    }

    private void Drop(int index)
    {
        if (held[index] != null)
        {
            // The scale was fitted to the joint during the grab, so it is set back before the
            // model returns to the shared pool.
            held[index]!.Transform.LocalScale = Vector3.One;
            ObjectPool.Instance.Recycle(held[index], true);
            held[index] = null;
        }
    }

    private void ResetCrane()
    {
        // Without a crane or its clip this is not true, and there is nothing to stop.
        if (Crane?.Play(AreaClips.CraneMove) == true)
        {
            Crane.Stop();
        }
    }

    private void UpdateFall()
    {
        if (!SimulateFallDown || FalldownObj == null)
        {
            return;
        }

        fallTime += EngineServices.Time.DeltaTime;
        // Fraction of the fall done, kept within 0 and 1 so a long frame cannot carry the unit
        // below the end height. A duration of 0 counts as done, which also avoids dividing by it.
        var t = fallDuration <= 0 ? 1 : Math.Clamp(fallTime / fallDuration, 0, 1);
        var p = FalldownObj.Transform.Position;
        // Quadratic easing makes the drop start slowly: halfway through the time the eased value
        // is 0.25, so a unit that started at 20 is still at 15.
        FalldownObj.Transform.Position = p with { Y = fallFrom * (1 - Easing.Evaluate(Ease.InQuad, t)) };
        if (t >= 1)
        {
            SimulateFallDown = false;
            FallsLanded++;
            // The model is hidden but kept, so the next ShowOneMatFall can use it again.
            FalldownObj.SetActive(false);
            ViewUtil.Play(FallFx);
        }
    }

    private void AddAll(List<Area3TransInfo> items)
    {
        foreach (var item in items)
        {
            AddView(item);
        }
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
