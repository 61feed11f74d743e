using System.Globalization;
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Rendering;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Ads;
using OreWorks.Game.Economy;
using OreWorks.Game.Logistics;
using OreWorks.Game.Progression;
using OreWorks.Game.Shell;
using OreWorks.Game.Tables;
using OreWorks.Game.UI;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.View;

/// <summary>
/// The unlock panel of a factory's next floor, in the world: its price, or the building permit with its
/// countdown and the ad and diamond skips.
/// </summary>
public sealed class FactoryUI
{
    public BaseFactoryView? FactoryView { get; private set; }

    public BaseFactoryInfo? FactoryInfo => FactoryView?.FactoryInfo;

    /// <summary>
    /// Set by IsCanRefresh alone. RefreshWaitCutDown and RefreshLockAnim work on the floor found
    /// last and do nothing while there is none.
    /// </summary>
    public FloorInfo? FloorInfo { get; private set; }

    public GameObject? ItemGO { get; private set; }

    public Transform? Trans => ItemGO?.Transform;

    public Transform? Lock { get; private set; }

    public Transform? txtCost { get; private set; }

    public Transform? btnUnlock { get; private set; }

    public Transform? TimeLock { get; private set; }

    public Transform? BuildingPermit { get; private set; }

    public Transform? txtBuildingCost { get; private set; }

    public Transform? btnBuilding { get; private set; }

    public Transform? BuildingPermitPending { get; private set; }

    public Transform? txtTime { get; private set; }

    public Transform? txtSkipCost { get; private set; }

    public Transform? btnAD { get; private set; }

    public Transform? btnSkip { get; private set; }

    private readonly List<PriceBtnProxy> prices = [];

    public Animator? animator_Build { get; private set; }

    public Animator? animator_Unlock { get; private set; }

    /// <summary>How far the boards stand toward the camera, so the tower they hover by never cuts through them.</summary>
    public const float BoardLift = 50;

    // World units left between a board and the building it was moved off.
    private const float BoardGap = 1;

    // A purchase runs at most once per frame, however many taps arrive.
    private long lastBuyFrame = -1;

    // The floor and the kind of board last shown: when either changes the camera brings the new board into view.
    private (int FloorId, int Board)? shownBoard;

    // Where the board stood when the camera was last sent to it for the board now shown; null when it was not.
    private Vector3? focusedBoard;

    /// <summary>Where the board the next floor is bought from stands, while one is shown.</summary>
    public Vector3? BoardPosition
    {
        get
        {
            if (ItemGO is not { ActiveInHierarchy: true })
            {
                return null;
            }

            // RefreshUI turns one board on and the other off, so an inactive TimeLock means the
            // price board is showing.
            var board = TimeLock is { GameObject.ActiveSelf: true } ? TimeLock : Lock;
            return board?.Position;
        }
    }

    public void SetData(BaseFactoryView view, Transform? panel)
    {
        FactoryView = view;
        ItemGO = panel?.GameObject;
        Lock = panel?.Find("Lock");
        txtCost = panel?.Find("Lock/btnUpgrade/Text");
        btnUnlock = panel?.Find("Lock/btnUpgrade");
        TimeLock = panel?.Find("TimeLock");
        BuildingPermit = panel?.Find("TimeLock/BuildingPermit");
        txtBuildingCost = BuildingPermit?.Find("btnUpgrade/Text");
        btnBuilding = BuildingPermit?.Find("btnUpgrade");
        BuildingPermitPending = panel?.Find("TimeLock/BuildingPermitPending");
        txtTime = BuildingPermitPending?.Find("TextTime");
        txtSkipCost = BuildingPermitPending?.Find("btnDiamond/Text");
        btnAD = BuildingPermitPending?.Find("btnSkip");
        btnSkip = BuildingPermitPending?.Find("btnDiamond");
        if (btnAD?.Find("Text")?.GameObject.GetComponent<RectTransform>() is { } rt)
        {
            rt.SizeDelta = new Vector2(200, 35);
        }

        animator_Unlock = btnUnlock?.GameObject.GetComponentInChildren<Animator>();
        animator_Build = btnBuilding?.GameObject.GetComponentInChildren<Animator>();
        AddPulse(animator_Unlock);
        AddPulse(animator_Build);
        Bind(btnUnlock, OnPriceButton);
        Bind(btnBuilding, OnUnlockButton);
        Bind(btnAD, OnAdButton);
        Bind(btnSkip, OnDiamondButton);
        prices.Clear();
        Price(btnUnlock, () => FloorInfo?.CanUnlock() ?? false);
        Price(btnBuilding, () => FloorInfo?.CanUnlock() ?? false);
        Price(btnSkip, () => FloorInfo?.CanSkipUnlockTime() ?? false);
        shownBoard = null;
        focusedBoard = null;
    }

