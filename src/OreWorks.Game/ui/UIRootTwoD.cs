using OreWorks.Engine.Input;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Sdk;
using OreWorks.Game.Shell;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.UI;

/// <summary>The UI root: four stacked screen canvases, one per window layer, and the Esc key.</summary>
public sealed class UIRootTwoD : SingletonBehaviour<UIRootTwoD>
{
    /// <summary>Sorting order of the normal layer; each later layer draws above, and all above the scene's own UI.</summary>
    public const int BaseSortingOrder = 100;

    public int MaxRate = 60;

    private bool adShownLastFrame;

    public Canvas? normalCanvas;

    public Canvas? modalCanvas;

    public Canvas? tipCanvas;

    public Canvas? systemCanvas;

    public Camera? UICamera;

    public Canvas GetCanvas(WindowType type) => type switch
    {
        WindowType.Modal => modalCanvas!,
        WindowType.Tips => tipCanvas!,
        WindowType.System => systemCanvas!,
        _ => normalCanvas!,
    };

    /// <summary>Parents a window to the canvas of its layer, keeping its local layout.</summary>
    public void SortWindow(BaseWindow window) =>
        window.Transform.SetParent(GetCanvas(window.windowInfo.windowType).Transform, false);

    protected override void Awake()
    {
        base.Awake();
        if (IsDestroyed)
        {
            return;
        }

        EngineServices.Screen.TargetFrameRate = MaxRate;
        normalCanvas ??= FindOrAdd("NormalPanel", 0);
        modalCanvas ??= FindOrAdd("ModalPanel", 1);
        tipCanvas ??= FindOrAdd("TipsPanel", 2);
        systemCanvas ??= FindOrAdd("SystemPanel", 3);
    }

    protected override void Update()
    {
        // The house ad owns Esc while it shows, including the frame its own Esc closed it; the tutorial's
        // windows stay until it closes them.
        var playing = SDKBundle.IsPlayingAD;
        if (EngineServices.Input.GetKeyDown(Key.Back) && !playing && !adShownLastFrame && !HotkeyMgr.GuideHoldsInput)
        {
            // Windows draw above the world's panels, so a floor panel goes once no window is left to close.
            var windows = WindowMgr.Instance;
            if (!windows.CloseTopWindow() && !windows.IsOpen(nameof(BlackWindow)))
            {
                FloorUI.CloseOpen();
            }
        }

        adShownLastFrame = playing;
    }

    private Canvas FindOrAdd(string name, int layer)
    {
        var t = Transform.Find(name);
        var go = t?.GameObject ?? new GameObject(name, Transform);
        var canvas = go.GetComponent<Canvas>() ?? go.AddComponent<Canvas>();
        canvas.SortingOrder = BaseSortingOrder + (layer * 10);
        go.GetOrAddComponent<RectTransform>().Stretch();
        return canvas;
    }
}
