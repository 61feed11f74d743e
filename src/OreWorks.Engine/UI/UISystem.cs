/*
 * Turns the active canvases into rectangles, clips and a back-to-front draw list, and sends the
 * pointer to handlers found through that same list. Layout collects and sorts the root canvases,
 * then either keeps the last result or, for each canvas, fits sizes from the leaves up
 * (FitSubtree) and places nodes from the root down (VisitNode and PlaceChild). ProcessInput and
 * the ray casts read the list the last Layout left behind, so hits match what was laid out, not
 * changes made since. A press is a small state machine: Press picks the targets, Move may turn it
 * into a drag, and Release or CancelPress ends it. Its state lives in pressActive and the shared
 * pointer object.
 */
using System.Numerics;
using OreWorks.Engine.Input;
using OreWorks.Engine.Scene;

namespace OreWorks.Engine.UI;

/// <summary>
/// Lays out every canvas once per frame (texts included), keeps the draw order the backend renders in, answers UI ray casts
/// (topmost first) and routes the pointer to press, click, drag and scroll handlers.
/// </summary>
public sealed class UISystem
{
    /// <summary>Pixels a press must travel before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly SceneGraph scene;
    private readonly InputState input;
    private readonly Screen screen;
    /// <summary>
    /// Filled parent before child and canvas by canvas; drawing reads it forwards and ray casts
    /// backwards, so its order decides both what covers what and what is tapped.
    /// </summary>
    private readonly List<Graphic> drawList = [];
    private readonly List<Canvas> canvasOrder = [];
    /// <summary>
    /// One instance is reused for all events, so a handler that keeps the reference sees the values
    /// of later events.
    /// </summary>
    private readonly PointerEventData pointer = new();
    /// <summary>
    /// Snapshot of the components about to be called, so a handler may add or remove components on
    /// its object while Send is still going through them.
    /// </summary>
    private readonly List<Component> handlerScratch = [];
    private readonly List<Canvas> laidOutCanvases = [];
    /// <summary>
    /// True from Began until the release or cancel, even when the press hit no UI. Once it is
    /// false, Moved and Ended touches are ignored until a new Began.
    /// </summary>
    private bool pressActive;
    /// <summary>
    /// Scene layout version the kept layout is valid for; -1 marks a layout that must not be
    /// reused.
    /// </summary>
    private int reusableVersion = -1;
    private int laidOutScreen = -1;

    public UISystem(SceneGraph scene, InputState input, Screen screen)
    {
        this.scene = scene;
        this.input = input;
        this.screen = screen;
    }

    /// <summary>
    /// Read again on each Layout, including frames that keep the old rectangles, so a replacement
    /// is passed to the drawn texts from the next Layout on.
    /// </summary>
    public ITextMeasurer TextMeasurer { get; set; } = new EstimateTextMeasurer();

    /// <summary>Graphics in the order they are drawn (later over earlier), after the last layout.</summary>
    public IReadOnlyList<Graphic> DrawList => drawList;

    /// <summary>Camera used to place world-space canvases; defaults to the scene's main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Whether the current press began over a UI element (the world ignores such presses).</summary>
    public bool PressStartedOverUI { get; private set; }

    public PointerEventData Pointer => pointer;

    /// <summary>Layouts computed rather than kept from the frame before.</summary>
    internal int LayoutsComputed { get; private set; }

    /// <summary>Computes every rectangle, clip, alpha and the draw order.</summary>
    public void Layout()
    {
        canvasOrder.Clear();
        var canvases = scene.Canvases;
        canvases.Compact();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A canvas below another canvas is skipped here; the walk from its root reaches it as
            // an ordinary node, and listing it too would add its graphics twice.
            if (c.IsActiveAndEnabled && c.GameObject.GetComponentInParentExcludingSelf<Canvas>() == null)
            {
                canvasOrder.Add(c);
            }
        }

