using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>
/// The base of every window: one scene object per window class, opened and closed through <see cref="WindowMgr"/>.
/// Closing only deactivates it, so the next opening reuses it.
/// </summary>
public abstract class BaseWindow : Component
{
    public GameObject? emptyClose;

    public MaskItemView? mask;

    /// <summary>
    /// Follows the request, not the animation: true from the start of DoOpen, false from the start
    /// of DoClose.
    /// </summary>
    public bool hasOpen;

    /// <summary>
    /// The running open or close animation, or null when none runs; IsClosing depends on it being
    /// cleared at the end.
    /// </summary>
    public Tween? tweener;

    private WindowInfo? m_windowInfo;

    // The fade half of ScaleAndAlpha; killed together with the scale tween.
    private Tween? alphaTweener;

    private CanvasGroup? group;

    // The centred panel as its template made it, and the screen layout it was last fitted to.
    private RectTransform? fitRoot;
    private RectTransform? fitPanel;
    private Vector2 panelDesignSize;
    private bool panelScrolls;
    private int fittedVersion = -1;

    /// <summary>
    /// Looked up on first use and added to the object if it has none, so callers never get null.
    /// </summary>
    public CanvasGroup canvasGroup => group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public WindowInfo windowInfo => m_windowInfo ??= GetComponent<WindowInfo>() ?? GameObject.AddComponent<WindowInfo>();

    /// <summary>The window's registry name: its class name.</summary>
    public string WindowName => GetType().Name;

    /// <summary>Whether its closing animation is still running.</summary>
    public bool IsClosing => !hasOpen && tweener != null;

    /// <summary>
    /// Called once from Awake, the place to bind children and add button listeners; doing so on
    /// each opening would add the listeners again.
    /// </summary>
    public virtual void InitCtrl()
    {
    }

    public virtual void DestroyUI()
    {
    }

    public virtual void OnPreOpen()
    {
    }

    public virtual void OnOpen()
    {
    }

    public virtual void OnPreClose()
    {
    }

    /// <summary>
    /// Runs after the closing animation, or at once without one. An override has to call the base
    /// version, or the mask stays and the object remains active.
    /// </summary>
    public virtual void OnClose()
    {
        mask?.ClearData();
        mask = null;
        GameObject.SetActive(false);
    }

    public virtual void InitMsg()
    {
    }

    public virtual void ClearMsg()
    {
    }

    public virtual void InitBtn()
    {
    }

    /// <summary>
    /// Goes through WindowMgr by name instead of calling DoClose directly.
    /// </summary>
    public virtual void CloseWindow() => WindowMgr.Instance.CloseWindow(WindowName);

    public void DoOpen()
    {
        hasOpen = true;
        FitToScreen();
        ResetWindow();
        OnPreOpen();
        InitMsg();
        GameObject.SetActive(true);
        PlayOpenAnim();
        AddMask();
    }

    /// <summary>
    /// Messages are unregistered before OnPreClose, so none arrives during the closing animation.
    /// Without an animation a running tween is dropped first, or its callback could still fire
    /// after the close.
    /// </summary>
    public void DoClose(bool needPlay)
    {
        hasOpen = false;
        ClearMsg();
        OnPreClose();
        if (needPlay)
        {
            PlayCloseAnim();
        }
        else
        {
            KillTween();
            OnClose();
        }
    }

    /// <summary>
    /// Undoes what an earlier closing animation left behind, such as scale 0 or alpha 0, since the
    /// same object is reused.
    /// </summary>
    public void ResetWindow()
    {
        Transform.LocalPosition = windowInfo.openPos;
        Transform.LocalScale = Vector3.One;
        canvasGroup.Alpha = 1;
    }