    /// <summary>
    /// More than a test: it looks up the next floor and stores it in FloorInfo. Callers rely on
    /// this when they use FloorInfo as non-null after a true result.
    /// </summary>
    public bool IsCanRefresh()
    {
        if (FactoryInfo == null)
        {
            Log.Error("FactoryInfo is null!");
            return false;
        }

        FloorInfo = FactoryInfo.GetLastFloor(false);
        return FloorInfo != null;
    }

    public void Hide() => ItemGO?.SetActive(false);

    public void RefreshUI(BaseFactoryView view)
    {
        if (ItemGO == null)
        {
            return;
        }

        if (!IsCanRefresh())
        {
            ItemGO.SetActive(false);
            return;
        }

        ItemGO.SetActive(true);
        ViewUtil.SetLabelKey(Lock?.Find("Title"), "Unlock");
        ViewUtil.SetLabelKey(BuildingPermit?.Find("Title"), "Build");
        var floor = FloorInfo!;
        var data = FactoryDataMgr.Instance.GetCurFactoryData();
        var cam = EngineServices.Scene.MainCamera;
        var forward = cam == null ? -Vector3.UnitZ : Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
        var pos = (data?.GetFloorUnlockUIPos(floor.GetFloorIndex(), floor.FactoryID) ?? Vector3.Zero) - (forward * BoardLift);
        Face(Lock, cam);
        Face(TimeLock, cam);
        Lock?.Position = pos;
        TimeLock?.Position = pos;
        var permit = floor.State is FloorState.Unlock or FloorState.WaitCutDown
            || (floor.State == FloorState.Lock && floor.TotalUnlockTime > 0);
        if (permit)
        {
            ViewUtil.SetActive(Lock, false);
            ViewUtil.SetActive(TimeLock, true);
            RefreshUnlock(view);
        }
        else
        {
            ViewUtil.SetActive(TimeLock, false);
            ViewUtil.SetActive(Lock, true);
            SetPrice(txtCost, floor.GetUnlockCost());
            ClearOfFloors(view, Lock, cam);

            // The hidden permit board keeps to the shown one, where it will take over.
            TimeLock?.Position = Lock?.Position ?? pos;
        }

        RefreshPrices();
        RefreshLockAnim();
        FollowBoard(floor);
    }

    /// <summary>
    /// A board for a new floor, or a countdown that has just ended, may stand off screen (the area-2 building
    /// lies left of the tower): the camera goes to it, unless the player is dragging or it is already in view.
    /// The first board after the factory is shown stays where the opening view puts it.
    /// </summary>
    private void FollowBoard(FloorInfo floor)
    {
        var key = (floor.RefFloor.FloorID, (int)floor.State * 2 + (TimeLock is { GameObject.ActiveSelf: true } ? 1 : 0));
        if (shownBoard == key)
        {
            // A board the camera went to that then stepped aside for a building appearing below it: follow it.
            if (focusedBoard is { } was && BoardPosition is { } now && now != was && !CameraViewMgr.Instance.inDrag)
            {
                focusedBoard = now;
                Send.SendMsg(SendType.CameraFocus, now, new Vector2(0.5f, 0.5f));
            }

            return;
        }

        var first = shownBoard == null;
        shownBoard = key;
        focusedBoard = null;
        if (first || BoardPosition is not { } at || CameraViewMgr.Instance.inDrag || IsClearOfHud(at))
        {
            return;
        }

        focusedBoard = at;
        Send.SendMsg(SendType.CameraFocus, at, new Vector2(0.5f, 0.5f));
    }