        // Stable sort: world canvases first, then by sorting order; ties keep registration order.
        for (var i = 1; i < canvasOrder.Count; i++)
        {
            var item = canvasOrder[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvasOrder[j], item) > 0)
            {
                canvasOrder[j + 1] = canvasOrder[j];
                j--;
            }

            canvasOrder[j + 1] = item;
        }

        // Checked only after the canvases are collected and sorted, because the comparison needs
        // this frame's order. Texts are refreshed on this path too, since their content can change
        // while the rectangles stay.
        if (CanReuseLastLayout())
        {
            RefreshTexts();
            return;
        }

        // Taken before any work, so RememberLayout can tell whether the layout itself raised the
        // version.
        var before = scene.LayoutVersion;
        LayoutsComputed++;
        drawList.Clear();
        foreach (var canvas in canvasOrder)
        {
            LayoutCanvas(canvas);
        }

        RememberLayout(before);
        // Runs after the version was remembered: if refreshing a text raises the scene's layout
        // version, the next frame no longer matches and is laid out again.
        RefreshTexts();
    }

    /// <summary>
    /// With nothing drawn, a frame whose layout inputs did not change keeps the last layout: the same canvases,
    /// the same screen, no world canvas (those follow the camera) and no change the layout reads since a layout
    /// that itself changed nothing (fitted groups read the sizes of the layout before).
    /// </summary>
    private bool CanReuseLastLayout()
    {
        if (!Engine.NoRenderer || reusableVersion != scene.LayoutVersion || screen.Version != laidOutScreen
            || canvasOrder.Count != laidOutCanvases.Count)
        {
            return false;
        }

        // Compared position by position, so two canvases that swapped places through their sorting
        // order also force a new layout.
        for (var i = 0; i < canvasOrder.Count; i++)
        {
            if (canvasOrder[i] != laidOutCanvases[i] || canvasOrder[i].RenderMode == RenderMode.WorldSpace)
            {
                return false;
            }
        }

        return true;
    }

    private void RememberLayout(int versionBefore)
    {
        // If the version was 40 before and is 40 after, 40 is remembered and the next unchanged
        // frame is kept. If laying out moved it to 42, the result may not have settled, so -1
        // forces another pass.
        reusableVersion = scene.LayoutVersion == versionBefore ? versionBefore : -1;
        laidOutScreen = screen.Version;
        laidOutCanvases.Clear();
        // Copied, because canvasOrder is cleared and refilled at the start of each Layout.
        laidOutCanvases.AddRange(canvasOrder);
    }

    private void RefreshTexts()
    {
        // Texts are shaped and fitted here, with their rectangles known, and kept until something changes.
        for (var i = 0; i < drawList.Count; i++)
        {
            if (drawList[i] is Text text)
            {
                text.Refresh(TextMeasurer);
            }
        }
    }

    /// <summary>The topmost graphic that takes taps at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        // Walks from the last drawn to the first. A graphic that fails any of the four tests lets
        // the point through to whatever lies beneath it.
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (g.RaycastTarget && g.InheritedBlocksRaycasts && g.RectTransform.ContainsScreenPoint(screenPoint) && g.IsRaycastLocationValid(screenPoint))
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>Every graphic that takes taps at a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        // Appends without clearing, so a caller that reuses its list has to empty it first.
        for (var i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (g.RaycastTarget && g.InheritedBlocksRaycasts && g.RectTransform.ContainsScreenPoint(screenPoint) && g.IsRaycastLocationValid(screenPoint))
            {
                results.Add(g);
            }
        }
    }

    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>
    /// Whether the topmost UI under a screen point belongs to a scrolling list, which then takes the wheel
    /// (so the world should not zoom with it).
    /// </summary>
    public bool IsPointerOverScroll(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint);
        // The list need not be the graphic that was hit: a label inside a row counts through its
        // ancestors.
        return hit != null && FindUpwards<ScrollRect>(hit.GameObject) != null;
    }

    /// <summary>Routes this frame's pointer to the UI handlers. Runs after layout of the previous frame.</summary>
    public void ProcessInput()
    {
        // Handled before the touch count is looked at, because a wheel turns without any touch.
        // The nearest enabled scroll handler at or above the hit graphic takes it.
        if (input.ScrollDelta != 0)
        {
            var hit = Raycast(input.PointerPosition);
            if (hit != null)
            {
                pointer.ScrollDelta = input.ScrollDelta;
                pointer.Position = input.PointerPosition;
                Send<IScrollHandler>(FindUpwards<IScrollHandler>(hit.GameObject), static (h, e) => h.OnScroll(e));
            }
        }

        if (input.TouchCount == 0)
        {
            return;
        }

        if (input.TouchCount >= 2)
        {
            // A pinch is never a tap or a UI drag.
            CancelPress();
            // When one finger of a pinch lifts, the other does not resume the press: pressActive
            // is false, so its moves and release are ignored.
            return;
        }

        var touch = input.GetTouch(0);
        pointer.Delta = touch.DeltaPosition;
        pointer.Position = touch.Position;
        pointer.Used = false;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Press(touch.Position);
                break;
            // A resting finger also goes to Move, so a running drag gets OnDrag each frame, with
            // or without movement.
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (pressActive)
                {
                    Move();
                }

                break;
            case TouchPhase.Ended:
                if (pressActive)
                {
                    Release(touch.Position);
                }

                break;
            case TouchPhase.Canceled:
                CancelPress();
                break;
        }
    }

    /// <summary>
    /// World canvases rank 0 and screen canvases 1, and the rank beats the sorting order: a world
    /// canvas with order 50 is still drawn before a screen canvas with order -1. A result of 0
    /// leaves the pair as it was.
    /// </summary>
    private static int Compare(Canvas a, Canvas b)
    {
        var wa = a.RenderMode == RenderMode.WorldSpace ? 0 : 1;
        var wb = b.RenderMode == RenderMode.WorldSpace ? 0 : 1;
        return wa != wb ? wa.CompareTo(wb) : a.SortingOrder.CompareTo(b.SortingOrder);
    }

    /// <summary>
    /// Sets the canvas rectangle and its matrix to screen pixels, then fits and visits the tree. An
    /// early return leaves the canvas out of the draw list, so it is neither drawn nor tapped in
    /// this layout.
    /// </summary>
    private void LayoutCanvas(Canvas canvas)
    {
        var rt = canvas.GameObject.GetOrAddComponent<RectTransform>();
        if (canvas.RenderMode == RenderMode.ScreenSpace)
        {
            var scale = canvas.ComputeScale(screen);
            canvas.ScaleFactor = scale;
            var w = screen.Width / scale;
            var h = screen.Height / scale;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.Rect = new UIRect(0, 0, w, h);
            // Local (0, 0) is the pivot, here the screen centre. For a 1080x1920 screen at scale 2
            // the canvas is 540x960; the origin moves by (270, 480), then doubles to (540, 960).
            rt.ToScreen = Matrix3x2.CreateTranslation(w / 2, h / 2) * Matrix3x2.CreateScale(scale);
        }
        else
        {
            var cam = WorldCamera ?? scene.MainCamera;
            if (cam == null)
            {
                return;
            }

            var size = rt.SizeDelta;
            rt.Rect = new UIRect(0, 0, size.X, size.Y);
            var t = canvas.Transform;
            var o = cam.WorldToScreenPoint(t.TransformPoint(Vector3.Zero));
            // The canvas origin lies behind the camera, where projected points would give a
            // meaningless matrix.
            if (o.Z < 0)
            {
                return;
            }

            // Projecting one unit along each local axis gives the screen vectors of those axes.
            // The result is a flat affine map, exact at the origin, without perspective across the
            // canvas.
            var x = cam.WorldToScreenPoint(t.TransformPoint(Vector3.UnitX));
            var y = cam.WorldToScreenPoint(t.TransformPoint(Vector3.UnitY));
            // World labels grow with the UI scale as far as it goes past the plain fit, around their own origin.
            var k = canvas.LabelScale(screen);
            rt.ToScreen = new Matrix3x2(k * (x.X - o.X), k * (x.Y - o.Y), k * (y.X - o.X), k * (y.Y - o.Y), o.X, o.Y);
            // The square root of the area scale is the average pixel size of a unit: axes of 50
            // and 50 pixels give 50. Abs is needed because a mirrored axis makes the determinant
            // negative.
            canvas.ScaleFactor = MathF.Sqrt(MathF.Abs(rt.ToScreen.GetDeterminant()));
        }

        rt.Clip = UIRect.Infinite;
        var top = canvas.Transform;
        // Fitting starts at the children because the canvas's own size is already set above. It
        // must finish before VisitNode, which places nodes from these sizes.
        for (var i = 0; i < top.ChildCount; i++)
        {
            FitSubtree(top.GetChild(i).GameObject);
        }

        // The canvas's own group is read here, since VisitNode only looks at the groups of
        // children. A disabled group counts as none: alpha 1 and taps allowed.
        var group = canvas.GameObject.GetComponent<CanvasGroup>();
        if (group is { Enabled: false })
        {
            group = null;
        }

        var alpha = group?.Alpha ?? 1f;
        var blocks = group?.BlocksRaycasts ?? true;
        VisitNode(canvas.GameObject, rt, alpha, blocks, UIRect.Infinite);
    }

    /// <summary>Adds this node's graphic and lays out its children.</summary>
    private void VisitNode(GameObject go, RectTransform rt, float alpha, bool blocks, UIRect clip)
    {
        rt.Clip = clip;
        var graphic = go.GetComponent<Graphic>();
        var mask = go.GetComponent<Mask>();
        if (graphic != null && graphic.Enabled)
        {
            graphic.InheritedAlpha = alpha;
            graphic.InheritedBlocksRaycasts = blocks;
            // A mask that hides its graphic only clears Visible; the graphic can stay in the list
            // and still take taps.
            graphic.Visible = mask == null || mask.ShowMaskGraphic;
            // A fully transparent graphic is kept if it is a raycast target, so invisible touch
            // areas work.
            if (alpha > 0.001f || graphic.RaycastTarget)
            {
                drawList.Add(graphic);
            }
        }

        var childClip = clip;
        if (mask != null && mask.Enabled)
        {
            // Narrows the clip for the children only, not for the mask's own graphic, and nested
            // masks intersect.
            childClip = clip.Intersect(ScreenBounds(rt));
        }

        var layout = go.GetComponent<LayoutGroup>();
        if (layout != null && layout.Enabled)
        {
            // Must come before the loop below, where PlaceChild uses up the rectangles a layout
            // group hands to its children.
            layout.Arrange(rt);
        }

        var t = go.Transform;
        var self = rt.LocalRect;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            // Skipping an inactive child, or one without a RectTransform, drops its whole subtree.
            if (!child.ActiveSelf)
            {
                continue;
            }

            var crt = child.GetComponent<RectTransform>();
            if (crt == null)
            {
                continue;
            }

            PlaceChild(crt, self, rt.ToScreen);
            var a = alpha;
            var b = blocks;
            var g = child.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled)
            {
                // Alphas multiply down the tree: 0.5 under 0.5 gives 0.25, while a group that
                // ignores its parents stays at 0.5. Blocking works likewise: one false above turns
                // taps off below, unless a group ignores its parents.
                a = g.IgnoreParentGroups ? g.Alpha : a * g.Alpha;
                b = g.IgnoreParentGroups ? g.BlocksRaycasts : b && g.BlocksRaycasts;
            }

            VisitNode(child, crt, a, b, childClip);
        }
    }

    /// <summary>
    /// Fitted groups take their children's sizes, so sizes settle bottom-up before anything is placed
    /// (a fitted list of fitted rows is right in the same frame).
    /// </summary>
    private static void FitSubtree(GameObject go)
    {
        if (!go.ActiveSelf)
        {
            return;
        }

        var rt = go.GetComponent<RectTransform>();
        if (rt == null)
        {
            return;
        }

        var t = go.Transform;
        // Children first: this node's Fit below reads sizes that the children's own Fit may just
        // have changed.
        for (var i = 0; i < t.ChildCount; i++)
        {
            FitSubtree(t.GetChild(i).GameObject);
        }

        var layout = go.GetComponent<LayoutGroup>();
        if (layout != null && layout.Enabled)
        {
            layout.Fit(rt);
        }
    }

    /// <summary>
    /// Computes a child's rectangle in its parent's local space, then its matrix to the screen. The
    /// parent's ToScreen must already be final, which the top-down walk ensures.
    /// </summary>
    private static void PlaceChild(RectTransform c, UIRect parent, Matrix3x2 parentToScreen)
    {
        UIRect rect;
        if (c.Driven)
        {
            // Layout groups give the rectangle; the anchored position still nudges it (tweens, shakes).
            var d = c.DrivenRect;
            var ap = c.AnchoredPosition;
            rect = new UIRect(d.X + ap.X, d.Y + ap.Y, d.Width, d.Height);
            // The flag holds for one layout. A child whose group no longer drives it falls back to
            // its anchors next time.
            c.Driven = false;
        }
        else
        {
            // Anchors are fractions of the parent and SizeDelta is added to the span between them.
            // In a parent from -270 to 270, anchors 0 and 1 with SizeDelta -40, pivot 0.5 and
            // position 0 give size 500 starting at -250: a margin of 20 on both sides. Equal
            // anchors make SizeDelta the size itself.
            var aMin = parent.Min + (parent.Size * c.AnchorMin);
            var aMax = parent.Min + (parent.Size * c.AnchorMax);
            var size = aMax - aMin + c.SizeDelta;
            var pivotPos = aMin + ((aMax - aMin) * c.Pivot) + c.AnchoredPosition;
            var min = pivotPos - (size * c.Pivot);
            rect = new UIRect(min.X, min.Y, MathF.Max(0, size.X), MathF.Max(0, size.Y));
        }

        c.Rect = rect;
        var pivotPoint = new Vector2(rect.X + (rect.Width * c.Pivot.X), rect.Y + (rect.Height * c.Pivot.Y));
        var t = c.Transform;
        var s = t.LocalScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        var q = t.LocalRotation;
        if (q != Quaternion.Identity)
        {
            // Takes the turn around Z out of the quaternion: Z = W = 0.7071 gives Atan2(1, 0), a
            // quarter turn.
            var angle = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
            m *= Matrix3x2.CreateRotation(angle);
        }

        // The leftmost matrix applies first: scale and rotate about the pivot, which is the local
        // origin, then move to the pivot's place in the parent, then go to the screen. Another
        // order would swing the element around its parent's origin.
        c.ToScreen = m * Matrix3x2.CreateTranslation(pivotPoint) * parentToScreen;
    }

    /// <summary>
    /// The upright box around the four corners, so a rotated mask clips to more than its own shape:
    /// a 100-pixel square turned by 45 degrees gives a box about 141 wide.
    /// </summary>
    private static UIRect ScreenBounds(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return UIRect.FromMinMax(min, max);
    }

    /// <summary>
    /// Starts a press and fixes its targets. Over empty space the targets stay null, so the later
    /// steps send nothing, but PressStartedOverUI is still updated to false.
    /// </summary>
    private void Press(Vector2 position)
    {
        var hit = Raycast(position);
        PressStartedOverUI = hit != null;
        pressActive = true;
        pointer.PressPosition = position;
        pointer.Dragging = false;
        pointer.EligibleForClick = true;
        pointer.PressRaycast = hit?.GameObject;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        if (hit == null)
        {
            return;
        }

        var down = FindUpwards<IPointerDownHandler>(hit.GameObject);
        var click = FindUpwards<IPointerClickHandler>(hit.GameObject);
        // An object with only a click handler becomes the pressed object too; otherwise Release
        // would have no press to match the click against.
        pointer.PointerPress = down ?? click;
        pointer.PointerDrag = FindUpwards<IDragHandler>(hit.GameObject);
        Send<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
    }

    private void Move()
    {
        // Measured from where the press began, not per frame, and strictly greater: 10 pixels is
        // still a tap. Without a drag handler no drag starts, and the press stays eligible for a
        // click however far it moves.
        if (!pointer.Dragging && pointer.PointerDrag != null
            && Vector2.Distance(pointer.Position, pointer.PressPosition) > DragThreshold)
        {
            pointer.Dragging = true;
            Send<IBeginDragHandler>(pointer.PointerDrag, static (h, e) => h.OnBeginDrag(e));
            // A button inside a scrolling list gets its pointer-up as soon as the list takes over.
            // If one object handles both, it stays pressed and gets its pointer-up on release.
            if (pointer.PointerPress != pointer.PointerDrag)
            {
                Send<IPointerUpHandler>(pointer.PointerPress, static (h, e) => h.OnPointerUp(e));
                pointer.PointerPress = null;
            }

            pointer.EligibleForClick = false;
        }

        // Also runs in the frame the drag begins, so OnBeginDrag is followed at once by the first
        // OnDrag.
        if (pointer.Dragging)
        {
            Send<IDragHandler>(pointer.PointerDrag, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(Vector2 position)
    {
        pressActive = false;
        var press = pointer.PointerPress;
        Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        if (pointer.EligibleForClick && press != null)
        {
            // Cast again at the release point, so sliding off the pressed element before lifting
            // gives no click.
            var hit = Raycast(position);
            var clickTarget = hit == null ? null : FindUpwards<IPointerClickHandler>(hit.GameObject);
            // The second test covers a press and a click handled by different objects. With a down
            // handler on an icon inside a clickable row, the icon is the pressed object; lifting
            // over the icon finds it again and the row gets the click.
            if (clickTarget == press || (clickTarget != null && FindUpwards<IPointerDownHandler>(hit!.GameObject) == press))
            {
                Send<IPointerClickHandler>(clickTarget, static (h, e) => h.OnPointerClick(e));
            }
        }

        if (pointer.Dragging)
        {
            Send<IEndDragHandler>(pointer.PointerDrag, static (h, e) => h.OnEndDrag(e));
        }

        // Cleared after the handlers ran, so OnEndDrag still sees Dragging and the drag target.
        pointer.Dragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
    }

    /// <summary>
    /// Ends a press like Release, but without a click. Repeated calls, as in each frame of a pinch,
    /// do nothing after the first.
    /// </summary>
    private void CancelPress()
    {
        if (!pressActive)
        {
            return;
        }

        pressActive = false;
        Send<IPointerUpHandler>(pointer.PointerPress, static (h, e) => h.OnPointerUp(e));
        if (pointer.Dragging)
        {
            Send<IEndDragHandler>(pointer.PointerDrag, static (h, e) => h.OnEndDrag(e));
        }

        pointer.Dragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
    }

    /// <summary>
    /// Returns the nearest object, starting with the given one, that has an enabled component of
    /// type T, or null if the chain to the root has none.
    /// </summary>
    private static GameObject? FindUpwards<T>(GameObject go)
        where T : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
            {
                if (c is T && c.IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Calls the enabled T components on this one object, without passing the event on to its
    /// parents. A null target is ignored, so callers can hand over a target that was not found.
    /// </summary>
    private void Send<T>(GameObject? target, Action<T, PointerEventData> call)
        where T : class
    {
        if (target == null)
        {
            return;
        }

        handlerScratch.Clear();
        foreach (var c in target.Components)
        {
            if (c is T && c.IsActiveAndEnabled)
            {
                handlerScratch.Add(c);
            }
        }

        foreach (var c in handlerScratch)
        {
            GameObject.Guard(c, typeof(T).Name, x => call((T)(object)x, pointer));
        }
    }
}
