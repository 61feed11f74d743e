/*
 * Runs the life cycle shared by the windows: binding, opening, closing, animation, mask and the
 * close area behind the content. Awake prepares the object once; after that DoOpen and DoClose
 * call the virtual hooks in a fixed order that subclasses rely on. Animations take their type,
 * time and positions from WindowInfo, and their completion callbacks lead to OnOpen or OnClose.
 * The hasOpen flag and the tweener field together describe the state, which is why each new
 * animation first drops the old one.
 */
using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Maths;
using OreWorks.Engine.Scene;
using OreWorks.Engine.Tweening;
using OreWorks.Engine.UI;

namespace OreWorks.Game;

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

    /// <summary>
    /// OnPreOpen runs while the object may still be inactive, so content is filled before it shows.
    /// OnOpen comes later, when the animation ends; for a window without one it runs inside
    /// PlayOpenAnim, before the mask is added.
    /// </summary>
    public void DoOpen()
    {
        hasOpen = true;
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