    public void PlayOpenAnim()
    {
        KillTween();
        var info = windowInfo;
        switch (info.openAnimType)
        {
            case OpenAnimType.Position:
                // Position windows travel from defaultPos to openPos; closing runs the same way
                // back.
                Transform.LocalPosition = info.defaultPos;
                tweener = Transform.DOLocalMove(info.openPos, info.animTime).SetUpdate(true).OnComplete(OpenDone);
                break;
            case OpenAnimType.Scale:
                Transform.LocalScale = Vector3.Zero;
                tweener = Transform.DOScale(1f, info.animTime).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(OpenDone);
                break;
            case OpenAnimType.Alpha:
                canvasGroup.Alpha = 0;
                tweener = canvasGroup.DOFade(1, info.animTime).SetUpdate(true).OnComplete(OpenDone);
                break;
            case OpenAnimType.ScaleAndAlpha:
                Transform.LocalScale = Vector3.Zero;
                canvasGroup.Alpha = 0;
                // Carries no callback of its own: the scale tween, with the same duration, reports
                // the end for both.
                alphaTweener = canvasGroup.DOFade(1, info.animTime).SetUpdate(true);
                tweener = Transform.DOScale(1f, info.animTime).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(OpenDone);
                break;
            case OpenAnimType.Custom:
                OnOpen();
                Log.Error("未实现");
                break;
            default:
                // With no animation there is no callback to wait for, so the window counts as
                // opened immediately.
                OnOpen();
                break;
        }
    }

    public void PlayCloseAnim()
    {
        // Closing during the opening animation must drop that tween, or its OpenDone would still
        // call OnOpen.
        KillTween();
        var info = windowInfo;
        switch (info.closeAnimType)
        {
            case OpenAnimType.Position:
                Transform.LocalPosition = info.openPos;
                tweener = Transform.DOLocalMove(info.defaultPos, info.animTime).SetUpdate(true).OnComplete(CloseDone);
                break;
            case OpenAnimType.Scale:
                // Starts from the current scale, so a window closed halfway through opening
                // shrinks from where it is.
                tweener = Transform.DOScale(0f, info.animTime).SetEase(Ease.InBack).SetUpdate(true).OnComplete(CloseDone);
                break;
            case OpenAnimType.Alpha:
                tweener = canvasGroup.DOFade(0, info.animTime).SetUpdate(true).OnComplete(CloseDone);
                break;
            case OpenAnimType.ScaleAndAlpha:
                alphaTweener = canvasGroup.DOFade(0, info.animTime).SetUpdate(true);
                tweener = Transform.DOScale(0f, info.animTime).SetUpdate(true).OnComplete(CloseDone);
                break;
            case OpenAnimType.Custom:
                OnClose();
                Log.Error("未实现");
                break;
            default:
                OnClose();
                break;
        }
    }

    public void AddMask()
    {
        if (!windowInfo.mask)
        {
            return;
        }

        // A window reopened during its closing animation still holds a mask, because OnClose has
        // not run; it is released before a new one is taken.
        mask?.ClearData();
        mask = WindowMgr.Instance.GetMaskView(Transform);
    }

    public void AddClose()
    {
        // Adds nothing when the window does not want it or already has one.
        if (!windowInfo.closeOnEmpty || emptyClose != null)
        {
            return;
        }

        var go = LocalAssetMgr.Instance.Load_UIPrefab(WindowMgr.WindowClosePrefab)?.Instantiate();
        if (go == null)
        {
            return;
        }

        go.Layer = GameObject.Layer;
        go.Name = "EmptyClose";
        go.Transform.SetParent(Transform, false);
        // As first sibling it lies behind the window's other children, so it takes the clicks that
        // miss them.
        go.Transform.SetAsFirstSibling();
        var btn = go.GetComponent<Button>();
        if (btn != null)
        {
            btn.OnClick.RemoveAllListeners();
            // CloseWindow is virtual, so a subclass's override also decides what a click on the
            // empty area does.
            btn.OnClick.AddListener(CloseWindow);
        }

        emptyClose = go;
    }

    protected override void Awake()
    {
        AddClose();
        InitCtrl();
        // Reading the property creates the group now, if the object lacks one.
        _ = canvasGroup;
    }

    protected override void OnDestroy() => DestroyUI();

