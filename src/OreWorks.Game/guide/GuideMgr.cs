using System.Numerics;
using OreWorks.Engine.Logging;
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Economy;
using OreWorks.Game.Shell;
using OreWorks.Game.UI;
using OreWorks.Game.View;
using EngineServices = OreWorks.Engine.Engine;

namespace OreWorks.Game.Guide;

/// <summary>
/// The first-run tutorial (tap the pit, buy the first excavator level and cart, open the first floor, one last
/// tap) and the collect guide (the first delivered cash is collected through the highlighted button).
/// </summary>
public sealed class GuideMgr : Singleton<GuideMgr>
{
    public const string HasGuideOver = SaveKeys.HasGuideOver;
    public const string HasGuideCollectCoinOver = SaveKeys.HasGuideCollectCoin;

    // Seconds the camera rests on the ship's coins when the collect guide ends.
    private const float CameraLookSeconds = 1.2f;

    private readonly BroadcastCallBack onCoinChange;
    private readonly BroadcastCallBack onCoinCollect;
    private readonly BroadcastCallBack onFinalTap;
    private bool collectListening;

    // Where the camera goes back to after that look, unless the player has moved it meanwhile.
    private (Vector3 Back, Vector3 Look, float In)? cameraReturn;

    // The start-up factory's store held delivered cash at the last coin change.
    private bool deliveredCashWaiting;

    public GuideMgr()
    {
        onCoinChange = OnFactoryCoinChange;
        onCoinCollect = OnFactoryCoinCollect;
        onFinalTap = _ => OverGuideScaleChange();
    }

    public bool HasGuideCollectCoin { get; private set; }

    /// <summary>Whether the first-run tutorial is done (then it does nothing).</summary>
    public bool hasGuide { get; private set; } = true;

    public List<InGuideState> InGuideState { get; } = [];

    public BaseFactoryInfo? factoryInfo { get; private set; }

    public BaseFactoryView? factoryView { get; private set; }

    /// <summary>Whether the first-run tutorial holds the game (world input blocked) right now.</summary>
    public bool Running => !hasGuide;

    /// <summary>The large hand shows and the next tap anywhere ends the tutorial.</summary>
    public bool InFinalTap { get; private set; }

    public void Init()
    {
        factoryInfo = FactoryMgr.Instance.GetCurrentFactory();
        factoryView = FactoryViewMgr.Instance.PeekCurrentView;
        HasGuideCollectCoin = LocalSave.GetBool(HasGuideCollectCoinOver);
        if (!HasGuideCollectCoin)
        {
            Send.RegisterMsg(SendType.FactoryCoinChange, onCoinChange);
            Send.RegisterMsg(SendType.FactoryCoinCollect, onCoinCollect);
            collectListening = true;
        }

        hasGuide = LocalSave.GetBool(HasGuideOver);
        if (!hasGuide && factoryInfo != null && PlayedPastTutorial(factoryInfo))
        {
            // A save from before the tutorial existed: this player needs no lesson, nor the collect highlight.
            hasGuide = true;
            LocalSave.SetBool(HasGuideOver, true);
            MarkCollectGuideDone();
        }

        if (hasGuide)
        {
            EnsureFirstMachines();
            return;
        }

        if (factoryInfo == null || factoryView == null)
        {
            // Without the first factory on screen there is nothing to lead to; play goes on unguided.
            Log.Warning("GuideMgr: no current factory view, the tutorial is skipped");
            hasGuide = true;
            return;
        }

        PlayerInputMgr.Instance.PushState(PlayerInputEnum.BlockInput);
        if (factoryView.digView.DigMachine is { } dig)
        {
            CameraViewMgr.Instance.FocusMove(dig.Position, new Vector2(0.5f, 0.5f));
            GuideWindow.Instance?.Guide(dig);
        }

        InGuideState.Clear();
        InGuideState.AddRange([new GuideClickPit(), new GuidelvUp(), new KeepLook(), new UnlockFirstFloor()]);
    }

    public void Update()
    {
        ReturnCamera();
        if (hasGuide && GuideWindow.Showing && ModalWindowOpen())
        {
            // A window that came up over the collect highlight (a tip, a reward) hides it; the next coin change
            // after the window closes brings it back.
            WindowMgr.Instance.CloseWindow(nameof(GuideWindow));
        }

        if (hasGuide || factoryInfo == null || factoryView == null)
        {
            return;
        }

        // A step may end the tutorial, which empties the list.
        for (var i = 0; i < InGuideState.Count; i++)
        {
            InGuideState[i].Update(factoryInfo, factoryView);
        }
    }

    /// <summary>The last step: the cut-out gives way to the large hand, and the next tap ends the tutorial.</summary>
    public void StartGuideScaleChange()
    {
        InFinalTap = true;
        GuideWindow.Instance?.ShowScaleHand(true);
        Send.RegisterMsg(SendType.PlayerClickAtGuide, onFinalTap);
    }

    public void EndGuide()
    {
        InGuideState.Clear();
        InFinalTap = false;
        var window = GuideWindow.Instance;
        window?.ShowScaleHand(false);
        WindowMgr.Instance.CloseWindow(nameof(GuideWindow));
        WindowMgr.Instance.OpenWindow(nameof(MainWindow));
        WindowMgr.Instance.OpenWindow(nameof(TopDataWindow));
        LocalSave.SetBool(HasGuideOver, true);
        hasGuide = true;
        EnsureFirstMachines();
        if (PlayerInputMgr.Instance.CurState is { Id: PlayerInputEnum.BlockInput })
        {
            PlayerInputMgr.Instance.ExitCurState();
        }
    }