    /// <summary>On screen and away from the top bar and the bottom strip, which would hide a board.</summary>
    public static bool IsClearOfHud(Vector3 p) =>
        ViewUtil.IsInViewport(p, 0.1f, 0.9f, 0.25f, 0.85f);

    public void RefreshUnlock(BaseFactoryView view)
    {
        if (ItemGO == null || !ItemGO.ActiveInHierarchy || !IsCanRefresh())
        {
            return;
        }

        var floor = FloorInfo!;
        TimeLock?.Position = floor.GetFloorIndex() < 5 ? view.GetUnlockArea2Pos() : view.GetUnlockArea3Pos();
        var waiting = floor.State == FloorState.WaitCutDown;
        ViewUtil.SetActive(BuildingPermitPending, waiting);
        ViewUtil.SetActive(BuildingPermit, !waiting);
        if (waiting)
        {
            RefreshWaitCutDown();
        }
        else
        {
            SetPrice(txtBuildingCost, floor.GetUnlockCost());
        }

        RefreshPrices();
    }

    /// <summary>Hours as a plain number, then minutes and seconds: 30:00:00, 0:45:00.</summary>
    public static string CountdownText(double seconds)
    {
        // Rounding up keeps the clock above zero while time is left: 1.2 seconds read 0:00:02. The
        // small subtraction absorbs floating-point noise, so 2700.0000001 reads 0:45:00 and not
        // 0:45:01. Negative times become 0.
        var s = (long)Math.Max(0, Math.Ceiling(seconds - 1e-6));
        var hours = s / 3600;
        var rest = s % 3600;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", hours, rest / 60, rest % 60);
    }

    public void RefreshWaitCutDown()
    {
        if (FloorInfo == null)
        {
            return;
        }

        var remaining = (1 - FloorInfo.GetUnlockTimeProgress()) * FloorInfo.TotalUnlockTime * 60;
        ViewUtil.SetLabel(txtTime, CountdownText(remaining));
        ViewUtil.SetLabel(txtSkipCost, FloorInfo.GetSkipUnlockTimeCost().ToString(CultureInfo.InvariantCulture));
        RefreshPrices();
    }

    /// <summary>
    /// The buy button's clip, over and over: it draws in a little and back to its resting size, never past it, so
    /// its tap area never reaches over the floors the board stands by.
    /// </summary>
    public const string UnlockPulse = "Unlock_Pulse";

    private static void AddPulse(Animator? animator)
    {
        if (animator == null || animator.HasClip(UnlockPulse))
        {
            return;
        }

        var rest = animator.Transform.LocalScale;
        animator.AddClip(new AnimationClip(UnlockPulse)
            .Key(new AnimationKey(0f, Scale: rest))
            .Key(new AnimationKey(0.45f, Scale: rest * 0.92f))
            .Key(new AnimationKey(0.9f, Scale: rest)));
        animator.DefaultClip = UnlockPulse;
        animator.Play(UnlockPulse);
    }

    public void RefreshLockAnim()
    {
        if (FloorInfo == null)
        {
            return;
        }

        var affordable = FloorInfo.GetUnlockCost() <= CurrencyMgr.Instance.Gold;
        foreach (var a in new[] { animator_Build, animator_Unlock })
        {
            if (a == null)
            {
                continue;
            }

            // Out of reach, the pulse rests on its first frame, never caught half grown.
            if (!affordable && a.ClipTime != 0 && a.Current is { } pulse)
            {
                a.Play(pulse.Name);
            }

            a.Speed = affordable ? 1 : 0;
        }
    }