    protected override void LateUpdate()
    {
        if (hasOpen && fittedVersion != EngineServices.Screen.Version)
        {
            FitToScreen();
        }
    }

    /// <summary>
    /// A centred panel is sized from the canvas's height, never its width: it keeps the room above and below it
    /// has in portrait, so in a short landscape window it is as tall as there and centred. A panel with a list
    /// gets shorter (the list scrolls) so its text keeps the canvas's readable size; others shrink to fit.
    /// </summary>
    public void FitToScreen()
    {
        fittedVersion = EngineServices.Screen.Version;
        FitPanel();
        OnScreenShape();
    }

    /// <summary>Called on opening and whenever the window's size or the UI scale changes while open.</summary>
    protected virtual void OnScreenShape()
    {
    }

    private void FitPanel()
    {
        if (fitRoot == null)
        {
            fitRoot = Transform.Find("Root")?.GameObject.GetComponent<RectTransform>();
            fitPanel = fitRoot?.Transform.Find("BG")?.GameObject.GetComponent<RectTransform>();
            if (fitPanel == null || fitPanel.AnchorMin != new Vector2(0.5f) || fitPanel.AnchorMax != new Vector2(0.5f))
            {
                fitPanel = null;
                return;
            }

            panelDesignSize = fitPanel.SizeDelta;
            panelScrolls = HasStretchedList(fitPanel);
        }

        if (fitPanel == null)
        {
            return;
        }

        var canvas = CanvasOf(Transform);
        var high = canvas?.UnitSize(EngineServices.Screen).Y ?? EngineServices.Screen.Height;
        var room = high - (2 * PanelMargin) - (2 * MathF.Abs(fitPanel.AnchoredPosition.Y));
        var h = panelDesignSize.Y;
        if (panelScrolls && h > room)
        {
            h = MathF.Max(MathF.Min(MinListPanelHeight, panelDesignSize.Y), room);
        }

        fitPanel.SizeDelta = new Vector2(panelDesignSize.X, h);
        var scale = h > room ? MathF.Max(0.1f, room / h) : 1f;
        fitRoot!.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    /// <summary>Units kept free above and below a centred panel (the top bar, its title tag).</summary>
    public const float PanelMargin = 100;

    /// <summary>A list panel is never made shorter than this; past it, it shrinks like the others.</summary>
    public const float MinListPanelHeight = 560;

    internal static Canvas? CanvasOf(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    // A scroll list whose rects all stretch with the panel's height follows a shorter panel.
    private static bool HasStretchedList(RectTransform panel)
    {
        var scrolls = new List<ScrollRect>();
        panel.GameObject.GetComponentsInChildren(scrolls, true);
        foreach (var scroll in scrolls)
        {
            var ok = true;
            for (var t = scroll.Transform; t != null && t != panel.Transform; t = t.Parent)
            {
                var r = t.GameObject.GetComponent<RectTransform>();
                if (r == null || r.AnchorMin.Y != 0 || r.AnchorMax.Y != 1)
                {
                    ok = false;
                    break;
                }
            }

            if (ok)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Binds a child by its fixed path; a missing child is logged, not created.</summary>
    protected T? Find<T>(string path)
        where T : class
    {
        var t = Transform.Find(path);
        var c = t?.GameObject.GetComponent<T>();
        if (c == null)
        {
            Log.Warning(WindowName + ": missing " + typeof(T).Name + " at " + path);
        }

        return c;
    }

    private void KillTween()
    {
        tweener?.Kill();
        tweener = null;
        alphaTweener?.Kill();
        alphaTweener = null;
    }

    /// <summary>
    /// The fields are cleared before the hook, so code in OnOpen sees no running animation.
    /// </summary>
    private void OpenDone()
    {
        tweener = null;
        alphaTweener = null;
        OnOpen();
    }

    private void CloseDone()
    {
        // Cleared before OnClose, so IsClosing is already false when the hook runs.
        tweener = null;
        alphaTweener = null;
        OnClose();
    }
}