    /// <summary>
    /// A new game's first factory has neither excavator nor cart until the tutorial buys them. Once the tutorial
    /// counts as done (finished, skipped in the save, a save from before it, or a world reset after it) both are
    /// there, given as the tutorial gives them, so the pit always digs.
    /// </summary>
    public void EnsureFirstMachines()
    {
        if (!hasGuide || FactoryMgr.Instance.GetFacotryInfoFromID(FactoryMgr.DefaultFactoryIndex) is not { } first)
        {
            return;
        }

        foreach (var level in new[] { first.pitState.LVInfo, first.pitState.TrackNumInfo })
        {
            if (level != null && level.Lv < 1)
            {
                Log.Info($"GuideMgr: the tutorial is done but {level.Type} of the first factory is at {level.Lv}; giving its first level");
                level.Upgrade(isFree: true);
            }
        }
    }

    /// <summary>Ends the tutorial and the collect guide at once, as done (views that must show the plain game).</summary>
    public void SkipAll()
    {
        if (Running)
        {
            if (InFinalTap)
            {
                Send.UnregisterMsg(SendType.PlayerClickAtGuide, onFinalTap);
            }

            EndGuide();
        }

        MarkCollectGuideDone();
        WindowMgr.Instance.CloseWindow(nameof(GuideWindow));
    }

    /// <summary>
    /// A press this frame inside the cut-out that lands on an accepted world object reaches the game as a world
    /// tap; while the tutorial blocks input nothing else does.
    /// </summary>
    internal static void TapWorld(Func<GameObject, bool> accepts)
    {
        var input = EngineServices.Input;
        if (!input.PressBegan)
        {
            return;
        }

        var pos = input.GetTouch(0).Position;
        if (EngineServices.UI.IsPointerOverUI(pos))
        {
            Log.Debug("当前触摸在UI上");
            return;
        }

        if (EngineServices.Scene.MainCamera is { } cam
            && OreWorks.Engine.Scene.Physics.Raycast(cam.ScreenPointToRay(pos), out var hit)
            && accepts(hit.Collider.GameObject))
        {
            var at = new Vector3(pos, 0f);
            Send.SendMsg(SendType.PlayerClick, [at, at]);
        }
    }

    private void OverGuideScaleChange()
    {
        Send.UnregisterMsg(SendType.PlayerClickAtGuide, onFinalTap);
        EndGuide();
    }

    private void OnFactoryCoinChange(object[] o)
    {
        if (factoryInfo == null)
        {
            return;
        }

        // Delivered cash that was waiting is gone: collected, by the button, its key or the automatic collector,
        // whether or not the highlight had come up yet.
        if (deliveredCashWaiting && factoryInfo.Coin <= 0)
        {
            EndCollectGuide();
            return;
        }

        deliveredCashWaiting = factoryInfo is { summitTime: > 0, Coin: > 0 };

        // The tutorial owns the guide window until it ends; a window on screen keeps the highlight away.
        if (!hasGuide || !deliveredCashWaiting || ModalWindowOpen())
        {
            return;
        }

        if (MainWindow.Instance is { hasOpen: true, bottomPanelProxy.btnCollect: { } collect }
            && collect.GetComponent<RectTransform>() is { } rect)
        {
            GuideWindow.Instance?.Guide(rect);
        }
    }

    private void OnFactoryCoinCollect(object[] o)
    {
        if (factoryInfo is { summitTime: > 0 })
        {
            EndCollectGuide();
        }
    }

    private void EndCollectGuide()
    {
        var camera = CameraViewMgr.Instance;
        if (factoryView?.shipView.CoinCount is { } coins && camera.m_camera != null)
        {
            // A look at the ship's coins, then back to where the player was.
            var back = camera.targetPos;
            camera.FocusMove(coins.Position, new Vector2(0.5f, 0.5f));
            cameraReturn = (back, camera.targetPos, CameraLookSeconds);
        }

        WindowMgr.Instance.CloseWindow(nameof(GuideWindow));
        MarkCollectGuideDone();
    }

    private static bool ModalWindowOpen()
    {
        var windows = WindowMgr.Instance;
        foreach (var name in windows.openList)
        {
            if (windows.allList.TryGetValue(name, out var w) && w.hasOpen && w.windowInfo.windowType == WindowType.Modal)
            {
                return true;
            }
        }

        return false;
    }

    private void ReturnCamera()
    {
        if (cameraReturn is not { } r)
        {
            return;
        }

        var camera = CameraViewMgr.Instance;
        if (camera.targetPos != r.Look)
        {
            // The player dragged, zoomed or another focus took the view: it stays theirs.
            cameraReturn = null;
            return;
        }

        var left = r.In - EngineServices.Time.UnscaledDeltaTime;
        if (left > 0)
        {
            cameraReturn = r with { In = left };
            return;
        }

        camera.targetPos = r.Back;
        cameraReturn = null;
    }

    /// <summary>Beyond the first factory, or with a second floor open: further than the tutorial ever leads.</summary>
    private static bool PlayedPastTutorial(BaseFactoryInfo f) =>
        FactoryMgr.Instance.CurWorldID != FactoryMgr.StartWorld || f.FactoryID != 1 || f.GetHasUnlockFloorCount() > 1;

    private void MarkCollectGuideDone()
    {
        HasGuideCollectCoin = true;
        LocalSave.SetBool(HasGuideCollectCoinOver, true);
        if (collectListening)
        {
            collectListening = false;
            Send.UnregisterMsg(SendType.FactoryCoinChange, onCoinChange);
            Send.UnregisterMsg(SendType.FactoryCoinCollect, onCoinCollect);
        }
    }
}