    /// <summary>A tap on one of the panel's buttons through the world (collider) rather than the UI.</summary>
    public bool HandleClick(GameObject? obj)
    {
        if (obj == null || ItemGO == null || !ItemGO.ActiveInHierarchy)
        {
            return false;
        }

        if (Hit(obj, btnUnlock))
        {
            OnPriceButton();
            return true;
        }

        if (Hit(obj, btnBuilding))
        {
            OnUnlockButton();
            return true;
        }

        if (Hit(obj, btnAD))
        {
            OnAdButton();
            return true;
        }

        if (Hit(obj, btnSkip))
        {
            OnDiamondButton();
            return true;
        }

        return false;
    }

    private void OnPriceButton()
    {
        // OnUnlockButton returns early when cash is short, without a refresh, so the panel is
        // redrawn here in either case.
        OnUnlockButton();
        if (FactoryView != null)
        {
            RefreshUI(FactoryView);
        }
    }

    private void OnUnlockButton()
    {
        // The frame check comes first and uses up the frame even if the purchase then fails, so a
        // second call in the same frame does not repeat the tip.
        if (!FirstThisFrame() || !IsCanRefresh())
        {
            return;
        }

        var floor = FloorInfo!;
        if (!floor.CanUnlock())
        {
            GameHooks.ShowTip("Not much cash");
            return;
        }

        if (floor.TryUnlock(false, false))
        {
            SoundMgr.Instance.PlaySound("unlock");
        }

        // Runs whether or not the unlock succeeded; only the sound depends on success.
        FactoryView?.RefreshUI();
    }

    private void OnAdButton()
    {
        if (!IsCanRefresh())
        {
            return;
        }

        // Kept in a local for the callback: by the time the ad ends, FloorInfo may have been
        // looked up again and name another floor.
        var floor = FloorInfo!;
        VnAdMgr.Instance.ShowRewardAD(ADType.skip_unlock_time, () =>
        {
            floor.TrySkipUnlockTime(UnLockType.AD);
            FactoryView?.RefreshUI();
        });
    }

    private void OnDiamondButton()
    {
        if (!FirstThisFrame() || !IsCanRefresh())
        {
            return;
        }

        var floor = FloorInfo!;
        if (!floor.CanSkipUnlockTime())
        {
            GameHooks.ShowTip("Not much diamonds");
            return;
        }

        floor.TrySkipUnlockTime(UnLockType.Diamond);
        FactoryView?.RefreshUI();
    }

    /// <summary>
    /// Claims the frame as well as testing it. The cash and diamond buttons share the field, so one
    /// of them blocks the other within a frame.
    /// </summary>
    private bool FirstThisFrame()
    {
        var frame = EngineServices.Time.FrameCount;
        if (frame == lastBuyFrame)
        {
            return false;
        }

        lastBuyFrame = frame;
        return true;
    }

    /// <summary>Panels in the world turn their front to the camera and stay readable at every zoom.</summary>
    public const float PanelScale = 2.6f;

    /// <summary>
    /// Moves a board from its anchor, along the screen, until it covers none of the floors built so far: the
    /// player taps those buildings to open their panels. The camera is orthographic, so the shift keeps the
    /// board's size and clears the buildings at every zoom and pan.
    /// </summary>
    private static void ClearOfFloors(BaseFactoryView view, Transform? board, OreWorks.Engine.Scene.Camera? cam)
    {
        if (board == null || cam == null || !board.GameObject.ActiveInHierarchy)
        {
            return;
        }

        var right = Vector3.Transform(Vector3.UnitX, cam.Transform.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation);
        var frame = new List<MeshRenderer>();
        board.GameObject.GetComponentsInChildren(frame);
        var rims = frame.Where(static r => r.GameObject.Name.Contains("Rim", StringComparison.Ordinal)).Select(static r => r.Transform).ToList();
        if (rims.Count == 0)
        {
            return;
        }

        var area = Span(rims.SelectMany(static r => UnitCorners.Select(r.TransformPoint)), right, up);
        var shapes = new List<BoxCollider>();
        foreach (var floorView in view.FloorViews.Values)
        {
            floorView.BuildingShapes(shapes);
        }

        var buildings = shapes.Select(c => Span(UnitCorners.Select(k => c.Transform.TransformPoint(c.Center + (k * c.Size))), right, up)).ToList();
        // The first building in the way picks the shortest way out (up, left or right); later ones push the
        // same way, so the board never swings back onto one it has left.
        var shift = Vector2.Zero;
        Vector2? way = null;
        for (var moved = true; moved;)
        {
            moved = false;
            foreach (var b in buildings)
            {
                var (l, r, bottom, top) = (area.Left + shift.X, area.Right + shift.X, area.Bottom + shift.Y, area.Top + shift.Y);
                if (!(b.Left < r && l < b.Right && b.Bottom < top && bottom < b.Top))
                {
                    continue;
                }

                way ??= Shortest(b.Top - bottom, r - b.Left, b.Right - l);
                shift += way.Value * (way.Value.Y > 0 ? b.Top - bottom : way.Value.X < 0 ? r - b.Left : b.Right - l) + (way.Value * BoardGap);
                moved = true;
            }
        }

        board.Position += (right * shift.X) + (up * shift.Y);
    }

    private static Vector2 Shortest(float up, float left, float right) =>
        up <= left && up <= right ? Vector2.UnitY : left <= right ? -Vector2.UnitX : Vector2.UnitX;

    private static readonly Vector3[] UnitCorners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
    ];

    /// <summary>The screen-aligned rectangle of points, in world units along the camera's right and up.</summary>
    private static (float Left, float Right, float Bottom, float Top) Span(IEnumerable<Vector3> points, Vector3 right, Vector3 up)
    {
        var (l, r, b, t) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        foreach (var p in points)
        {
            var x = Vector3.Dot(p, right);
            var y = Vector3.Dot(p, up);
            (l, r, b, t) = (MathF.Min(l, x), MathF.Max(r, x), MathF.Min(b, y), MathF.Max(t, y));
        }

        return (l, r, b, t);
    }

    private static void Face(Transform? panel, OreWorks.Engine.Scene.Camera? cam)
    {
        if (panel == null || cam == null)
        {
            return;
        }

        panel.Rotation = cam.Transform.Rotation * MoveHelp.rotationY180;
        panel.LocalScale = new Vector3(PanelScale);
    }

    private static void SetPrice(Transform? label, double price)
    {
        // Zero and negative prices both read as free.
        if (price <= 0)
        {
            ViewUtil.SetLabelKey(label, "Free");
            return;
        }

        if (label?.GameObject.GetComponent<Text>() is { } text)
        {
            text.SetTextPrice(price, false);
        }
        else
        {
            ViewUtil.SetLabelAmount(label, price, floating: true);
        }
    }

    private void Price(Transform? node, Func<bool> canBuy)
    {
        if (node?.GameObject.GetComponent<PriceBtnProxy>() is { } price)
        {
            price.SetCheck(canBuy);
            prices.Add(price);
        }
    }

    /// <summary>Shades the board's buy buttons whose price cannot be paid now.</summary>
    private void RefreshPrices()
    {
        foreach (var price in prices)
        {
            price.Refresh();
        }
    }

    private static void Bind(Transform? node, Action action)
    {
        if (node?.GameObject.GetComponent<Button>() is { } button)
        {
            // SetData can bind the same panel again, and without this each binding would add one
            // more run of the action per click.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(action);
        }
    }

    private static bool Hit(GameObject obj, Transform? target)
    {
        // Starts at the tapped object and climbs, so a collider on a button's child counts as the
        // button. The loop ends before null is compared, so a button the panel lacks is never hit.
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t == target)
            {
                return true;
            }
        }

        return false;
    }
}
